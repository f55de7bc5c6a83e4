// Every feature names its SDK events' parameters.
global using Blobtap.Services.Analytics;

namespace Tarvi;

/// <summary>
/// The analytics SDKs of this run, as the game's features reach them: the composition sets <see cref="Sdk"/>;
/// without one, events go nowhere. A failing SDK costs its event, never the caller's step.
/// </summary>
public static class AnalyticsSdk
{
    static AnalyticsSdk() => GameStatics.OnReset(() => Sdk = null);

    public static IAnalyticsSdk? Sdk { get; set; }

    /// <summary>The SDK's standard events.</summary>
    public const string LevelEnd = "level_end", Login = "login", Share = "share", JoinGroup = "join_group";

    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (Sdk is not { } sdk) return;
        try { sdk.LogEvent(name, parameters); }
        catch (Exception ex) { Blobtap.Engine.Log.Error("Analytics SDK event " + name + ": " + ex.Message); }
    }

    /// <summary>An event whose parameters are also sent elsewhere as a map, in the map's order, their types kept.</summary>
    public static void LogEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        if (Sdk is null) return;
        var list = new AnalyticsParameter[parameters.Count];
        var i = 0;
        foreach (var (key, value) in parameters) list[i++] = Parameter(key, value);
        LogEvent(name, list);
    }

    public static AnalyticsParameter Parameter(string name, object? value) => value switch
    {
        null => new AnalyticsParameter(name, (string?)null),
        bool b => new AnalyticsParameter(name, b),
        sbyte or byte or short or ushort or int or uint or long => new AnalyticsParameter(name, Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)),
        float f => new AnalyticsParameter(name, f),
        double d => new AnalyticsParameter(name, d),
        _ => new AnalyticsParameter(name, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)),
    };

    /// <summary>Text of an integer as the SDK events that carry numbers as text write it.</summary>
    public static string Text(long value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
