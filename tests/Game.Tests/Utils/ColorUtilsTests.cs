/*
 * Checks the conversion between colours and hex text, and number formatting with commas. Most
 * cases are table rows giving an input and its exact result, chosen at the edges: values outside 0
 * to 1, halves, odd digit counts, bad characters and the smallest int.
 */
using System.Globalization;
using Blobtap.Engine;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.Utils;

public class ColorUtilsTests
{
    /// <summary>
    /// Channels are clamped, multiplied by 255 and rounded: 0.1 gives 25.5, which goes up to 26
    /// (1A), while 0.3 gives 76.5, which goes down to 76 (4C).
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 1f, "FF8000FF")]
    [InlineData(2f, -1f, 0.502f, 0f, "FF008000")]
    [InlineData(0f, 0f, 0f, 0f, "00000000")]
    [InlineData(0.1f, 0.2f, 0.3f, 0.4f, "1A334C66")]
    public void ToHex_clamps_and_rounds_halves_to_even(float r, float g, float b, float a, string hex)
    {
        Assert.Equal(hex, ColorUtils.ToHex(new Color(r, g, b, a)));
    }

    /// <summary>
    /// Seven or ten digits still give a colour, but the extra digits are ignored and alpha stays
    /// 255.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("FF8000", 255, 128, 0, 255)]
    [InlineData("0xFF800080", 255, 128, 0, 128)]
    [InlineData("ff8000", 255, 128, 0, 255)]
    [InlineData("FF80001", 255, 128, 0, 255)]
    [InlineData("FF80000102", 255, 128, 0, 255)]
    [InlineData("#12345678", 0x12, 0x34, 0x56, 0x78)]
    public void HexToColor_reads_pairs_and_alpha_only_from_eight_digits(string text, int r, int g, int b, int a)
    {
        var c = ColorUtils.HexToColor(text);
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), c);
    }

    /// <summary>
    /// In "FF 800" the second pair is " 8", which a parser that skips white space would accept.
    /// </summary>
    [Theory]
    [InlineData("#FF80")]
    [InlineData("")]
    [InlineData("0x")]
    [InlineData("GG8000")]
    [InlineData("FF 800")]
    [InlineData("+F8000")]
    public void HexToColor_refuses_short_or_non_hex_text(string text)
    {
        Assert.Throws<FormatException>(() => ColorUtils.HexToColor(text));
    }

    [Fact]
    public void Hex_texts_round_trip()
    {
        Assert.Equal("12345678", ColorUtils.ToHex(ColorUtils.HexToColor("#12345678")));
    }

    [Theory]
    [InlineData(1000000, "1,000,000")]
    [InlineData(-1000, "-1,000")]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(int.MinValue, "-2,147,483,648")]
    public void CommaDelimited_ignores_the_culture(int value, string text)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German formatting groups with dots, so text built from the current culture would
            // read 1.000.000 and fail.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(text, Utilities.ToCommaDelimitedString(value));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
