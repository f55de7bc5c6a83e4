/*
 * Turns JSON text into plain values and back by recursive descent. TryParse makes a Reader for one
 * text, whose methods share a single position: each starts on the first character of its value and
 * leaves the position just past the last. Failures travel inside as FormatException and come out
 * as false with a message. Writing goes through WriteValue, which picks a form by the value's
 * runtime type and calls itself for nested values, appending to one StringBuilder. Both directions
 * count depth from 0 at the outermost value and share one limit.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Tarvi.Json;

/// <summary>
/// The game's JSON reader and writer. Reading gives <see cref="JsonObject"/> for objects, lists of values for
/// arrays, text, 64-bit integers for numbers without a point or exponent, doubles for the others, booleans
/// and null. Writing keeps the order of maps and escapes every character outside printable ASCII as \u with
/// lowercase hex, so the text is pure ASCII: analytics records are signed over exactly these bytes.
/// </summary>
public static class JsonText
{
    /// <summary>
    /// Bounds the recursion both ways, because a stack overflow can't be caught and would end the
    /// process. Depth 512 still passes and 513 fails: reading reports an error, while writing
    /// throws.
    /// </summary>
    private const int MAX_DEPTH = 512;

    /// <summary>The value of the text, or null when the text is absent or not JSON.</summary>
    public static object? Parse(string? text) => TryParse(text, out var value) ? value : null;

    public static bool TryParse(string? text, out object? value) => TryParse(text, out value, out _);

    /// <summary>As <see cref="TryParse(string?, out object?)"/>, with the reader's own account of what is wrong.</summary>
    public static bool TryParse(string? text, out object? value, out string? error)
    {
        value = null;
        error = null;
        if (text is null)
        {
            error = "No text";
            return false;
        }
        var reader = new Reader(text);
        try
        {
            reader.SkipWhite();
            value = reader.ReadValue(0);
            reader.SkipWhite();
            // One text holds exactly one value, so "1 2" fails here although its first value was
            // read.
            if (!reader.AtEnd)
            {
                value = null;
                error = reader.Fail("Unexpected text after the value").Message;
                return false;
            }
            return true;
        }
        catch (FormatException e)
        {
            value = null;
            error = e.Message;
            return false;
        }
    }

    public static string Write(object? value)
    {
        var sb = new StringBuilder(64);
        Write(sb, value);
        return sb.ToString();
    }

    public static void Write(StringBuilder sb, object? value) => WriteValue(sb, value, 0);

    /// <summary>
    /// The order of the cases matters: strings and maps are enumerable too, so they must be matched
    /// before the general list case, or they would come out as arrays.
    /// </summary>
    private static void WriteValue(StringBuilder sb, object? value, int depth)
    {
        if (depth > MAX_DEPTH) throw new InvalidOperationException("JSON value nested too deeply (a cycle?)");
        switch (value)
        {
            case null: sb.Append("null"); return;
            case string s: WriteString(sb, s); return;
            case bool b: sb.Append(b ? "true" : "false"); return;
            case char c: WriteString(sb, c.ToString()); return;
            // Enums are written as their number, not their name, so renumbering members changes
            // the output.
            case Enum e: sb.Append(Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)); return;
            case sbyte or byte or short or ushort or int or uint or long:
                sb.Append(Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
                return;
            // Kept apart from the other integers because values above long.MaxValue don't fit the
            // conversion to Int64.
            case ulong ul: sb.Append(ul.ToString(CultureInfo.InvariantCulture)); return;
            case double d: WriteReal(sb, d.ToString("R", CultureInfo.InvariantCulture), double.IsFinite(d)); return;
            case float f: WriteReal(sb, f.ToString("R", CultureInfo.InvariantCulture), float.IsFinite(f)); return;
            // Decimals skip WriteReal, so 5m is written as 5 and reads back as an integer, while
            // 5.0m keeps its point.
            case decimal m: sb.Append(m.ToString(CultureInfo.InvariantCulture)); return;
            // Matched before the general map case to reach the overload that walks the object with
            // its struct enumerator, which spares an enumerator allocation per object.
            case JsonObject jo:
                WriteObject(sb, jo, depth);
                return;
            case IDictionary<string, object?> map:
                WriteObject(sb, map, depth);
                return;
            // KeyValuePair is a struct, so variance doesn't let a map of strings pass as a map of
            // objects; Boxed rebuilds the pairs one at a time.
            case IEnumerable<KeyValuePair<string, string?>> strings:
                WriteObject(sb, Boxed(strings), depth);
                return;
            // For maps with other key or value types. Keys become text by the invariant culture,
            // so the integer key 5 is written as "5".
            case IDictionary dict:
            {
                sb.Append('{');
                var first = true;
                foreach (DictionaryEntry e in dict)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    WriteString(sb, Convert.ToString(e.Key, CultureInfo.InvariantCulture) ?? "");
                    sb.Append(':');
                    WriteValue(sb, e.Value, depth + 1);
                }
                sb.Append('}');
                return;
            }
            case IEnumerable list:
            {
                sb.Append('[');
                var first = true;
                foreach (var item in list)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    WriteValue(sb, item, depth + 1);
                }
                sb.Append(']');
                return;
            }
            // Values with no JSON form of their own, such as a Guid or DateTime, become quoted
            // text in the invariant culture, so the device's locale can't alter it.
            case IFormattable formattable:
                WriteString(sb, formattable.ToString(null, CultureInfo.InvariantCulture));
                return;
            default:
                WriteString(sb, value.ToString() ?? "");
                return;
        }
    }

    private static IEnumerable<KeyValuePair<string, object?>> Boxed(IEnumerable<KeyValuePair<string, string?>> strings)
    {
        foreach (var kv in strings) yield return new(kv.Key, kv.Value);
    }

    private static void WriteObject(StringBuilder sb, IEnumerable<KeyValuePair<string, object?>> map, int depth)
    {
        sb.Append('{');
        var first = true;
        foreach (var kv in map)
        {
            if (!first) sb.Append(',');
            first = false;
            WriteString(sb, kv.Key);
            sb.Append(':');
            WriteValue(sb, kv.Value, depth + 1);
        }
        sb.Append('}');
    }

    /// <summary>
    /// Must give the same text as the overload above; a change to one belongs in both.
    /// </summary>
    private static void WriteObject(StringBuilder sb, JsonObject map, int depth)
    {
        sb.Append('{');
        var first = true;
        foreach (var kv in map)
        {
            if (!first) sb.Append(',');
            first = false;
            WriteString(sb, kv.Key);
            sb.Append(':');
            WriteValue(sb, kv.Value, depth + 1);
        }
        sb.Append('}');
    }

    // A whole real keeps a point so that it reads back as a real; NaN and infinities have no JSON form.
    private static void WriteReal(StringBuilder sb, string text, bool finite)
    {
        if (!finite)
        {
            sb.Append("null");
            return;
        }
        sb.Append(text);
        // 3.0 formats as "3" and is written as 3.0, while 1E+20 already has an exponent and stays
        // as it is.
        if (text.IndexOfAny(['.', 'E', 'e']) < 0) sb.Append(".0");
    }

    public static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 32 || c > 126)
                    {
                        sb.Append("\\u");
                        sb.Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    private sealed class Reader(string text)
    {
        private int pos;

        public bool AtEnd => pos >= text.Length;

        public void SkipWhite()
        {
            while (pos < text.Length && text[pos] is ' ' or '\t' or '\n' or '\r') pos++;
        }

        /// <summary>
        /// Builds the exception without throwing it, so callers can throw it or take just its
        /// message. The position is where reading stopped, which may be just past the offending
        /// character.
        /// </summary>
        public FormatException Fail(string what) => new($"{what} at {pos}");

        public object? ReadValue(int depth)
        {
            if (depth > MAX_DEPTH) throw Fail("Nested too deeply");
            if (AtEnd) throw Fail("Unexpected end");
            var c = text[pos];
            switch (c)
            {
                case '{': return ReadObject(depth);
                case '[': return ReadArray(depth);
                case '"': return ReadString();
                case 't': Expect("true"); return true;
                case 'f': Expect("false"); return false;
                case 'n': Expect("null"); return null;
                default:
                    if (c == '-' || (c >= '0' && c <= '9')) return ReadNumber();
                    throw Fail("Unexpected character");
            }
        }

        private void Expect(string word)
        {
            // Comparing by length also covers text that ends early: "tru" simply differs.
            // "trueish" passes here, and the caller then rejects what follows the word.
            if (string.CompareOrdinal(text, pos, word, 0, word.Length) != 0) throw Fail("Unexpected word");
            pos += word.Length;
        }

        private JsonObject ReadObject(int depth)
        {
            pos++;
            var obj = new JsonObject();
            SkipWhite();
            if (pos < text.Length && text[pos] == '}')
            {
                pos++;
                return obj;
            }
            while (true)
            {
                SkipWhite();
                if (AtEnd || text[pos] != '"') throw Fail("Expected a key");
                var key = ReadString();
                SkipWhite();
                if (AtEnd || text[pos] != ':') throw Fail("Expected ':'");
                pos++;
                SkipWhite();
                // A repeated key keeps its first place but takes the last value:
                // {"a":1,"b":2,"a":3} gives a as 3, then b as 2.
                obj[key] = ReadValue(depth + 1);
                SkipWhite();
                if (AtEnd) throw Fail("Unterminated object");
                // After a comma the loop demands another key, so a trailing comma as in {"a":1,}
                // fails.
                if (text[pos] == ',') { pos++; continue; }
                if (text[pos] == '}') { pos++; return obj; }
                throw Fail("Expected ',' or '}'");
            }
        }

        private List<object?> ReadArray(int depth)
        {
            pos++;
            var list = new List<object?>();
            SkipWhite();
            // The empty array is settled before the loop, which expects a value on each pass; that
            // is also why [1,] fails, at the closing bracket.
            if (pos < text.Length && text[pos] == ']')
            {
                pos++;
                return list;
            }
            while (true)
            {
                SkipWhite();
                list.Add(ReadValue(depth + 1));
                SkipWhite();
                if (AtEnd) throw Fail("Unterminated array");
                if (text[pos] == ',') { pos++; continue; }
                if (text[pos] == ']') { pos++; return list; }
                throw Fail("Expected ',' or ']'");
            }
        }

        private string ReadString()
        {
            pos++;
            var sb = new StringBuilder();
            while (true)
            {
                if (AtEnd) throw Fail("Unterminated string");
                var c = text[pos++];
                if (c == '"') return sb.ToString();
                // Raw control characters, line breaks included, must be escaped inside a string.
                if (c < 32) throw Fail("Control character in string");
                if (c != '\\')
                {
                    sb.Append(c);
                    continue;
                }
                if (AtEnd) throw Fail("Unterminated escape");
                var e = text[pos++];
                switch (e)
                {
                    case '"': sb.Append('"'); break;
                    case '\\': sb.Append('\\'); break;
                    case '/': sb.Append('/'); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'u':
                        // Needs exactly four hex digits; the hex-only style refuses signs and
                        // spaces. Surrogate halves are appended separately and form their pair in
                        // the resulting string.
                        if (pos + 4 > text.Length
                            || !int.TryParse(text.AsSpan(pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                            throw Fail("Bad \\u escape");
                        sb.Append((char)code);
                        pos += 4;
                        break;
                    default: throw Fail("Bad escape");
                }
            }
        }

        private object ReadNumber()
        {
            var start = pos;
            var real = false;
            if (text[pos] == '-') pos++;
            if (AtEnd || !char.IsAsciiDigit(text[pos])) throw Fail("Bad number");
            // A leading zero stands alone: in "01" the number ends after the 0, and the caller
            // then fails on the 1.
            if (text[pos] == '0') pos++;
            else while (pos < text.Length && char.IsAsciiDigit(text[pos])) pos++;
            if (pos < text.Length && text[pos] == '.')
            {
                real = true;
                pos++;
                if (AtEnd || !char.IsAsciiDigit(text[pos])) throw Fail("Bad number");
                while (pos < text.Length && char.IsAsciiDigit(text[pos])) pos++;
            }
            if (pos < text.Length && text[pos] is 'e' or 'E')
            {
                real = true;
                pos++;
                if (pos < text.Length && text[pos] is '+' or '-') pos++;
                if (AtEnd || !char.IsAsciiDigit(text[pos])) throw Fail("Bad number");
                while (pos < text.Length && char.IsAsciiDigit(text[pos])) pos++;
            }
            // The sign is part of the span. 12 gives a long, 12.0 and 1e2 give doubles, and -0
            // gives the integer 0.
            var span = text.AsSpan(start, pos - start);
            if (!real && long.TryParse(span, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l)) return l;
            // Integers beyond 64 bits read as the nearest double.
            return double.Parse(span, NumberStyles.Float, CultureInfo.InvariantCulture);
        }
    }
}
