using System.Buffers.Binary;

namespace Blobtap.Engine;

/// <summary>
/// A font whose glyphs are colour pictures (PNG strikes in its CBLC and CBDT tables, the way the colour emoji
/// fonts store them), read by the engine itself: a text font falls back to it for the characters it lacks.
/// A glyph is scaled from the strike to the size asked for, so it measures and draws the same in every host.
/// </summary>
public sealed class ColourGlyphFont
{
    private readonly byte[] data;
    private readonly Dictionary<int, int> cmap = new();
    private readonly Dictionary<int, (int Offset, int Length)> images = new();
    private readonly Dictionary<long, Glyph> glyphs = new();
    private readonly Dictionary<int, float> advances = new();
    private readonly List<Texture> pages = new();
    private readonly int lineUnits;
    private int penX, penY, rowHeight;
    private const int PageSize = 1024;
    private const int Padding = 1;

    public ColourGlyphFont(byte[] data, string name)
    {
        this.data = data;
        Name = name;
        try
        {
            var tables = ReadTables();
            if (!tables.TryGetValue("cmap", out var cmapTable) || !tables.TryGetValue("CBLC", out var cblc) || !tables.TryGetValue("CBDT", out var cbdt))
                throw new ArgumentException($"'{name}' has no colour glyphs (no cmap, CBLC or CBDT table).", nameof(data));
            ReadCmap(cmapTable);
            lineUnits = ReadStrike(cblc, cbdt);
        }
        catch (IndexOutOfRangeException)
        {
            throw new ArgumentException($"'{name}' is cut short or broken.", nameof(data));
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new ArgumentException($"'{name}' is cut short or broken.", nameof(data));
        }
    }

    public string Name { get; }

    /// <summary>The pixel height of the strike the glyphs are scaled from.</summary>
    public int StrikeSize { get; private set; }

    public IReadOnlyList<Texture> Pages => pages;

    private static ColourGlyphFont? shipped;
    private static bool shippedLoaded;

    /// <summary>The shipped colour emoji (Noto Color Emoji) beside the shipped text font, or null when it is not there.</summary>
    public static ColourGlyphFont? Shipped
    {
        get
        {
            if (shippedLoaded) return shipped;
            shippedLoaded = true;
            var root = Runtime.HasCurrent ? Runtime.Current.Resources.AssetsRoot : Path.Combine(AppContext.BaseDirectory, "Assets");
            var path = Path.Combine(root, "Fonts", "NotoColorEmoji.ttf");
            if (File.Exists(path)) shipped = new ColourGlyphFont(File.ReadAllBytes(path), "NotoColorEmoji");
            return shipped;
        }
    }

    public bool HasGlyph(int codepoint) => cmap.TryGetValue(codepoint, out var g) && images.ContainsKey(g);

    private float Scale(float size) => size / lineUnits;

    /// <summary>The advance of a character in pixels at a size (ascent to descent, as for a text font).</summary>
    public float Advance(int codepoint, float size)
    {
        if (!advances.TryGetValue(codepoint, out var units))
        {
            units = HasGlyph(codepoint) ? data[images[cmap[codepoint]].Offset + 4] : 0;
            advances[codepoint] = units;
        }
        return units * Scale(size);
    }

    /// <summary>The colour picture of a character at an integer pixel size; empty when the font lacks it.</summary>
    public Glyph GetGlyph(int codepoint, int pixelSize)
    {
        var key = ((long)codepoint << 16) | (uint)pixelSize;
        if (glyphs.TryGetValue(key, out var glyph)) return glyph;
        glyph = Rasterise(codepoint, pixelSize);
        glyphs[key] = glyph;
        return glyph;
    }

