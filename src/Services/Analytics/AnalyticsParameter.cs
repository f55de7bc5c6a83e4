using System.Globalization;

namespace Blobtap.Services.Analytics;

/// <summary>
/// One named parameter of an analytics-SDK event, with its type kept: text (or none), a whole number, a
/// number or a flag. The SDKs tell "5" from 5, so the game says which it means.
/// </summary>
public readonly struct AnalyticsParameter : IEquatable<AnalyticsParameter>
{
    public AnalyticsParameter(string name, string? value)
    {
        Name = name;
        Value = value;
    }

    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        Value = value;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name;
        Value = value;
    }

    /// <summary>A 32-bit number goes out as the number its shortest text reads, 4.99 and not 4.98999977.</summary>
    public AnalyticsParameter(string name, float value)
    {
        Name = name;
        Value = float.IsFinite(value) ? double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture) : (double)value;
    }

    public AnalyticsParameter(string name, bool value)
    {
        Name = name;
        Value = value;
    }

    public string Name { get; }

    /// <summary>A string, a long, a double, a bool, or none.</summary>
    public object? Value { get; }

    public bool Equals(AnalyticsParameter other) => Name == other.Name && Equals(Value, other.Value);

    public override bool Equals(object? obj) => obj is AnalyticsParameter other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Name, Value);

    public static bool operator ==(AnalyticsParameter left, AnalyticsParameter right) => left.Equals(right);

    public static bool operator !=(AnalyticsParameter left, AnalyticsParameter right) => !left.Equals(right);

    public override string ToString() => Name + "=" + Value switch
    {
        null => "",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        var v => v.ToString(),
    };
}
