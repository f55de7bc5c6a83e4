/*
 * JsonText parses text into nested values, and the getters convert one value at a time, several by
 * way of TextForm, so a number held as text can still be read. Defaults cover a missing key; a
 * present value that cannot be read often gives zero or false instead, and a few getters throw.
 * StripComments works on raw text and is not called by the JSON loaders here. The methods keep no
 * state between calls.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Blobtap.Engine;
using Tarvi.Json;

namespace Tarvi.Collections;

/// <summary>
/// Typed getters with defaults over parsed JSON objects and string parameter maps, comment stripping for
/// hand-written JSON, the CSV reader and writer of every table, and small collection operations.
/// </summary>
public static partial class CollectionsExtensions
{
    public delegate TOut GetValueDelegate<in TIn, out TOut>(TIn input);

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // ------------------------------------------------------------------ JSON text in and out

    public static JsonObject? DictionaryFromJson(string? json) => JsonText.Parse(json) as JsonObject;

    /// <summary>
    /// Text whose top level is an object gives null here, just as an array gives null in
    /// DictionaryFromJson.
    /// </summary>
    public static List<object?>? ArrayListFromJson(string? json) => JsonText.Parse(json) as List<object?>;

    public static JsonObject? LoadJsonConfig(string path) => DictionaryFromJson(ResourceUtils.ReadTextFromFile(path));

    public static string ToJson(this IDictionary<string, object?> obj) => JsonText.Write(obj);

    public static string ToJson(this IDictionary<string, string?> map) => JsonText.Write(map);

    public static string ToJson(this string[] array) => JsonText.Write(array);

    public static string ToJson<T>(this IList<T> list) => JsonText.Write(list);

    /// <summary>The text form of a JSON value: text as is, integers in decimal, "True"/"False", doubles shortest.</summary>
    public static string TextForm(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "True" : "False",
        double d => d.ToString("R", Inv),
        float f => f.ToString("R", Inv),
        IFormattable fm => fm.ToString(null, Inv),
        _ => value.ToString() ?? "",
    };

    // ------------------------------------------------------------------ getters over a JSON object

    public static JsonObject? GetDictionary(this IDictionary<string, object?> obj, string key) =>
        obj.TryGetValue(key, out var v) ? v as JsonObject : null;

    /// <summary>
    /// A value of another kind gives null, and a list held as JSON text is not parsed here.
    /// </summary>
    public static List<object?>? GetList(this IDictionary<string, object?> obj, string key) =>
        obj.TryGetValue(key, out var v) ? v as List<object?> : null;

    /// <summary>Walks the keys in order; a value held as JSON text is parsed on the way.</summary>
    public static JsonObject? GetDictionaryAtPath(this IDictionary<string, object?> obj, string[] keys)
    {
        IDictionary<string, object?>? current = obj;
        foreach (var key in keys)
        {
            // A step that found no object leaves current null, so the next key ends the walk with
            // null.
            if (current is null || !current.TryGetValue(key, out var v)) return null;
            current = v is string s ? DictionaryFromJson(s) : v as JsonObject;
        }
        // The copy is made only when keys is empty and obj is not a JsonObject. Otherwise the
        // object found is returned itself, so changing it can change the data it came from.
        return current as JsonObject ?? (current is null ? null : new JsonObjectView(current).Copy());
    }

    /// <summary>
    /// A key present with null gives empty text, not the default, because TextForm converts it.
    /// </summary>
    public static string GetString(this IDictionary<string, object?> obj, string key, string defaultValue = "") =>
        obj.TryGetValue(key, out var v) ? TextForm(v) : defaultValue;

    public static long GetLong(this IDictionary<string, object?> obj, string key, long defaultValue = 0)
    {
        // The default serves only a missing or null value. Anything else that is not a whole
        // number gives 0: the double 2.5 becomes "2.5" and fails, while 3.0 becomes "3" and reads
        // as 3.
        if (!obj.TryGetValue(key, out var v) || v is null) return defaultValue;
        if (v is long l) return l;
        return long.TryParse(TextForm(v), NumberStyles.Integer, Inv, out var parsed) ? parsed : 0;
    }

    /// <summary>
    /// Keeps the low 32 bits without an overflow error, so 4294967297 reads as 1.
    /// </summary>
    public static int GetIntFromJson(this IDictionary<string, object?> obj, string key, int defaultValue = 0) =>
        obj.ContainsKey(key) ? unchecked((int)obj.GetLong(key, defaultValue)) : defaultValue;

    /// <summary>
    /// Wraps in the same way: -1 reads as 4294967295.
    /// </summary>
    public static uint GetUintFromJson(this IDictionary<string, object?> obj, string key, uint defaultValue = 0) =>
        obj.ContainsKey(key) ? unchecked((uint)obj.GetLong(key, defaultValue)) : defaultValue;

    public static float GetFloatFromJson(this IDictionary<string, object?> obj, string key, float defaultValue = 0f) =>
        obj.TryGetValue(key, out var v) ? CastFloatFromJson(v, defaultValue) : defaultValue;

    /// <summary>
    /// Text is not parsed, so "1.5" gives the default, as does a boxed int.
    /// </summary>
    public static float CastFloatFromJson(object? value, float defaultValue = 0f) => value switch
    {
        double d => (float)d,
        long l => l,
        float f => f,
        _ => defaultValue,
    };

    public static float[] GetFloatArray(this IDictionary<string, object?> obj, string key)
    {
        // The key must exist and hold a list, or this throws; an element that is not a double,
        // long or float becomes 0.
        var list = (List<object?>)obj[key]!;
        var result = new float[list.Count];
        for (var i = 0; i < list.Count; i++) result[i] = CastFloatFromJson(list[i]);
        return result;
    }

    public static int[] GetIntArray(this IDictionary<string, object?> obj, string key)
    {
        var list = (List<object?>)obj[key]!;
        var result = new int[list.Count];
        // Unboxing needs exactly a long, so a double or null element throws; the outer cast then
        // keeps the low 32 bits.
        for (var i = 0; i < list.Count; i++) result[i] = unchecked((int)(long)list[i]!);
        return result;
    }

    /// <summary>
    /// Returns a new list that is empty, not null, when the key is missing or holds no list.
    /// </summary>
    public static List<string> GetStringList(this IDictionary<string, object?> obj, string key)
    {
        var result = new List<string>();
        if (obj.TryGetValue(key, out var v) && v is List<object?> list)
            foreach (var item in list) result.Add(TextForm(item));
        return result;
    }

    /// <summary>
    /// The default serves only a missing key; a present null reads as false.
    /// </summary>
    public static bool GetBool(this IDictionary<string, object?> obj, string key, bool defaultValue = false) =>
        obj.TryGetValue(key, out var v) ? ReadBool(TextForm(v)) : defaultValue;

    public static Vector2 GetVector2(this IDictionary<string, object?> obj, string key) => obj.GetVector2(key, Vector2.Zero);

    /// <summary>
    /// Checks only that the key is there, so a value that is not an object still throws.
    /// </summary>
    public static Vector2 GetVector2(this IDictionary<string, object?> obj, string key, Vector2 defaultValue) =>
        obj.ContainsKey(key) ? obj.UnsafeGetVector2(key) : defaultValue;

    public static Vector2 UnsafeGetVector2(this IDictionary<string, object?> obj, string key)
    {
        // The caller must make sure the key holds an object; a missing x or y inside it becomes 0.
        var v = (IDictionary<string, object?>)obj[key]!;
        return new Vector2(v.GetFloatFromJson("x"), v.GetFloatFromJson("y"));
    }

    /// <summary>
    /// Tests the exact stored type and converts nothing, so a stored long asked for as int gives
    /// the default.
    /// </summary>
    public static T? Get<T>(this IDictionary<string, object?> obj, string key, T? defaultValue = default) =>
        obj.TryGetValue(key, out var v) && v is T t ? t : defaultValue;

    /// <summary>
    /// A missing key gives the enum's zero value, even if no member is defined for it.
    /// </summary>
    public static T GetEnum<T>(this IDictionary<string, object?> obj, string key) where T : struct, Enum =>
        obj.TryGetValue(key, out var v) ? EnumUtils.ParseEnum<T>(TextForm(v), true) : default;

    public static T GetEnum<T, TValue>(this IDictionary<string, TValue> map, string key) where T : struct, Enum =>
        map.TryGetValue(key, out var v) ? EnumUtils.ParseEnum<T>(TextForm(v), true) : default;

    public static T GetEnumFromInt<T>(this IDictionary<string, object?> obj, string key) where T : struct, Enum
    {
        var value = obj.GetIntFromJson(key);
        // The number is not checked against the members, so one without a member gives an unnamed
        // enum value.
        return (T)Enum.ToObject(typeof(T), value);
    }

    /// <summary>
    /// Null tells the caller that the key is missing or holds no list, unlike the empty list from
    /// GetStringList. Elements must be text: a number throws in the cast.
    /// </summary>
    public static List<T>? GetEnumList<T>(this IDictionary<string, object?> obj, string key) where T : struct, Enum
    {
        if (!obj.TryGetValue(key, out var v) || v is not List<object?> list) return null;
        var result = new List<T>(list.Count);
        foreach (var item in list) result.Add(EnumUtils.ParseEnum<T>((string)item!, true));
        return result;
    }

    /// <summary>
    /// Only the word true counts, in any case and with white space around it, so " TRUE " is true
    /// while "1" and "yes" are false.
    /// </summary>
    private static bool ReadBool(string? text)
    {
        if (text is null) return false;
        var t = text.Trim();
        return t.Equals("true", StringComparison.OrdinalIgnoreCase);
    }

    // ------------------------------------------------------------------ getters over a string parameter map

    public static string? GetString(this IDictionary<string, string?> map, string key, string defaultValue = "") =>
        map.TryGetValue(key, out var v) ? v : defaultValue;

    public static int GetInt(this IDictionary<string, string?> map, string key, int defaultValue = 0)
    {
        if (!map.TryGetValue(key, out var v) || v is null) return defaultValue;
        // Accepts "1,234" as 1234, "5-" as -5 and "12.0" as 12. A fraction other than zero, as in
        // "12.5", fails and gives 0, not the default.
        const NumberStyles style = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign
            | NumberStyles.AllowTrailingSign | NumberStyles.AllowThousands | NumberStyles.AllowDecimalPoint;
        return int.TryParse(v, style, Inv, out var r) ? r : 0;
    }

    public static uint GetUint(this IDictionary<string, string?> map, string key, uint defaultValue = 0)
    {
        if (!map.TryGetValue(key, out var v) || v is null) return defaultValue;
        // Takes no thousands separators or decimal point; "1,000" and "-5" both give 0.
        return uint.TryParse(v, NumberStyles.Integer, Inv, out var r) ? r : 0;
    }

    public static float GetFloat(this IDictionary<string, string?> map, string key, float defaultValue = 0f)
    {
        if (!map.TryGetValue(key, out var v) || v is null) return defaultValue;
        // The comma is a group separator, not a decimal sign, so "1,5" reads as 15; "1.5e2" reads
        // as 150.
        return float.TryParse(v, NumberStyles.Float | NumberStyles.AllowThousands, Inv, out var r) ? r : 0f;
    }

    public static double GetDouble(this IDictionary<string, string?> map, string key, double defaultValue = 0)
    {
        if (!map.TryGetValue(key, out var v) || v is null) return defaultValue;
        return double.TryParse(v, NumberStyles.Float | NumberStyles.AllowThousands, Inv, out var r) ? r : 0;
    }

    /// <summary>
    /// A null value gives the default here, whereas the overload over a JSON object reads it as
    /// false.
    /// </summary>
    public static bool GetBool(this IDictionary<string, string?> map, string key, bool defaultValue = false) =>
        map.TryGetValue(key, out var v) && v is not null ? ReadBool(v) : defaultValue;

    /// <summary>
    /// The map value is itself JSON array text: ["a",2] gives "a" and "2". A missing key, or text
    /// whose top level is no array, gives an empty list.
    /// </summary>
    public static List<string> GetStringList(this IDictionary<string, string?> map, string key)
    {
        var result = new List<string>();
        if (map.TryGetValue(key, out var v) && ArrayListFromJson(v) is { } list)
            foreach (var item in list) result.Add(TextForm(item));
        return result;
    }

    // ------------------------------------------------------------------ generic collection operations

    public static void Append<T>(ref T[] array, T item)
    {
        // Copies everything on each call and repoints the caller's variable; other references to
        // the old array do not see the new item.
        var copy = new T[array.Length + 1];
        Array.Copy(array, copy, array.Length);
        copy[^1] = item;
        array = copy;
    }

    /// <summary>
    /// Indexes past the end give the last element, so 7 on a three-item array gives element 2. A
    /// negative index or an empty array throws.
    /// </summary>
    public static T GetAtIndexOrLast<T>(this T[] array, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (array.Length == 0) throw new ArgumentException("The array is empty.", nameof(array));
        return index < array.Length - 1 ? array[index] : array[^1];
    }

    /// <summary>
    /// Searches the entries one by one and returns the first match. Without a match it gives the
    /// default key, which for int is 0 and cannot be told from a real key 0.
    /// </summary>
    public static TKey? GetKey<TKey, TValue>(this IDictionary<TKey, TValue> map, TValue value)
    {
        var cmp = EqualityComparer<TValue>.Default;
        foreach (var kv in map)
            if (cmp.Equals(kv.Value, value)) return kv.Key;
        return default;
    }

    /// <summary>Last to first; the predecessor is taken before an item is handed out, so the caller may remove it.</summary>
    public static IEnumerable<T> Reverse<T>(this LinkedList<T> list)
    {
        var node = list.Last;
        while (node is not null)
        {
            var prev = node.Previous;
            yield return node.Value;
            node = prev;
        }
    }

    public static Dictionary<TKey, TValue> ToDictionary<TElement, TKey, TValue>(this TElement[] array,
        GetValueDelegate<TElement, TKey> key, GetValueDelegate<TElement, TValue> value) where TKey : notnull
    {
        var result = new Dictionary<TKey, TValue>();
        // A repeated key overwrites the earlier entry instead of throwing, so the last element
        // wins.
        foreach (var e in array) result[key(e)] = value(e);
        return result;
    }

    public static TOut[] SeparateIntoArray<TOut>(this string text, char separator, GetValueDelegate<string, TOut> convert)
    {
        // Empty parts are kept, so "a,,b" split at the comma calls convert three times, once with
        // empty text.
        var parts = text.Split(separator);
        var result = new TOut[parts.Length];
        for (var i = 0; i < parts.Length; i++) result[i] = convert(parts[i]);
        return result;
    }

    /// <summary>
    /// Only grows the list; a longer one is left alone. The same item fills each new place, so a
    /// reference type ends up shared between them.
    /// </summary>
    public static void SetSize<T>(this List<T> list, int size, T item = default!)
    {
        while (list.Count < size) list.Add(item);
    }

    // ------------------------------------------------------------------ comments in hand-written JSON

    public static string StripComments(string input)
    {
        // One pass drops comments and copies strings whole, so the slashes in "a//b" survive. A
        // construct whose end is not found falls through to the append at the bottom, which copies
        // one character and moves on.
        var sb = new StringBuilder(input.Length);
        var i = 0;
        while (i < input.Length)
        {
            var c = input[i];
            if (c == '/' && i + 1 < input.Length && input[i + 1] == '*')
            {
                var end = input.IndexOf("*/", i + 2, StringComparison.Ordinal);
                if (end >= 0)
                {
                    i = end + 2;
                    continue;
                }
            }
            else if (c == '/' && i + 1 < input.Length && input[i + 1] == '/')
            {
                var end = input.IndexOf('\n', i + 2);
                if (end >= 0)
                {
                    // The line feed that ended the comment is put back so that the lines around it
                    // do not join.
                    sb.Append('\n');
                    i = end + 1;
                    continue;
                }
            }
            else if (c == '"')
            {
                // ScanString returns its start when no string closes on this line, so a larger
                // result means success.
                var end = ScanString(input, i);
                if (end > i)
                {
                    sb.Append(input, i, end - i);
                    i = end;
                    continue;
                }
            }
            else if (c == '@' && i + 1 < input.Length && input[i + 1] == '"')
            {
                // Each pass takes one quoted piece. A quote directly after a piece is a doubled
                // quote inside the string, so @"a""b" is taken as two pieces and copied whole.
                var j = i + 1;
                while (j < input.Length && input[j] == '"')
                {
                    var close = input.IndexOf('"', j + 1);
                    if (close < 0) break;
                    j = close + 1;
                }
                // j has moved past i + 1 only if a piece was closed; otherwise the @ is copied
                // alone and the quote is examined next.
                if (j > i + 1 && input[j - 1] == '"' && j - 1 > i + 1)
                {
                    sb.Append(input, i, j - i);
                    i = j;
                    continue;
                }
            }
            sb.Append(c);
            i++;
        }
        // Removed comments can leave blank lines, so white space is collapsed after the scan.
        var text = CollapseWhiteLines(sb.ToString());
        return text.Replace("\n\n", "\n").Replace("\n\n", "\n");
    }

    // A double-quoted string on one line; a backslash escapes the next character other than a line feed.
    private static int ScanString(string s, int start)
    {
        // Returns the index just past the closing quote, or start if there is none: for "ab" with
        // its quotes at index 0 the result is 4.
        var j = start + 1;
        while (j < s.Length)
        {
            var c = s[j];
            if (c == '\n') return start;
            if (c == '\\')
            {
                if (j + 1 < s.Length && s[j + 1] != '\n')
                {
                    // Stepping over both characters keeps an escaped quote from ending the string.
                    j += 2;
                    continue;
                }
                return start;
            }
            if (c == '"') return j + 1;
            j++;
        }
        return start;
    }

    /// <summary>
    /// Removes blank lines and trailing spaces while keeping indentation: a, two spaces, two line
    /// feeds, two spaces, b becomes a, one line feed, two spaces, b. A run without a line feed is
    /// copied unchanged.
    /// </summary>
    private static string CollapseWhiteLines(string s)
    {
        var sb = new StringBuilder(s.Length);
        var i = 0;
        while (i < s.Length)
        {
            if (char.IsWhiteSpace(s[i]))
            {
                var j = i;
                var lastLf = -1;
                while (j < s.Length && char.IsWhiteSpace(s[j]))
                {
                    if (s[j] == '\n') lastLf = j;
                    j++;
                }
                if (lastLf >= 0)
                {
                    // The run up to its last line feed becomes one line feed; white space after it stays.
                    sb.Append('\n');
                    sb.Append(s, lastLf + 1, j - lastLf - 1);
                }
                else sb.Append(s, i, j - i);
                i = j;
                continue;
            }
            sb.Append(s[i]);
            i++;
        }
        return sb.ToString();
    }

    /// <summary>
    /// Lets GetDictionaryAtPath return a JsonObject for any other dictionary; entries are handed
    /// over one by one, with no deep copy.
    /// </summary>
    private sealed class JsonObjectView(IDictionary<string, object?> source)
    {
        public JsonObject Copy()
        {
            var o = new JsonObject(source.Count);
            foreach (var kv in source) o[kv.Key] = kv.Value;
            return o;
        }
    }
}
