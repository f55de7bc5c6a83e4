namespace Blobtap.Engine.Skeletal;

/// <summary>Regions of one or more textures, found by name.</summary>
public sealed class Atlas
{
    private readonly Dictionary<string, AtlasRegion> byName = new(StringComparer.Ordinal);
    private readonly List<AtlasRegion> regions = new();

    public Atlas(string name = "") => Name = name;

    public string Name { get; }

    public IReadOnlyList<AtlasRegion> Regions => regions;

    /// <summary>Adds a region; one of the same name is replaced.</summary>
    public AtlasRegion Add(AtlasRegion region)
    {
        if (byName.TryGetValue(region.Name, out var old)) regions.Remove(old);
        byName[region.Name] = region;
        regions.Add(region);
        return region;
    }

    public AtlasRegion Add(string name, Texture texture, RectInt rect) => Add(new AtlasRegion(name, texture, rect));

    /// <summary>Forgets every region (a kept repack's atlas, filled again).</summary>
    public void Clear()
    {
        byName.Clear();
        regions.Clear();
    }

    public AtlasRegion? FindRegion(string name) => byName.GetValueOrDefault(name);

    /// <summary>The texture of the first region: the one an atlas of a single page draws from.</summary>
    public Texture? PrimaryTexture => regions.Count > 0 ? regions[0].Texture : null;
}
