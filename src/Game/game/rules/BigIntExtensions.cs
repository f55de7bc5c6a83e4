using System.Globalization;
using Tarvi.Config;

namespace Product;

public static class BigIntExtensions
{
    /// <summary>A table cell read as a big number; no value when it is missing, empty or not a number.</summary>
    public static BigInt? GetBigIntOrNull(this CSVConfig config, string configAttribute) =>
        ParseBigIntCell(config.GetStringOrNull(configAttribute));

    /// <summary>The column named like the enumeration value.</summary>
    public static BigInt? GetBigIntOrNull(this CSVConfig config, Enum configAttribute) =>
        ParseBigIntCell(config.GetStringOrNull(configAttribute));

    public static BigInt GetBigInt(this CSVConfig config, string configAttribute) =>
        config.GetBigIntOrNull(configAttribute) ?? BigInt.ZERO;

    public static BigInt GetBigInt(this CSVConfig config, Enum configAttribute) =>
        config.GetBigIntOrNull(configAttribute) ?? BigInt.ZERO;

    /// <summary>
    /// A balance-table cell: a decimal float, optionally "E" and a decimal exponent (1.5E12). A missing,
    /// empty or non-numeric cell gives no value.
    /// </summary>
    public static BigInt? ParseBigIntCell(string? cell)
    {
        if (string.IsNullOrEmpty(cell)) return null;
        var i = cell.IndexOf('E');
        var mantissaText = i < 0 ? cell.AsSpan() : cell.AsSpan(0, i);
        if (!float.TryParse(mantissaText, NumberStyles.Float, CultureInfo.InvariantCulture, out var mantissa)) return null;
        var exponent = 0;
        if (i >= 0 && !int.TryParse(cell.AsSpan(i + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out exponent)) return null;
        // An overflowing mantissa reads as infinity, which is no number of the table either.
        if (!float.IsFinite(mantissa)) return null;
        // Big numbers are whole and never below the unit: a negative exponent would leave the normal form.
        if (exponent < 0) return null;
        return new BigInt(mantissa, exponent);
    }
}
