using Tarvi;

namespace Product;

/// <summary>A milestone (a task completed, a quest or questline claimed) goes to analytics, the crash reporter and the platform analytics.</summary>
public static class Milestones
{
    public static void Report(string name, int index, string? type, string platformParameter, string platformValue, string? contextParameter = null, string? contextValue = null, string? crashKey = null)
    {
        var data = BI.GetDataObject();
        data["index"] = index;
        if (type is not null) data["type"] = type;
        BI.Event(name, data);
        if (crashKey is null) BI.CrashReporter?.Log(name);
        else BI.CrashReporter?.SetCustomKey(crashKey, platformValue);
        if (contextParameter is null) AnalyticsSdk.LogEvent(name, new AnalyticsParameter(platformParameter, platformValue));
        else AnalyticsSdk.LogEvent(name, new AnalyticsParameter(platformParameter, platformValue), new AnalyticsParameter(contextParameter, contextValue ?? ""));
    }
}
