using System.Numerics;

namespace Blobtap.Engine;

/// <summary>
/// Triangles built at run time: vertices, texture coordinates (v = 0 at the bottom of the texture),
/// per-vertex colours and the box around them.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private int[] triangles = [];

    public string Name { get; set; } = "";

    /// <summary>Grows with every change, so renderers know to rebuild what they keep.</summary>
    public int Version { get; private set; }

    public int VertexCount => vertices.Length;

    /// <summary>A copy of the vertices; setting keeps a copy.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])vertices.Clone();
        set
        {
            var v = value ?? [];
            // Fewer vertices than the triangles use: the triangles must be cleared first.
            foreach (var t in triangles)
                if (t >= v.Length) throw new ArgumentException("The mesh's triangles use vertices beyond the new count; clear it first.", nameof(value));
            vertices = (Vector3[])v.Clone();
            Version++;
        }
    }

    public Vector2[] Uv
    {
        get => (Vector2[])uv.Clone();
        set { uv = (Vector2[])(value ?? []).Clone(); Version++; }
    }

    public Color[] Colors
    {
        get => (Color[])colors.Clone();
        set { colors = (Color[])(value ?? []).Clone(); Version++; }
    }

    /// <summary>Index triples into the vertices.</summary>
    public int[] Triangles
    {
        get => (int[])triangles.Clone();
        set
        {
            var t = value ?? [];
            if (t.Length % 3 != 0) throw new ArgumentException("Triangles come in index triples.", nameof(value));
            foreach (var i in t)
                if ((uint)i >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(value), $"Triangle index {i} is out of the {vertices.Length} vertices.");
            triangles = (int[])t.Clone();
            Version++;
        }
    }

    public Bounds Bounds { get; set; }

    internal ReadOnlySpan<Vector3> VertexSpan => vertices;

    internal ReadOnlySpan<Vector2> UvSpan => uv;

    internal ReadOnlySpan<Color> ColorSpan => colors;

    internal ReadOnlySpan<int> TriangleSpan => triangles;

    public void SetVertices(ReadOnlySpan<Vector3> v) => Vertices = v.ToArray();

    public void SetUVs(ReadOnlySpan<Vector2> v) => Uv = v.ToArray();

    public void SetColors(ReadOnlySpan<Color> c) => Colors = c.ToArray();

    public void SetTriangles(ReadOnlySpan<int> t) => Triangles = t.ToArray();

    /// <summary>Empties the mesh: no vertices, coordinates, colours or triangles.</summary>
    public void Clear()
    {
        vertices = [];
        uv = [];
        colors = [];
        triangles = [];
        Bounds = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { Bounds = default; return; }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = Bounds.FromMinMax(min, max);
    }
}

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? mesh;

    /// <summary>The mesh; one is made on first use.</summary>
    public Mesh Mesh
    {
        get => mesh ??= new Mesh();
        set => mesh = value;
    }

    public Mesh? SharedMesh
    {
        get => mesh;
        set => mesh = value;
    }
}

/// <summary>Draws its object's mesh with its material's texture (white without one), tinted. Coordinates beyond 0..1 tile only on a texture set to <see cref="Texture.Repeat"/>.</summary>
public sealed class MeshRenderer : Renderer
{
    private DrawVertex[] scratch = new DrawVertex[64];

    public override Bounds Bounds
    {
        get
        {
            var mesh = GetComponent<MeshFilter>()?.SharedMesh;
            if (mesh is null) return base.Bounds;
            var b = mesh.Bounds;
            var t = Transform;
            var r = new Bounds(t.TransformPoint(b.Min), Vector3.Zero);
            r.Encapsulate(t.TransformPoint(b.Max));
            r.Encapsulate(t.TransformPoint(new Vector3(b.Min.X, b.Max.Y, 0f)));
            r.Encapsulate(t.TransformPoint(new Vector3(b.Max.X, b.Min.Y, 0f)));
            return r;
        }
    }

    public override void Render(DrawList drawList, Camera camera)
    {
        var mesh = GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh is null) return;
        var verts = mesh.VertexSpan;
        var tris = mesh.TriangleSpan;
        if (verts.Length == 0 || tris.Length == 0) return;
        var uv = mesh.UvSpan;
        var colors = mesh.ColorSpan;
        var mat = SharedMaterial;
        var tex = mat?.MainTexture ?? Texture.White;
        var scale = mat?.MainTextureScale ?? Vector2.One;
        var offset = mat?.MainTextureOffset ?? Vector2.Zero;
        var tint = TintColor;
        if (scratch.Length < verts.Length) scratch = new DrawVertex[Math.Max(verts.Length, scratch.Length * 2)];
        var m = Transform.LocalToWorld;
        for (var i = 0; i < verts.Length; i++)
        {
            var p = camera.WorldToWindow(Vector3.Transform(verts[i], m));
            var t = i < uv.Length ? uv[i] * scale + offset : Vector2.Zero;
            var c = i < colors.Length ? colors[i] * tint : tint;
            // Mesh coordinates have v = 0 at the bottom; texture rows start at the top.
            scratch[i] = new DrawVertex(p, new Vector2(t.X, 1f - t.Y), c.ToColor32());
        }
        drawList.AddTriangles(tex, scratch.AsSpan(0, verts.Length), tris);
    }
}
