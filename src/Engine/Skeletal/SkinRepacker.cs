namespace Blobtap.Engine.Skeletal;

/// <summary>Repacks the pictures of a skin's attachments into one atlas texture, so the figure draws in one batch.</summary>
public static class SkinRepacker
{
    /// <summary>
    /// A new skin whose region and mesh attachments draw from one new texture of at most
    /// <paramref name="maxAtlasSize"/> px square, regions <paramref name="padding"/> px apart. Meshes become
    /// linked meshes of the originals' parents, so deform keys still move them. Fails when the pictures do not fit.
    /// A <paramref name="reuse"/> page of the packed size that none of the pictures comes from is cleared and
    /// written instead of a new one (its version moves, so hosts upload it again).
    /// </summary>
    public static Skin GetRepackedSkin(this Skin skin, string newName, out Texture atlasTexture, out Atlas atlas, int maxAtlasSize = 1024, int padding = 2, Texture? reuse = null)
    {
        var repack = new SkinRepack();
        var result = repack.Repack(skin, newName, out atlasTexture, maxAtlasSize, padding, reuse);
        atlas = repack.LastAtlas!;
        return result;
    }
}

/// <summary>
/// Repacks one figure's skin again and again, making nothing new once it has seen the figure's pictures: the
/// results take turns between two kept sides, each a skin with its atlas, regions and attachment copies, so a
/// repack never writes the side the skin it reads (the last result) lives on. A figure's change of gear repacks
/// in the middle of play.
/// </summary>
public sealed class SkinRepack
{
    private sealed class Side
    {
        public Skin? Skin;
        public Atlas? Atlas;
        public readonly List<AtlasRegion> Regions = new();
        public readonly Dictionary<(int Slot, string Name), Attachment> Copies = new();
    }

    private readonly Side[] sides = [new(), new()];
    private int next;
    private readonly List<AtlasRegion> sources = new();
    private readonly Dictionary<AtlasRegion, int> indexOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<(int Width, int Height)> sizes = new();
    private int[] order = [];
    private (int Page, RectInt Rect)[] placed = [];

    /// <summary>The atlas of the last result (its regions are rewritten two repacks later).</summary>
    public Atlas? LastAtlas { get; private set; }

    /// <summary>
    /// The skin's pictures packed as <see cref="SkinRepacker.GetRepackedSkin"/> packs them, into this repack's
    /// next side: the skin, atlas, regions and copies it made two repacks ago are written again, so a result
    /// stays right only until the next but one.
    /// </summary>
    public Skin Repack(Skin skin, string newName, out Texture atlasTexture, int maxAtlasSize = 1024, int padding = 2, Texture? reuse = null)
    {
        ArgumentNullException.ThrowIfNull(skin);
        sources.Clear();
        indexOf.Clear();
        var entries = skin.Entries;
        var sideIndex = next;
        var side = sides[sideIndex];
        for (var k = 0; k < entries.Count; k++)
        {
            var r = RegionOf(entries[k].Attachment);
            if (r is null || indexOf.ContainsKey(r)) continue;
            // A picture of the side about to be written (a skin of two repacks ago read again) is packed into a fresh side.
            if (ReferenceEquals(r.Keeper, side)) sides[sideIndex] = side = new Side();
            indexOf[r] = sources.Count;
            sources.Add(r);
        }
        next = 1 - sideIndex;

        sizes.Clear();
        for (var i = 0; i < sources.Count; i++) sizes.Add((sources[i].Rect.Width, sources[i].Rect.Height));
        if (order.Length < sizes.Count)
        {
            order = new int[sizes.Count];
            placed = new (int, RectInt)[sizes.Count];
        }
        var size = sizes.Count == 0 ? 1 : AtlasPacker.Pack(sizes, maxAtlasSize, padding, order, placed);

        var reusable = reuse is not null && reuse.Width == size && reuse.Height == size;
        for (var i = 0; reusable && i < sources.Count; i++) reusable = !ReferenceEquals(sources[i].Texture, reuse);
        Texture texture;
        if (reusable)
        {
            texture = reuse!;
            Array.Clear(texture.Pixels);
        }
        else texture = new Texture(size, size, newName);

        var atlas = side.Atlas is { } kept && kept.Name == newName ? kept : side.Atlas = new Atlas(newName);
        atlas.Clear();
        var regions = side.Regions;
        for (var i = 0; i < sources.Count; i++)
        {
            var src = sources[i];
            var dst = placed[i].Rect;
            Blit(src.Texture, src.Rect, texture, dst.X, dst.Y);
            AtlasRegion packed;
            if (i < regions.Count)
            {
                packed = regions[i];
                packed.Place(src.Name, texture, dst, src.Rotate);
            }
            else
            {
                packed = new AtlasRegion(src.Name, texture, dst, src.Rotate) { Keeper = side };
                regions.Add(packed);
            }
            packed.OriginalWidth = src.OriginalWidth;
            packed.OriginalHeight = src.OriginalHeight;
            packed.OffsetX = src.OffsetX;
            packed.OffsetY = src.OffsetY;
            // Two source regions may share a name; the atlas keeps the last, attachments keep their own.
            atlas.Add(packed);
        }
        texture.Apply();

        var result = side.Skin is { } own && own.Name == newName ? own : side.Skin = new Skin(newName);
        result.Clear();
        for (var k = 0; k < entries.Count; k++)
        {
            var e = entries[k];
            var r = RegionOf(e.Attachment);
            var copy = r is null ? e.Attachment : CopyOf(side, e, regions[indexOf[r]]);
            result.SetAttachment(e.SlotIndex, e.Name, copy);
        }
        LastAtlas = atlas;
        atlasTexture = texture;
        return result;
    }

    // The side's copy of the entry, written again when it is of the same kind and name, else a new one kept.
    private static Attachment CopyOf(Side side, SkinEntry e, AtlasRegion region)
    {
        var key = (e.SlotIndex, e.Name);
        side.Copies.TryGetValue(key, out var kept);
        switch (e.Attachment)
        {
            case RegionAttachment ra:
                if (kept is RegionAttachment keptRegion && keptRegion.Name == ra.Name)
                {
                    keptRegion.CopyFrom(ra, region);
                    return keptRegion;
                }
                return side.Copies[key] = ra.CopyWithRegion(region);
            case MeshAttachment ma:
                if (kept is MeshAttachment keptMesh && keptMesh.Name == ma.Name)
                {
                    keptMesh.RelinkTo(ma, region);
                    return keptMesh;
                }
                return side.Copies[key] = LinkedCopy(ma, region);
            default:
                return e.Attachment;
        }
    }

    private static MeshAttachment LinkedCopy(MeshAttachment mesh, AtlasRegion region)
    {
        var linked = mesh.NewLinkedMesh(mesh.Name, region, true);
        if (mesh.ParentMesh is not null) linked.InheritDeform = mesh.InheritDeform;
        return linked;
    }

    private static AtlasRegion? RegionOf(Attachment a) => a switch
    {
        RegionAttachment r => r.Region,
        MeshAttachment m => m.Region,
        _ => null,
    };

    private static void Blit(Texture src, RectInt rect, Texture dst, int dx, int dy)
    {
        for (var y = 0; y < rect.Height; y++)
            Array.Copy(src.Pixels, (rect.Y + y) * src.Width + rect.X, dst.Pixels, (dy + y) * dst.Width + dx, rect.Width);
    }
}
