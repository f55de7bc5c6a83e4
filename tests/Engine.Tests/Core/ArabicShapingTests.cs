namespace Blobtap.Engine.Tests.Core;

public sealed class ArabicShapingTests
{
    [Theory]
    // beh alone, beh-beh, beh-beh-beh: isolated; initial+final; initial+medial+final
    [InlineData("\u0628", "\uFE8F")]
    [InlineData("\u0628\u0628", "\uFE91\uFE90")]
    [InlineData("\u0628\u0628\u0628", "\uFE91\uFE92\uFE90")]
    // a right-joining letter (dal) ends the join: beh dal beh -> initial beh, final dal, isolated beh
    [InlineData("\u0628\u062F\u0628", "\uFE91\uFEAA\uFE8F")]
    // lam alef becomes one ligature; after a joining letter its final form
    [InlineData("\u0644\u0627", "\uFEFB")]
    [InlineData("\u0628\u0644\u0627", "\uFE91\uFEFC")]
    // a diacritic between letters does not break the join and stays in place
    [InlineData("\u0628\u064E\u0628", "\uFE91\u064E\uFE90")]
    // words are shaped separately; other scripts pass through
    [InlineData("\u0628\u0628 \u0628", "\uFE91\uFE90 \uFE8F")]
    [InlineData("Hello 10", "Hello 10")]
    public void Letters_take_their_joined_forms(string text, string shaped) => Assert.Equal(shaped, ArabicShaping.Shape(text));

    [Theory]
    [InlineData("אבג", "גבא")]
    [InlineData("שלב 12", "12 בלש")]
    [InlineData("א 1.5% ב", "ב %1.5 א")]
    [InlineData("", "")]
    // brackets mirror: a placeholder stays a placeholder, a pair still encloses its words
    [InlineData("שלב {0}", "{0} בלש")]
    [InlineData("א (ב)", "(ב) א")]
    public void Reversed_lines_keep_numbers_and_latin_words_left_to_right(string line, string display) =>
        Assert.Equal(display, ArabicShaping.ReverseLine(line));

    [Fact]
    public void The_shipped_font_draws_the_joined_forms()
    {
        using var host = new HeadlessHost();
        foreach (var c in "\uFE8F\uFE90\uFE91\uFE92\uFEFB\uFEFC\uFEAA")
            Assert.True(Font.Default.HasGlyph(c), $"U+{(int)c:X4}");
    }
}
