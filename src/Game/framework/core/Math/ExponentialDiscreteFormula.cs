/*
 * Grows geometrically with the index: baseValue 2, exponent 3 and modifier 1 give 1 + 2 * 9 = 19
 * at index 2.
 */
namespace Tarvi.Math;

[Serializable]
public class ExponentialDiscreteFormula
{
    public float baseValue;
    public float exponent;
    public float modifier;

    public float GetValue(int index) => modifier + baseValue * MathF.Pow(exponent, index);
}
