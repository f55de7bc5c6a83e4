using System.Text;

namespace Blobtap.Engine;

/// <summary>
/// Joins Arabic letters: each letter takes its isolated, initial, medial or final presentation form
/// from its neighbours, and lam followed by alef becomes one ligature. Fonts draw the forms as they
/// are, so text laid out left to right shows connected script once it is also put in display order.
/// </summary>
public static class ArabicShaping
{
    // isolated, final, initial, medial (0 where the letter has no such form)
    private static readonly Dictionary<char, (char iso, char fin, char ini, char med)> forms = new()
    {
        ['\u0621'] = ('\uFE80', '\0', '\0', '\0'),
        ['\u0622'] = ('\uFE81', '\uFE82', '\0', '\0'),
        ['\u0623'] = ('\uFE83', '\uFE84', '\0', '\0'),
        ['\u0624'] = ('\uFE85', '\uFE86', '\0', '\0'),
        ['\u0625'] = ('\uFE87', '\uFE88', '\0', '\0'),
        ['\u0626'] = ('\uFE89', '\uFE8A', '\uFE8B', '\uFE8C'),
        ['\u0627'] = ('\uFE8D', '\uFE8E', '\0', '\0'),
        ['\u0628'] = ('\uFE8F', '\uFE90', '\uFE91', '\uFE92'),
        ['\u0629'] = ('\uFE93', '\uFE94', '\0', '\0'),
        ['\u062A'] = ('\uFE95', '\uFE96', '\uFE97', '\uFE98'),
        ['\u062B'] = ('\uFE99', '\uFE9A', '\uFE9B', '\uFE9C'),
        ['\u062C'] = ('\uFE9D', '\uFE9E', '\uFE9F', '\uFEA0'),
        ['\u062D'] = ('\uFEA1', '\uFEA2', '\uFEA3', '\uFEA4'),
        ['\u062E'] = ('\uFEA5', '\uFEA6', '\uFEA7', '\uFEA8'),
        ['\u062F'] = ('\uFEA9', '\uFEAA', '\0', '\0'),
        ['\u0630'] = ('\uFEAB', '\uFEAC', '\0', '\0'),
        ['\u0631'] = ('\uFEAD', '\uFEAE', '\0', '\0'),
        ['\u0632'] = ('\uFEAF', '\uFEB0', '\0', '\0'),
        ['\u0633'] = ('\uFEB1', '\uFEB2', '\uFEB3', '\uFEB4'),
        ['\u0634'] = ('\uFEB5', '\uFEB6', '\uFEB7', '\uFEB8'),
        ['\u0635'] = ('\uFEB9', '\uFEBA', '\uFEBB', '\uFEBC'),
        ['\u0636'] = ('\uFEBD', '\uFEBE', '\uFEBF', '\uFEC0'),
        ['\u0637'] = ('\uFEC1', '\uFEC2', '\uFEC3', '\uFEC4'),
        ['\u0638'] = ('\uFEC5', '\uFEC6', '\uFEC7', '\uFEC8'),
        ['\u0639'] = ('\uFEC9', '\uFECA', '\uFECB', '\uFECC'),
        ['\u063A'] = ('\uFECD', '\uFECE', '\uFECF', '\uFED0'),
        ['\u0641'] = ('\uFED1', '\uFED2', '\uFED3', '\uFED4'),
        ['\u0642'] = ('\uFED5', '\uFED6', '\uFED7', '\uFED8'),
        ['\u0643'] = ('\uFED9', '\uFEDA', '\uFEDB', '\uFEDC'),
        ['\u0644'] = ('\uFEDD', '\uFEDE', '\uFEDF', '\uFEE0'),
        ['\u0645'] = ('\uFEE1', '\uFEE2', '\uFEE3', '\uFEE4'),
        ['\u0646'] = ('\uFEE5', '\uFEE6', '\uFEE7', '\uFEE8'),
        ['\u0647'] = ('\uFEE9', '\uFEEA', '\uFEEB', '\uFEEC'),
        ['\u0648'] = ('\uFEED', '\uFEEE', '\0', '\0'),
        ['\u0649'] = ('\uFEEF', '\uFEF0', '\0', '\0'),
        ['\u064A'] = ('\uFEF1', '\uFEF2', '\uFEF3', '\uFEF4'),
    };

