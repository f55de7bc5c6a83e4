namespace Product.Parameters;

/// <summary>
/// A float base to a whole power: in a float while the power stays below about 10^9, in big numbers
/// beyond, so that low stages and levels never touch big-number arithmetic. It keeps the last power so
/// that a level-up extends it instead of starting from 0. All float arithmetic is single precision.
/// </summary>
public class BigIntOrFloatPowerUtility
{
    public float exponentBase;
    public int maxFloatExponent;
    public BigInt maxExponentValue;
    public float floatResult = 1f;
    public BigInt bigIntResult;
    public int currentExponent;

    public BigIntOrFloatPowerUtility(float exponentBase)
    {
        if (!(exponentBase > 1f) || !float.IsFinite(exponentBase))
            throw new ArgumentOutOfRangeException(nameof(exponentBase), exponentBase, "A power utility needs a finite base above 1.");
        this.exponentBase = exponentBase;
        maxFloatExponent = (int)MathF.Floor(9f / MathF.Log10(exponentBase));
        maxExponentValue = new BigInt(MathF.Pow(exponentBase, maxFloatExponent), 0);
    }

    public bool ShouldUseFloatValue => currentExponent < maxFloatExponent;

    public float FloatResult => floatResult;

    public BigInt BigIntResult => bigIntResult;

    public void CalculatePower(int exponent)
    {
        currentExponent = exponent;
        if (exponent < maxFloatExponent)
        {
            floatResult = MathF.Pow(exponentBase, exponent);
        }
        else
        {
            floatResult = -1f;
            bigIntResult = BigPower(exponent);
        }
    }

    public void IncreaseExponent(int exponentToAdd)
    {
        if (currentExponent < maxFloatExponent)
        {
            CalculatePower(currentExponent + exponentToAdd);
            return;
        }
        currentExponent += exponentToAdd;
        bigIntResult = exponentToAdd < maxFloatExponent
            ? bigIntResult * MathF.Pow(exponentBase, exponentToAdd)
            : bigIntResult * BigPower(exponentToAdd);
    }

    // The largest float power, raised q times, then the rest in a float (rounded down).
    private BigInt BigPower(int exponent)
    {
        var q = exponent / maxFloatExponent;
        var r = exponent % maxFloatExponent;
        var result = maxExponentValue;
        for (var i = 1; i < q; i++) result *= maxExponentValue;
        return result * MathF.Pow(exponentBase, r);
    }
}
