using System.Globalization;

namespace Tarvi.InAppPurchase.UI;

/// <summary>The price arithmetic of the price widgets: a factor applied to the whole units, the cents of the real price kept.</summary>
public static class IAPPrices
{
    /// <summary>Whether a factor is 1 for all purposes (relative to its size, or within a few float steps).</summary>
    public static bool IsApproximatelyOne(float f) =>
        MathF.Abs(f - 1f) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(f), 1f), float.Epsilon * 8f);

    /// <summary>p × factor, or p / (1 − factor) when reversed, with the cents of p; "N2" in the invariant form.</summary>
    public static string AfterFactor(float p, float factor, bool reverse)
    {
        var q = reverse ? p / (1f - factor) : p * factor;
        var shown = (p - MathF.Floor(p)) + MathF.Floor(q);
        return shown.ToString("N2", CultureInfo.InvariantCulture);
    }

    /// <summary>How much more a larger pack gives per dollar, in whole percent rounded up (single precision).</summary>
    public static int ValueIncreasePercentage(float basePrice, int baseGems, float largerPrice, int largerGems)
    {
        if (baseGems <= 0 || largerGems <= 0 || basePrice <= 0f) return 0;
        var ratio = (largerPrice / largerGems) / (basePrice / baseGems);
        return (int)MathF.Ceiling((1f - ratio) * 100f);
    }
}
