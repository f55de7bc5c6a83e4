using System.Numerics;

namespace Blobtap.Engine.UI;

public enum HorizontalWrapMode { Wrap = 0, Overflow = 1 }

public enum VerticalWrapMode { Truncate = 0, Overflow = 1 }

/// <summary>
/// Text in a rectangle: font, size, style, alignment, line spacing, wrapping and overflow, rich-text
/// tags, best fit between a minimum and a maximum size, right-to-left lines and an optional vertical
/// gradient. Layout is cached until the text, a setting or the rectangle's size changes.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    // The text shown: a string, or (text null) the first bufferLength characters of buffer, for a text that
    // changes often and is written in place (a counter); its string is made only when someone asks for it.
    private string? text = "";
    private char[]? buffer;
    private int bufferLength;
    private Font? font;
    private int fontSize = 14;
    private FontStyle fontStyle;
    private float lineSpacing = 1f;
    private bool supportRichText = true;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    private bool bestFit;
    private int minSize = 10;
    private int maxSize = 40;
    private bool rightToLeft;
    private VertexGradient? gradient;
    private float scrollX;
    private bool clipToRect;

    private int version = 1;
    private TextLayout? drawLayout, measureLayout;
    private int drawVersion = -1, measureVersion = -1, parsedDrawVersion = -1, parsedMeasureVersion = -1;
    private Vector2 drawSize;
    private float measureWrap = -1;
    private int fittedSize;

    /// <summary>The text shown (rich text unless switched off).</summary>
    public string Value
    {
        get => text ??= new string(buffer!, 0, bufferLength);
        set => SetText(value);
    }

    private ReadOnlySpan<char> Shown => text is not null ? text.AsSpan() : buffer.AsSpan(0, bufferLength);

    private void SetText(string? value)
    {
        value ??= "";
        if (text is not null ? text == value : Shown.SequenceEqual(value)) return;
        text = value;
        Changed();
    }

    /// <summary>
    /// Shows these characters, copied into a buffer of this text's own: a text that changes every few frames
    /// (a counter) makes no string. <see cref="Value"/> makes the string when it is read.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> value)
    {
        if (Shown.SequenceEqual(value)) return;
        if (buffer is null || buffer.Length < value.Length) buffer = new char[Math.Max(16, value.Length * 2)];
        value.CopyTo(buffer);
        bufferLength = value.Length;
        text = null;
        Changed();
    }

    public Font Font { get => font ?? Font.Default; set { if (!ReferenceEquals(font, value)) { font = value; Changed(); } } }

    public int FontSize { get => fontSize; set { if (fontSize != value) { fontSize = Math.Max(1, value); Changed(); } } }

    public FontStyle FontStyle { get => fontStyle; set { if (fontStyle != value) { fontStyle = value; Changed(); } } }

    public float LineSpacing { get => lineSpacing; set { if (lineSpacing != value) { lineSpacing = value; Changed(); } } }

    public bool SupportRichText { get => supportRichText; set { if (supportRichText != value) { supportRichText = value; Changed(); } } }

    public TextAnchor Alignment { get => alignment; set { if (alignment != value) { alignment = value; Changed(); } } }

    public HorizontalWrapMode HorizontalOverflow { get => horizontalOverflow; set { if (horizontalOverflow != value) { horizontalOverflow = value; Changed(); } } }

    public VerticalWrapMode VerticalOverflow { get => verticalOverflow; set { if (verticalOverflow != value) { verticalOverflow = value; Changed(); } } }

    public bool ResizeTextForBestFit { get => bestFit; set { if (bestFit != value) { bestFit = value; Changed(); } } }

    public int ResizeTextMinSize { get => minSize; set { if (minSize != value) { minSize = Math.Max(1, value); Changed(); } } }

    public int ResizeTextMaxSize { get => maxSize; set { if (maxSize != value) { maxSize = Math.Max(1, value); Changed(); } } }

    /// <summary>Lines read from right to left: the first character stands at the right.</summary>
    public bool RightToLeft { get => rightToLeft; set { if (rightToLeft != value) { rightToLeft = value; Changed(); } } }

    /// <summary>A vertical two-colour gradient over each character, multiplied with the colour; null for none.</summary>
    public VertexGradient? Gradient { get => gradient; set => gradient = value; }

    /// <summary>Shifts the lines to the left by this much (a single-line field keeps its caret in view).</summary>
    public float ScrollX
    {
        get => scrollX;
        set { if (scrollX != value) { scrollX = value; drawVersion = -1; } }
    }

    /// <summary>Cuts the drawn characters to the rectangle.</summary>
    public bool ClipToRect { get => clipToRect; set => clipToRect = value; }

    protected internal override bool StaysInsideRect => clipToRect || horizontalOverflow == HorizontalWrapMode.Wrap && verticalOverflow == VerticalWrapMode.Truncate;

    /// <summary>The size the text is drawn at (the best-fit size when best fit is on).</summary>
    public int FittedFontSize
    {
        get
        {
            EnsureDrawLayout();
            return fittedSize;
        }
    }

    /// <summary>The layout as drawn (lines, placement), for caret placement and tests.</summary>
    public TextLayout DrawnLayout
    {
        get
        {
            EnsureDrawLayout();
            return drawLayout!;
        }
    }


    private void Changed()
    {
        version++;
        SetLayoutDirty();
    }

    protected internal override void OnRectTransformDimensionsChange() { }

    // A copy of the component shares its source's layouts until it makes its own here.
    private TextLayout Layout(ref TextLayout? l, ref int builtVersion, ref int parsedVersion)
    {
        if (l is not null && ReferenceEquals(l.Owner, this)) return l;
        builtVersion = -1;
        parsedVersion = -1;
        return l = new TextLayout { Owner = this };
    }

    private TextSettings Settings(float size, float wrapWidth) => new()
    {
        Font = Font,
        Size = size,
        Style = fontStyle,
        LineSpacing = lineSpacing,
        WrapWidth = wrapWidth,
        Alignment = alignment,
        RightToLeft = rightToLeft,
    };

    private void EnsureDrawLayout()
    {
        var layout = Layout(ref drawLayout, ref drawVersion, ref parsedDrawVersion);
        var rect = RectOrNull?.Rect ?? default;
        if (drawVersion == version && drawSize == rect.Size) return;
        if (parsedDrawVersion != version)
        {
            layout.SetText(Shown, supportRichText);
            parsedDrawVersion = version;
        }
        var wrapWidth = horizontalOverflow == HorizontalWrapMode.Wrap ? MathF.Max(rect.Width, 0.001f) : float.PositiveInfinity;
        var size = fontSize;
        if (bestFit)
        {
            int lo = Math.Min(minSize, maxSize), hi = Math.Max(minSize, maxSize);
            size = lo;
            // The largest size at which the text fits the rectangle.
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                layout.Build(Settings(mid, wrapWidth));
                var fits = layout.Height <= rect.Height + 0.01f && (horizontalOverflow == HorizontalWrapMode.Wrap ? LongestWordFits(layout, rect.Width) : layout.Width <= rect.Width + 0.01f);
                if (fits) { size = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
        }
        layout.Build(Settings(size, wrapWidth));
        layout.Place(rect, verticalOverflow == VerticalWrapMode.Truncate, scrollX);
        fittedSize = size;
        drawVersion = version;
        drawSize = rect.Size;
    }

    // A word broken across lines does not fit, even if the lines fit in height.
    private static bool LongestWordFits(TextLayout layout, float width)
    {
        foreach (ref readonly var l in layout.Lines)
            if (l.Width > width + 0.01f) return false;
        var chars = layout.Chars;
        foreach (ref readonly var l in layout.Lines)
        {
            if (l.End >= chars.Length || l.End <= l.Start) continue;
            var c = chars[l.End].Codepoint;
            var prev = chars[l.End - 1].Codepoint;
            if (c != ' ' && c != '\n' && prev != ' ' && c != '\t') return false;
        }
        return true;
    }

    private TextLayout Measure(float wrapWidth)
    {
        var layout = Layout(ref measureLayout, ref measureVersion, ref parsedMeasureVersion);
        if (parsedMeasureVersion != version)
        {
            layout.SetText(Shown, supportRichText);
            parsedMeasureVersion = version;
            measureVersion = -1;
        }
        if (measureVersion == version && measureWrap == wrapWidth) return layout;
        layout.Build(Settings(fontSize, wrapWidth));
        measureVersion = version;
        measureWrap = wrapWidth;
        return layout;
    }

    protected internal override void Draw(UIDrawContext ctx)
    {
        if (Shown.Length == 0) return;
        EnsureDrawLayout();
        var c = Color * tint;
        c.A *= ctx.Alpha;
        if (c.A <= 0f) return;
        if (!clipToRect)
        {
            TextDrawing.Draw(ctx, drawLayout!, c, gradient);
            return;
        }
        var b = ctx.WindowBounds(RectTransform.Rect);
        var x0 = (int)MathF.Floor(b.X);
        var y0 = (int)MathF.Floor(b.Y);
        ctx.DrawList.PushClip(new RectInt(x0, y0, (int)MathF.Ceiling(b.XMax) - x0, (int)MathF.Ceiling(b.YMax) - y0));
        TextDrawing.Draw(ctx, drawLayout!, c, gradient);
        ctx.DrawList.PopClip();
    }

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    public float MinWidth => 0;

    /// <summary>The width of the longest line at the set size, without wrapping.</summary>
    public float PreferredWidth => Measure(float.PositiveInfinity).Width;

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    /// <summary>The height of all lines at the set size, wrapped at the rectangle's width.</summary>
    public float PreferredHeight
    {
        get
        {
            var w = RectOrNull?.Rect.Width ?? 0f;
            return Measure(horizontalOverflow == HorizontalWrapMode.Wrap && w > 0 ? w : float.PositiveInfinity).Height;
        }
    }

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    /// <summary>The caret's place before a source index, in the rectangle's space: x, and the line's top and bottom.</summary>
    public (float x, float top, float bottom) GetCaretPlace(int sourceIndex)
    {
        EnsureDrawLayout();
        var layout = drawLayout!;
        var (x, li) = layout.CaretPosition(sourceIndex);
        var lines = layout.Lines;
        if (lines.Length == 0)
        {
            var r = RectOrNull?.Rect ?? default;
            var h = Font.LineHeight(fontSize);
            return (r.X, r.YMax, r.YMax - h);
        }
        var l = lines[Math.Min(li, lines.Length - 1)];
        var top = l.Baseline + l.Ascent;
        return (x, top, top - l.Height);
    }

    /// <summary>The source index nearest a point of the rectangle's space.</summary>
    public int GetSourceIndexAt(Vector2 local)
    {
        EnsureDrawLayout();
        return drawLayout!.SourceIndexAt(local, Shown.Length);
    }
}
