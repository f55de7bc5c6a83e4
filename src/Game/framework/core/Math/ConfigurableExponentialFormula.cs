using Tarvi.Config;

namespace Tarvi.Math;

/// <summary>Quadratic in x, despite its name; the terms are remote parameters read afresh at every evaluation.</summary>
[Serializable]
public class ConfigurableExponentialFormula : Formula
{
    public ConfigurableFloat baseValue = new();
    public ConfigurableFloat slope = new();

    public override float _GetValue(float x) => x * x * slope + baseValue;
}
