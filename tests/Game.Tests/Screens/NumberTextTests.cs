/*
 * Pins the exact text that FloatParameterText and PriceText give for floats and prices. The float
 * cases run under the machine's culture and again under German, which must not change the result.
 * The price cases split on size and on the explicit-thousands flag: full digits with commas, or
 * the same compact text as BigInt.ToString.
 */
using System.Globalization;
using Product;
using Product.Screens;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The game-wide float text, on every machine the same.</summary>
public sealed class NumberTextTests
{
    /// <summary>
    /// Percent multiplies by 100 before any suffix, so 25 becomes 2500 and reads "2.5K%". Int
    /// rounds, so 12345.678 reads "12346". A type outside the enum gives null.
    /// </summary>
    public static IEnumerable<object?[]> FloatCases() => new[]
    {
        new object?[] { 0.256f, DisplayValueType.Percent, false, "25.6%" },
        new object?[] { 1500f, DisplayValueType.Float, true, "1.5K" },
        new object?[] { 1500f, DisplayValueType.Float, false, "1500" },
        new object?[] { 25f, DisplayValueType.Percent, true, "2.5K%" },
        new object?[] { 1e15f, DisplayValueType.Float, true, "1000T" },
        new object?[] { 1000f, DisplayValueType.Int, true, "1K" },
        new object?[] { 999.99f, DisplayValueType.Float, true, "999.99" },
        new object?[] { 12345.678f, DisplayValueType.Int, false, "12346" },
        new object?[] { 5f, (DisplayValueType)7, true, null },
    };

    [Theory]
    [MemberData(nameof(FloatCases))]
    public void A_float_reads_whole_decimal_or_percent_with_an_optional_suffix(float value, DisplayValueType type, bool suffix, string? expected)
    {
        Assert.Equal(expected, FloatParameterText.GetFloatText(value, type, suffix));
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes the decimal mark as a comma, so a formatter that used the current
            // culture would give "25,6%" here.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(expected, FloatParameterText.GetFloatText(value, type, suffix));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData(999_999u, "999,999")]
    [InlineData(12_345u, "12,345")]
    [InlineData(7u, "7")]
    public void A_price_below_a_million_reads_in_full_with_digit_groups_when_asked(uint number, string expected) =>
        Assert.Equal(expected, PriceText.GetPriceText(new BigInt(number), true));

    /// <summary>
    /// 12,345 is below a million and turns compact only because the flag is false; the other two
    /// rows stay compact although it is true.
    /// </summary>
    [Theory]
    [InlineData(1_000_000u, 0, true)]
    [InlineData(12u, 2, true)]
    [InlineData(12_345u, 0, false)]
    public void A_price_of_a_million_or_more_or_without_explicit_thousands_is_compact(uint number, int milleponent, bool explicitKs)
    {
        var cost = new BigInt(number, milleponent);
        Assert.Equal(cost.ToString(), PriceText.GetPriceText(cost, explicitKs));
        Assert.DoesNotContain(",", PriceText.GetPriceText(cost, explicitKs));
    }
}
