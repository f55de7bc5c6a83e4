namespace Blobtap.Engine.UI;

/// <summary>A texture (or a part of it, by a UV rectangle with v from the top) in the rectangle.</summary>
public class RawImage : Graphic, ILayoutElement
{
    private Texture? texture;

    public Texture? Texture
    {
        get => texture;
        set { if (!ReferenceEquals(texture, value)) { texture = value; SetLayoutDirty(); } }
    }

    /// <summary>The part of the texture shown: x, y of its upper left corner and its size, in fractions.</summary>
    public RectF UvRect { get; set; } = new(0, 0, 1, 1);

    public void SetNativeSize()
    {
        if (texture is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new System.Numerics.Vector2(texture.Width * UvRect.Width, texture.Height * UvRect.Height);
    }

    protected internal override void Draw(UIDrawContext ctx)
    {
        var color = VertexColor(ctx);
        var r = RectTransform.Rect;
        var uv = UvRect;
        ctx.Quad(texture ?? Texture.White, r.X, r.Y, r.XMax, r.YMax, uv.X, uv.Y, uv.XMax, uv.YMax, color);
    }

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    public float MinWidth => 0;

    public float PreferredWidth => texture is null ? 0 : texture.Width * UvRect.Width;

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float PreferredHeight => texture is null ? 0 : texture.Height * UvRect.Height;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;
}
