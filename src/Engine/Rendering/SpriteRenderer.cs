using System.Numerics;

namespace Blobtap.Engine;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size (pixels / pixels per unit), scaled by the transform.</summary>
    Simple = 0,

    /// <summary>Nine-slice: the borders keep their size, the middle stretches to <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced = 1,
}

/// <summary>Draws a sprite in the world at its pivot, tinted, optionally mirrored, in sorting order.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Mirrors the sprite about the object's origin.</summary>
    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>The drawn size in world units for sliced drawing.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The sprite's rectangle in local units, before flipping: (left, bottom, width, height).</summary>
    public RectF LocalRect
    {
        get
        {
            var s = Sprite;
            if (s is null) return default;
            var size = DrawMode == SpriteDrawMode.Sliced ? Size : s.Size / s.PixelsPerUnit;
            return new RectF(-s.Pivot.X * size.X, -s.Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var r = LocalRect;
            var t = Transform;
            var b = new Bounds(t.TransformPoint(new Vector3(r.X, r.Y, 0f)), Vector3.Zero);
            b.Encapsulate(t.TransformPoint(new Vector3(r.XMax, r.Y, 0f)));
            b.Encapsulate(t.TransformPoint(new Vector3(r.XMax, r.YMax, 0f)));
            b.Encapsulate(t.TransformPoint(new Vector3(r.X, r.YMax, 0f)));
            return b;
        }
    }

    public override void Render(DrawList drawList, Camera camera)
    {
        var s = Sprite;
        if (s is null) return;
        var col = TintColor.ToColor32();
        if (col.A == 0) return;
        var m = Transform.LocalToWorld;
        var r = LocalRect;
        var (u0, v0, u1, v1) = s.Uv;
        if (DrawMode == SpriteDrawMode.Simple || s.Border == Vector4.Zero)
        {
            Quad(drawList, camera, m, r.X, r.Y, r.XMax, r.YMax, u0, v0, u1, v1, s.Texture, col);
            return;
        }
        // Borders: left, bottom, right, top in pixels; shrunk together when the size is too small for them.
        var ppu = s.PixelsPerUnit;
        var bl = s.Border.X / ppu; var bb = s.Border.Y / ppu; var br = s.Border.Z / ppu; var bt = s.Border.W / ppu;
        var kx = bl + br > r.Width && bl + br > 0f ? r.Width / (bl + br) : 1f;
        var ky = bb + bt > r.Height && bb + bt > 0f ? r.Height / (bb + bt) : 1f;
        Span<float> xs = [r.X, r.X + bl * kx, r.XMax - br * kx, r.XMax];
        Span<float> ys = [r.Y, r.Y + bb * ky, r.YMax - bt * ky, r.YMax];
        var tw = (float)s.Texture.Width;
        var th = (float)s.Texture.Height;
        Span<float> us = [u0, u0 + s.Border.X / tw, u1 - s.Border.Z / tw, u1];
        // Texture rows run from the top: v0 is the top edge, so the bottom row starts at v1.
        Span<float> vs = [v1, v1 - s.Border.Y / th, v0 + s.Border.W / th, v0];
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f) continue;
                Quad(drawList, camera, m, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j + 1], us[i + 1], vs[j], s.Texture, col);
            }
    }

    /// <summary>A local rectangle (x0, y0 bottom left to x1, y1 top right) with uv (u0, vTop)–(u1, vBottom).</summary>
    private void Quad(DrawList list, Camera cam, Matrix4x4 m, float x0, float y0, float x1, float y1, float u0, float vTop, float u1, float vBottom, Texture tex, Color32 col)
    {
        if (FlipX) { (x0, x1) = (-x0, -x1); }
        if (FlipY) { (y0, y1) = (-y0, -y1); }
        Vector2 P(float x, float y) => cam.WorldToWindow(Vector3.Transform(new Vector3(x, y, 0f), m));
        list.AddQuad(tex, P(x0, y1), P(x1, y1), P(x1, y0), P(x0, y0), u0, vTop, u1, vBottom, col);
    }
}
