using System.Numerics;

namespace Blobtap.Engine;

/// <summary>A vertex of the draw list: position in window pixels (origin top left), texture coordinates, colour.</summary>
public struct DrawVertex(Vector2 position, Vector2 uv, Color32 color)
{
    public Vector2 Position = position;
    public Vector2 Uv = uv;
    public Color32 Color = color;
}

/// <summary>A run of triangles drawn with one texture inside one clip rectangle.</summary>
public readonly record struct DrawBatch(Texture Texture, RectInt Clip, bool Clipped, int FirstIndex, int IndexCount);

/// <summary>
/// What a frame shows, in drawing order: triangles with textures and colours, grouped in batches, with
/// clip rectangles. The engine builds it; a host only draws it. Buffers are kept between frames, so a
/// steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawVertex[] vertices = new DrawVertex[4096];
    private int[] indices = new int[6144];
    private DrawBatch[] batches = new DrawBatch[256];
    private readonly Stack<RectInt> clips = new();
    private int vertexCount;
    private int indexCount;
    private int batchCount;
    private Texture? currentTexture;
    private RectInt currentClip;
    private bool currentClipped;
    private int batchStart;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The colour the frame is cleared to.</summary>
    public Color ClearColor { get; set; } = new(0.12f, 0.14f, 0.2f);

    public ReadOnlySpan<DrawVertex> Vertices => vertices.AsSpan(0, vertexCount);

    public ReadOnlySpan<int> Indices => indices.AsSpan(0, indexCount);

    public ReadOnlySpan<DrawBatch> Batches => batches.AsSpan(0, batchCount);

    public int VertexCount => vertexCount;

    public int TriangleCount => indexCount / 3;

    public void Begin(int width, int height)
    {
        Width = width;
        Height = height;
        vertexCount = indexCount = batchCount = 0;
        clips.Clear();
        currentTexture = null;
        currentClipped = false;
        currentClip = new RectInt(0, 0, width, height);
        batchStart = 0;
    }

    public void End() => Flush();

    /// <summary>Clips what follows to the rectangle (window pixels), inside any clip already pushed.</summary>
    public void PushClip(RectInt rect)
    {
        var r = currentClipped ? RectInt.Intersect(currentClip, rect) : RectInt.Intersect(new RectInt(0, 0, Width, Height), rect);
        Flush();
        clips.Push(currentClipped ? currentClip : new RectInt(-1, -1, -1, -1));
        currentClip = r;
        currentClipped = true;
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        Flush();
        var prev = clips.Pop();
        if (prev.Width < 0) { currentClipped = false; currentClip = new RectInt(0, 0, Width, Height); }
        else currentClip = prev;
    }

    public bool IsClipped => currentClipped;

    public RectInt CurrentClip => currentClip;

    private void Use(Texture tex)
    {
        if (ReferenceEquals(tex, currentTexture)) return;
        Flush();
        currentTexture = tex;
    }

    private void Flush()
    {
        if (indexCount > batchStart && currentTexture is not null)
        {
            if (batchCount == batches.Length) Array.Resize(ref batches, batches.Length * 2);
            batches[batchCount++] = new DrawBatch(currentTexture, currentClip, currentClipped, batchStart, indexCount - batchStart);
        }
        batchStart = indexCount;
    }

    private void Reserve(int v, int i)
    {
        if (vertexCount + v > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + v));
        if (indexCount + i > indices.Length) Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + i));
    }

    /// <summary>A quad from its four corners (top left, top right, bottom right, bottom left).</summary>
    public void AddQuad(Texture tex, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, float u0, float v0, float u1, float v1, Color32 color)
    {
        if (color.A == 0) return;
        Use(tex);
        Reserve(4, 6);
        var b = vertexCount;
        vertices[b] = new DrawVertex(tl, new Vector2(u0, v0), color);
        vertices[b + 1] = new DrawVertex(tr, new Vector2(u1, v0), color);
        vertices[b + 2] = new DrawVertex(br, new Vector2(u1, v1), color);
        vertices[b + 3] = new DrawVertex(bl, new Vector2(u0, v1), color);
        vertexCount += 4;
        indices[indexCount++] = b;
        indices[indexCount++] = b + 1;
        indices[indexCount++] = b + 2;
        indices[indexCount++] = b;
        indices[indexCount++] = b + 2;
        indices[indexCount++] = b + 3;
    }

    /// <summary>An axis-aligned rectangle in window pixels (x, y the top left).</summary>
    public void AddRect(Texture tex, float x, float y, float w, float h, float u0, float v0, float u1, float v1, Color32 color) =>
        AddQuad(tex, new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h), u0, v0, u1, v1, color);

    public void AddFilledRect(float x, float y, float w, float h, Color32 color) => AddRect(Texture.White, x, y, w, h, 0, 0, 1, 1, color);

    /// <summary>Triangles with their own vertices; indices count from the first of these vertices.</summary>
    public void AddTriangles(Texture tex, ReadOnlySpan<DrawVertex> verts, ReadOnlySpan<int> tris)
    {
        if (verts.Length == 0 || tris.Length == 0) return;
        Use(tex);
        Reserve(verts.Length, tris.Length);
        var b = vertexCount;
        verts.CopyTo(vertices.AsSpan(b));
        vertexCount += verts.Length;
        for (var i = 0; i < tris.Length; i++) indices[indexCount++] = b + tris[i];
    }
}
