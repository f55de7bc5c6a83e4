/*
 * Turns key presses, pasted text and pointer positions into edits of a string, and shows that
 * string through a separate text component. Editing starts in OnSelect and stops in EndEdit; while
 * it lasts, Update polls the keyboard each frame, then scrolls the caret into view. Typing and
 * pasting pass through Insert, which filters and trims, then Replace, which splices over the
 * selection, and SetText, which stores the result and raises the change event. Caret and anchor
 * are shared by keyboard, pointer and drawing code, and the text between them is the selection.
 * InputCaret, created on focus as a child of the text, reads them back to draw.
 */
using System.Numerics;
using System.Text;

namespace Blobtap.Engine.UI;

/// <summary>
/// A field the player types into: a text shown through a text component, a placeholder while empty,
/// a character limit and a content type that filters characters, a caret and a selection moved by the
/// mouse and the arrow keys, the clipboard, and events for every change, for the done key (Enter) and
/// for the end of editing with its reason.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>
    /// Insert applies this filter to typed and pasted characters; text assigned from code is not
    /// filtered. Password accepts the same characters as Standard, but is masked by Refresh and
    /// kept off the clipboard.
    /// </summary>
    public enum ContentType { Standard = 0, IntegerNumber = 1, DecimalNumber = 2, Alphanumeric = 3, Name = 4, EmailAddress = 5, Password = 6 }

    /// <summary>
    /// Both multi-line values wrap the text, but only MultiLineNewline lets Insert keep a line
    /// break; with MultiLineSubmit, Enter submits as it does on a single line.
    /// </summary>
    public enum LineType { SingleLine = 0, MultiLineSubmit = 1, MultiLineNewline = 2 }

    public enum EndEditReason { Done = 0, LostFocus = 1, Canceled = 2 }

    public sealed class InputFieldEvent : UIEvent<string>;

    private readonly InputFieldEvent onValueChanged = new();
    private readonly InputFieldEvent onEndEdit = new();
    private readonly InputFieldEvent onSubmit = new();
    /// <summary>
    /// Buffer reused by Insert to collect the accepted characters; its length also tells how far
    /// the insertion has advanced.
    /// </summary>
    private readonly StringBuilder edit = new();
    private string text = "";
    private Text? textComponent;
    /// <summary>
    /// Caret and anchor are gaps between characters, from 0 to text.Length. Equal values mean no
    /// selection, and the caret may lie on either side of the anchor.
    /// </summary>
    private int caret;
    private int anchor;
    private bool focused;
    private float blinkStart;
    /// <summary>
    /// The string instance last written to the text component; null forces the next Refresh to
    /// write again.
    /// </summary>
    private string? shown;
    private int characterLimit;
    /// <summary>
    /// One key repeats at a time: pressing another repeating key takes over this field and its
    /// timer.
    /// </summary>
    private Key repeatKey;
    private float repeatAt;
    private const float RepeatDelay = 0.45f, RepeatInterval = 0.04f;

    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    /// <summary>Changes the text without raising <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            if (value is not null)
            {
                // Typed markup has to appear as plain characters, or what is displayed would no
                // longer match the indexes that caret and selection use.
                value.SupportRichText = false;
                ConfigureText(value);
            }
            // The new component has not received the text yet, so the memory of what was shown is
            // dropped before refreshing.
            shown = null;
            Refresh();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            // Negative limits count as no limit. Lowering the limit below the current length cuts
            // the end off and raises OnValueChanged.
            characterLimit = Math.Max(0, value);
            if (characterLimit > 0 && text.Length > characterLimit) SetText(text[..characterLimit], true);
        }
    }

    public ContentType Content { get; set; } = ContentType.Standard;

    public LineType Lines
    {
        get => lineType;
        set
        {
            lineType = value;
            if (textComponent is not null) ConfigureText(textComponent);
        }
    }

    private LineType lineType = LineType.SingleLine;

    // A single line runs on past the field's edge, cut to it, and scrolls to keep the caret in view.
    private void ConfigureText(Text t)
    {
        var single = lineType == LineType.SingleLine;
        t.HorizontalOverflow = single ? HorizontalWrapMode.Overflow : HorizontalWrapMode.Wrap;
        t.ClipToRect = single;
        // Wrapped text is not scrolled sideways by KeepCaretInView, so an offset left from
        // single-line mode has to be cleared here.
        if (!single) t.ScrollX = 0;
    }

    /// <summary>Scrolls a single line so that the caret stays inside the text's rectangle.</summary>
    private void KeepCaretInView()
    {
        if (textComponent is not { } t || t.IsDestroyed || lineType != LineType.SingleLine) return;
        // Only alignments whose numeric value is a multiple of three scroll; the others are held
        // at zero.
        if ((int)t.Alignment % 3 != 0) { t.ScrollX = 0; return; }
        var r = t.RectTransform.Rect;
        var scroll = t.ScrollX;
        var (x, _, _) = t.GetCaretPlace(caret);
        var margin = 2f;
        // The caret's x already includes the current scroll, so only the overshoot is added. With
        // a right edge of 100, a margin of 2 and the caret at 110, the scroll grows by 12.
        if (x > r.XMax - margin) scroll += x - (r.XMax - margin);
        else if (x < r.X + margin) scroll -= r.X + margin - x;
        var layout = t.DrawnLayout;
        var lines = layout.Lines;
        // The full run of the line, trailing spaces included (the caret may stand after them).
        var width = lines.Length > 0 && lines[0].End > lines[0].Start ? layout.CharX(lines[0].End - 1) + layout.CharAdvance(lines[0].End - 1) : 0f;
        // Keeps the line from scrolling past its end, for example after deletions. A run 300 wide
        // in a rectangle 100 wide may scroll at most 202; a run that fits goes back to 0.
        scroll = Math.Clamp(scroll, 0f, MathF.Max(0f, width - r.Width + margin));
        t.ScrollX = scroll;
    }

    public bool ReadOnly { get; set; }

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.25f);

    /// <summary>
    /// The selection is drawn over the text, so its alpha must stay below one for the characters to
    /// show through.
    /// </summary>
    public Color SelectionColor { get; set; } = new(0.66f, 0.8f, 1f, 0.75f);

    public float CaretWidth { get; set; } = 2f;

    /// <summary>Blinks per second of the caret; 0 keeps it on.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public InputFieldEvent OnValueChanged => onValueChanged;

    /// <summary>Editing ended (done key, focus lost or cancelled); see <see cref="LastEndEditReason"/>.</summary>
    public InputFieldEvent OnEndEdit => onEndEdit;

    /// <summary>The done key was pressed.</summary>
    public InputFieldEvent OnSubmit => onSubmit;

    public EndEditReason LastEndEditReason { get; private set; }

    public bool IsFocused => focused;

    public int CaretPosition
    {
        get => caret;
        // Moving the caret this way also drops the selection; SelectionFocusPosition moves the
        // same caret but leaves the anchor where it is.
        set { caret = Math.Clamp(value, 0, text.Length); anchor = caret; ResetBlink(); }
    }

    public int SelectionAnchorPosition
    {
        get => anchor;
        set { anchor = Math.Clamp(value, 0, text.Length); ResetBlink(); }
    }

    public int SelectionFocusPosition
    {
        get => caret;
        set { caret = Math.Clamp(value, 0, text.Length); ResetBlink(); }
    }

    public bool HasSelection => caret != anchor;

    public string SelectedText => HasSelection ? text.Substring(Math.Min(caret, anchor), Math.Abs(caret - anchor)) : "";

    public bool IsMultiLine => Lines != LineType.SingleLine;

    protected override bool IsSelectedNow() => focused;

    /// <summary>
    /// The only place that changes the text after construction. Null becomes empty, excess length
    /// is cut, and an equal value returns early without an event. Caret and anchor are pulled back
    /// into range before listeners run.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == text) return;
        text = value;
        caret = Math.Min(caret, text.Length);
        anchor = Math.Min(anchor, text.Length);
        Refresh();
        if (notify) onValueChanged.Invoke(text);
    }

    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        EventSystem.For(Runtime.Current).SetSelectedObject(SceneObject);
        // Covers the case where selecting the object has not already focused the field, such as
        // when it was selected before.
        if (!focused) OnSelect();
    }

    public void DeactivateInputField() => EndEdit(EndEditReason.LostFocus);

    public void OnSelect()
    {
        if (focused || !IsInteractable()) return;
        focused = true;
        // Focusing puts the caret at the end and clears the selection, so a caller that wants
        // another position must set it afterwards, as OnPointerDown does.
        caret = anchor = text.Length;
        ResetBlink();
        EnsureCaretGraphic();
    }

    public void OnDeselect() => EndEdit(EndEditReason.LostFocus);

    private void EndEdit(EndEditReason reason)
    {
        if (!focused) return;
        // Cleared before deselecting and before the event: if either leads back here, the guard
        // above returns, so OnEndEdit is raised once and the first reason stands.
        focused = false;
        anchor = caret;
        LastEndEditReason = reason;
        var es = EventSystem.Current;
        if (es is not null && ReferenceEquals(es.CurrentSelectedObject, SceneObject)) es.SetSelectedObject(null);
        onEndEdit.Invoke(text);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EndEdit(EndEditReason.LostFocus);
    }

    protected internal override void Update()
    {
        base.Update();
        Refresh();
        if (!focused) return;
        // A field that is locked while being edited gives up focus instead of keeping a caret that
        // ignores keys.
        if (!IsInteractable()) { EndEdit(EndEditReason.LostFocus); return; }
        ProcessKeyboard();
        Refresh();
        // Runs after the keys are handled and the text is shown, because the caret's place is
        // measured on the text component's layout.
        KeepCaretInView();
    }

    private void ProcessKeyboard()
    {
        var input = Runtime.Current.Input;
        var shift = input.GetKey(Key.Shift);
        var ctrl = input.GetKey(Key.Control);
        // Handled first so that no other key of this frame edits the text. The text typed so far
        // is kept and passed to OnEndEdit.
        if (input.GetKeyDown(Key.Escape)) { EndEdit(EndEditReason.Canceled); return; }
        if (ctrl && input.GetKeyDown(Key.A)) { anchor = 0; caret = text.Length; ResetBlink(); }
        // A password is neither copied nor cut. On a read-only field, cutting only copies.
        if (ctrl && (input.GetKeyDown(Key.C) || input.GetKeyDown(Key.X)) && HasSelection && Content != ContentType.Password)
        {
            input.SetClipboard?.Invoke(SelectedText);
            if (input.GetKeyDown(Key.X) && !ReadOnly) Replace("");
        }
        if (ctrl && input.GetKeyDown(Key.V) && !ReadOnly)
        {
            var clip = input.GetClipboard?.Invoke();
            if (!string.IsNullOrEmpty(clip)) Insert(clip);
        }
        if (Pressed(input, Key.Backspace) && !ReadOnly)
        {
            if (HasSelection) Replace("");
            else if (caret > 0) { anchor = caret - 1; Replace(""); }
        }
        if (Pressed(input, Key.Delete) && !ReadOnly)
        {
            if (HasSelection) Replace("");
            else if (caret < text.Length) { anchor = caret + 1; Replace(""); }
        }
        // Without Shift, an arrow collapses a selection to its edge on that side: with caret 2 and
        // anchor 5, Left goes to 2 and Right to 5. Move clamps steps past either end.
        if (Pressed(input, Key.Left)) Move(HasSelection && !shift ? Math.Min(caret, anchor) : caret - 1, shift);
        if (Pressed(input, Key.Right)) Move(HasSelection && !shift ? Math.Max(caret, anchor) : caret + 1, shift);
        if (input.GetKeyDown(Key.Home)) Move(0, shift);
        if (input.GetKeyDown(Key.End)) Move(text.Length, shift);
        var typed = input.TypedText;
        // Characters are ignored while Control is held so that a shortcut does not also type its
        // letter.
        if (typed.Length > 0 && !ctrl && !ReadOnly) Insert(typed);
        if (input.GetKeyDown(Key.Enter))
        {
            if (Lines == LineType.MultiLineNewline && !ReadOnly) Insert("\n");
            else
            {
                // Raised while the field is still focused, ahead of OnEndEdit. A read-only field
                // takes this branch even in MultiLineNewline mode.
                onSubmit.Invoke(text);
                EndEdit(EndEditReason.Done);
            }
        }
    }

    /// <summary>Went down this frame, or has been held long enough to repeat (the host reports a key once).</summary>
    private bool Pressed(InputState input, Key key)
    {
        var now = Time.UnscaledTime;
        if (input.GetKeyDown(key))
        {
            repeatKey = key;
            repeatAt = now + RepeatDelay;
            return true;
        }
        if (repeatKey != key || !input.GetKey(key) || now < repeatAt) return false;
        repeatAt = now + RepeatInterval;
        return true;
    }

    private void Move(int to, bool extend)
    {
        caret = Math.Clamp(to, 0, text.Length);
        if (!extend) anchor = caret;
        ResetBlink();
    }

    private void Insert(string s)
    {
        edit.Clear();
        foreach (var c in s)
        {
            if (c == '\r') continue;
            if (c == '\n' && Lines != LineType.MultiLineNewline) continue;
            // The index this character would have in the new text, counted from the start of the
            // selection; Accepts needs it to allow a minus only at the front.
            var at = Math.Min(caret, anchor) + edit.Length;
            if (!Accepts(c, at)) continue;
            edit.Append(c);
        }
        if (edit.Length == 0) return;
        // Selected characters are about to be replaced, so they free their room: with a limit of
        // 10, a length of 8 and 3 selected, 5 characters fit.
        var room = characterLimit > 0 ? characterLimit - (text.Length - Math.Abs(caret - anchor)) : int.MaxValue;
        if (room <= 0) return;
        if (edit.Length > room) edit.Length = room;
        Replace(edit.ToString());
    }

    /// <summary>Replaces the selection (or inserts at the caret) and raises the change.</summary>
    private void Replace(string with)
    {
        var start = Math.Min(caret, anchor);
        var end = Math.Max(caret, anchor);
        var next = string.Concat(text.AsSpan(0, start), with, text.AsSpan(end));
        // Set before SetText so that change listeners see the final caret. Replacing characters 1
        // to 3 of "hello" with "X" gives "hXlo" and a caret at 2.
        caret = anchor = start + with.Length;
        SetText(next, true);
        ResetBlink();
    }

    /// <summary>
    /// Judges one character and does not parse the whole value, so a lone "-" is a possible text
    /// for the number types. In "12" a minus is accepted at index 0 and refused at 2.
    /// </summary>
    private bool Accepts(char c, int at)
    {
        if (char.IsControl(c) && c != '\n') return false;
        switch (Content)
        {
            case ContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || c == '-' && at == 0 && !text.Contains('-');
            case ContentType.DecimalNumber:
                return char.IsAsciiDigit(c) || c == '-' && at == 0 && !text.Contains('-') || c == '.' && !text.Contains('.');
            case ContentType.Alphanumeric:
                return char.IsLetterOrDigit(c);
            case ContentType.Name:
                return char.IsLetter(c) || c == ' ' || c == '\'' || c == '-';
            case ContentType.EmailAddress:
                return char.IsLetterOrDigit(c) || "@._-+".Contains(c);
            default:
                return true;
        }
    }

    private void ResetBlink() => blinkStart = Time.UnscaledTime;

    /// <summary>Shows the current text (masked for passwords) and the placeholder when empty.</summary>
    private void Refresh()
    {
        if (textComponent is not null && !textComponent.IsDestroyed)
        {
            var display = Content == ContentType.Password ? new string('*', text.Length) : text;
            // Comparing references is enough, because SetText stores another instance only when
            // the content differs. The length check also rewrites a mask that no longer has one
            // star per character.
            if (!ReferenceEquals(shown, text) || Content == ContentType.Password && textComponent.Value.Length != text.Length)
            {
                textComponent.Value = display;
                shown = text;
            }
        }
        if (Placeholder is not null && !Placeholder.IsDestroyed) Placeholder.Enabled = text.Length == 0;
    }

    /// <summary>
    /// Even phases are visible, and ResetBlink restarts at phase 0, so the caret shows right after
    /// each move. At a rate of 0.85 a phase lasts about 0.59 s.
    /// </summary>
    internal bool CaretVisible =>
        focused && (CaretBlinkRate <= 0 || (int)((Time.UnscaledTime - blinkStart) * CaretBlinkRate * 2f) % 2 == 0);

    private void EnsureCaretGraphic()
    {
        if (textComponent is null || textComponent.IsDestroyed) return;
        var t = textComponent.Transform;
        // Focusing again reuses the caret made earlier, recognised by the field it belongs to.
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.GetComponent<InputCaret>() is { } existing && ReferenceEquals(existing.Field, this)) return;
        var so = new SceneObject(Name + " Caret", new RectTransform());
        var rt = (RectTransform)so.Transform;
        rt.SetParent(t, false);
        // Stretched over the text with the same pivot, so the positions from GetCaretPlace are
        // valid in the caret's own space.
        rt.Set(Vector2.Zero, Vector2.One, textComponent.RectTransform.Pivot, Vector2.Zero, Vector2.Zero);
        var caretGraphic = so.AddComponent<InputCaret>();
        caretGraphic.Field = this;
        // Lets the pointer reach the graphics beneath instead of stopping at the caret's
        // rectangle.
        caretGraphic.RaycastTarget = false;
    }

    // ---------------------------------------------------------------- pointer

    private int IndexAt(Vector2 screen)
    {
        if (textComponent is null) return text.Length;
        var canvas = GetComponentInParent<Canvas>();
        var world = canvas?.ScreenToWorld(screen) ?? new Vector3(screen, 0);
        var p = textComponent.Transform.InverseTransformPoint(world);
        var i = textComponent.GetSourceIndexAt(new Vector2(p.X, p.Y));
        return Math.Clamp(i, 0, text.Length);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        // Read before activation, which focuses the field and moves both ends. Shift keeps the old
        // anchor only if editing was already under way: anchor 2 and a Shift-click at 7 select 2
        // to 7.
        var wasFocused = focused;
        ActivateInputField();
        var at = IndexAt(e.Position);
        caret = at;
        if (!Runtime.Current.Input.GetKey(Key.Shift) || !wasFocused) anchor = at;
        ResetBlink();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (focused && e.ClickCount >= 2) { anchor = 0; caret = text.Length; }
    }

    /// <summary>
    /// Nothing to prepare: OnPointerDown has already placed the anchor, and OnDrag moves only the
    /// caret.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (!focused) return;
        caret = IndexAt(e.Position);
        ResetBlink();
    }

    public void OnEndDrag(PointerEventData e) { }
}

