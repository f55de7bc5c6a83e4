using System.Numerics;
using StbTrueTypeSharp;

namespace Blobtap.Engine;

/// <summary>
/// A TrueType font, rasterised by the engine itself into a glyph atlas, so that text measures and lays
/// out the same in the headless and the desktop host. Sizes are pixel heights (ascent to descent).
/// </summary>
public sealed class Font
{
    private readonly StbTrueType.stbtt_fontinfo info;
    private readonly int ascent, descent, lineGap;
    private readonly Dictionary<long, Glyph> glyphs = new();
    // One a thread: tests draw text side by side.
    [ThreadStatic]
    private static byte[]? rasterBuffer;
    private readonly Dictionary<int, int> glyphIndex = new();
    private readonly Dictionary<int, float> advanceUnits = new();
    private readonly List<Texture> pages = new();
    private int penX, penY, rowHeight;
    private const int PageSize = 1024;
    private const int Padding = 1;

    public Font(byte[] ttf, string name)
    {
        Name = name;
        info = StbTrueType.CreateFont(ttf, 0) ?? throw new ArgumentException($"'{name}' is not a TrueType font.", nameof(ttf));
        unsafe
        {
            int a, d, g;
            StbTrueType.stbtt_GetFontVMetrics(info, &a, &d, &g);
            ascent = a; descent = d; lineGap = g;
        }
        NewPage();
    }

    public string Name { get; }

    public IReadOnlyList<Texture> Pages => pages;

    private Func<ColourGlyphFont?>? fallbackSource;
    private ColourGlyphFont? fallback;

    /// <summary>
    /// Where the characters this font lacks (emoji) are drawn from, in their own colours. One given by
    /// <see cref="FallBackTo"/> is read when the first character this font lacks is asked for.
    /// </summary>
    public ColourGlyphFont? Fallback
    {
        get
        {
            if (fallbackSource is { } source)
            {
                fallbackSource = null;
                fallback = source();
            }
            return fallback;
        }
        set
        {
            fallbackSource = null;
            fallback = value;
        }
    }

    /// <summary>Falls back to the font <paramref name="source"/> gives, read only once a character this font lacks is asked for.</summary>
    public void FallBackTo(Func<ColourGlyphFont?> source)
    {
        fallbackSource = source;
        fallback = null;
    }

    private static Font? defaultFont;

    /// <summary>The shipped font (DejaVu Sans).</summary>
    public static Font Default
    {
        get
        {
            if (defaultFont is not null) return defaultFont;
            var root = Runtime.HasCurrent ? Runtime.Current.Resources.AssetsRoot : Path.Combine(AppContext.BaseDirectory, "Assets");
            var path = Path.Combine(root, "Fonts", "DejaVuSans.ttf");
            if (!File.Exists(path)) throw new FileNotFoundException("The shipped font is missing.", path);
            defaultFont = new Font(File.ReadAllBytes(path), "DejaVuSans");
            defaultFont.FallBackTo(static () => ColourGlyphFont.Shipped);
            return defaultFont;
        }
    }

    private float Scale(float size) => size / (ascent - descent);

    public float Ascent(float size) => ascent * Scale(size);

    public float Descent(float size) => -descent * Scale(size);

    public float LineHeight(float size) => (ascent - descent + lineGap) * Scale(size);

    public bool HasGlyph(int codepoint) => GlyphIndexOf(codepoint) != 0 || Fallback?.HasGlyph(codepoint) == true;

    private bool FromFallback(int codepoint) => GlyphIndexOf(codepoint) == 0 && Fallback?.HasGlyph(codepoint) == true;

    // The emoji presentation selector and the joiner only steer how the character before is drawn.
    private static bool IsInvisible(int codepoint) => codepoint is 0xFE0F or 0xFE0E or 0x200D;

    private int GlyphIndexOf(int cp)
    {
        if (!glyphIndex.TryGetValue(cp, out var g))
        {
            g = StbTrueType.stbtt_FindGlyphIndex(info, cp);
            glyphIndex[cp] = g;
        }
        return g;
    }

    /// <summary>The advance of a character in pixels at a size.</summary>
    public float Advance(int codepoint, float size)
    {
        if (FromFallback(codepoint)) return Fallback!.Advance(codepoint, size);
        if (!advanceUnits.TryGetValue(codepoint, out var units))
        {
            var g = GlyphIndexOf(codepoint);
            if (g == 0 && IsInvisible(codepoint)) return advanceUnits[codepoint] = 0;
            if (g == 0 && codepoint != ' ') g = GlyphIndexOf('?');
            unsafe
            {
                int adv, lsb;
                StbTrueType.stbtt_GetGlyphHMetrics(info, g, &adv, &lsb);
                units = adv;
            }
            advanceUnits[codepoint] = units;
        }
        return units * Scale(size);
    }

