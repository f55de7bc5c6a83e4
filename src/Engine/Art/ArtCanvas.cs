using System.Numerics;

namespace Blobtap.Engine;

/// <summary>
/// A picture drawn on the CPU: shapes filled, stroked or shadowed with anti-aliased edges, blended
/// over what is there. Pixels are kept premultiplied in floats and turned into a <see cref="Texture"/>
/// (or copied into an atlas) at the end.
/// </summary>
public sealed class ArtCanvas
{
    private float[] px;
    private readonly bool pooled;

    public ArtCanvas(int width, int height) : this(width, height, false) { }

    /// <summary>A pooled canvas borrows its pixels; <see cref="Release"/> gives them back.</summary>
    internal ArtCanvas(int width, int height, bool pooled)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs a positive size.");
        Width = width;
        Height = height;
        this.pooled = pooled;
        var n = width * height * 4;
        if (pooled)
        {
            px = System.Buffers.ArrayPool<float>.Shared.Rent(n);
            Array.Clear(px, 0, n);
        }
        else px = new float[n];
    }

    internal void Release()
    {
        if (!pooled || px.Length == 0) return;
        System.Buffers.ArrayPool<float>.Shared.Return(px);
        px = [];
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Centre => new(Width / 2f, Height / 2f);

    public void Clear(Color c)
    {
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = c.R * c.A; px[i + 1] = c.G * c.A; px[i + 2] = c.B * c.A; px[i + 3] = c.A;
        }
    }

    /// <summary>The pixel's colour, not premultiplied.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        var a = px[i + 3];
        return a <= 0f ? Color.Clear : new Color(px[i] / a, px[i + 1] / a, px[i + 2] / a, a);
    }

    public ArtCanvas Fill(ArtShape shape, Paint paint)
    {
        if (!shape.IsClosed) return this;
        Cover(shape, paint, 1f, static (d, _) => Math.Clamp(0.5f - d, 0f, 1f), 0f, 0.5f, float.NegativeInfinity, -0.5f, float.PositiveInfinity);
        return this;
    }

    /// <summary>A line of <paramref name="width"/> pixels centred on the outline.</summary>
    public ArtCanvas Stroke(ArtShape shape, float width, Paint paint)
    {
        var half = MathF.Max(0f, width) / 2f;
        Cover(shape, paint, half + 1f, static (d, h) => Math.Clamp(h + 0.5f - MathF.Abs(d), 0f, 1f), half, half + 0.5f, -half - 0.5f, half - 0.5f, -half + 0.5f);
        return this;
    }

    /// <summary>A blurred copy of the shape, moved by <paramref name="offset"/>, fading over <paramref name="blur"/> pixels either side of its edge.</summary>
    public ArtCanvas Shadow(ArtShape shape, float blur, Color color, Vector2 offset = default)
    {
        var s = offset == Vector2.Zero ? shape : shape.Offset(offset);
        blur = MathF.Max(0.5f, blur);
        Cover(s, color, blur + 1f, static (d, b) =>
        {
            var t = Math.Clamp((d + b) / (2f * b), 0f, 1f);
            return 1f - t * t * (3f - 2f * t);
        }, blur, blur, float.NegativeInfinity, -blur, float.PositiveInfinity);
        return this;
    }

    /// <summary>The shape filled and outlined in one call (the outline drawn over the fill's edge).</summary>
    public ArtCanvas FillAndStroke(ArtShape shape, Paint fill, float outlineWidth, Paint outline)
    {
        // The fill stops under the outline's middle so its edge does not show through a translucent outline.
        Fill(shape, fill);
        return Stroke(shape.Grow(-outlineWidth / 2f), outlineWidth, outline);
    }

    /// <summary>
    /// Blends the paint over the pixels by the coverage the distance gives. A distance changes by at most
    /// one a pixel, so after a pixel far in the empty range (at or above <paramref name="zeroAbove"/>, or
    /// at or below <paramref name="zeroBelow"/>) the next few are skipped, and after one deep in the
    /// covered range (<paramref name="fullAtLeast"/> to <paramref name="fullAtMost"/>) the next few are
    /// covered without measuring again.
    /// </summary>
    private void Cover(ArtShape shape, Paint paint, float margin, Func<float, float, float> coverage, float param, float zeroAbove, float zeroBelow, float fullAtMost, float fullAtLeast)
    {
        // Distance estimates (the ellipse's) may run a little fast away from the outline: skip less than they allow.
        const float Safety = 0.7f;
        var box = shape.Box;
        var x0 = Math.Max(0, (int)MathF.Floor(box.X - margin));
        var y0 = Math.Max(0, (int)MathF.Floor(box.Y - margin));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(box.XMax + margin));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(box.YMax + margin));
        for (var y = y0; y < y1; y++)
        {
            var row = y * Width;
            var fullUntil = -1;
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float cov;
                if (x <= fullUntil) cov = 1f;
                else
                {
                    var d = shape.Distance(p);
                    if (d >= zeroAbove) { x += (int)((d - zeroAbove) * Safety); continue; }
                    if (d <= zeroBelow) { x += (int)((zeroBelow - d) * Safety); continue; }
                    if (d <= fullAtMost && d >= fullAtLeast)
                    {
                        fullUntil = x + (int)(MathF.Min(fullAtMost - d, d - fullAtLeast) * Safety);
                        cov = 1f;
                    }
                    else cov = coverage(d, param);
                }
                if (cov <= 0f) continue;
                var c = paint.At(p);
                var a = c.A * cov;
                if (a <= 0f) continue;
                var i = (row + x) * 4;
                var k = 1f - a;
                px[i] = c.R * a + px[i] * k;
                px[i + 1] = c.G * a + px[i + 1] * k;
                px[i + 2] = c.B * a + px[i + 2] * k;
                px[i + 3] = a + px[i + 3] * k;
            }
        }
    }

    /// <summary>Writes the pixels (not premultiplied) into the texture at (x, y); the texture is not applied.</summary>
    public void CopyTo(Texture target, int x, int y)
    {
        if (x < 0 || y < 0 || x + Width > target.Width || y + Height > target.Height)
            throw new ArgumentOutOfRangeException(nameof(x), "The canvas does not fit the texture there.");
        for (var row = 0; row < Height; row++)
        {
            var dst = (y + row) * target.Width + x;
            var src = row * Width * 4;
            for (var col = 0; col < Width; col++, src += 4)
                target.Pixels[dst + col] = ToColor32(px[src], px[src + 1], px[src + 2], px[src + 3]);
        }
    }

    public Texture ToTexture(string name = "")
    {
        var t = new Texture(Width, Height, name);
        CopyTo(t, 0, 0);
        return t;
    }

    private static Color32 ToColor32(float r, float g, float b, float a)
    {
        if (a <= 0.5f / 255f) return Color32.Transparent;
        var inv = 1f / a;
        return new Color32(B8(r * inv), B8(g * inv), B8(b * inv), B8(a));
    }

    private static byte B8(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
