using System.Numerics;

namespace Blobtap.Engine.UI;

/// <summary>
/// Text placed in the world and drawn through the camera with the other renderers: a float size in world
/// units, optional auto-size between a minimum and a maximum to fit its box, rich text, a right-to-left
/// flag and a vertical two-colour gradient (the flying numbers use it).
/// </summary>
public class TextMesh : Renderer
{
    private static readonly UIDrawContext sharedContext = new();
    private string text = "";
    private TextLayout? layout;
    private int version = 1, builtVersion = -1, parsedVersion = -1;
    private Font? font;
    private float fontSize = 0.5f, fontSizeMin = 0.1f, fontSizeMax = 2f;
    private bool autoSize, richText = true, rightToLeft, wordWrapping = true;
    private Vector2 boxSize;
    private TextAnchor alignment = TextAnchor.MiddleCenter;
    private float lineSpacing = 1f;
    private FontStyle style;

    public string Text { get => text; set { value ??= ""; if (text != value) { text = value; version++; } } }

    public Font Font { get => font ?? Font.Default; set { font = value; version++; } }

    /// <summary>The size of a line's characters in world units.</summary>
    public float FontSize { get => fontSize; set { if (fontSize != value) { fontSize = value; version++; } } }

    /// <summary>Sizes the text to the largest size between the minimum and the maximum that fits <see cref="BoxSize"/>.</summary>
    public bool EnableAutoSizing { get => autoSize; set { if (autoSize != value) { autoSize = value; version++; } } }

    public float FontSizeMin { get => fontSizeMin; set { fontSizeMin = value; version++; } }

    public float FontSizeMax { get => fontSizeMax; set { fontSizeMax = value; version++; } }

    /// <summary>The box the text is aligned in, centred on the transform, in world units; zero aligns around the point itself.</summary>
    public Vector2 BoxSize { get => boxSize; set { if (boxSize != value) { boxSize = value; version++; } } }

    public TextAnchor Alignment { get => alignment; set { if (alignment != value) { alignment = value; version++; } } }

    public float LineSpacing { get => lineSpacing; set { lineSpacing = value; version++; } }

    public FontStyle FontStyle { get => style; set { style = value; version++; } }

    public bool RichText { get => richText; set { if (richText != value) { richText = value; version++; } } }

    public bool IsRightToLeftText { get => rightToLeft; set { if (rightToLeft != value) { rightToLeft = value; version++; } } }

    /// <summary>Wraps lines at the box's width (when the box has one).</summary>
    public bool WordWrapping { get => wordWrapping; set { wordWrapping = value; version++; } }

    public VertexGradient? Gradient { get; set; }

    /// <summary>The size after auto-sizing.</summary>
    public float FittedFontSize { get; private set; }

    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return layout!;
        }
    }

    private void EnsureLayout()
    {
        if (layout is null || !ReferenceEquals(layout.Owner, this))
        {
            layout = new TextLayout { Owner = this };
            builtVersion = parsedVersion = -1;
        }
        if (builtVersion == version) return;
        if (parsedVersion != version)
        {
            layout.SetText(text, richText);
            parsedVersion = version;
        }
        var wrap = wordWrapping && boxSize.X > 0 ? boxSize.X : float.PositiveInfinity;
        var size = fontSize;
        if (autoSize && boxSize.X > 0 && boxSize.Y > 0)
        {
            float lo = MathF.Min(fontSizeMin, fontSizeMax), hi = MathF.Max(fontSizeMin, fontSizeMax);
            size = lo;
            for (var step = 0; step < 14; step++)
            {
                var mid = (lo + hi) * 0.5f;
                layout.Build(Settings(mid, wrap));
                if (layout.Height <= boxSize.Y && layout.Width <= boxSize.X + 1e-4f) { size = mid; lo = mid; }
                else hi = mid;
            }
        }
        layout.Build(Settings(size, wrap));
        FittedFontSize = size;
        var box = boxSize.X > 0 && boxSize.Y > 0
            ? new RectF(-boxSize.X / 2, -boxSize.Y / 2, boxSize.X, boxSize.Y)
            : new RectF(0, 0, 0, 0);
        layout.Place(box, false);
        builtVersion = version;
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

    public override void Render(DrawList drawList, Camera camera)
    {
        if (text.Length == 0) return;
        EnsureLayout();
        var screen = Runtime.Current.Screen;
        var c = camera.Transform.Position;
        var ppu = camera.PixelsPerUnit;
        var worldToWindow = new Matrix4x4(
            ppu, 0, 0, 0,
            0, -ppu, 0, 0,
            0, 0, 1, 0,
            -c.X * ppu + screen.Width / 2f, c.Y * ppu + screen.Height / 2f, 0, 1);
        var ctx = sharedContext;
        ctx.DrawList = drawList;
        ctx.Alpha = 1f;
        ctx.SetMatrix(Transform.LocalToWorld * worldToWindow);
        TextDrawing.Draw(ctx, layout!, Color, Gradient);
    }
}
