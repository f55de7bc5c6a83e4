/*
 * Drives a text field with simulated keys, typed characters, clicks and a clipboard. Build creates
 * the field, its text and its placeholder and hooks up the listeners; the tests then report input
 * to the runtime and step frames so that the field takes it in. Input goes to the runtime and not
 * to the field, so the field's focus decides whether it has any effect. The fixture's log keeps
 * the order of the events, and its clipboard string shows what was cut or copied.
 */
using Blobtap.Engine.UI;

namespace Blobtap.Engine.Tests.UI;

/// <summary>
/// xUnit runs the classes of one collection one after another, so their hosts are not alive at the
/// same time.
/// </summary>
[Collection("Runtime")]
public sealed class InputFieldTests
{
    private sealed class Fixture
    {
        /// <summary>
        /// Build fills the two null fields before it returns the fixture.
        /// </summary>
        public InputField Field = null!;
        public Text Placeholder = null!;
        /// <summary>
        /// All three events write to one list, so a test can check their order across kinds and not
        /// just their number.
        /// </summary>
        public readonly List<string> Log = new();
        public string Clipboard = "";
    }

    private static Fixture Build(HeadlessHost host)
    {
        var f = new Fixture();
        var canvas = UiTestKit.MakeCanvas();
        var rt = UiTestKit.At("field", canvas.Transform, 400, 300, 300, 40);
        rt.With<Image>();
        f.Field = rt.With<InputField>();
        // The anchors span the whole parent, so the last argument is a difference from its size:
        // 300 × 40 becomes 290 × 36, centred on the field.
        var textRt = UiTestKit.Rect("text", rt, System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, new(0.5f, 0.5f), System.Numerics.Vector2.Zero, new(-10, -4));
        var text = textRt.With<Text>();
        text.FontSize = 20;
        text.RaycastTarget = false;
        var phRt = UiTestKit.Rect("placeholder", rt, System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, new(0.5f, 0.5f), System.Numerics.Vector2.Zero, new(-10, -4));
        f.Placeholder = phRt.With<Text>();
        f.Placeholder.Value = "Type here";
        f.Field.TextComponent = text;
        f.Field.Placeholder = f.Placeholder;
        f.Field.OnValueChanged.AddListener(s => f.Log.Add("changed " + s));
        f.Field.OnSubmit.AddListener(s => f.Log.Add("submit " + s));
        // The reason is read while the event is raised, so the log also proves that it is set
        // before the listeners run.
        f.Field.OnEndEdit.AddListener(s => f.Log.Add($"end {s} {f.Field.LastEndEditReason}"));
        // Both ways go to the fixture's string, so the tests neither read nor change the machine's
        // clipboard.
        host.Runtime.Input.GetClipboard = () => f.Clipboard;
        host.Runtime.Input.SetClipboard = s => f.Clipboard = s;
        host.Step();
        return f;
    }

    /// <summary>
    /// Sends characters, not key presses; Backspace, the arrows and Enter have to go through the
    /// key calls instead.
    /// </summary>
    private static void Type(HeadlessHost host, string s)
    {
        foreach (var c in s) host.Runtime.Input.ReportText(c);
        host.Step();
    }

    /// <summary>
    /// The modifier goes down first and comes up last, so the key is never seen without it. The
    /// release gets a frame of its own, so that the next chord counts as a new press.
    /// </summary>
    private static void Chord(HeadlessHost host, Key modifier, Key key)
    {
        host.Runtime.Input.ReportKey(modifier, true);
        host.Runtime.Input.ReportKey(key, true);
        host.Step();
        host.Runtime.Input.ReportKey(key, false);
        host.Runtime.Input.ReportKey(modifier, false);
        host.Step();
    }

    [Fact]
    public void Typing_edits_at_the_caret_within_the_limit_and_enter_submits_and_ends_editing()
    {
        using var host = new HeadlessHost(800, 600);
        var f = Build(host);
        Assert.True(f.Placeholder.Enabled);
        UiTestKit.Click(host, 400, 300);
        Assert.True(f.Field.IsFocused);
        f.Field.CharacterLimit = 6;
        Type(host, "hello world");
        // Six of the eleven characters fit, and the space is one of them.
        Assert.Equal("hello ", f.Field.Text);
        Assert.False(f.Placeholder.Enabled);
        Assert.Equal("hello ", f.Field.TextComponent!.Value);
        // Leaves "hello" with the caret at 5; two steps left put it at 3, so X lands after "hel"
        // and the caret ends at 4. The text is then exactly at the limit of 6.
        host.PressKey(Key.Backspace);
        host.PressKey(Key.Left);
        host.PressKey(Key.Left);
        Type(host, "X");
        Assert.Equal("helXlo", f.Field.Text);
        Assert.Equal(4, f.Field.CaretPosition);
        host.PressKey(Key.Enter);
        Assert.False(f.Field.IsFocused);
        // Text typed within one frame is one change.
        Assert.Equal(new[] { "changed hello ", "changed hello", "changed helXlo", "submit helXlo", "end helXlo Done" }, f.Log);

        // A held backspace repeats after a moment.
        f.Field.CharacterLimit = 0;
        // Enter has ended the editing, so the field must be activated again to take the held key.
        // The limit of 0 set above means none, and the ten letters set next are kept whole.
        f.Field.ActivateInputField();
        f.Field.SetTextWithoutNotify("abcdefghij");
        f.Field.CaretPosition = 10;
        host.Runtime.Input.ReportKey(Key.Backspace, true);
        host.Step();
        Assert.Equal("abcdefghi", f.Field.Text);
        host.StepSeconds(0.3);
        // The press itself removes one letter; after 0.3 seconds the repeat has not yet begun.
        Assert.Equal("abcdefghi", f.Field.Text);
        host.StepSeconds(0.4);
        // About 0.7 seconds into the hold at least two more letters must be gone. The range leaves
        // the exact rate open.
        Assert.InRange(f.Field.Text.Length, 0, 7);
        host.Runtime.Input.ReportKey(Key.Backspace, false);
        host.Step();
        var left = f.Field.Text;
        host.StepSeconds(0.5);
        Assert.Equal(left, f.Field.Text);
        f.Field.DeactivateInputField();

        // Typing while not focused does nothing; setting without notifying raises nothing.
        f.Log.Clear();
        Type(host, "zz");
        f.Field.SetTextWithoutNotify("quiet");
        Assert.Equal("quiet", f.Field.Text);
        Assert.Empty(f.Log);
    }

