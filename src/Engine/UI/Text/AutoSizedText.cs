namespace Blobtap.Engine.UI;

/// <summary>
/// The settings and the cached layout of a text-mesh text (world or canvas): a float size, auto-size
/// between a minimum and a maximum to fit a box, wrapping at the box's width, right-to-left lines.
/// </summary>
internal sealed class AutoSizedText
{
    private readonly TextLayout layout;
    private int version = 1, builtVersion = -1, parsedVersion = -1;
    private RectF builtBox;
    private string? text = "";
    // Characters shown from a buffer of this text's own (text is null then): a number that changes at every show makes no string.
    private char[]? buffer;
    private int bufferLength;
    private Font? font;
    private float fontSize, fontSizeMin = 0.1f, fontSizeMax = 2f;
    private bool autoSize, richText = true, rightToLeft, wordWrapping = true;
    private TextAnchor alignment = TextAnchor.MiddleCenter;
    private float lineSpacing = 1f;
    private FontStyle style;

    public AutoSizedText(object owner, float size)
    {
        Owner = owner;
        layout = new TextLayout { Owner = owner };
        fontSize = size;
    }

    public object Owner { get; }

    public int Version => version;

    public string Text
    {
        get => text ??= new string(buffer!, 0, bufferLength);
        set
        {
            value ??= "";
            if (text is not null ? text == value : Shown.SequenceEqual(value)) return;
            text = value;
            version++;
        }
    }

    public ReadOnlySpan<char> Chars => Shown;

    private ReadOnlySpan<char> Shown => text is not null ? text.AsSpan() : buffer.AsSpan(0, bufferLength);

    /// <summary>How many characters are shown, without making the string of characters set from a buffer.</summary>
    public int Length => text?.Length ?? bufferLength;

    /// <summary>Shows these characters, copied into a buffer of this text's own; <see cref="Text"/> makes the string when it is read.</summary>
    public void SetChars(ReadOnlySpan<char> value)
    {
        if (Shown.SequenceEqual(value)) return;
        if (buffer is null || buffer.Length < value.Length) buffer = new char[Math.Max(16, value.Length * 2)];
        value.CopyTo(buffer);
        bufferLength = value.Length;
        text = null;
        version++;
    }

    public Font Font { get => font ?? Font.Default; set { if (!ReferenceEquals(font, value)) { font = value; version++; } } }

    public float FontSize { get => fontSize; set { if (fontSize != value) { fontSize = value; version++; } } }

    public bool AutoSize { get => autoSize; set { if (autoSize != value) { autoSize = value; version++; } } }

    public float FontSizeMin { get => fontSizeMin; set { if (fontSizeMin != value) { fontSizeMin = value; version++; } } }

    public float FontSizeMax { get => fontSizeMax; set { if (fontSizeMax != value) { fontSizeMax = value; version++; } } }

    public TextAnchor Alignment { get => alignment; set { if (alignment != value) { alignment = value; version++; } } }

    public float LineSpacing { get => lineSpacing; set { if (lineSpacing != value) { lineSpacing = value; version++; } } }

    public FontStyle Style { get => style; set { if (style != value) { style = value; version++; } } }

    public bool RichText { get => richText; set { if (richText != value) { richText = value; version++; } } }

    public bool RightToLeft { get => rightToLeft; set { if (rightToLeft != value) { rightToLeft = value; version++; } } }

    public bool WordWrapping { get => wordWrapping; set { if (wordWrapping != value) { wordWrapping = value; version++; } } }

    public float FittedSize { get; private set; }

    /// <summary>The layout placed in a box (a zero box aligns around the origin).</summary>
    public TextLayout Layout(RectF box)
    {
        if (builtVersion == version && builtBox == box) return layout;
        if (parsedVersion != version)
        {
            layout.SetText(Shown, richText);
            parsedVersion = version;
        }
        var hasBox = box.Width > 0 && box.Height > 0;
        var wrap = wordWrapping && box.Width > 0 ? box.Width : float.PositiveInfinity;
        var size = fontSize;
        if (autoSize && hasBox)
        {
            float lo = MathF.Min(fontSizeMin, fontSizeMax), hi = MathF.Max(fontSizeMin, fontSizeMax);
            size = lo;
            // Bisection to well below a pixel.
            for (var step = 0; step < 14; step++)
            {
                var mid = (lo + hi) * 0.5f;
                layout.Build(Settings(mid, wrap));
                if (layout.Height <= box.Height && layout.Width <= box.Width + 1e-4f) { size = mid; lo = mid; }
                else hi = mid;
            }
        }
        layout.Build(Settings(size, wrap));
        FittedSize = size;
        layout.Place(hasBox ? box : new RectF(box.X, box.Y, 0, 0), false);
        builtVersion = version;
        builtBox = box;
        return layout;
    }

    /// <summary>Width and height at the set size (no auto-size), wrapped at a width or not.</summary>
    public (float width, float height) Measure(float wrapWidth)
    {
        if (parsedVersion != version)
        {
            layout.SetText(Shown, richText);
            parsedVersion = version;
        }
        layout.Build(Settings(fontSize, wordWrapping && wrapWidth > 0 ? wrapWidth : float.PositiveInfinity));
        // The placed layout is gone: the next draw builds it again.
        builtVersion = -1;
        return (layout.Width, layout.Height);
    }

    private TextSettings Settings(float size, float wrap) => new()
    {
        Font = Font,
        Size = MathF.Max(0.0001f, size),
        Style = style,
        LineSpacing = lineSpacing,
        WrapWidth = wrap,
        Alignment = alignment,
        RightToLeft = rightToLeft,
    };
}
