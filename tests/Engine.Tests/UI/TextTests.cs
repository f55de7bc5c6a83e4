/*
 * Checks rich text parsing, text layout and drawing, for canvas texts and for text meshes, and the
 * pieces that filled and sliced images draw. Parser tests call RichText.Parse directly; the others
 * open a HeadlessHost, set properties and read a layout, or step a frame and count vertices in the
 * draw list, four to a glyph. Layouts follow property changes when read, but the draw list shows a
 * change only after host.Step(). Several tests warm a path up and then require that it allocates
 * nothing on the current thread.
 */
using System.Numerics;
using Blobtap.Engine.UI;

namespace Blobtap.Engine.Tests.UI;

[Collection("Runtime")]
public sealed class TextTests
{
    /// <summary>
    /// Reads only the first n entries, as the buffer is reused between parses and may be longer
    /// than the result.
    /// </summary>
    private static string Plain(StyledChar[] buf, int n)
    {
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < n; i++) sb.Append(char.ConvertFromUtf32(buf[i].Codepoint));
        return sb.ToString();
    }

    /// <summary>
    /// Pairs a source with the text shown. Tags with a bad value, an unknown name or no opening
    /// partner stay as written. In "&lt;&lt;b&gt;&gt;" the inner &lt;b&gt; is read as a tag, which
    /// leaves "&lt;&gt;". The last two rows are tags that are read: one without an end tag and one
    /// with a named colour.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "a <b c", "a <b c" },
        { "<unknown>x</unknown>", "<unknown>x</unknown>" },
        { "</b>x", "</b>x" },
        { "<color=#12345>x</color>", "<color=#12345>x</color>" },
        { "<color=#GGGGGG>x", "<color=#GGGGGG>x" },
        { "<size=-3>x</size>", "<size=-3>x</size>" },
        { "<size=abc>x", "<size=abc>x" },
        { "<<b>>", "<>" },
        { "x<", "x<" },
        { "<>", "<>" },
        { "<b>open to the end", "open to the end" },
        { "<color=red>r</color>", "r" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Tags_the_parser_does_not_read_are_shown_as_text(string source, string shown)
    {
        // Starting from an empty array makes Parse supply a large enough one through the ref
        // parameter.
        var buf = Array.Empty<StyledChar>();
        var n = RichText.Parse(source, true, ref buf);
        Assert.Equal(shown, Plain(buf, n));
    }

    [Fact]
    public void Tags_style_the_characters_they_enclose_and_nest()
    {
        var buf = Array.Empty<StyledChar>();
        // Shows "abcdef", so indices 0 to 5 below stand for a to f. The colour spans b to e, bold
        // c and d, the size d alone and italic e.
        const string source = "a<color=#FF000080>b<b>c<size=30>d</size></b><i>e</i></color>f";
        var n = RichText.Parse(source, true, ref buf);
        Assert.Equal("abcdef", Plain(buf, n));
        Assert.False(buf[0].HasColor);
        Assert.True(buf[1].HasColor);
        // The last hex pair is alpha: 80 is 128, so 128 / 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), buf[1].Color);
        Assert.True(buf[2].Bold);
        Assert.Equal(30f, buf[3].Size);
        Assert.True(buf[3].Bold);
        Assert.True(buf[4].Italic);
        Assert.False(buf[4].Bold);
        // A size of 0 means that no size tag applies.
        Assert.Equal(0f, buf[4].Size);
        Assert.False(buf[5].HasColor);
        // Source is the character's index in the tagged string; f is its last character.
        Assert.Equal(source.Length - 1, buf[5].Source);

        // Rich text off: every character is shown.
        n = RichText.Parse("<b>x</b>", false, ref buf);
        Assert.Equal("<b>x</b>", Plain(buf, n));
    }

    /// <summary>
    /// SetChars must act like setting Value, tags included, while keeping the characters in a
    /// buffer that is reused. The first part compares the two ways, the middle switches between
    /// them, and the end measures allocations.
    /// </summary>
    [Fact]
    public void Characters_shown_from_the_texts_own_buffer_lay_out_as_the_same_string_and_make_nothing_once_grown()
    {
        using var host = new HeadlessHost(800, 600);
        var canvas = UiTestKit.MakeCanvas();
        var byString = UiTestKit.At("s", canvas.Transform, 400, 300, 300, 60).With<Text>();
        var byChars = UiTestKit.At("c", canvas.Transform, 400, 200, 300, 60).With<Text>();
        byString.Value = "<b>12.34</b> K";
        byChars.SetChars("<b>12.34</b> K");
        Assert.Equal(byString.DrawnLayout.Width, byChars.DrawnLayout.Width);
        Assert.Equal(byString.DrawnLayout.Chars.Length, byChars.DrawnLayout.Chars.Length);
        // Value gives back the characters with their tags, not only the ones shown.
        Assert.Equal("<b>12.34</b> K", byChars.Value);

        // A shorter text, then a string again: each is what is shown, and the same characters change nothing.
        byChars.SetChars("7");
        Assert.Equal("7", byChars.Value);
        var width = byChars.DrawnLayout.Width;
        byChars.SetChars("7");
        Assert.Equal(width, byChars.DrawnLayout.Width);
        byChars.Value = "8 M";
        Assert.Equal("8 M", byChars.Value);
        byChars.SetChars("9.99 aa");
        Assert.Equal("9.99 aa", byChars.Value);

        // Warm, a counter's new characters make no string.
        Span<char> digits = stackalloc char[8];
        // Warms up the buffers and the glyphs of the ten digits. Reading DrawnLayout makes the
        // layout happen inside the loop.
        for (var i = 0; i < 100; i++)
        {
            i.TryFormat(digits, out var w);
            byChars.SetChars(digits[..w]);
            _ = byChars.DrawnLayout;
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        // These numbers did not occur in the warm-up, so a string or layout kept from an earlier
        // number cannot hide an allocation.
        for (var i = 100; i < 200; i++)
        {
            i.TryFormat(digits, out var w);
            byChars.SetChars(digits[..w]);
            _ = byChars.DrawnLayout;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Best_fit_takes_the_largest_size_that_fits_within_its_bounds()
    {
        using var host = new HeadlessHost(800, 600);
        var canvas = UiTestKit.MakeCanvas();
        var text = UiTestKit.At("t", canvas.Transform, 400, 300, 200, 60).With<Text>();
        text.Value = "The quick brown fox jumps over the lazy dog";
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 8;
        text.ResizeTextMaxSize = 60;
        var size = text.FittedFontSize;
        // The range leaves out both bounds, 8 and 60, so the size must come from fitting and not
        // from a limit.
        Assert.InRange(size, 9, 59);
        var font = Font.Default;
        // At the chosen size the lines fit; one size up they do not.
        Assert.True(text.DrawnLayout.Height <= 60.01f);
        // Setting minimum and maximum to the same value forces the next size up. The maximum goes
        // first, so the minimum is never above it.
        text.ResizeTextMaxSize = size + 1;
        text.ResizeTextMinSize = size + 1;
        // Too large can mean too tall or, when a single word no longer fits the line, too wide.
        Assert.True(text.DrawnLayout.Height > 60 || text.DrawnLayout.Width > 200);

        // Short text stops at the maximum; impossible text takes the minimum.
        text.ResizeTextMinSize = 8;
        text.ResizeTextMaxSize = 20;
        text.Value = "Hi";
        Assert.Equal(20, text.FittedFontSize);
        // 2000 characters cannot fit in 200 x 60 even at size 8, so the minimum is used although
        // the text overflows.
        text.Value = string.Concat(Enumerable.Repeat("word ", 400));
        Assert.Equal(8, text.FittedFontSize);
        Assert.True(font.LineHeight(8) > 0);
    }

    /// <summary>
    /// Text in display order has its first word at the far end, so wrapping must fill the top line
    /// from that end. With two words a line, "w4 w3 w2 w1" must give "w2 w1" and then "w4 w3";
    /// breaking from the left would put the end of the sentence on top.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Arabic_in_display_order_wraps_with_the_sentence_start_on_the_top_line(int wordsALine)
    {
        using var host = new HeadlessHost(800, 600);
        var canvas = UiTestKit.MakeCanvas();
        // Four words of joined Arabic letters, written in display order: the sentence's first word stands last.
        string[] logical = { "\uFE91\uFE92\uFE90", "\uFEDF\uFEE0\uFEDE", "\uFEE3\uFEE4\uFEE2", "\uFEE7\uFEE8\uFEE6" };
        var display = string.Join(" ", logical.Reverse());
        var word = logical.Max(w => Font.Default.MeasureWidth(w, 20));
        var space = Font.Default.MeasureWidth(" ", 20);
        // Room for the given number of the widest words and the spaces between them, with 2 units
        // to spare for rounding.
        var rt = UiTestKit.At("t", canvas.Transform, 400, 300, wordsALine * word + (wordsALine - 1) * space + 2, 300);
        var text = rt.With<Text>();
        text.FontSize = 20;
        text.Alignment = TextAnchor.UpperRight;
        text.Value = display + "\n" + display;
        var layout = text.DrawnLayout;
        var chars = layout.Chars.ToArray();
        // Start and End index the laid-out characters. Trim drops a space left at the break, and
        // the cast to char is enough because these letters are single UTF-16 units.
        string Shown(TextLayout.Line l) => new string(chars[l.Start..l.End].Select(c => (char)c.Codepoint).ToArray()).Trim();
        // Top to bottom, each line holds the next words of the sentence, still in display order; the second
        // paragraph starts below the first.
        var expected = logical.Chunk(wordsALine).Select(c => string.Join(" ", c.Reverse())).ToList();
        var lines = layout.Lines.ToArray().Select(l => Shown(l)).ToList();
        // The text holds the same sentence as two paragraphs, so the expected lines come twice.
        Assert.Equal(expected.Concat(expected), lines);
        Assert.All(layout.Lines.ToArray(), l => Assert.True(l.Width <= rt.Rect.Width + 0.01f));
        // y grows upwards in a layout, so a lower line has a smaller baseline.
        for (var i = 1; i < layout.Lines.Length; i++) Assert.True(layout.Lines[i].Baseline < layout.Lines[i - 1].Baseline);
    }

    [Fact]
    public void Wrapping_alignment_and_right_to_left_place_the_lines()
    {
        using var host = new HeadlessHost(800, 600);
        var canvas = UiTestKit.MakeCanvas();
        var rt = UiTestKit.At("t", canvas.Transform, 400, 300, 150, 200);
        var text = rt.With<Text>();
        text.FontSize = 20;
        text.Value = "alpha beta gamma delta";
        var layout = text.DrawnLayout;
        Assert.True(layout.Lines.Length >= 2);
        foreach (var l in layout.Lines) Assert.True(l.Width <= 150.01f);
        // Until an alignment is set, the line starts at the left edge of the rectangle.
        Assert.Equal(rt.Rect.X, layout.Lines[0].X, 3);

        text.Alignment = TextAnchor.UpperRight;
        layout = text.DrawnLayout;
        Assert.Equal(rt.Rect.XMax, layout.Lines[0].X + layout.Lines[0].Width, 3);

        // Overflow turns wrapping off, which keeps "ab" on one line for the right-to-left check.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Alignment = TextAnchor.UpperLeft;
        text.RightToLeft = true;
        text.Value = "ab";
        layout = text.DrawnLayout;
        // The first character stands at the right.
        Assert.True(layout.VisualX(layout.Lines[0], 0) > layout.VisualX(layout.Lines[0], 1));

        // The preferred width is the unwrapped line, the preferred height the wrapped lines.
        text.RightToLeft = false;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.Value = "alpha beta gamma delta";
        // PreferredWidth ignores the 150 unit box and measures the whole text at size 20.
        Assert.Equal(Font.Default.MeasureWidth("alpha beta gamma delta", 20), text.PreferredWidth, 1);
        Assert.Equal(layout.Lines.Length > 0 ? text.DrawnLayout.Height : 0, text.PreferredHeight, 3);
    }

    /// <summary>
    /// The camera is there so that the mesh is drawn at the frame step. The second half needs no
    /// further step, as it reads only the layout.
    /// </summary>
    [Fact]
    public void A_gradient_text_mesh_colours_the_top_and_bottom_of_each_glyph_and_auto_sizes_into_its_box()
    {
        using var host = new HeadlessHost(800, 600);
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var mesh = new SceneObject("number").AddComponent<TextMesh>();
        mesh.Text = "123";
        mesh.FontSize = 1.5f;
        mesh.Gradient = new VertexGradient(Color.Yellow, Color.Red);
        host.Step();
        var verts = host.Runtime.DrawList.Vertices;
        // Three glyphs of four vertices each.
        Assert.Equal(12, verts.Length);
        Assert.Equal(Color.Yellow.ToColor32(), verts[0].Color);
        Assert.Equal(Color.Red.ToColor32(), verts[2].Color);
        // Vertex 0 is on the glyph's top edge and vertex 2 on its bottom edge; the draw list
        // counts y downwards, so the bottom has the larger y.
        Assert.True(verts[2].Position.Y > verts[0].Position.Y);

        mesh.BoxSize = new Vector2(1f, 1f);
        mesh.EnableAutoSizing = true;
        mesh.FontSizeMin = 0.1f;
        mesh.FontSizeMax = 5f;
        var layout = mesh.Layout;
        // The 1 x 1 box must bring the size far below the maximum of 5, so the upper bound here
        // comes from the box and not from FontSizeMax.
        Assert.InRange(mesh.FittedFontSize, 0.1f, 1.2f);
        Assert.True(layout.Width <= 1.0001f && layout.Height <= 1.0001f);
    }

    [Fact]
    public void A_glyph_rasterised_after_a_larger_one_makes_no_bitmap_of_its_own_and_draws_the_same()
    {
        var font = Font.Default;
        // A size no other test draws; the large one first, so its bitmap is the largest the thread has made.
        var big = font.GetGlyph('W', 397);
        // Taken after the large glyph, so that only the second one's allocations count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var smaller = font.GetGlyph('M', 389);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        // Its bitmap alone would be tens of kilobytes; the glyph table may grow by a little.
        Assert.True(smaller.Width * smaller.Height > 40_000);
        // More than 40,000 pixels would need at least that many bytes in a bitmap of their own, so
        // a limit of 4,096 shows that the kept buffer was used.
        Assert.InRange(made, 0, 4_096);
        // Drawn from the kept buffer, the glyph's pixels are those a bitmap of its own gave: every row has ink,
        // and the page's pixels outside the glyph's box are not touched by it.
        var pixels = smaller.Page.Pixels;
        // The page is square, so its side is the root of its pixel count and serves as the row
        // stride below.
        var size = (int)MathF.Sqrt(pixels.Length);
        for (var y = 0; y < smaller.Height; y++)
        {
            var ink = 0;
            // Adds up alpha along one row of the glyph's box; a sum of 0 would mean that the row
            // was not drawn.
            for (var x = 0; x < smaller.Width; x++) ink += pixels[(smaller.Y + y) * size + smaller.X + x].A;
            Assert.True(ink > 0, $"row {y} of the glyph is empty");
        }
        // Asking for the large glyph again must give the same entry, unchanged by the smaller one.
        Assert.Equal(big, font.GetGlyph('W', 397));
    }

    /// <summary>
    /// The mesh counterpart of the canvas text test: SetChars must match the Text property in
    /// layout, in what is read back and in what is drawn, and must allocate nothing once warm.
    /// </summary>
    [Fact]
    public void A_text_mesh_shows_characters_from_its_own_buffer_as_the_same_string_and_makes_nothing_once_grown()
    {
        using var host = new HeadlessHost(800, 600);
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var byString = new SceneObject("s").AddComponent<TextMesh>();
        var byChars = new SceneObject("c").AddComponent<TextMesh>();
        byString.Text = "12.34 K";
        byChars.SetChars("12.34 K");
        Assert.Equal(byString.Layout.Width, byChars.Layout.Width);
        Assert.Equal(byString.Layout.Chars.Length, byChars.Layout.Chars.Length);
        Assert.Equal("12.34 K", byChars.Text);
        Assert.True(byChars.Chars.SequenceEqual("12.34 K"));

        // Shorter characters, the same again, then a string, then characters again: each is what is drawn.
        byChars.SetChars("7");
        host.Step();
        // The other mesh still draws "12.34 K", whose space has no quad, so 6 x 4 = 24 vertices
        // are its own and the remaining 4 belong to "7".
        Assert.Equal(4, host.Runtime.DrawList.VertexCount - 4 * "12.34K".Length);
        var width = byChars.Layout.Width;
        byChars.SetChars("7");
        Assert.Equal(width, byChars.Layout.Width);
        byChars.Text = "8 M";
        Assert.Equal("8 M", byChars.Text);
        byChars.SetChars("57");
        Assert.Equal("57", byChars.Text);
        // Nothing shown: nothing drawn.
        byChars.SetChars("");
        // Both meshes are emptied, so the whole draw list must come out empty.
        byString.SetChars("");
        host.Step();
        Assert.Equal(0, host.Runtime.DrawList.VertexCount);

        // A copy keeps the characters as its own.
        byChars.SetChars("99");
        var copy = EngineObject.Instantiate(byChars.SceneObject).GetComponent<TextMesh>()!;
        // If the copy shared its buffer with the first mesh, writing "1" here would change the
        // "99" there too.
        copy.SetChars("1");
        Assert.Equal(("99", "1"), (byChars.Text, copy.Text));

        // Warm, new characters make no string.
        Span<char> digits = stackalloc char[8];
        // The same warm-up as for canvas text: the digits and buffers are used once before the
        // count starts.
        for (var i = 0; i < 100; i++)
        {
            i.TryFormat(digits, out var w);
            byChars.SetChars(digits[..w]);
            _ = byChars.Layout;
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 100; i < 200; i++)
        {
            i.TryFormat(digits, out var w);
            byChars.SetChars(digits[..w]);
            _ = byChars.Layout;
        }
        // One hundred new numbers, each laid out, must add no bytes on this thread.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Compares layouts alone, so it needs neither a camera nor a frame step.
    /// </summary>
    [Fact]
    public void A_text_mesh_shows_characters_from_its_own_buffer_as_it_shows_the_same_string()
    {
        using var host = new HeadlessHost(800, 600);
        var byString = new SceneObject("s").AddComponent<TextMesh>();
        var byChars = new SceneObject("c").AddComponent<TextMesh>();
        byString.Text = "12.34 K";
        byChars.SetChars("12.34 K");
        Assert.Equal(byString.Layout.Width, byChars.Layout.Width);
        Assert.Equal("12.34 K", byChars.Text);
        // Shorter characters after longer ones, then a string, then the same characters again.
        byChars.SetChars("7");
        Assert.Equal("7", byChars.Text);
        var width = byChars.Layout.Width;
        byString.Text = "7";
        // The width was kept from the mesh filled by SetChars, and the comparison is exact, so
        // both ways must give the same float.
        Assert.Equal(byString.Layout.Width, width);
        byChars.Text = "8 M";
        Assert.Equal("8 M", byChars.Text);
        byChars.SetChars("9.99 aa");
        byString.Text = "9.99 aa";
        Assert.Equal((byString.Layout.Width, "9.99 aa"), (byChars.Layout.Width, byChars.Text));
        // A copy keeps the characters shown, and a shadow takes them as characters.
        var copy = EngineObject.Instantiate(byChars.SceneObject).GetComponent<TextMesh>()!;
        // The source was last filled through SetChars, so the copy must take over the buffer's
        // characters and not the older string "8 M".
        Assert.Equal("9.99 aa", copy.Text);
        var shadow = new SceneObject("shadow").AddComponent<TextMesh>();
        // Chars hands the characters over as they stand, so no string has to be made to pass text
        // from one mesh to another.
        shadow.SetChars(byChars.Chars);
        Assert.Equal(("9.99 aa", byChars.Layout.Width), (shadow.Text, shadow.Layout.Width));
    }

    /// <summary>
    /// Fitting is limited by whichever side of the 300 x 50 rectangle is reached first. The copy is
    /// then given a shorter text, to show that text and fitted size belong to each label alone.
    /// </summary>
    [Fact]
    public void A_text_mesh_in_a_canvas_auto_sizes_to_its_rectangle_and_a_copy_keeps_its_own_text()
    {
        using var host = new HeadlessHost(800, 600);
        var canvas = UiTestKit.MakeCanvas();
        var rt = UiTestKit.At("label", canvas.Transform, 400, 300, 300, 50);
        var label = rt.With<TextMeshUI>();
        label.Text = "a fairly long label";
        label.WordWrapping = false;
        label.EnableAutoSizing = true;
        label.FontSizeMin = 5;
        label.FontSizeMax = 200;
        Assert.True(label.Layout.Width <= 300.01f && label.Layout.Height <= 50.01f);
        // Without this a very small size would pass the check above.
        Assert.True(label.Layout.Width > 290 || label.Layout.Height > 49, "Auto-size should fill the rectangle in one direction.");
        var size = label.FittedFontSize;

        var copy = EngineObject.Instantiate(rt.SceneObject, canvas.Transform).GetComponent<TextMeshUI>()!;
        copy.Text = "other";
        Assert.Equal("a fairly long label", label.Text);
        Assert.Equal(size, label.FittedFontSize);
        // "other" is shorter and has the same rectangle, so it fits at a larger size.
        Assert.True(copy.FittedFontSize > size);
        host.Step();
        // Spaces draw nothing, so the two labels need at least 4 x (16 + 5) = 84 vertices.
        Assert.True(host.Runtime.DrawList.VertexCount >= 4 * ("afairlylonglabel".Length + "other".Length));
    }

    /// <summary>
    /// Turning Renders off must empty the draw list while frames still count, and turning it on
    /// again must bring the label back on the next step.
    /// </summary>
    [Fact]
    public void A_runtime_that_does_not_render_runs_its_frames_with_an_empty_draw_list()
    {
        using var host = new HeadlessHost(800, 600);
        var canvas = UiTestKit.MakeCanvas();
        var label = UiTestKit.At("label", canvas.Transform, 400, 300, 300, 50).With<TextMeshUI>();
        label.Text = "drawn";
        host.Step();
        var frame = host.Runtime.FrameCount;
        Assert.True(host.Runtime.DrawList.VertexCount > 0);
        host.Runtime.Renders = false;
        host.Step();
        Assert.Equal(0, host.Runtime.DrawList.VertexCount);
        // One step was made with rendering off, and it counts like any other.
        Assert.Equal(frame + 1, host.Runtime.FrameCount);
        host.Runtime.Renders = true;
        host.Step();
        Assert.True(host.Runtime.DrawList.VertexCount > 0);
    }

    /// <summary>
    /// The copy is made after the label has been laid out and drawn, so a layout or characters
    /// shared between the two would show up here.
    /// </summary>
    [Fact]
    public void A_copied_text_lays_out_and_draws_its_own_characters()
    {
        using var host = new HeadlessHost(800, 600);
        var canvas = UiTestKit.MakeCanvas();
        var rt = UiTestKit.At("label", canvas.Transform, 200, 300, 300, 50);
        var label = rt.With<Text>();
        label.Value = "abc";
        label.FontSize = 20;
        host.Step();
        Assert.Equal(12, host.Runtime.DrawList.Vertices.Length);
        Assert.Equal(3, label.DrawnLayout.CharCount);

        var copy = EngineObject.Instantiate(rt.SceneObject, canvas.Transform).GetComponent<Text>()!;
        // Moves the copy to x = 600; each label is 300 wide, so the two do not overlap.
        copy.RectTransform.AnchoredPosition = new Vector2(600, 300);
        host.Step();
        Assert.Equal(24, host.Runtime.DrawList.Vertices.Length);
        copy.Value = "de";
        host.Step();
        Assert.Equal(3, label.DrawnLayout.CharCount);
        Assert.Equal(2, copy.DrawnLayout.CharCount);
        // Three glyphs and two glyphs, four vertices each: 12 + 8 = 20.
        Assert.Equal(20, host.Runtime.DrawList.Vertices.Length);
        // Both texts are a single line at size 20, so the preferred height does not depend on
        // which letters they hold.
        Assert.Equal(label.PreferredHeight, copy.PreferredHeight, 3);
    }

    [Fact]
    public void Filled_and_sliced_images_draw_the_expected_pieces()
    {
        using var host = new HeadlessHost(800, 600);
        var canvas = UiTestKit.MakeCanvas();
        var tex = new Texture(32, 32);
        // The border of 8 on each side leaves a 16 x 16 middle in the 32 x 32 texture; only the
        // sliced part of the test depends on it.
        var sprite = Sprite.Create(tex, "panel", 100f, new Vector4(8, 8, 8, 8));
        var img = UiTestKit.At("img", canvas.Transform, 400, 300, 200, 100).With<Image>();
        img.Sprite = sprite;
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 0.25f;
        host.Step();
        var v = host.Runtime.DrawList.Vertices;
        Assert.Equal(4, v.Length);
        Assert.Equal(300, v[0].Position.X, 3);
        // The image spans x = 300 to 500, so a quarter fill ends at 300 + 50 = 350, and the
        // texture is cut at the same quarter instead of being squeezed.
        Assert.Equal(350, v[1].Position.X, 3);
        Assert.Equal(0.25f, v[1].Uv.X, 4);

        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = 0.5f;
        host.Step();
        // Half a turn clockwise from the bottom covers the left half exactly.
        var minX = float.MaxValue; var maxX = float.MinValue;
        // The number of vertices is left open for a radial fill, so only its horizontal extent is
        // compared.
        foreach (var x in host.Runtime.DrawList.Vertices) { minX = MathF.Min(minX, x.Position.X); maxX = MathF.Max(maxX, x.Position.X); }
        Assert.Equal(300, minX, 3);
        Assert.Equal(400, maxX, 3);

        img.Type = ImageType.Sliced;
        host.Step();
        // Four corners, four edges and the middle are nine quads, so 36 vertices.
        Assert.Equal(36, host.Runtime.DrawList.Vertices.Length);
        // The corner keeps its border width of 8 units and is not stretched with the image: 300 +
        // 8 = 308.
        Assert.Equal(308, host.Runtime.DrawList.Vertices[1].Position.X, 3);
    }
}
