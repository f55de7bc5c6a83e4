/*
 * Draws a sprite, or a plain colour when there is none, into the canvas and reports its preferred
 * size to layout. Draw resolves colour, texture and texture coordinates, then picks one path by
 * Type: a single quad, nine slices, repeated tiles or a partial fill, whose radial forms end in
 * RadialFan. Rectangle y runs upwards while texture v runs downwards, so v1 belongs to the bottom
 * edge throughout. PixelsPerUnitScale turns sprite pixels into canvas units for slicing, tiling,
 * layout and SetNativeSize alike.
 */
using System.Numerics;

namespace Blobtap.Engine.UI;

public enum ImageType
{
    Simple = 0,
    Sliced = 1,
    Tiled = 2,
    Filled = 3,
}

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
    Radial90 = 2,
    Radial180 = 3,
    Radial360 = 4,
}

/// <summary>Where a fill starts. Horizontal: Left 0, Right 1. Vertical: Bottom 0, Top 1. Radial 90: the corner (BottomLeft 0, TopLeft 1, TopRight 2, BottomRight 3). Radial 180 and 360: the edge (Bottom 0, Left 1, Top 2, Right 3).</summary>
public static class FillOrigin
{
    /// <summary>
    /// Inside Image the name FillOrigin means the int property, so the drawing code there compares
    /// with plain numbers.
    /// </summary>
    public const int Left = 0, Right = 1, Bottom = 0, Top = 1;
}

