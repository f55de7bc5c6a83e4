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
        ArgumentNullException.ThrowIfNull(skin);
        var regions = new List<AtlasRegion>();
        var indexOf = new Dictionary<AtlasRegion, int>(ReferenceEqualityComparer.Instance);
        foreach (var e in skin.Entries)
        {
            var r = RegionOf(e.Attachment);
            if (r is not null && !indexOf.ContainsKey(r))
            {
                indexOf[r] = regions.Count;
                regions.Add(r);
            }
        }
        var sizes = new (int, int)[regions.Count];
        for (var i = 0; i < regions.Count; i++) sizes[i] = (regions[i].Rect.Width, regions[i].Rect.Height);
        var (size, rects) = regions.Count == 0 ? (1, []) : AtlasPacker.Pack(sizes, maxAtlasSize, padding);

        var reusable = reuse is not null && reuse.Width == size && reuse.Height == size;
        for (var i = 0; reusable && i < regions.Count; i++) reusable = !ReferenceEquals(regions[i].Texture, reuse);
        Texture texture;
        if (reusable)
        {
            texture = reuse!;
            Array.Clear(texture.Pixels);
        }
        else texture = new Texture(size, size, newName);
        atlas = new Atlas(newName);
        var packed = new AtlasRegion[regions.Count];
        for (var i = 0; i < regions.Count; i++)
        {
            var src = regions[i];
            var dst = rects[i];
            Blit(src.Texture, src.Rect, texture, dst.X, dst.Y);
            var nr = new AtlasRegion(src.Name, texture, dst, src.Rotate)
            {
                OriginalWidth = src.OriginalWidth, OriginalHeight = src.OriginalHeight, OffsetX = src.OffsetX, OffsetY = src.OffsetY,
            };
            packed[i] = nr;
            // Two source regions may share a name; the atlas keeps the last, attachments keep their own.
            atlas.Add(nr);
        }
        texture.Apply();

        var result = new Skin(newName);
        foreach (var e in skin.Entries)
        {
            var r = RegionOf(e.Attachment);
            Attachment clone = e.Attachment switch
            {
                RegionAttachment ra when r is not null => ra.CopyWithRegion(packed[indexOf[r]]),
                MeshAttachment ma when r is not null => LinkedCopy(ma, packed[indexOf[r]]),
                _ => e.Attachment,
            };
            result.SetAttachment(e.SlotIndex, e.Name, clone);
        }
        atlasTexture = texture;
        return result;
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
