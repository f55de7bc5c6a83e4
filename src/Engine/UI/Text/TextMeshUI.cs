/*
 * Draws text as a canvas graphic by handing the work on: an AutoSizedText holds the text and its
 * settings, lays them out in the component's rectangle and measures them, and TextDrawing emits
 * the glyphs. Setters pass changes to that object and mark the canvas layout dirty when something
 * changed. Draw asks for the layout at draw time, so it follows the current rectangle.
 */
namespace Blobtap.Engine.UI;

/// <summary>
/// A text-mesh text inside a canvas: the same float size, auto-size, rich text, right-to-left flag and
/// gradient as <see cref="TextMesh"/>, laid out in its rectangle and drawn in the canvas's order.
/// </summary>
public class TextMeshUI : Graphic, ILayoutElement
{
    private AutoSizedText? core;

    /// <summary>
    /// A copied component can arrive holding its source's object. The owner check notices this and
    /// builds a new one from the source's settings, so the two texts do not change each other. A
    /// setting left out of the copying below would fall back to its default in the copy.
    /// </summary>
    private AutoSizedText Core
    {
        get
        {
            if (core is not null && ReferenceEquals(core.Owner, this)) return core;
            var c = new AutoSizedText(this, 36f) { WordWrapping = true, Alignment = TextAnchor.UpperLeft };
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
            return core = c;
        }
    }

    /// <summary>
    /// Compares Version around the change, so a setter that leaves it as it was does not cause a
    /// new layout pass.
    /// </summary>
    private void Set(Action<AutoSizedText> change)
    {
        var c = Core;
        var v = c.Version;
        change(c);
        if (c.Version != v) SetLayoutDirty();
    }

    public string Text { get => Core.Text; set { if (Core.Text != (value ?? "")) { Core.Text = value ?? ""; SetLayoutDirty(); } } }

    public Font Font { get => Core.Font; set => Set(c => c.Font = value); }

    public float FontSize { get => Core.FontSize; set => Set(c => c.FontSize = value); }

    public bool EnableAutoSizing { get => Core.AutoSize; set => Set(c => c.AutoSize = value); }

    public float FontSizeMin { get => Core.FontSizeMin; set => Set(c => c.FontSizeMin = value); }

    public float FontSizeMax { get => Core.FontSizeMax; set => Set(c => c.FontSizeMax = value); }

    public TextAnchor Alignment { get => Core.Alignment; set => Set(c => c.Alignment = value); }

    public float LineSpacing { get => Core.LineSpacing; set => Set(c => c.LineSpacing = value); }

    public FontStyle FontStyle { get => Core.Style; set => Set(c => c.Style = value); }

    public bool RichText { get => Core.RichText; set => Set(c => c.RichText = value); }

    public bool IsRightToLeftText { get => Core.RightToLeft; set => Set(c => c.RightToLeft = value); }

    public bool WordWrapping { get => Core.WordWrapping; set => Set(c => c.WordWrapping = value); }

    /// <summary>
    /// Only read while drawing and without effect on the text's size, so setting it does not dirty
    /// the layout.
    /// </summary>
    public VertexGradient? Gradient { get; set; }

    public float FittedFontSize
    {
        get
        {
            // Laying out first brings FittedSize up to date with the current rectangle.
            _ = Layout;
            return Core.FittedSize;
        }
    }

    public TextLayout Layout => Core.Layout(RectOrNull?.Rect ?? default);

    protected internal override bool StaysInsideRect => false;

    protected internal override void Draw(UIDrawContext ctx)
    {
        if (Core.Length == 0) return;
        var c = Color * TintColor;
        c.A *= ctx.Alpha;
        // Fully transparent text returns before Layout is read, so it is not laid out here.
        if (c.A <= 0f) return;
        TextDrawing.Draw(ctx, Layout, c, Gradient);
    }

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    public float MinWidth => 0;

    public float PreferredWidth => Core.Measure(0).width;

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    /// <summary>
    /// Depends on the rectangle's current width, so that width must be settled before this is read.
    /// </summary>
    public float PreferredHeight => Core.Measure(RectOrNull?.Rect.Width ?? 0).height;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;
}
