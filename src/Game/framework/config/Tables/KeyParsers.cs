using System.Globalization;

namespace Product.Config;

/// <summary>Key cells of the game's tables: decimal integers, enumerator names (or numbers) as declared, texts unchanged.</summary>
internal static class KeyParsers
{
    public static int Int(string cell, string table) =>
        int.TryParse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"{table}: the key '{cell}' is not a whole number");

    public static E Enum<E>(string cell, string table) where E : struct, System.Enum
    {
        if (System.Enum.TryParse<E>(cell, false, out var v) && (System.Enum.IsDefined(v) || char.IsAsciiDigit(cell[0]) || cell[0] == '-')) return v;
        throw new FormatException($"{table}: the key '{cell}' names no {typeof(E).Name}");
    }
}
