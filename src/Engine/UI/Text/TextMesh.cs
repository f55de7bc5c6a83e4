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
    private AutoSizedText? core;
    private Vector2 boxSize;

    // A copy of the component gets a text of its own (the clone shares nothing with its source).
    private AutoSizedText Core => core is not null && ReferenceEquals(core.Owner, this) ? core : core = CopyCore();

    private AutoSizedText CopyCore()
    {
        var c = new AutoSizedText(this, 0.5f);
        if (core is { } old)
        {
            c.Text = old.Text;
            c.Font = old.Font;
            c.FontSize = old.FontSize;
            c.AutoSize = old.AutoSize;
            c.FontSizeMin = old.FontSizeMin;
            c.FontSizeMax = old.FontSizeMax;
            c.Alignment = old.Alignment;
            c.LineSpacing = old.LineSpacing;
            c.Style = old.Style;
            c.RichText = old.RichText;
            c.RightToLeft = old.RightToLeft;
            c.WordWrapping = old.WordWrapping;
        }
        return c;
    }

    public string Text { get => Core.Text; set => Core.Text = value; }

    /// <summary>Shows these characters without a string of their own (see <see cref="AutoSizedText.SetChars"/>).</summary>
    public void SetChars(ReadOnlySpan<char> value) => Core.SetChars(value);

    /// <summary>The characters shown, without making a string of them.</summary>
    public ReadOnlySpan<char> Chars => Core.Chars;

    public Font Font { get => Core.Font; set => Core.Font = value; }

    /// <summary>The size of a line's characters in world units.</summary>
    public float FontSize { get => Core.FontSize; set => Core.FontSize = value; }

    /// <summary>Sizes the text to the largest size between the minimum and the maximum that fits <see cref="BoxSize"/>.</summary>
    public bool EnableAutoSizing { get => Core.AutoSize; set => Core.AutoSize = value; }

    public float FontSizeMin { get => Core.FontSizeMin; set => Core.FontSizeMin = value; }

    public float FontSizeMax { get => Core.FontSizeMax; set => Core.FontSizeMax = value; }

    /// <summary>The box the text is aligned in, centred on the transform, in world units; zero aligns around the point itself.</summary>
    public Vector2 BoxSize { get => boxSize; set => boxSize = value; }

    public TextAnchor Alignment { get => Core.Alignment; set => Core.Alignment = value; }

    public float LineSpacing { get => Core.LineSpacing; set => Core.LineSpacing = value; }

    public FontStyle FontStyle { get => Core.Style; set => Core.Style = value; }

    public bool RichText { get => Core.RichText; set => Core.RichText = value; }

    public bool IsRightToLeftText { get => Core.RightToLeft; set => Core.RightToLeft = value; }

    /// <summary>Wraps lines at the box's width (when the box has one).</summary>
    public bool WordWrapping { get => Core.WordWrapping; set => Core.WordWrapping = value; }

    public VertexGradient? Gradient { get; set; }

    /// <summary>The size after auto-sizing.</summary>
    public float FittedFontSize
    {
        get
        {
            _ = Layout;
            return Core.FittedSize;
        }
    }

    public TextLayout Layout => Core.Layout(boxSize.X > 0 && boxSize.Y > 0 ? new RectF(-boxSize.X / 2, -boxSize.Y / 2, boxSize.X, boxSize.Y) : default);

    public override void Render(DrawList drawList, Camera camera)
    {
        if (Core.Length == 0) return;
        var layout = Layout;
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
        TextDrawing.Draw(ctx, layout, Color, Gradient);
    }
}
