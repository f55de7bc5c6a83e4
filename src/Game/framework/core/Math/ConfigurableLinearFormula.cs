using Tarvi.Config;

namespace Tarvi.Math;

/// <summary>A linear formula whose terms are remote parameters, read afresh at every evaluation.</summary>
[Serializable]
public class ConfigurableLinearFormula : Formula
{
    public ConfigurableFloat baseValue = new();
    public ConfigurableFloat slope = new();

    public override float _GetValue(float x) => slope * x + baseValue;
}