/// <summary>Draws an input field's selection and blinking caret over its text.</summary>
public sealed class InputCaret : Graphic
{
    public InputField? Field { get; set; }

    /// <summary>
    /// The caret is centred on its position and can stick out by half its width at the edge, so it
    /// must not be skipped by the rectangle visibility test.
    /// </summary>
    protected internal override bool StaysInsideRect => false;

    protected internal override void Draw(UIDrawContext ctx)
    {
        var field = Field;
        if (field is null || field.IsDestroyed || !field.IsFocused || field.TextComponent is not { } text) return;
        var start = Math.Min(field.CaretPosition, field.SelectionAnchorPosition);
        var end = Math.Max(field.CaretPosition, field.SelectionAnchorPosition);
        if (end > start)
        {
            var sel = field.SelectionColor;
            sel.A *= ctx.Alpha;
            var c = sel.ToColor32();
            var a = text.GetCaretPlace(start);
            var b = text.GetCaretPlace(end);
            if (MathF.Abs(a.top - b.top) < 0.5f)
                ctx.Quad(Texture.White, MathF.Min(a.x, b.x), a.bottom, MathF.Max(a.x, b.x), a.top, 0, 0, 1, 1, c);
            else
            {
                // Several lines: from the start to the right edge, whole middle lines, then up to the end.
                var r = text.RectTransform.Rect;
                ctx.Quad(Texture.White, a.x, a.bottom, r.XMax, a.top, 0, 0, 1, 1, c);
                // Y grows upwards, so middle lines fill the gap between the first line's bottom
                // and the last line's top. With a bottom of 40 and a top of 20, the band runs from
                // 20 to 40; adjacent lines leave none.
                if (a.bottom > b.top + 0.5f) ctx.Quad(Texture.White, r.X, b.top, r.XMax, a.bottom, 0, 0, 1, 1, c);
                ctx.Quad(Texture.White, r.X, b.bottom, b.x, b.top, 0, 0, 1, 1, c);
            }
        }
        if (!field.CaretVisible) return;
        var (x, top, bottom) = text.GetCaretPlace(field.CaretPosition);
        var cc = field.CaretColor;
        cc.A *= ctx.Alpha;
        // Dividing by the pixel scale keeps the width constant on screen: a width of 2 at scale 2
        // is 1 local unit. The lower bound prevents division by zero.
        var w = field.CaretWidth / MathF.Max(0.0001f, ctx.PixelScale);
        ctx.Quad(Texture.White, x - w / 2, bottom, x + w / 2, top, 0, 0, 1, 1, cc.ToColor32());
    }
}
