/*
 * Adds the line d * x to a fraction that, for c above 1 and nonzero b, tends to a / b as x grows.
 */
namespace Tarvi.Math;

[Serializable]
public class SigmoidFormula : Formula
{
    public float a;
    public float b;
    public float c;
    public float d;

    public override float _GetValue(float x) => d * x + a / (b + MathF.Pow(c, -x));
}
