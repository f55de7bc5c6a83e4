/*
 * Wraps a map from column name to cell text and turns cells into strings, ints, floats or bools
 * when asked. An Enum overload turns its key into the member's name and hands over to the string
 * overload. Typed getters read through GetStringOrNull and a static parser that answers null for
 * text it can't read; the getters with a default then replace that null. ConfigManagerBase fills
 * the cells, and takes changes back through TryGetCell, SetValue and RemoveCell when an override
 * fails midway.
 */
using System.Globalization;

namespace Tarvi.Config;

/// <summary>
/// One table row: cells kept as text under their column names. Getters parse on every call and fall
/// back to a default for a missing, empty or malformed cell, whatever the device's regional settings.
/// </summary>
public class CSVConfig
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public readonly Dictionary<string, string> config;

    /// <summary>
    /// Column names match by exact case here; a map given to the other constructor keeps its own
    /// comparer.
    /// </summary>
    public CSVConfig() => config = new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>A row over the given map, shared rather than copied.</summary>
    public CSVConfig(Dictionary<string, string> config) => this.config = config ?? throw new ArgumentNullException(nameof(config));

    public bool Empty => config.Count == 0;

    public void SetValue(string attribute, string value) => config[attribute] = value;

    public bool ContainsKey(string key) => config.ContainsKey(key);

    public bool ContainsKey(Enum key) => config.ContainsKey(NameOf(key));

    /// <summary>
    /// Tells an absent cell from an empty one, which GetStringOrNull does not; undoing an override
    /// needs this to choose between restoring and removing.
    /// </summary>
    internal bool TryGetCell(string key, out string? value) => config.TryGetValue(key, out value);

    internal void RemoveCell(string key) => config.Remove(key);

    public void Clear() => config.Clear();

    /// <summary>
    /// A cell holding only spaces is not empty and comes back as it is.
    /// </summary>
    public string? GetStringOrNull(string configAttribute) =>
        config.TryGetValue(configAttribute, out var v) && v.Length > 0 ? v : null;

    public string? GetStringOrNull(Enum configAttribute) => GetStringOrNull(NameOf(configAttribute));

    public string GetString(string configAttribute, string defaultValue) => GetStringOrNull(configAttribute) ?? defaultValue;

    public string GetString(Enum configAttribute, string defaultValue) => GetString(NameOf(configAttribute), defaultValue);

    public int? GetIntOrNull(string configAttribute) => ParseInt(GetStringOrNull(configAttribute));

    public int? GetIntOrNull(Enum configAttribute) => GetIntOrNull(NameOf(configAttribute));

    public int GetInt(string configAttribute, int defaultValue) => GetIntOrNull(configAttribute) ?? defaultValue;

    public int GetInt(Enum configAttribute, int defaultValue) => GetInt(NameOf(configAttribute), defaultValue);

    public float? GetFloatOrNull(string configAttribute) => ParseFloat(GetStringOrNull(configAttribute));

    public float? GetFloatOrNull(Enum configAttribute) => GetFloatOrNull(NameOf(configAttribute));

    public float GetFloat(string configAttribute, float defaultValue) => GetFloatOrNull(configAttribute) ?? defaultValue;

    public float GetFloat(Enum configAttribute, float defaultValue) => GetFloat(NameOf(configAttribute), defaultValue);

    public bool? GetBoolOrNull(string configAttribute) => ParseBool(GetStringOrNull(configAttribute));

    public bool? GetBoolOrNull(Enum configAttribute) => GetBoolOrNull(NameOf(configAttribute));

    public bool GetBool(string configAttribute, bool defaultValue) => GetBoolOrNull(configAttribute) ?? defaultValue;

    public bool GetBool(Enum configAttribute, bool defaultValue) => GetBool(NameOf(configAttribute), defaultValue);

    /// <summary>Digits with optional comma grouping; no sign, no spaces, no decimal point.</summary>
    public static int? ParseInt(string? cell)
    {
        // The parser alone would accept a trailing comma, so both ends must be digits. Group sizes
        // are not checked: "1,200" gives 1200 and "1,5" gives 15, while "12,", "-5" and a number
        // beyond int range give null.
        if (string.IsNullOrEmpty(cell) || !char.IsAsciiDigit(cell[0]) || !char.IsAsciiDigit(cell[^1])) return null;
        return int.TryParse(cell, NumberStyles.AllowThousands, Inv, out var v) ? v : null;
    }

    /// <summary>A decimal number (sign, grouping, exponent, spaces allowed); a trailing % divides by 100.</summary>
    public static float? ParseFloat(string? cell)
    {
        if (string.IsNullOrEmpty(cell)) return null;
        var text = cell.AsSpan();
        var percent = false;
        // The sign must be the very last character: "12.5%" gives 0.125, but "50% " with a space
        // after it gives null.
        if (text[^1] == '%')
        {
            percent = true;
            text = text[..^1];
        }
        if (text.IsEmpty) return null;
        // TryParse accepts "NaN" and "Infinity", hence the finite check.
        if (!double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, Inv, out var d) || !double.IsFinite(d)) return null;
        // Dividing before narrowing lets the last check judge the final value: "1e40%" is 1e38 and
        // fits a float, while "1e39" overflows to infinity and gives null.
        if (percent) d /= 100.0;
        var f = (float)d;
        return float.IsFinite(f) ? f : null;
    }

    /// <summary>
    /// Spaces around the word and letter case don't matter, so " TRUE " is true; "1" or "yes" gives
    /// null.
    /// </summary>
    public static bool? ParseBool(string? cell)
    {
        if (string.IsNullOrEmpty(cell)) return null;
        var t = cell.AsSpan().Trim();
        if (t.Equals("true", StringComparison.OrdinalIgnoreCase)) return true;
        if (t.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
        return null;
    }

    private static string NameOf(Enum value) => value.ToString();
}
