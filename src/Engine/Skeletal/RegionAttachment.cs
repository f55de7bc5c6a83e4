namespace Blobtap.Engine.Skeletal;

/// <summary>A textured rectangle placed on a slot's bone.</summary>
public sealed class RegionAttachment : Attachment
{
    // Corners in the order bottom left, top left, top right, bottom right.
    private readonly float[] offset = new float[8];
    private readonly float[] uvs = new float[8];
    private AtlasRegion region;

    public RegionAttachment(string name, AtlasRegion region) : base(name)
    {
        this.region = region ?? throw new ArgumentNullException(nameof(region));
        Path = name;
        Width = region.OriginalWidth;
        Height = region.OriginalHeight;
        UpdateUVs();
        UpdateOffset();
    }

    public string Path { get; set; }

    public AtlasRegion Region
    {
        get => region;
        set
        {
            region = value ?? throw new ArgumentNullException(nameof(value));
            UpdateUVs();
            UpdateOffset();
        }
    }

    public float X { get; set; }

    public float Y { get; set; }

    public float Rotation { get; set; }

    public float ScaleX { get; set; } = 1f;

    public float ScaleY { get; set; } = 1f;

    /// <summary>Size in skeleton units of the untrimmed region.</summary>
    public float Width { get; set; }

    public float Height { get; set; }

    public Color Color { get; set; } = Color.White;

    public ReadOnlySpan<float> Offset => offset;

    public ReadOnlySpan<float> UVs => uvs;

    /// <summary>Recomputes the corners after a change of place, size or region.</summary>
    public void UpdateOffset()
    {
        var r = region;
        var regionScaleX = Width / r.OriginalWidth * ScaleX;
        var regionScaleY = Height / r.OriginalHeight * ScaleY;
        var localX = -Width / 2f * ScaleX + r.OffsetX * regionScaleX;
        var localY = -Height / 2f * ScaleY + r.OffsetY * regionScaleY;
        var localX2 = localX + r.Width * regionScaleX;
        var localY2 = localY + r.Height * regionScaleY;
        var (sin, cos) = MathF.SinCos(Rotation * (MathF.PI / 180f));
        float x = X, y = Y;
        float lxc = localX * cos, lxs = localX * sin, lyc = localY * cos, lys = localY * sin;
        float lx2c = localX2 * cos, lx2s = localX2 * sin, ly2c = localY2 * cos, ly2s = localY2 * sin;
        offset[0] = lxc - lys + x; offset[1] = lyc + lxs + y;
        offset[2] = lxc - ly2s + x; offset[3] = ly2c + lxs + y;
        offset[4] = lx2c - ly2s + x; offset[5] = ly2c + lx2s + y;
        offset[6] = lx2c - lys + x; offset[7] = lyc + lx2s + y;
    }

    private void UpdateUVs()
    {
        var r = region;
        if (r.Rotate)
        {
            // The image is stored turned a quarter clockwise: its top left sits at the rectangle's top right.
            uvs[0] = r.U; uvs[1] = r.V;
            uvs[2] = r.U2; uvs[3] = r.V;
            uvs[4] = r.U2; uvs[5] = r.V2;
            uvs[6] = r.U; uvs[7] = r.V2;
        }
        else
        {
            uvs[0] = r.U; uvs[1] = r.V2;
            uvs[2] = r.U; uvs[3] = r.V;
            uvs[4] = r.U2; uvs[5] = r.V;
            uvs[6] = r.U2; uvs[7] = r.V2;
        }
    }

    /// <summary>The four corners in skeleton space, placed by the bone.</summary>
    public void ComputeWorldVertices(Bone bone, Span<float> world)
    {
        float bx = bone.WorldX, by = bone.WorldY, a = bone.A, b = bone.B, c = bone.C, d = bone.D;
        for (var i = 0; i < 8; i += 2)
        {
            var ox = offset[i];
            var oy = offset[i + 1];
            world[i] = ox * a + oy * b + bx;
            world[i + 1] = ox * c + oy * d + by;
        }
    }

    public override Attachment Copy() => CopyWithRegion(region, Name);

    /// <summary>A copy of the placement drawing another region.</summary>
    public RegionAttachment CopyWithRegion(AtlasRegion newRegion, string? newName = null)
    {
        var c = new RegionAttachment(newName ?? Name, newRegion)
        {
            Path = Path, X = X, Y = Y, Rotation = Rotation, ScaleX = ScaleX, ScaleY = ScaleY,
            Width = Width, Height = Height, Color = Color,
        };
        c.UpdateOffset();
        return c;
    }

    /// <summary>Takes another attachment's placement, drawing <paramref name="newRegion"/>: a kept copy made again.</summary>
    internal void CopyFrom(RegionAttachment source, AtlasRegion newRegion)
    {
        Path = source.Path; X = source.X; Y = source.Y; Rotation = source.Rotation; ScaleX = source.ScaleX; ScaleY = source.ScaleY;
        Width = source.Width; Height = source.Height; Color = source.Color;
        Region = newRegion;
    }
}
