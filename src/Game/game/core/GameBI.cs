using Tarvi.Utils;

namespace Product;

/// <summary>The game's analytics events. So far how a big number is sent.</summary>
public static class GameBI
{
    /// <summary>The decimal logarithm times a million, to the nearest integer (ties to even): big numbers fit one int field.</summary>
    public static int GetBigIntForBI(BigInt value) => (int)MathsUtils.RoundHalfToEven(value.Log10() * 1_000_000f);
}