    private Glyph Rasterise(int codepoint, int pixelSize)
    {
        // The first page is made with the first glyph: a font only measured, or never drawn from, holds none.
        if (pages.Count == 0) NewPage();
        var empty = new Glyph(pages[^1], 0, 0, 0, 0, 0, 0, true);
        if (!cmap.TryGetValue(codepoint, out var g) || !images.TryGetValue(g, out var image)) return empty;
        // Format 17: small metrics (height, width, bearing x, bearing y, advance), the PNG's length, the PNG.
        var o = image.Offset;
        var bearingX = (sbyte)data[o + 2];
        var bearingY = (sbyte)data[o + 3];
        var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(o + 5));
        if (length <= 0 || o + 9 + length > data.Length) return empty;
        Texture picture;
        try
        {
            picture = Texture.FromImageBytes(data.AsSpan(o + 9, length).ToArray());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A broken picture draws as nothing rather than stopping the text.
            return empty;
        }
        var scale = Scale(pixelSize);
        var w = Math.Max(1, (int)MathF.Round(picture.Width * scale));
        var h = Math.Max(1, (int)MathF.Round(picture.Height * scale));
        if (w + 2 * Padding > PageSize || h + 2 * Padding > PageSize) return empty;
        if (penX + w + Padding > PageSize) { penX = Padding; penY += rowHeight + Padding; rowHeight = 0; }
        if (penY + h + Padding > PageSize) NewPage();
        var page = pages[^1];
        ShrinkInto(picture, page, penX, penY, w, h);
        page.Apply();
        var glyph = new Glyph(page, penX, penY, w, h, (int)MathF.Round(bearingX * scale), -(int)MathF.Round(bearingY * scale), true);
        penX += w + Padding;
        rowHeight = Math.Max(rowHeight, h);
        return glyph;
    }

    /// <summary>Each pixel of the target the mean of the source pixels under it, weighted by their alpha so edges stay clean.</summary>
    private static void ShrinkInto(Texture source, Texture page, int px, int py, int w, int h)
    {
        var sx = source.Width / (float)w;
        var sy = source.Height / (float)h;
        for (var y = 0; y < h; y++)
        {
            var y0 = (int)(y * sy);
            var y1 = Math.Max(y0 + 1, Math.Min(source.Height, (int)MathF.Ceiling((y + 1) * sy)));
            for (var x = 0; x < w; x++)
            {
                var x0 = (int)(x * sx);
                var x1 = Math.Max(x0 + 1, Math.Min(source.Width, (int)MathF.Ceiling((x + 1) * sx)));
                long r = 0, gr = 0, b = 0, a = 0, n = 0;
                for (var yy = y0; yy < y1; yy++)
                    for (var xx = x0; xx < x1; xx++)
                    {
                        var p = source.Pixels[yy * source.Width + xx];
                        r += p.R * p.A; gr += p.G * p.A; b += p.B * p.A; a += p.A; n++;
                    }
                page.Pixels[(py + y) * PageSize + px + x] = a == 0
                    ? default
                    : new Color32((byte)(r / a), (byte)(gr / a), (byte)(b / a), (byte)(a / n));
            }
        }
    }

    private void NewPage()
    {
        pages.Add(new Texture(PageSize, PageSize, $"{Name}-glyphs-{pages.Count}"));
        penX = penY = Padding;
        rowHeight = 0;
    }

    private ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));

    private int U32(int at) => checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at)));

    private Dictionary<string, int> ReadTables()
    {
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        var count = U16(4);
        for (var i = 0; i < count; i++)
        {
            var at = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(data, at, 4);
            tables[tag] = U32(at + 8);
        }
        return tables;
    }

    /// <summary>The Unicode map: format 12 (every plane) where the font has it, else format 4.</summary>
    private void ReadCmap(int table)
    {
        int best = -1, bestFormat = 0;
        var count = U16(table + 2);
        for (var i = 0; i < count; i++)
        {
            var platform = U16(table + 4 + 8 * i);
            var sub = table + U32(table + 4 + 8 * i + 4);
            var format = U16(sub);
            if (platform is not (0 or 3)) continue;
            if (format == 12 || (format == 4 && bestFormat != 12)) { best = sub; bestFormat = format; }
        }
        if (best < 0) throw new ArgumentException($"'{Name}' has no Unicode character map.");
        if (bestFormat == 12)
        {
            var groups = U32(best + 12);
            for (var i = 0; i < groups; i++)
            {
                var at = best + 16 + 12 * i;
                int first = U32(at), last = U32(at + 4), glyph = U32(at + 8);
                for (var c = first; c <= last && c <= 0x10FFFF; c++) cmap[c] = glyph + (c - first);
            }
            return;
        }
        var segments = U16(best + 6) / 2;
        var ends = best + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var ranges = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(ends + 2 * s), start = U16(starts + 2 * s), delta = (short)U16(deltas + 2 * s), range = U16(ranges + 2 * s);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                var glyph = range == 0 ? (c + delta) & 0xFFFF : U16(ranges + 2 * s + range + 2 * (c - start));
                if (range != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0) cmap[c] = glyph;
            }
        }
    }

    /// <summary>Indexes the glyph pictures of the largest strike (index formats 1 and 3, image format 17); answers its line height.</summary>
    private int ReadStrike(int cblc, int cbdt)
    {
        var strikes = U32(cblc + 4);
        var chosen = -1;
        for (var s = 0; s < strikes; s++)
        {
            var at = cblc + 8 + 48 * s;
            if (chosen < 0 || data[at + 45] > data[chosen + 45]) chosen = at;
        }
        if (chosen < 0) throw new ArgumentException($"'{Name}' has no strike of colour glyphs.");
        StrikeSize = data[chosen + 45];
        var ascender = (sbyte)data[chosen + 16];
        var descender = (sbyte)data[chosen + 17];
        var arrays = cblc + U32(chosen);
        var subtables = U32(chosen + 8);
        for (var i = 0; i < subtables; i++)
        {
            var at = arrays + 8 * i;
            int first = U16(at), last = U16(at + 2);
            var sub = arrays + U32(at + 4);
            int indexFormat = U16(sub), imageFormat = U16(sub + 2);
            var imageData = cbdt + U32(sub + 4);
            if (imageFormat != 17 || indexFormat is not (1 or 3)) continue;
            for (var g = first; g <= last; g++)
            {
                var k = g - first;
                int start, end;
                if (indexFormat == 1) { start = U32(sub + 8 + 4 * k); end = U32(sub + 8 + 4 * (k + 1)); }
                else { start = U16(sub + 8 + 2 * k); end = U16(sub + 8 + 2 * (k + 1)); }
                if (end - start > 9 && imageData + end <= data.Length) images[g] = (imageData + start, end - start);
            }
        }
        return Math.Max(1, ascender - descender);
    }
}
