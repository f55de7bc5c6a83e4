using Blobtap.Services.Analytics;

namespace Tarvi;

/// <summary>
/// The analytics SDKs of this run, as the game's features reach them: the composition sets <see cref="Sdk"/>;
/// without one, events go nowhere. A failing SDK costs its event, never the caller's step.
/// </summary>
public static class AnalyticsSdk
{
    static AnalyticsSdk() => GameStatics.OnReset(() => Sdk = null);

    public static IAnalyticsSdk? Sdk { get; set; }

    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (Sdk is not { } sdk) return;
        try { sdk.LogEvent(name, parameters); }
        catch (Exception ex) { Blobtap.Engine.Log.Error("Analytics SDK event " + name + ": " + ex.Message); }
    }

    /// <summary>Text of an integer as the SDK events that carry numbers as text write it.</summary>
    public static string Text(long value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
