using System.Globalization;

namespace Product.Screens;

/// <summary>A price: below a million, optionally in full with digit groups (12,345); otherwise the compact big-number text.</summary>
public static class PriceText
{
    public const int MAX_EXPLICIT = 999_999;

    public static string GetPriceText(BigInt cost, bool showExplicitKs) =>
        showExplicitKs && cost.milleponent == 0 && cost.number <= MAX_EXPLICIT
            ? cost.number.ToString("#,0", CultureInfo.InvariantCulture)
            : cost.ToString();
}
