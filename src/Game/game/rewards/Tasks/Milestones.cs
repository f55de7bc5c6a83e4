using Tarvi;
using Tarvi.Advertising;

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
        var parameters = new List<KeyValuePair<string, string>> { new(platformParameter, platformValue) };
        if (contextParameter is not null) parameters.Add(new(contextParameter, contextValue ?? ""));
        SupersonicAdsProvider.Sdk?.Analytics?.LogEvent(name, parameters);
    }
}