/// <summary>
/// A sprite (or plain colour) in the rectangle: stretched, nine-sliced by the sprite's borders, or filled
/// by an amount along an axis or around a centre.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    private Sprite? sprite;
    private float fillAmount = 1f;

    public Sprite? Sprite
    {
        get => sprite;
        // The preferred size comes from the sprite, so a new one asks for layout again; setting
        // the same reference costs nothing.
        set { if (!ReferenceEquals(sprite, value)) { sprite = value; SetLayoutDirty(); } }
    }

    /// <summary>Shown instead of <see cref="Sprite"/> while set (a selectable's sprite swap).</summary>
    public Sprite? OverrideSprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public bool PreserveAspect { get; set; }

    /// <summary>Sliced: whether the centre of the nine slices is drawn.</summary>
    public bool FillCenter { get; set; } = true;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    public float FillAmount
    {
        get => fillAmount;
        // The fill code multiplies widths and angles by this without checking, so it must stay
        // within 0 to 1.
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool FillClockwise { get; set; } = true;

    /// <summary>
    /// Radial fills wrap this modulo 4. Horizontal and vertical fills test only for 1 and treat
    /// other values as 0.
    /// </summary>
    public int FillOrigin { get; set; }

    /// <summary>Scales the sprite's borders down (2 halves them) for slicing.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    public Sprite? ActiveSprite => OverrideSprite ?? sprite;

    /// <summary>Canvas units per sprite pixel.</summary>
    public float PixelsPerUnitScale(float referencePixelsPerUnit)
    {
        var s = ActiveSprite;
        var spritePpu = s?.PixelsPerUnit ?? 100f;
        // With a sprite of 100 pixels per unit, a reference of 100 and a multiplier of 2, ppu is 2
        // and the result 0.5, so a 20 pixel border takes 10 units. The floors keep a zero
        // reference or multiplier from causing a division by zero.
        var ppu = spritePpu / Math.Max(0.0001f, referencePixelsPerUnit) * Math.Max(0.0001f, PixelsPerUnitMultiplier);
        return 1f / ppu;
    }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        var s = ActiveSprite;
        if (s is null) return;
        // Multiplying by the multiplier again cancels its part in the scale, so it affects borders
        // and tiles but not the native size.
        var k = PixelsPerUnitScale(Canvas?.ReferencePixelsPerUnit ?? 100f) * Math.Max(0.0001f, PixelsPerUnitMultiplier);
        var rt = RectTransform;
        // The anchors are brought together first so that SizeDelta is the full size and not
        // relative to a stretched span.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = s.Size * k;
    }

    protected internal override void Draw(UIDrawContext ctx)
    {
        var color = VertexColor(ctx);
        // A fully transparent image adds no triangles but can still be hit, since Raycast tests
        // only the rectangle.
        if (color.A == 0) return;
        var r = RectTransform.Rect;
        var s = ActiveSprite;
        var tex = s?.Texture ?? Texture.White;
        var (u0, v0, u1, v1) = s?.Uv ?? (0f, 0f, 1f, 1f);
        switch (Type)
        {
            // The guards send a sliced image without a sprite or borders, and a tiled one without
            // a sprite, to the default quad. PreserveAspect has an effect only in the filled and
            // default cases.
            case ImageType.Sliced when s is not null && s.Border != Vector4.Zero:
                DrawSliced(ctx, r, s, tex, color);
                break;
            case ImageType.Tiled when s is not null:
                DrawTiled(ctx, r, s, tex, color);
                break;
            case ImageType.Filled:
                // Fitting comes before filling, so the amount is measured on the fitted rectangle.
                if (PreserveAspect && s is not null) r = FitAspect(r, s);
                DrawFilled(ctx, r, tex, u0, v0, u1, v1, color);
                break;
            default:
                if (PreserveAspect && s is not null) r = FitAspect(r, s);
                ctx.Quad(tex, r.X, r.Y, r.XMax, r.YMax, u0, v0, u1, v1, color);
                break;
        }
    }

    private RectF FitAspect(RectF r, Sprite s)
    {
        // Zero heights would break the ratios below, so the rectangle is returned as it is.
        // Otherwise the pivot shares out the spare room: a 200 by 100 sprite in a 100 by 100
        // rectangle becomes 50 high, and a pivot y of 0.5 moves it up by 25.
        if (s.Rect.Height <= 0 || r.Height <= 0) return r;
        var spriteRatio = (float)s.Rect.Width / s.Rect.Height;
        var rectRatio = r.Width / r.Height;
        var pivot = RectTransform.Pivot;
        if (spriteRatio > rectRatio)
        {
            var h = r.Width / spriteRatio;
            return new RectF(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        var w = r.Height * spriteRatio;
        return new RectF(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    private void DrawSliced(UIDrawContext ctx, RectF r, Sprite s, Texture tex, Color32 color)
    {
        var k = PixelsPerUnitScale(ctx.ReferencePixelsPerUnit);
        var b = s.Border; // left, bottom, right, top in pixels
        float l = b.X * k, bo = b.Y * k, ri = b.Z * k, t = b.W * k;
        // Borders larger than the rectangle shrink in proportion so the slices meet.
        if (l + ri > r.Width && l + ri > 0) { var f = r.Width / (l + ri); l *= f; ri *= f; }
        // For example, borders of 30 and 10 in a height of 20 give f = 0.5, so they become 15 and
        // 5 and the middle row has no height.
        if (bo + t > r.Height && bo + t > 0) { var f = r.Height / (bo + t); bo *= f; t *= f; }
        var tw = (float)tex.Width;
        var th = (float)tex.Height;
        var sr = s.Rect;
        // Columns and rows in texture coordinates (v from the top).
        float uA = sr.X / tw, uB = (sr.X + b.X) / tw, uC = (sr.Right - b.Z) / tw, uD = sr.Right / tw;
        // The top border is measured from sr.Y and the bottom one from sr.Bottom because v runs
        // down. These use unshrunk pixel borders, so a squeezed slice still shows its whole piece
        // of texture.
        float vTop = sr.Y / th, vTopIn = (sr.Y + b.W) / th, vBotIn = (sr.Bottom - b.Y) / th, vBot = sr.Bottom / th;
        float x0 = r.X, x1 = r.X + l, x2 = r.XMax - ri, x3 = r.XMax;
        float y0 = r.Y, y1 = r.Y + bo, y2 = r.YMax - t, y3 = r.YMax;
        // Bottom row.
        ctx.Quad(tex, x0, y0, x1, y1, uA, vBotIn, uB, vBot, color);
        ctx.Quad(tex, x1, y0, x2, y1, uB, vBotIn, uC, vBot, color);
        ctx.Quad(tex, x2, y0, x3, y1, uC, vBotIn, uD, vBot, color);
        // Middle row.
        ctx.Quad(tex, x0, y1, x1, y2, uA, vTopIn, uB, vBotIn, color);
        if (FillCenter) ctx.Quad(tex, x1, y1, x2, y2, uB, vTopIn, uC, vBotIn, color);
        ctx.Quad(tex, x2, y1, x3, y2, uC, vTopIn, uD, vBotIn, color);
        // Top row.
        ctx.Quad(tex, x0, y2, x1, y3, uA, vTop, uB, vTopIn, color);
        ctx.Quad(tex, x1, y2, x2, y3, uB, vTop, uC, vTopIn, color);
        ctx.Quad(tex, x2, y2, x3, y3, uC, vTop, uD, vTopIn, color);
    }

    private void DrawTiled(UIDrawContext ctx, RectF r, Sprite s, Texture tex, Color32 color)
    {
        var k = PixelsPerUnitScale(ctx.ReferencePixelsPerUnit);
        var tileW = s.Rect.Width * k;
        var tileH = s.Rect.Height * k;
        var (u0, v0, u1, v1) = s.Uv;
        // The loops below step by the tile size, so a zero step would never end.
        if (tileW <= 0.01f || tileH <= 0.01f) return;
        // Guard against a huge number of tiles from a tiny sprite.
        if (r.Width / tileW * (r.Height / tileH) > 4096) { ctx.Quad(tex, r.X, r.Y, r.XMax, r.YMax, u0, v0, u1, v1, color); return; }
        for (var y = r.Y; y < r.YMax; y += tileH)
        {
            var y1 = MathF.Min(y + tileH, r.YMax);
            // Rows start at the bottom, so a cut tile keeps the lower part of the sprite: in a
            // height of 25 with tiles of 10, the last row has fv = 0.5 and samples the lower half
            // of v.
            var fv = (y1 - y) / tileH;
            for (var x = r.X; x < r.XMax; x += tileW)
            {
                var x1 = MathF.Min(x + tileW, r.XMax);
                var fu = (x1 - x) / tileW;
                ctx.Quad(tex, x, y, x1, y1, u0, v1 - (v1 - v0) * fv, u0 + (u1 - u0) * fu, v1, color);
            }
        }
    }

    private void DrawFilled(UIDrawContext ctx, RectF r, Texture tex, float u0, float v0, float u1, float v1, Color32 color)
    {
        var amount = fillAmount;
        if (amount <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Size and texture range are cut by the same share, so the sprite is revealed and
                // not squashed: 0.25 of a 200 wide rectangle draws 50 units with a quarter of u.
                var w = r.Width * amount;
                var du = (u1 - u0) * amount;
                if (FillOrigin == 1) ctx.Quad(tex, r.XMax - w, r.Y, r.XMax, r.YMax, u1 - du, v0, u1, v1, color);
                else ctx.Quad(tex, r.X, r.Y, r.X + w, r.YMax, u0, v0, u0 + du, v1, color);
                return;
            }
            case FillMethod.Vertical:
            {
                var h = r.Height * amount;
                var dv = (v1 - v0) * amount;
                if (FillOrigin == 1) ctx.Quad(tex, r.X, r.YMax - h, r.XMax, r.YMax, u0, v0, u1, v0 + dv, color);
                else ctx.Quad(tex, r.X, r.Y, r.XMax, r.Y + h, u0, v1 - dv, u1, v1, color);
                return;
            }
        }
        // A full radial fill is the whole rectangle, so one quad replaces the fan.
        if (amount >= 1f) { ctx.Quad(tex, r.X, r.Y, r.XMax, r.YMax, u0, v0, u1, v1, color); return; }
        // Radial fills: a fan from the centre (an edge's middle, a corner) over the swept angle.
        Vector2 centre;
        float start, sweep;
        switch (FillMethod)
        {
            case FillMethod.Radial90:
            {
                // The second modulo brings negative origins into range: -1 becomes 3.
                var corner = ((FillOrigin % 4) + 4) % 4;
                centre = corner switch { 0 => new(r.X, r.Y), 1 => new(r.X, r.YMax), 2 => new(r.XMax, r.YMax), _ => new(r.XMax, r.Y) };
                // Counter-clockwise angle of the corner's inward quarter, starting edge per clockwise flag.
                var baseAngle = corner switch { 0 => 0f, 1 => 270f, 2 => 180f, _ => 90f };
                // The quarter spans baseAngle to baseAngle + 90, and a clockwise fill starts at
                // its upper end. From the bottom left at half amount it sweeps from 90 down to 45
                // degrees.
                start = FillClockwise ? baseAngle + 90f : baseAngle;
                sweep = 90f;
                break;
            }
            case FillMethod.Radial180:
            {
                var edge = ((FillOrigin % 4) + 4) % 4;
                centre = edge switch { 0 => new(r.Center.X, r.Y), 1 => new(r.X, r.Center.Y), 2 => new(r.Center.X, r.YMax), _ => new(r.XMax, r.Center.Y) };
                var baseAngle = edge switch { 0 => 0f, 1 => 270f, 2 => 180f, _ => 90f };
                // Here the centre is an edge's middle and the half turn faces inwards; for the
                // bottom edge, clockwise starts at 180, pointing left.
                start = FillClockwise ? baseAngle + 180f : baseAngle;
                sweep = 180f;
                break;
            }
            default:
            {
                var edge = ((FillOrigin % 4) + 4) % 4;
                centre = r.Center;
                // The start points from the centre to the chosen edge, the same for both
                // directions.
                start = edge switch { 0 => 270f, 1 => 180f, 2 => 90f, _ => 0f };
                sweep = 360f;
                break;
            }
        }
        var dir = FillClockwise ? -1f : 1f;
        // Angles grow counter-clockwise, so clockwise subtracts. From the bottom at 0.25 the sweep
        // goes from 270 to 180 and covers the lower left quarter.
        var end = start + dir * sweep * amount;
        RadialFan(ctx, r, centre, start, end, tex, u0, v0, u1, v1, color);
    }

    private static void RadialFan(UIDrawContext ctx, RectF r, Vector2 centre, float startDeg, float endDeg, Texture tex, float u0, float v0, float u1, float v1, Color32 color)
    {
        // Boundary points at the two ends and at every corner swept over: consecutive points then lie on
        // one edge, so the fan covers the swept area exactly.
        Span<float> rel = stackalloc float[6];
        var n = 0;
        var sweep = MathF.Abs(endDeg - startDeg);
        var dir = endDeg >= startDeg ? 1f : -1f;
        rel[n++] = 0f;
        for (var i = 0; i < 4; i++)
        {
            var c = i switch { 0 => new Vector2(r.X, r.Y), 1 => new Vector2(r.X, r.YMax), 2 => new Vector2(r.XMax, r.YMax), _ => new Vector2(r.XMax, r.Y) };
            var d = c - centre;
            // In a corner fill one corner is the centre itself and has no direction.
            if (d.LengthSquared() < 1e-8f) continue;
            var ang = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            // Degrees from the start in the sweep's direction, wrapped to 0 to 360. Starting at
            // 270 clockwise, a square's bottom left corner at -135 gives 405, so 45.
            var x = ((ang - startDeg) * dir % 360f + 360f) % 360f;
            // Corners at either end are left out, since the ends are already in the list.
            if (x > 1e-3f && x < sweep - 1e-3f) rel[n++] = x;
        }
        rel[n++] = sweep;
        // Corners were visited in a fixed order, but neighbouring fan points must be neighbours by
        // angle.
        rel[..n].Sort();
        // One centre plus n boundary points make n - 1 triangles. The quarter sweep in a square
        // has points at 0, 45 and 90, so four vertices and two triangles.
        var verts = ctx.Vertices(n + 1);
        var tris = ctx.Triangles((n - 1) * 3);
        verts[0] = Vertex(ctx, r, centre, u0, v0, u1, v1, color);
        for (var i = 0; i < n; i++)
        {
            var a = (startDeg + dir * rel[i]) * (MathF.PI / 180f);
            var p = RayToRect(r, centre, new Vector2(MathF.Cos(a), MathF.Sin(a)));
            verts[i + 1] = Vertex(ctx, r, p, u0, v0, u1, v1, color);
        }
        for (var i = 0; i < n - 1; i++)
        {
            tris[i * 3] = 0;
            tris[i * 3 + 1] = i + 1;
            tris[i * 3 + 2] = i + 2;
        }
        ctx.DrawList.AddTriangles(tex, verts.AsSpan(0, n + 1), tris.AsSpan(0, (n - 1) * 3));
    }

    private static DrawVertex Vertex(UIDrawContext ctx, RectF r, Vector2 p, float u0, float v0, float u1, float v1, Color32 color)
    {
        // Texture coordinates follow the position in the rectangle, so the fan cuts the sprite
        // without distorting it. An empty side gives 0 instead of a division by zero.
        var fx = r.Width <= 0 ? 0 : (p.X - r.X) / r.Width;
        var fy = r.Height <= 0 ? 0 : (p.Y - r.Y) / r.Height;
        return ctx.Vertex(p.X, p.Y, u0 + (u1 - u0) * fx, v1 - (v1 - v0) * fy, color);
    }

    /// <summary>Where a ray from a point inside the rectangle leaves it.</summary>
    private static Vector2 RayToRect(RectF r, Vector2 o, Vector2 d)
    {
        // The nearest side ahead wins. The 1e-6 limits matter when the centre lies on a side: the
        // cosine of 90 degrees comes out slightly off zero, and counting it would give t = 0 and
        // collapse the edge point onto the centre.
        var t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (r.XMax - o.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, (r.X - o.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.YMax - o.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, (r.Y - o.Y) / d.Y);
        if (t == float.MaxValue || t < 0) t = 0;
        return o + d * t;
    }

    // Layout: the sprite's size (the borders for a sliced image) is the preferred size.
    public virtual void CalculateLayoutInputHorizontal() { }

    /// <summary>
    /// Nothing is prepared here because the size properties compute their values on every read.
    /// </summary>
    public virtual void CalculateLayoutInputVertical() { }

    private float Ppu => PixelsPerUnitScale(Canvas?.ReferencePixelsPerUnit ?? 100f);

    /// <summary>
    /// A sliced image asks for at least its two borders, the width below which DrawSliced starts to
    /// shrink them.
    /// </summary>
    public virtual float MinWidth => Type == ImageType.Sliced && ActiveSprite is { } s ? (s.Border.X + s.Border.Z) * Ppu : 0f;

    public virtual float PreferredWidth => ActiveSprite is { } s ? (Type == ImageType.Sliced ? (s.Border.X + s.Border.Z) * Ppu : s.Rect.Width * Ppu) : 0f;

    public virtual float FlexibleWidth => -1f;

    public virtual float MinHeight => Type == ImageType.Sliced && ActiveSprite is { } s ? (s.Border.Y + s.Border.W) * Ppu : 0f;

    public virtual float PreferredHeight => ActiveSprite is { } s ? (Type == ImageType.Sliced ? (s.Border.Y + s.Border.W) * Ppu : s.Rect.Height * Ppu) : 0f;

    public virtual float FlexibleHeight => -1f;

    public virtual int LayoutPriority => 0;
}
