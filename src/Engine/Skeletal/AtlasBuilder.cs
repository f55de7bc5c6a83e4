/*
 * Gathers named pictures through Add, then Build has AtlasPacker choose a page size and positions.
 * Each picture's pixels are copied into that page. Its rectangle becomes a region of the returned
 * atlas.
 */
namespace Blobtap.Engine.Skeletal;

/// <summary>Collects pictures drawn in code and packs them into one atlas texture with named regions.</summary>
public sealed class AtlasBuilder
{
    private readonly List<(string Name, Texture Texture)> pictures = new();

    public AtlasBuilder Add(string name, SpriteCanvas canvas) => Add(name, canvas.ToTexture(name));

    public AtlasBuilder Add(string name, Texture texture)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Atlas.Add would otherwise replace the earlier region of the same name.
        if (pictures.Exists(p => p.Name == name)) throw new ArgumentException($"Picture '{name}' is added twice.", nameof(name));
        pictures.Add((name, texture));
        return this;
    }

    public Atlas Build(string atlasName, int maxSize = 1024, int padding = 2)
    {
        var sizes = pictures.Select(p => (p.Texture.Width, p.Texture.Height)).ToArray();
        var (size, rects) = AtlasPacker.Pack(sizes, maxSize, padding);
        var page = new Texture(size, size, atlasName);
        var atlas = new Atlas(atlasName);
        for (var i = 0; i < pictures.Count; i++)
        {
            var (name, tex) = pictures[i];
            var r = rects[i];
            // Page rows are size pixels long, so rows are copied singly: with size 64 and r at (2,
            // 2), row 1 starts at 3 * 64 + 2 = 194.
            for (var y = 0; y < tex.Height; y++) Array.Copy(tex.Pixels, y * tex.Width, page.Pixels, (r.Y + y) * size + r.X, tex.Width);
            atlas.Add(name, page, r);
        }
        page.Apply();
        return atlas;
    }
}
