/*
 * Turns loosely typed JSON values into the plain types the server records hold. Each reader looks
 * the key up, matches the value's runtime type and falls back to a default, so the record
 * constructors can pass a null object or skip presence checks. Object and List hand back the
 * nested containers themselves, which lets a record parse its children with the same helpers.
 */
using System.Globalization;

namespace Product.Server;

/// <summary>
/// Reads fields of a parsed JSON object the way the server records expect: a missing or mistyped key
/// reads as 0, false, an empty text or an empty list; numbers as 32-bit integers.
/// </summary>
public static class JsonRead
{
    public static int Int(IDictionary<string, object?>? obj, string key) =>
        obj is not null && obj.TryGetValue(key, out var v) ? ToInt(v) : 0;

    /// <summary>
    /// A long outside the 32-bit range wraps instead of clamping: 4294967297 becomes 1. A finite
    /// double drops its fraction, so 3.9 gives 3, while the text "3.9" is no integer and gives 0.
    /// </summary>
    public static int ToInt(object? v) => v switch
    {
        long l => unchecked((int)l),
        int i => i,
        double d when double.IsFinite(d) => unchecked((int)(long)d),
        string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) => p,
        bool b => b ? 1 : 0,
        _ => 0,
    };

    /// <summary>A 64-bit number (chat times in milliseconds, unix times past 2038).</summary>
    public static long Long(IDictionary<string, object?>? obj, string key) =>
        obj is not null && obj.TryGetValue(key, out var v) ? v switch
        {
            long l => l,
            int i => i,
            double d when double.IsFinite(d) => (long)Math.Clamp(d, long.MinValue, long.MaxValue),
            string s when long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) => p,
            _ => 0,
        } : 0;

    public static string Text(IDictionary<string, object?>? obj, string key) =>
        obj is not null && obj.TryGetValue(key, out var v) ? v switch
        {
            string s => s,
            null => "",
            long l => l.ToString(CultureInfo.InvariantCulture),
            double d => d.ToString("R", CultureInfo.InvariantCulture),
            bool b => b ? "true" : "false",
            _ => "",
        } : "";

    /// <summary>
    /// A text counts only when it spells "true" in any letter case, so "1" is false although the
    /// number 1 is true.
    /// </summary>
    public static bool Bool(IDictionary<string, object?>? obj, string key) =>
        obj is not null && obj.TryGetValue(key, out var v) && v switch
        {
            bool b => b,
            long l => l != 0,
            string s => string.Equals(s, "true", StringComparison.OrdinalIgnoreCase),
            _ => false,
        };

    /// <summary>
    /// Null covers both a missing key and a value that is not an object; the other readers accept
    /// that null as their input.
    /// </summary>
    public static IDictionary<string, object?>? Object(IDictionary<string, object?>? obj, string key) =>
        obj is not null && obj.TryGetValue(key, out var v) ? v as IDictionary<string, object?> : null;

    /// <summary>
    /// The fallback is a shared, fixed-size empty array: callers may loop without a null check but
    /// must not add to the result.
    /// </summary>
    public static IList<object?> List(IDictionary<string, object?>? obj, string key) =>
        obj is not null && obj.TryGetValue(key, out var v) && v is IList<object?> list ? list : Array.Empty<object?>();
}
