using System.Globalization;

namespace Blobtap.Engine.UI;

/// <summary>A character with its style, as the rich-text parser gives it.</summary>
public struct StyledChar
{
    public int Codepoint;
    /// <summary>Index of the character in the source text.</summary>
    public int Source;
    public Color Color;
    public bool HasColor;
    public bool Bold;
    public bool Italic;
    /// <summary>A size from a size tag; 0 for the text's own size.</summary>
    public float Size;
}

/// <summary>
/// Reads the tags &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt; (or a colour name) and
/// &lt;size=N&gt; with their closing tags. Anything else in angle brackets, a closing tag without its
/// opening one, and a tag with a bad value stay in the text as they are written. A tag left open
/// applies to the end of the text.
/// </summary>
public static class RichText
{
    private const int MaxDepth = 32;

    /// <summary>Parses into a reused buffer; answers the number of characters.</summary>
    public static int Parse(string? text, bool richText, ref StyledChar[] buffer) => Parse(text.AsSpan(), richText, ref buffer);

    /// <summary>Parses characters into a reused buffer; answers the number of characters.</summary>
    public static int Parse(ReadOnlySpan<char> text, bool richText, ref StyledChar[] buffer)
    {
        if (buffer.Length < text.Length) buffer = new StyledChar[Math.Max(text.Length, buffer.Length * 2)];
        Span<Color> colors = stackalloc Color[MaxDepth];
        Span<float> sizes = stackalloc float[MaxDepth];
        int colorDepth = 0, sizeDepth = 0, boldDepth = 0, italicDepth = 0;
        var n = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (richText && ch == '<')
            {
                var after = text[(i + 1)..].IndexOf('>');
                var close = after < 0 ? -1 : i + 1 + after;
                if (close > i)
                {
                    var tag = text.Slice(i + 1, close - i - 1);
                    if (TryApply(tag, colors, sizes, ref colorDepth, ref sizeDepth, ref boldDepth, ref italicDepth))
                    {
                        i = close;
                        continue;
                    }
                }
            }
            var cp = (int)ch;
            var source = i;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }
            ref var s = ref buffer[n++];
            s.Codepoint = cp;
            s.Source = source;
            s.HasColor = colorDepth > 0;
            s.Color = colorDepth > 0 ? colors[colorDepth - 1] : Color.White;
            s.Bold = boldDepth > 0;
            s.Italic = italicDepth > 0;
            s.Size = sizeDepth > 0 ? sizes[sizeDepth - 1] : 0f;
        }
        return n;
    }

    private static bool TryApply(ReadOnlySpan<char> tag, Span<Color> colors, Span<float> sizes, ref int colorDepth, ref int sizeDepth, ref int boldDepth, ref int italicDepth)
    {
        if (tag.SequenceEqual("b")) { boldDepth++; return true; }
        if (tag.SequenceEqual("i")) { italicDepth++; return true; }
        if (tag.SequenceEqual("/b")) { if (boldDepth == 0) return false; boldDepth--; return true; }
        if (tag.SequenceEqual("/i")) { if (italicDepth == 0) return false; italicDepth--; return true; }
        if (tag.SequenceEqual("/color")) { if (colorDepth == 0) return false; colorDepth--; return true; }
        if (tag.SequenceEqual("/size")) { if (sizeDepth == 0) return false; sizeDepth--; return true; }
        if (tag.StartsWith("color="))
        {
            if (colorDepth >= MaxDepth || !TryParseColor(Unquote(tag[6..]), out var c)) return false;
            colors[colorDepth++] = c;
            return true;
        }
        if (tag.StartsWith("size="))
        {
            var v = Unquote(tag[5..]);
            if (sizeDepth >= MaxDepth || !float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || !(size > 0f) || size > 1000f) return false;
            sizes[sizeDepth++] = size;
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' && v[^1] == '"' || v[0] == '\'' && v[^1] == '\'') ? v[1..^1] : v;

    /// <summary>"#RRGGBB", "#RRGGBBAA" or one of the common colour names.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> v, out Color color)
    {
        color = Color.White;
        if (v.Length > 0 && v[0] == '#')
        {
            var hex = v[1..];
            if (hex.Length != 6 && hex.Length != 8) return false;
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var x)) return false;
            if (hex.Length == 6) x = (x << 8) | 0xFF;
            color = new Color(((x >> 24) & 0xFF) / 255f, ((x >> 16) & 0xFF) / 255f, ((x >> 8) & 0xFF) / 255f, (x & 0xFF) / 255f);
            return true;
        }
        Color? named = v switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => new Color(0, 0.5f, 0),
            "lime" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => new Color(1, 1, 0),
            "orange" => new Color(1, 0.647f, 0),
            "purple" => new Color(0.5f, 0, 0.5f),
            "grey" or "gray" => Color.Gray,
            "cyan" or "aqua" => new Color(0, 1, 1),
            "magenta" or "fuchsia" => new Color(1, 0, 1),
            "brown" => new Color(0.647f, 0.165f, 0.165f),
            _ => null,
        };
        if (named is null) return false;
        color = named.Value;
        return true;
    }

    /// <summary>The text without the tags the parser reads (for measuring or copying).</summary>
    public static string Strip(string text)
    {
        var buffer = Array.Empty<StyledChar>();
        var n = Parse(text, true, ref buffer);
        var sb = new System.Text.StringBuilder(n);
        for (var i = 0; i < n; i++) sb.Append(char.ConvertFromUtf32(buffer[i].Codepoint));
        return sb.ToString();
    }
}
