namespace Blobtap.Services.Reporting;

/// <summary>The crash reporter: context keys, log lines and the user id sent with a crash.</summary>
public interface ICrashReporter
{
    void SetCustomKey(string key, string value);

    void Log(string message);

    void SetUserId(string userId);

    void RecordException(Exception exception);
}

/// <summary>Keeps the crash reporter's context on this machine, in "crash-reporter.log".</summary>
public sealed class LocalCrashReporter(string? logPath) : ICrashReporter
{
    private readonly Dictionary<string, string> keys = new(StringComparer.Ordinal);

    public EventLogFile File { get; } = new(logPath);

    public string? UserId { get; private set; }

    public IReadOnlyDictionary<string, string> CustomKeys
    {
        get { lock (keys) return new Dictionary<string, string>(keys); }
    }

    public void SetCustomKey(string key, string value)
    {
        lock (keys) keys[key] = value;
        File.Write("key", key, value);
    }

    public void Log(string message) => File.Write("log", message);

    public void SetUserId(string userId)
    {
        UserId = userId;
        File.Write("user", userId);
    }

    public void RecordException(Exception exception) => File.Write("exception", exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? "");
}
