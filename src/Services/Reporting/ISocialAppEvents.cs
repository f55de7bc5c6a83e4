using System.Globalization;

namespace Blobtap.Services.Reporting;

/// <summary>App events sent to the social network's SDK.</summary>
public interface ISocialAppEvents
{
    void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null);
}

/// <summary>Keeps the social network's app events on this machine, in "social-events.log".</summary>
public sealed class LocalSocialAppEvents(string? logPath) : ISocialAppEvents
{
    public EventLogFile File { get; } = new(logPath);

    public void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null)
    {
        var fields = new List<string> { name, valueToSum?.ToString("R", CultureInfo.InvariantCulture) ?? "" };
        if (parameters is not null)
            foreach (var (k, v) in parameters)
                fields.Add(k + "=" + Convert.ToString(v, CultureInfo.InvariantCulture));
        File.Write(fields.ToArray());
    }
}
