namespace Tarvi;

public static class EnumUtils
{
    /// <summary>A member by name (spaces ignored, comma-separated names combined, a number taken as its value).</summary>
    public static T ParseEnum<T>(string value, bool ignoreCase) where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(value);
        return Enum.Parse<T>(value, ignoreCase);
    }

    public static bool Contains<T>(string value) where T : struct, Enum => Enum.GetNames<T>().Contains(value, StringComparer.Ordinal);

    /// <summary>Each member once, by ascending value.</summary>
    public static T[] EnumValues<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        // The runtime lists them by unsigned magnitude; the callers want signed order.
        Array.Sort(values, static (a, b) => Convert.ToInt64(a).CompareTo(Convert.ToInt64(b)));
        return values;
    }

    public static bool IsNullOrEmptyOrNone(string? value) => string.IsNullOrEmpty(value) || value == "None";
}
