/*
 * Draws simple shapes into a grid of colours held in memory and converts it to a texture on
 * request. Each fill method reduces its shape to a bounding box and a signed distance function,
 * and Paint turns that distance into coverage and blends the colour over what is there. The order
 * of calls is therefore the layering, and drawing may go on after ToTexture.
 */
using System.Numerics;

namespace Blobtap.Engine.Skeletal;

/// <summary>
/// A small anti-aliased rasteriser for pictures drawn in code: discs, ellipses, rounded rectangles,
/// capsules and triangles, painted over each other (straight alpha) in pixel coordinates from the top left.
/// </summary>
public sealed class SpriteCanvas
{
    private readonly Color[] pixels;

    public SpriteCanvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public Color GetPixel(int x, int y) => pixels[y * Width + x];

    public void FillCircle(float cx, float cy, float r, Color color) => FillEllipse(cx, cy, r, r, color);

    public void FillEllipse(float cx, float cy, float rx, float ry, Color color)
    {
        if (rx <= 0f || ry <= 0f) return;
        // Scaling by the smaller radius turns unit-circle distance into pixels, exactly for
        // circles only. With radii 10 and 5, a point 1 px beyond the long end measures 0.5.
        var k = Math.Min(rx, ry);
        Paint(cx - rx, cy - ry, cx + rx, cy + ry, color, p =>
        {
            var q = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
            return (q.Length() - 1f) * k;
        });
    }

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color)
    {
        if (w <= 0f || h <= 0f) return;
        // At most half the shorter side, so the inner half extents below never go negative; a 20
        // by 10 box allows 5, giving round ends.
        radius = Math.Clamp(radius, 0f, Math.Min(w, h) / 2f);
        var c = new Vector2(x + w / 2f, y + h / 2f);
        var half = new Vector2(w / 2f - radius, h / 2f - radius);
        Paint(x, y, x + w, y + h, color, p =>
        {
            var d = Vector2.Abs(p - c) - half;
            // The first term measures outside the inner box, the second inside it. For 20 by 10
            // with radius 2 the centre has d (-8, -3) and yields -5, its distance to the nearest
            // side.
            return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
        });
    }

    /// <summary>A thick line with round ends.</summary>
    public void FillCapsule(float x0, float y0, float x1, float y1, float radius, Color color)
    {
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1, y1) - a;
        // The floor avoids dividing zero by zero when both ends coincide; the capsule is then a
        // disc.
        var len2 = Math.Max(ab.LengthSquared(), 1e-6f);
        Paint(Math.Min(x0, x1) - radius, Math.Min(y0, y1) - radius, Math.Max(x0, x1) + radius, Math.Max(y0, y1) + radius, color, p =>
        {
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - radius;
        });
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Counter-clockwise on screen for the edge signs below.
        if (Cross(b - a, c - a) < 0f) (b, c) = (c, b);
        // The largest edge distance is negative only when the point is inside all three edges.
        Paint(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Y, MathF.Min(b.Y, c.Y)),
            MathF.Max(a.X, MathF.Max(b.X, c.X)), MathF.Max(a.Y, MathF.Max(b.Y, c.Y)), color, p =>
            MathF.Max(Edge(a, b, p), MathF.Max(Edge(b, c, p), Edge(c, a, p))));
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static float Edge(Vector2 a, Vector2 b, Vector2 p)
    {
        var e = b - a;
        // With a (0, 0), b (10, 0) and p (5, 3) the cross product is 30, giving -3: inside by 3
        // px.
        return -Cross(e, p - a) / Math.Max(e.Length(), 1e-6f);
    }

    /// <summary>Paints the colour where the signed distance (in px, negative inside) says, with one pixel of soft edge.</summary>
    private void Paint(float x0, float y0, float x1, float y1, Color color, Func<Vector2, float> distance)
    {
        // One extra pixel leaves room for the soft edge. A box wholly off the canvas ends up with
        // start past end, so nothing is painted.
        var ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1);
        var iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
        var ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1) + 1);
        var iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1) + 1);
        for (var y = iy0; y <= iy1; y++)
            for (var x = ix0; x <= ix1; x++)
            {
                // Sampled at the pixel's centre: distance 0 covers half, -0.5 or less fully, 0.5
                // or more not at all.
                var cover = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (cover <= 0f) continue;
                Blend(ref pixels[y * Width + x], color, color.A * cover);
            }
    }

    private static void Blend(ref Color dst, Color src, float a)
    {
        // Colours are weighted by alpha and divided by the result's alpha to stay straight. Red 1
        // at 0.5 over red 0 at 0.5 gives alpha 0.75 and red 0.67.
        var outA = a + dst.A * (1f - a);
        if (outA <= 0f) { dst = Color.Clear; return; }
        var k = dst.A * (1f - a);
        dst = new Color((src.R * a + dst.R * k) / outA, (src.G * a + dst.G * k) / outA, (src.B * a + dst.B * k) / outA, outA);
    }

    public Texture ToTexture(string name = "")
    {
        var t = new Texture(Width, Height, name);
        for (var i = 0; i < pixels.Length; i++) t.Pixels[i] = pixels[i].ToColor32();
        t.Apply();
        return t;
    }
}
