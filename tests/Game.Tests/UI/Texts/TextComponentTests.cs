/*
 * Checks the text facade over its two back ends, the plain text and the text mesh, and its
 * handling of right-to-left writing. A plain text receives letters already reordered and shaped,
 * while a text mesh receives the text unchanged plus a direction flag. The static helpers for
 * detecting and reversing such text are tested directly. xUnit creates the class anew for each
 * test, so each one gets its own game run and disposes it.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.Localization;
using Tarvi.UI;

namespace Blobtap.Game.Tests.UI.Texts;

[Collection("Runtime")]
public sealed class TextComponentTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The text component is in place before the facade is added, and identifyRtl is set before a
    /// text is written, since the conversion depends on it at that moment.
    /// </summary>
    private static TextComponent Plain(bool identifyRtl = false)
    {
        var so = new SceneObject("label", new RectTransform());
        so.AddComponent<Text>();
        var t = so.AddComponent<TextComponent>();
        t.identifyRtl = identifyRtl;
        return t;
    }

    private static TextComponent Mesh(bool identifyRtl = false)
    {
        var so = new SceneObject("mesh", new RectTransform());
        so.AddComponent<TextMeshUI>();
        var t = so.AddComponent<TextComponent>();
        t.identifyRtl = identifyRtl;
        return t;
    }

    [Fact]
    public void The_facade_writes_a_plain_text()
    {
        var t = Plain();
        var text = t.GetComponent<Text>()!;
        t.Text = "Hello";
        t.FontSize = 31;
        t.BestFit = true;
        t.BestFitMaxSize = 40;
        t.LineSpacing = 1.5f;
        t.Color = Color.Red;
        Assert.Equal(("Hello", 31, true, 40, 1.5f), (text.Value, text.FontSize, text.ResizeTextForBestFit, text.ResizeTextMaxSize, text.LineSpacing));
        Assert.Equal(Color.Red, text.Color);
        Assert.Equal("Hello", t.Text);
        Assert.NotNull(t.Font);
    }

    [Fact]
    public void The_facade_writes_a_text_mesh_and_has_no_font_there()
    {
        var t = Mesh();
        var mesh = t.GetComponent<TextMeshUI>()!;
        t.Text = "Hi";
        t.FontSize = 27;
        // The fractional maximum shows that the facade cuts towards zero: 33.9 is read as 33, not
        // rounded to 34.
        mesh.FontSizeMax = 33.9f;
        Assert.Equal(("Hi", 27f), (mesh.Text, mesh.FontSize));
        Assert.Equal(33, t.BestFitMaxSize);
        Assert.Null(t.Font);
        var before = mesh.Font;
        // On a text mesh the font setter has no effect; the mesh keeps the very same font object.
        t.Font = Font.Default;
        Assert.Same(before, mesh.Font);
    }

    /// <summary>
    /// One matching letter is enough, as in \"abc\" followed by a Hebrew letter. The rows fix two
    /// edges: U+07FF still counts and U+0590 does not. Arabic presentation forms, which shaped text
    /// consists of, do not count either.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("plain 123", false)]
    [InlineData("abc \u05D0", true)]
    [InlineData("\u0645\u0631\u062D\u0628\u0627", true)]
    [InlineData("\u07FF", true)]
    [InlineData("\u0590", false)]
    [InlineData("\uFEF3\uFE8E", false)]
    public void IsRTL_looks_for_right_to_left_letters(string? text, bool expected) =>
        Assert.Equal(expected, TextComponent.IsRTL(text));

    [Fact]
    public void Converting_none_or_an_empty_text_gives_an_empty_text()
    {
        Assert.Equal("", Plain().ConvertToRTLIfNeeded(null));
        Assert.Equal("", Plain().ConvertToRTLIfNeeded(""));
        Assert.Equal("", Mesh().ConvertToRTLIfNeeded(null));
    }

    [Fact]
    public void Hebrew_letters_on_a_plain_text_come_out_reversed_paragraph_by_paragraph()
    {
        var t = Plain(identifyRtl: true);
        t.Text = "\u05D0\u05D1 \u05D2\n\u05D3\u05D4";
        // Letters and word order are both turned round inside a paragraph, but the line break
        // keeps its place, so the first paragraph stays on top.
        Assert.Equal("\u05D2 \u05D1\u05D0\n\u05D4\u05D3", t.Text);
    }

    [Fact]
    public void Arabic_with_digits_is_shaped_and_keeps_its_digits_in_reading_order()
    {
        var t = Plain(identifyRtl: true);
        t.Text = "\u0627\u0644\u0645\u0633\u062A\u0648\u0649 42";
        var shown = t.Text;
        Assert.Contains("42", shown);
        Assert.DoesNotContain("24", shown);
        Assert.Equal(LocalizationManager.PrepareRightToLeft("\u0627\u0644\u0645\u0633\u062A\u0648\u0649 42"), shown);
        // The digits are removed and what remains no longer counts as right-to-left, which proves
        // the letters were replaced by shaped forms and not merely reversed.
        Assert.False(TextComponent.IsRTL(shown.Replace("42", "")), "the letters are in presentation forms");
    }

    [Fact]
    public void A_translation_already_prepared_is_not_reversed_again()
    {
        var prepared = LocalizationManager.PrepareRightToLeft("\u0645\u0631\u062D\u0628\u0627 123");
        var t = Plain(identifyRtl: true);
        // Prepared text holds presentation forms, which IsRTL does not recognise, so writing it
        // leaves it alone. A second reversal would put it back into the wrong order.
        t.Text = prepared;
        Assert.Equal(prepared, t.Text);
    }

    [Fact]
    public void A_text_mesh_gets_its_right_to_left_flag_and_the_text_unchanged()
    {
        var t = Mesh(identifyRtl: true);
        var mesh = t.GetComponent<TextMeshUI>()!;
        t.Text = "\u05D0\u05D1";
        Assert.Equal(("\u05D0\u05D1", true), (mesh.Text, mesh.IsRightToLeftText));
        // The flag has to be cleared again by a left-to-right text; otherwise a reused label would
        // draw \"abc\" backwards.
        t.Text = "abc";
        Assert.False(mesh.IsRightToLeftText);
    }

    /// <summary>
    /// Each output line starts with a space. With limit 5, \"aaaa\" and its space reach the limit,
    /// so the line is flushed before \"bbbb\". Words are not split: with limit 1 each two-letter
    /// word gets a line of its own. Double spaces and empty lines survive, and an empty text gives
    /// a single space.
    /// </summary>
    [Theory]
    [InlineData("ab cd", 2147483647, " dc ba")]
    [InlineData("aaaa bbbb cc", 5, " aaaa\n bbbb\n cc")]
    [InlineData("ab\ncd", 2147483647, " ba\n dc")]
    [InlineData("ab\n\ncd", 2147483647, " ba\n \n dc")]
    [InlineData("a  b", 2147483647, " b  a")]
    [InlineData("", 10, " ")]
    [InlineData("ab cd ef", 1, " ba\n dc\n fe")]
    public void ReverseParagraph_reverses_lines_and_flushes_once_the_limit_is_held(string text, int limit, string expected) =>
        Assert.Equal(expected, TextComponent.ReverseParagraph(text, limit));
}
