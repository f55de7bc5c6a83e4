using System.Numerics;

namespace Blobtap.Engine;

/// <summary>Sprites drawn in code, packed on one or more textures, found by name.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites;

    internal SpriteAtlas(string name, List<Texture> pages, Dictionary<string, Sprite> sprites)
    {
        Name = name;
        Pages = pages;
        this.sprites = sprites;
    }

    public string Name { get; }

    public IReadOnlyList<Texture> Pages { get; }

    public int Count => sprites.Count;

    public IEnumerable<string> Names => sprites.Keys;

    public Sprite this[string name] => sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"Atlas '{Name}' has no sprite '{name}'.");

    public Sprite? Get(string name) => sprites.GetValueOrDefault(name);

    public bool TryGet(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Sprite? sprite) => sprites.TryGetValue(name, out sprite);
}

/// <summary>
/// A set of sprites to draw with the art kit: each entry a size, a drawing, a pivot and optional
/// nine-slice borders. <see cref="Build"/> draws them (in parallel) and packs them into an atlas.
/// </summary>
public sealed class SpriteSet
{
    private readonly List<Entry> entries = new();
    private readonly HashSet<string> names = new(StringComparer.Ordinal);

    private sealed record Entry(string Name, int Width, int Height, Action<ArtCanvas> Draw, Vector2 Pivot, Vector4 Border, float PixelsPerUnit);

    public SpriteSet(string name = "art") => Name = name;

    public string Name { get; }

    public int Count => entries.Count;

    /// <summary>Adds a sprite; the pivot is normalised with (0, 0) the bottom left, borders are left, bottom, right, top in pixels.</summary>
    public SpriteSet Add(string name, int width, int height, Action<ArtCanvas> draw, Vector2? pivot = null, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(draw);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        if (border.X + border.Z > width || border.Y + border.W > height) throw new ArgumentException($"The borders of '{name}' are wider than the sprite.", nameof(border));
        if (!names.Add(name)) throw new ArgumentException($"The set already has a sprite named '{name}'.", nameof(name));
        entries.Add(new Entry(name, width, height, draw, pivot ?? new Vector2(0.5f, 0.5f), border, pixelsPerUnit));
        return this;
    }

    /// <summary>Draws every sprite and packs them. Drawings run on several threads, so they must only touch their own canvas.</summary>
    public SpriteAtlas Build(int padding = 2, int maxPageSize = 2048, bool parallel = true)
    {
        var canvases = new ArtCanvas[entries.Count];
        void DrawOne(int i)
        {
            var e = entries[i];
            // Canvases are large and short-lived: borrowed pixels spare the collector at start-up.
            var c = new ArtCanvas(e.Width, e.Height, pooled: true);
            e.Draw(c);
            canvases[i] = c;
        }
        if (parallel && entries.Count > 1) Parallel.For(0, entries.Count, DrawOne);
        else for (var i = 0; i < entries.Count; i++) DrawOne(i);

        var places = SpritePacker.Pack(entries.Select(e => (e.Width, e.Height)).ToList(), padding, maxPageSize, out var pageSizes);
        var pages = new List<Texture>(pageSizes.Count);
        for (var p = 0; p < pageSizes.Count; p++) pages.Add(new Texture(pageSizes[p].width, pageSizes[p].height, $"{Name} {p}"));
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var (page, rect) = places[i];
            canvases[i].CopyTo(pages[page], rect.X, rect.Y);
            canvases[i].Release();
            Extrude(pages[page], rect, padding / 2);
            sprites.Add(e.Name, new Sprite(pages[page], rect, e.Pivot, e.PixelsPerUnit, e.Border, e.Name));
        }
        foreach (var t in pages) t.Apply();
        return new SpriteAtlas(Name, pages, sprites);
    }

    /// <summary>Repeats the edge pixels outward into the padding, so smooth filtering does not pull in a neighbour.</summary>
    private static void Extrude(Texture t, RectInt r, int by)
    {
        for (var k = 1; k <= by; k++)
        {
            for (var x = r.X; x < r.Right; x++)
            {
                t.Pixels[(r.Y - k) * t.Width + x] = t.Pixels[r.Y * t.Width + x];
                t.Pixels[(r.Bottom - 1 + k) * t.Width + x] = t.Pixels[(r.Bottom - 1) * t.Width + x];
            }
            for (var y = r.Y - k; y < r.Bottom + k; y++)
            {
                var yy = Math.Clamp(y, r.Y, r.Bottom - 1);
                t.Pixels[y * t.Width + r.X - k] = t.Pixels[yy * t.Width + r.X];
                t.Pixels[y * t.Width + r.Right - 1 + k] = t.Pixels[yy * t.Width + r.Right - 1];
            }
        }
    }
}
