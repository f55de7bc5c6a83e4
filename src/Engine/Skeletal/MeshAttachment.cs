namespace Blobtap.Engine.Skeletal;

/// <summary>
/// Textured triangles bound to the slot's bone. A linked mesh shares its parent's vertices and
/// triangles and draws another region; with <see cref="InheritDeform"/> the parent's deform keys move it too.
/// </summary>
public sealed class MeshAttachment : Attachment
{
    private AtlasRegion region;
    private MeshAttachment? parentMesh;
    private float[] vertices;
    private float[] regionUVs;
    private int[] triangles;
    private float[] uvs;

    public MeshAttachment(string name, AtlasRegion region, float[] vertices, float[] regionUVs, int[] triangles) : base(name)
    {
        this.region = region ?? throw new ArgumentNullException(nameof(region));
        Validate(name, vertices, regionUVs, triangles);
        this.vertices = vertices;
        this.regionUVs = regionUVs;
        this.triangles = triangles;
        uvs = new float[regionUVs.Length];
        Path = name;
        UpdateUVs();
    }

    private MeshAttachment(string name, AtlasRegion region, MeshAttachment parent, bool inheritDeform) : base(name)
    {
        this.region = region;
        vertices = parent.vertices;
        regionUVs = parent.regionUVs;
        triangles = parent.triangles;
        uvs = new float[regionUVs.Length];
        parentMesh = parent;
        InheritDeform = inheritDeform;
        Path = name;
        UpdateUVs();
    }

    private static void Validate(string name, float[] vertices, float[] uvs, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(triangles);
        if (vertices.Length % 2 != 0 || vertices.Length != uvs.Length)
            throw new ArgumentException($"Mesh '{name}': vertices and uvs must be x, y pairs of the same count.");
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': triangles must come in threes.");
        var n = vertices.Length / 2;
        foreach (var t in triangles)
            if (t < 0 || t >= n) throw new ArgumentException($"Mesh '{name}': triangle index {t} is outside its {n} vertices.");
    }

    public string Path { get; set; }

    public AtlasRegion Region
    {
        get => region;
        set
        {
            region = value ?? throw new ArgumentNullException(nameof(value));
            UpdateUVs();
        }
    }

    /// <summary>x, y pairs in the bone's space.</summary>
    public ReadOnlySpan<float> Vertices => vertices;

    /// <summary>u, v pairs over the untrimmed region, v from the top.</summary>
    public ReadOnlySpan<float> RegionUVs => regionUVs;

    /// <summary>u, v pairs in the texture.</summary>
    public ReadOnlySpan<float> UVs => uvs;

    public ReadOnlySpan<int> Triangles => triangles;

    public int VertexCount => vertices.Length / 2;

    public Color Color { get; set; } = Color.White;

    public float Width { get; set; }

    public float Height { get; set; }

    public bool InheritDeform { get; set; }

    /// <summary>The mesh whose vertices and triangles this one shares, or null.</summary>
    public MeshAttachment? ParentMesh
    {
        get => parentMesh;
        set
        {
            parentMesh = value;
            if (value is null) return;
            vertices = value.vertices;
            regionUVs = value.regionUVs;
            triangles = value.triangles;
            if (uvs.Length != regionUVs.Length) uvs = new float[regionUVs.Length];
            Width = value.Width;
            Height = value.Height;
            UpdateUVs();
        }
    }

    /// <summary>The mesh whose deform keys apply to this one.</summary>
    public MeshAttachment TimelineAttachment => InheritDeform && parentMesh is not null ? parentMesh.TimelineAttachment : this;

    /// <summary>Maps the region UVs into the texture (after a change of region).</summary>
    public void UpdateUVs()
    {
        var r = region;
        float u = r.U, v = r.V, du = r.U2 - r.U, dv = r.V2 - r.V;
        // Region UVs cover the untrimmed image; the kept pixels start at the offsets.
        float ow = r.OriginalWidth, oh = r.OriginalHeight, w = r.Width, h = r.Height;
        var top = oh - h - r.OffsetY;
        for (var i = 0; i < regionUVs.Length; i += 2)
        {
            var kx = (regionUVs[i] * ow - r.OffsetX) / w;
            var ky = (regionUVs[i + 1] * oh - top) / h;
            if (r.Rotate)
            {
                uvs[i] = u + (1f - ky) * du;
                uvs[i + 1] = v + kx * dv;
            }
            else
            {
                uvs[i] = u + kx * du;
                uvs[i + 1] = v + ky * dv;
            }
        }
    }

    /// <summary>The vertices in skeleton space, placed by the slot's bone, with the slot's deform when it has one.</summary>
    public void ComputeWorldVertices(Slot slot, Span<float> world)
    {
        var bone = slot.Bone;
        float bx = bone.WorldX, by = bone.WorldY, a = bone.A, b = bone.B, c = bone.C, d = bone.D;
        var deform = slot.Deform;
        ReadOnlySpan<float> local = deform.Count == vertices.Length ? System.Runtime.InteropServices.CollectionsMarshal.AsSpan(deform) : vertices;
        for (var i = 0; i < local.Length; i += 2)
        {
            var x = local[i];
            var y = local[i + 1];
            world[i] = x * a + y * b + bx;
            world[i + 1] = x * c + y * d + by;
        }
    }

    /// <summary>A mesh sharing this one's (or its parent's) vertices that draws from another region.</summary>
    public MeshAttachment NewLinkedMesh(string? name = null, AtlasRegion? newRegion = null, bool inheritDeform = true)
    {
        var parent = parentMesh ?? this;
        return new MeshAttachment(name ?? Name, newRegion ?? region, parent, inheritDeform)
        {
            Path = Path, Color = Color, Width = Width, Height = Height,
        };
    }

    /// <summary>
    /// Becomes what <see cref="NewLinkedMesh"/> of <paramref name="source"/> would make, drawing <paramref name="newRegion"/>,
    /// with the source's own deform inheritance when it is linked itself: a kept copy made again.
    /// </summary>
    internal void RelinkTo(MeshAttachment source, AtlasRegion newRegion)
    {
        var parent = source.parentMesh ?? source;
        region = newRegion;
        vertices = parent.vertices;
        regionUVs = parent.regionUVs;
        triangles = parent.triangles;
        if (uvs.Length != regionUVs.Length) uvs = new float[regionUVs.Length];
        parentMesh = parent;
        InheritDeform = source.parentMesh is null || source.InheritDeform;
        Path = source.Path;
        Color = source.Color;
        Width = source.Width;
        Height = source.Height;
        UpdateUVs();
    }

    public override Attachment Copy()
    {
        if (parentMesh is not null) return NewLinkedMesh(Name, region, InheritDeform);
        return new MeshAttachment(Name, region, (float[])vertices.Clone(), (float[])regionUVs.Clone(), (int[])triangles.Clone())
        {
            Path = Path, Color = Color, Width = Width, Height = Height,
        };
    }
}