    [Fact]
    public void Selection_with_shift_and_the_clipboard_cut_copy_and_paste()
    {
        using var host = new HeadlessHost(800, 600);
        var f = Build(host);
        f.Field.Text = "abcdef";
        f.Field.ActivateInputField();
        host.Step();
        host.PressKey(Key.Home);
        // Shift stays down over both arrow presses, so the selection grows from the start of the
        // text to position 2.
        host.Runtime.Input.ReportKey(Key.Shift, true);
        host.PressKey(Key.Right);
        host.PressKey(Key.Right);
        host.Runtime.Input.ReportKey(Key.Shift, false);
        host.Step();
        Assert.Equal("ab", f.Field.SelectedText);
        Chord(host, Key.Control, Key.X);
        Assert.Equal("ab", f.Clipboard);
        Assert.Equal("cdef", f.Field.Text);
        // The cut leaves the caret at the start, so without this the paste would give "abcdef"
        // again.
        host.PressKey(Key.End);
        Chord(host, Key.Control, Key.V);
        Assert.Equal("cdefab", f.Field.Text);
        Chord(host, Key.Control, Key.A);
        Chord(host, Key.Control, Key.C);
        Assert.Equal("cdefab", f.Clipboard);
        // Everything is still selected after the copy, so the typed letter replaces the whole
        // text.
        Type(host, "Z");
        Assert.Equal("Z", f.Field.Text);
    }

    [Fact]
    public void A_single_line_longer_than_the_field_scrolls_to_keep_the_caret_inside()
    {
        using var host = new HeadlessHost(800, 600);
        var f = Build(host);
        var text = f.Field.TextComponent!;
        UiTestKit.Click(host, 400, 300);
        Type(host, string.Concat(Enumerable.Repeat("wide ", 20)));
        host.Step();
        var r = text.RectTransform.Rect;
        Assert.True(text.ScrollX > 0);
        var (x, _, _) = text.GetCaretPlace(f.Field.CaretPosition);
        // The caret's place is compared with the visible rectangle, so it must already include the
        // scrolling.
        Assert.InRange(x, r.X, r.XMax);
        Assert.Equal(1, text.DrawnLayout.Lines.Length);
        // Every glyph drawn lies within the field's text rectangle (cut by a clip).
        Assert.All(host.Runtime.DrawList.Batches.ToArray().Where(b => b.Texture != Texture.White && b.Texture.Name.Contains("glyphs")), b => Assert.True(b.Clipped));
        host.PressKey(Key.Home);
        Assert.Equal(0, text.ScrollX);
    }

    [Fact]
    public void Clicking_elsewhere_ends_editing_and_content_types_filter_characters()
    {
        using var host = new HeadlessHost(800, 600);
        var f = Build(host);
        var other = UiTestKit.At("other", UiTestKit.MakeCanvas("Other").Transform, 100, 100, 50, 50).With<Image>();
        host.Step();
        f.Field.Content = InputField.ContentType.IntegerNumber;
        UiTestKit.Click(host, 400, 300);
        Type(host, "-1a2.3-");
        // The minus is taken only at the front; the letter, the point and the last minus are
        // dropped.
        Assert.Equal("-123", f.Field.Text);
        UiTestKit.Click(host, 100, 100);
        Assert.False(f.Field.IsFocused);
        Assert.Equal(InputField.EndEditReason.LostFocus, f.Field.LastEndEditReason);
        Assert.NotNull(other);

        // The caret lands where the text was clicked.
        UiTestKit.Click(host, 400, 300);
        var (x0, _, _) = f.Field.TextComponent!.GetCaretPlace(0);
        // The place is measured from the middle of the text, which sits at x = 400 on the screen.
        // One pixel more falls in the left half of the first character, so the caret goes before
        // it.
        UiTestKit.Click(host, 400 + x0 + 1, 300);
        Assert.Equal(0, f.Field.CaretPosition);
    }
}
