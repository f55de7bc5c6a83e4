using Tarvi.Config;

namespace Tarvi.Math;

/// <summary>a / (b + c^−x) + d·x with remote parameters, read afresh at every evaluation.</summary>
[Serializable]
public class ConfigurableSigmoidFormula : Formula
{
    public ConfigurableFloat a = new();
    public ConfigurableFloat b = new();
    public ConfigurableFloat c = new();
    public ConfigurableFloat d = new();

    public override float _GetValue(float x) => a / (b + MathF.Pow(c, -x)) + d * x;
}
