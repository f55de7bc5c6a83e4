using System.Globalization;
using System.Text;

namespace Blobtap.Server.Rules;

/// <summary>
/// What a stored text may hold: at most its field's length (in UTF-16 units, as the game's input fields
/// count), no control characters (a line break only where the field takes several lines), no bidirectional
/// overrides or isolates, no unpaired surrogates, and something visible when it is not empty.
/// </summary>
public static class TextRules
{
    /// <summary>The game's user-name field takes 25 characters.</summary>
    public const int MaxUserNameLength = 25;

    /// <summary>The free-form fields of the record (campaign, ids, language) are short tokens.</summary>
    public const int MaxRecordTextLength = 200;

    /// <summary>Null when the text may be stored; otherwise why not.</summary>
    public static string? Refusal(string text, int maxLength, bool multiLine = false)
    {
        if (text.Length > maxLength) return "is longer than " + maxLength.ToString(CultureInfo.InvariantCulture) + " characters";
        var visible = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return "holds an unpaired surrogate";
                visible = true;
                i++;
                continue;
            }
            if (char.IsLowSurrogate(c)) return "holds an unpaired surrogate";
            if (c == '\n' && multiLine) continue;
            if (char.IsControl(c)) return "holds a control character";
            if (c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069') return "holds a bidirectional override";
            if (!visible && !char.IsWhiteSpace(c) && CharUnicodeInfo.GetUnicodeCategory(c) is not (UnicodeCategory.Format or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark)
                && c is not ('\u115F' or '\u1160' or '\u3164' or '\uFFA0' or '\u2800'))
                visible = true;
        }
        return text.Length > 0 && !visible ? "shows nothing" : null;
    }

    /// <summary>Whether every string in the text converts to UTF-8 and back unchanged (no lone surrogate escapes).</summary>
    public static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }

    internal static string Printable(string text) => text.Length <= 40 ? text : text[..40] + "…";

    internal static readonly UTF8Encoding StrictUtf8 = new(false, true);
}
