namespace Tarvi.Math;

/// <summary>Quadratic in x, despite its name.</summary>
[Serializable]
public class ExponentialFormula : Formula
{
    public float baseValue;
    public float slope;

    public override float _GetValue(float x) => x * x * slope + baseValue;
}
