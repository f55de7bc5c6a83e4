namespace Tarvi.Math;

/// <summary>
/// Each step multiplies by the coefficient and by the exponent raised to the index, so the exponent's
/// power runs 0, 2, 5, 9 … for the indices 1, 2, 3, 4.
/// </summary>
[Serializable]
public class RollingExponentialDiscreteFormula
{
    public float valueAtIndex1;
    public float exponent;
    public float coefficient;

    public float GetValue(int index)
    {
        // In 64 bits: the triangular number overflows 32 bits for indices above 65535.
        var power = (index - 1L) + (long)index * (index - 1L) / 2L;
        return valueAtIndex1 * MathF.Pow(coefficient, index - 1) * MathF.Pow(exponent, power);
    }
}
