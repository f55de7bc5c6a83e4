using System.Numerics;

namespace Blobtap.Engine.UI;

/// <summary>
/// What a graphic needs to draw: the draw list, the map from its rectangle's space to window pixels,
/// the alpha of the canvas groups above it, and scratch buffers so that drawing allocates nothing.
/// </summary>
public sealed class UIDrawContext
{
    private Matrix4x4 toWindow;
    private DrawVertex[] vertices = new DrawVertex[512];
    private int[] triangles = new int[1536];

    public DrawList DrawList { get; internal set; } = null!;

    /// <summary>The product of the alphas of the canvas groups above the graphic.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>Window pixels per unit of the rectangle's space (for sizing glyph bitmaps).</summary>
    public float PixelScale { get; private set; } = 1f;

    public Matrix4x4 LocalToWindow => toWindow;

    /// <summary>The canvas's reference pixels per unit (sprite sizes and borders).</summary>
    public float ReferencePixelsPerUnit { get; internal set; } = 100f;

    internal void SetTransform(Matrix4x4 localToWorld, Matrix4x4 worldToWindow)
    {
        toWindow = localToWorld * worldToWindow;
        PixelScale = MathF.Sqrt(toWindow.M21 * toWindow.M21 + toWindow.M22 * toWindow.M22);
    }

    public void SetMatrix(Matrix4x4 localToWindow)
    {
        toWindow = localToWindow;
        PixelScale = MathF.Sqrt(toWindow.M21 * toWindow.M21 + toWindow.M22 * toWindow.M22);
    }

    public Vector2 ToWindow(float x, float y) => Vector2.Transform(new Vector2(x, y), toWindow);

    /// <summary>The bounds in window pixels of a rectangle of the local space.</summary>
    public RectF WindowBounds(RectF local)
    {
        var a = ToWindow(local.X, local.Y);
        var b = ToWindow(local.XMax, local.Y);
        var c = ToWindow(local.X, local.YMax);
        var d = ToWindow(local.XMax, local.YMax);
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return RectF.MinMax(minX, minY, maxX, maxY);
    }

    /// <summary>
    /// A textured rectangle of the local space: (x0, y0) its lower left, (x1, y1) its upper right; (u0, v0)
    /// is the texture's point at the upper left corner, (u1, v1) at the lower right.
    /// </summary>
    public void Quad(Texture texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color32 color)
    {
        if (color.A == 0 || x1 <= x0 || y1 <= y0) return;
        DrawList.AddQuad(texture, ToWindow(x0, y1), ToWindow(x1, y1), ToWindow(x1, y0), ToWindow(x0, y0), u0, v0, u1, v1, color);
    }

    /// <summary>A quad from four local corners (top left, top right, bottom right, bottom left) with colours per corner.</summary>
    public void Quad(Texture texture, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, float u0, float v0, float u1, float v1, Color32 top, Color32 bottom)
    {
        if (top.A == 0 && bottom.A == 0) return;
        var v = Vertices(4);
        v[0] = new DrawVertex(Vector2.Transform(tl, toWindow), new Vector2(u0, v0), top);
        v[1] = new DrawVertex(Vector2.Transform(tr, toWindow), new Vector2(u1, v0), top);
        v[2] = new DrawVertex(Vector2.Transform(br, toWindow), new Vector2(u1, v1), bottom);
        v[3] = new DrawVertex(Vector2.Transform(bl, toWindow), new Vector2(u0, v1), bottom);
        var t = Triangles(6);
        t[0] = 0; t[1] = 1; t[2] = 2; t[3] = 0; t[4] = 2; t[5] = 3;
        DrawList.AddTriangles(texture, v.AsSpan(0, 4), t.AsSpan(0, 6));
    }

    /// <summary>A scratch vertex buffer of at least the given length (valid until the next call).</summary>
    public DrawVertex[] Vertices(int count)
    {
        if (vertices.Length < count) vertices = new DrawVertex[Math.Max(count, vertices.Length * 2)];
        return vertices;
    }

    public int[] Triangles(int count)
    {
        if (triangles.Length < count) triangles = new int[Math.Max(count, triangles.Length * 2)];
        return triangles;
    }

    /// <summary>A local point as a vertex in window pixels.</summary>
    public DrawVertex Vertex(float x, float y, float u, float v, Color32 color) => new(ToWindow(x, y), new Vector2(u, v), color);
}