    // lam + alef variants: isolated and final ligature
    private static readonly Dictionary<char, (char iso, char fin)> lamAlef = new()
    {
        ['\u0622'] = ('\uFEF5', '\uFEF6'),
        ['\u0623'] = ('\uFEF7', '\uFEF8'),
        ['\u0625'] = ('\uFEF9', '\uFEFA'),
        ['\u0627'] = ('\uFEFB', '\uFEFC'),
    };

    private const char Tatweel = '\u0640';

    /// <summary>Diacritics sit on a letter without breaking its joins.</summary>
    private static bool IsTransparent(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670';

    private static bool JoinsForward(char c) => c == Tatweel || forms.TryGetValue(c, out var f) && f.ini != '\0';

    private static bool JoinsBackward(char c) => c == Tatweel || forms.TryGetValue(c, out var f) && f.fin != '\0';

    public static bool ContainsArabic(string text)
    {
        foreach (var c in text)
            if (c is >= '\u0600' and <= '\u06FF') return true;
        return false;
    }

    /// <summary>The text with its Arabic letters in their joined forms, still in reading order.</summary>
    public static string Shape(string text)
    {
        if (!ContainsArabic(text)) return text;
        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!forms.TryGetValue(c, out var f))
            {
                sb.Append(c);
                continue;
            }
            var prev = Neighbour(text, i, -1);
            var joinsPrev = prev != '\0' && JoinsForward(prev) && f.fin != '\0';
            if (c == '\u0644')
            {
                var nextIndex = NeighbourIndex(text, i, 1);
                if (nextIndex >= 0 && lamAlef.TryGetValue(text[nextIndex], out var lig))
                {
                    sb.Append(joinsPrev ? lig.fin : lig.iso);
                    for (var k = i + 1; k < nextIndex; k++) sb.Append(text[k]);
                    i = nextIndex;
                    continue;
                }
            }
            var next = Neighbour(text, i, 1);
            var joinsNext = next != '\0' && JoinsBackward(next) && f.ini != '\0';
            sb.Append(joinsPrev && joinsNext ? f.med : joinsPrev ? f.fin : joinsNext ? f.ini : f.iso);
        }
        return sb.ToString();
    }

    private static int NeighbourIndex(string text, int i, int step)
    {
        for (var k = i + step; k >= 0 && k < text.Length; k += step)
            if (!IsTransparent(text[k])) return k;
        return -1;
    }

    private static char Neighbour(string text, int i, int step)
    {
        var k = NeighbourIndex(text, i, step);
        return k < 0 ? '\0' : text[k];
    }

    /// <summary>
    /// One line of right-to-left text in display order for a left-to-right layout: the characters
    /// reversed, except runs of digits and Latin letters, which read left to right inside it.
    /// </summary>
    public static string ReverseLine(string line)
    {
        var chars = line.ToCharArray();
        Array.Reverse(chars);
        // Brackets mirror in a right-to-left line, so a pair still opens and closes the way it reads, and a
        // placeholder such as {0} stays one for the format that fills it.
        for (var k = 0; k < chars.Length; k++)
            chars[k] = chars[k] switch { '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', _ => chars[k] };
        var i = 0;
        while (i < chars.Length)
        {
            if (!IsLeftToRight(chars[i])) { i++; continue; }
            var start = i;
            while (i < chars.Length && (IsLeftToRight(chars[i]) || IsJoiner(chars[i]) && i + 1 < chars.Length && IsLeftToRight(chars[i + 1]))) i++;
            Array.Reverse(chars, start, i - start);
        }
        return new string(chars);
    }

    private static bool IsLeftToRight(char c) => char.IsAsciiLetterOrDigit(c);

    // Characters that stay inside a number or word: 1.5, 10,000, 50%, e-mail.
    private static bool IsJoiner(char c) => c is '.' or ',' or '%' or '-' or ':' or '/' or '\'';
}