    public float Kerning(int a, int b, float size) =>
        StbTrueType.stbtt_GetGlyphKernAdvance(info, GlyphIndexOf(a), GlyphIndexOf(b)) * Scale(size);

    /// <summary>Width of one line of text in pixels.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        var prev = -1;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (prev >= 0) w += Kerning(prev, cp, size);
            w += Advance(cp, size);
            prev = cp;
        }
        return w;
    }

    /// <summary>The glyph of a character rasterised at an integer pixel size.</summary>
    public Glyph GetGlyph(int codepoint, int pixelSize)
    {
        var key = ((long)codepoint << 16) | (uint)pixelSize;
        if (glyphs.TryGetValue(key, out var glyph)) return glyph;
        glyph = FromFallback(codepoint) ? Fallback!.GetGlyph(codepoint, pixelSize) : Rasterise(codepoint, pixelSize);
        glyphs[key] = glyph;
        return glyph;
    }

    private unsafe Glyph Rasterise(int codepoint, int pixelSize)
    {
        var g = GlyphIndexOf(codepoint);
        if (g == 0 && IsInvisible(codepoint)) return new Glyph(pages[^1], 0, 0, 0, 0, 0, 0);
        if (g == 0 && codepoint != ' ') g = GlyphIndexOf('?');
        var scale = Scale(pixelSize);
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(info, g, scale, scale, &x0, &y0, &x1, &y1);
        var w = x1 - x0;
        var h = y1 - y0;
        if (w <= 0 || h <= 0) return new Glyph(pages[^1], 0, 0, 0, 0, 0, 0);
        if (penX + w + Padding > PageSize) { penX = Padding; penY += rowHeight + Padding; rowHeight = 0; }
        if (penY + h + Padding > PageSize) NewPage();
        var page = pages[^1];
        // Into a kept buffer: each new character or size first drawn in play (a number's digits as it pops)
        // made a bitmap of its own, a kilobyte or two, only to copy it into the page.
        var buffer = rasterBuffer;
        if (buffer is null || buffer.Length < w * h) rasterBuffer = buffer = new byte[Math.Max(w * h, (buffer?.Length ?? 0) * 2)];
        fixed (byte* p = buffer) StbTrueType.stbtt_MakeGlyphBitmap(info, p, w, h, w, scale, scale, g);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                page.Pixels[(penY + y) * PageSize + penX + x] = new Color32(255, 255, 255, buffer[y * w + x]);
        page.Apply();
        var glyph = new Glyph(page, penX, penY, w, h, x0, y0);
        penX += w + Padding;
        rowHeight = Math.Max(rowHeight, h);
        return glyph;
    }

    private void NewPage()
    {
        var t = new Texture(PageSize, PageSize, $"{Name}-glyphs-{pages.Count}");
        pages.Add(t);
        penX = penY = Padding;
        rowHeight = 0;
    }

    /// <summary>Draws one line of text with its top left at (x, y) in window pixels.</summary>
    public float DrawLine(DrawList list, ReadOnlySpan<char> text, float x, float y, float size, Color32 color)
    {
        var px = Math.Max(1, (int)MathF.Round(size));
        var k = size / px;
        var baseline = y + Ascent(size);
        var prev = -1;
        var pen = x;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (prev >= 0) pen += Kerning(prev, cp, size);
            var g = GetGlyph(cp, px);
            if (g.Width > 0)
            {
                var tex = g.Page;
                float inv = 1f / PageSize;
                var gx = MathF.Round(pen + g.OffsetX * k);
                var gy = MathF.Round(baseline + g.OffsetY * k);
                list.AddRect(tex, gx, gy, g.Width * k, g.Height * k, g.X * inv, g.Y * inv, (g.X + g.Width) * inv, (g.Y + g.Height) * inv, g.Coloured ? new Color32(255, 255, 255, color.A) : color);
            }
            pen += Advance(cp, size);
            prev = cp;
        }
        return pen - x;
    }
}

/// <summary>
/// A rasterised glyph: its place in an atlas page and its offset from the pen on the baseline. A coloured one
/// (an emoji) keeps its own colours: text colour gives it only its opacity.
/// </summary>
public readonly record struct Glyph(Texture Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, bool Coloured = false);
