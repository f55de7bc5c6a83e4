/*
 * Follows emoji from the text font to its fallback and on to the drawn vertices. A font answers
 * for its own characters and asks the fallback for the rest, whose glyphs sit on separate pages
 * and so are drawn in separate batches. The tests look at one glyph and a rendered frame, at when
 * the fallback is loaded, at characters that take no room or that no font has, and at font files
 * that must be refused.
 */
using Blobtap.Engine.UI;

namespace Blobtap.Engine.Tests.UI;

/// <summary>Characters the text font lacks (emoji) come from the shipped colour font, in their own colours.</summary>
[Collection("Runtime")]
public sealed class ColourGlyphTests
{
    /// <summary>
    /// The code point of the emoji in the strings below. It is an int because it lies above 0xFFFF
    /// and takes two chars in a string.
    /// </summary>
    private const int Hug = 0x1F917;

    [Fact]
    public void An_emoji_the_text_font_lacks_measures_and_draws_from_the_colour_font_and_keeps_its_colours()
    {
        var font = Font.Default;
        Assert.NotNull(font.Fallback);
        Assert.True(font.HasGlyph(Hug));
        Assert.True(FontFamily.DefaultBold!.HasGlyph(Hug), "The bold face has no emoji.");
        // About as wide as it is tall, not the width of the '?' drawn for a character no font has.
        var width = font.MeasureWidth("🤗", 20);
        Assert.InRange(width, 16f, 26f);
        Assert.NotEqual(font.Advance('?', 20), width);

        var glyph = font.GetGlyph(Hug, 20);
        Assert.True(glyph.Coloured);
        Assert.InRange(glyph.Height, 16, 22);
        Assert.True(glyph.OffsetY < 0, "The emoji stands above the baseline.");
        var yellow = 0;
        // The page can hold other glyphs, so only this glyph's own rectangle is counted. A quarter
        // of it is enough, since the corners are empty and the features have other colours.
        for (var y = glyph.Y; y < glyph.Y + glyph.Height; y++)
            for (var x = glyph.X; x < glyph.X + glyph.Width; x++)
                if (glyph.Page.GetPixel(x, y) is { A: > 200, R: > 200, G: > 150, B: < 100 }) yellow++;
        Assert.True(yellow > glyph.Width * glyph.Height / 4, $"Only {yellow} yellow pixels: not the face's colour.");

        // Drawn in a red text, the face keeps its colours: the text lends it only its opacity.
        using var host = new HeadlessHost(400, 200);
        var canvas = UiTestKit.MakeCanvas();
        var text = UiTestKit.At("t", canvas.Transform, 200, 100, 300, 60).With<Text>();
        text.FontSize = 30;
        text.Color = new Color(1, 0, 0, 0.5f);
        text.Value = "a🤗";
        host.Step();
        var batches = host.Runtime.DrawList.Batches.ToArray();
        var verts = host.Runtime.DrawList.Vertices.ToArray();
        var indices = host.Runtime.DrawList.Indices.ToArray();
        // A batch points into the index list, and the index found there points into the vertices,
        // so this gives the first vertex of the first matching batch.
        DrawVertex First(Func<DrawBatch, bool> which) => verts[indices[batches.First(which).FirstIndex]];
        // White leaves the picture's colours as they are, and the text's opacity of 0.5 becomes
        // 128 of 255. The letter's batch below carries the red itself.
        Assert.Equal(new Color32(255, 255, 255, 128), First(b => b.Texture.Name.StartsWith("NotoColorEmoji", StringComparison.Ordinal)).Color);
        Assert.Equal(new Color32(255, 0, 0, 128), First(b => b.Texture.Name.StartsWith("DejaVuSans", StringComparison.Ordinal)).Color);
    }

    [Fact]
    public void The_colour_font_is_read_only_once_a_character_the_text_font_lacks_is_asked_for()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        var font = new Font(File.ReadAllBytes(Path.Combine(path, "DejaVuSans.ttf")), "text");
        var reads = 0;
        // Takes a function and not a loaded font, so the test can count how often the file is
        // read.
        font.FallBackTo(() =>
        {
            reads++;
            return new ColourGlyphFont(File.ReadAllBytes(Path.Combine(path, "NotoColorEmoji.ttf")), "emoji");
        });
        Assert.True(font.MeasureWidth("Tap to start, مرحبا", 20) > 0);
        font.GetGlyph('T', 20);
        Assert.Equal(0, reads);

        Assert.InRange(font.MeasureWidth("🤗🤗", 20), 32f, 52f);
        Assert.True(font.GetGlyph(Hug, 20).Coloured);
        // Neither font has this character. Asking for it searches the fallback, yet the count
        // below must stay at one read.
        Assert.False(font.HasGlyph(0xE000));
        Assert.Equal(1, reads);
        Assert.Single(font.Fallback!.Pages);
    }

    [Theory]
    [InlineData(0xFE0F, 0f)]
    [InlineData(0x200D, 0f)]
    [InlineData(0xE000, -1f)]
    public void A_selector_or_joiner_takes_no_room_and_a_character_no_font_has_shows_as_a_question_mark(int codepoint, float advance)
    {
        var font = Font.Default;
        // A negative advance in the cases is only a mark for "as wide as the question mark"; zero
        // is meant literally.
        Assert.Equal(advance < 0 ? font.Advance('?', 20) : advance, font.Advance(codepoint, 20));
        Assert.Equal(advance < 0, font.GetGlyph(codepoint, 20).Width > 0);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(4000)]
    public void A_cut_short_or_foreign_file_is_refused_with_a_clear_error(int keep)
    {
        // With 0 the file is whole but is a text font without colour pictures; any other value is
        // the number of bytes kept of the emoji font.
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", keep == 0 ? "DejaVuSans.ttf" : "NotoColorEmoji.ttf");
        var bytes = File.ReadAllBytes(path);
        if (keep > 0) bytes = bytes[..keep];
        var e = Assert.Throws<ArgumentException>(() => new ColourGlyphFont(bytes, "broken"));
        Assert.Contains("broken", e.Message, StringComparison.Ordinal);
    }
}
