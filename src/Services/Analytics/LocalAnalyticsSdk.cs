using System.Text;
using System.Text.Json;

namespace Blobtap.Services.Analytics;

/// <summary>
/// The analytics SDKs on this machine: nothing is sent anywhere; every call is one JSON line of
/// "analytics-sdk.log" ("at", "call", then what the call carries). Secrets never reach the file: the key
/// is not written, and a parameter named like a key, token, password, signature or receipt, or holding
/// the key, is written as "[redacted]".
/// </summary>
public sealed class LocalAnalyticsSdk : IAnalyticsSdk
{
    public const string FileName = "analytics-sdk.log";

    public const string Redacted = "[redacted]";

    private static readonly string[] SecretWords = { "token", "secret", "password", "receipt", "signature", "auth", "key" };

    private readonly string? path;
    private readonly TimeProvider clock;
    private readonly object gate = new();
    private readonly List<string> lines = new();
    private readonly HashSet<string> timers = new(StringComparer.Ordinal);
    private string? key;

    /// <param name="path">The log file; none keeps the lines in memory only.</param>
    public LocalAnalyticsSdk(string? path, TimeProvider? clock = null)
    {
        this.path = path;
        this.clock = clock ?? TimeProvider.System;
        if (path is not null) Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    public string? FilePath => path;

    /// <summary>The lines written in this run, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    public bool IsInitialized { get; private set; }

    public bool? Consent { get; private set; }

    public string? UserId { get; private set; }

    public string? CustomId { get; private set; }

    public IReadOnlyCollection<string> RunningTimers
    {
        get { lock (gate) return timers.ToArray(); }
    }

    public void Initialize(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            Write("init", w => w.WriteString("error", "no key"));
            return;
        }
        lock (gate) this.key = key;
        IsInitialized = true;
        Write("init", null);
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) =>
        Write("event", w =>
        {
            w.WriteString("name", name);
            WriteParameters(w, "parameters", parameters);
        });

    public void DesignEvent(string eventId, IReadOnlyList<AnalyticsParameter>? fields = null) =>
        Write("design", w =>
        {
            w.WriteString("name", eventId);
            if (fields is { Count: > 0 }) WriteParameters(w, "fields", fields);
        });

    public void AdEvent(int action, int adType, string sdkName, string placement) =>
        Write("ad", w =>
        {
            w.WriteNumber("action", action);
            w.WriteNumber("adType", adType);
            w.WriteString("sdk", sdkName);
            w.WriteString("placement", placement);
        });

    public void StartTimer(string name)
    {
        lock (gate) timers.Add(name);
        Write("timer-start", w => w.WriteString("name", name));
    }

    public void StopTimer(string name)
    {
        lock (gate) timers.Remove(name);
        Write("timer-stop", w => w.WriteString("name", name));
    }

    public void SetUserId(string id)
    {
        UserId = id;
        Write("user-id", w => w.WriteString("id", Clean(id)));
    }

    public void SetCustomId(string id)
    {
        CustomId = id;
        Write("custom-id", w => w.WriteString("id", Clean(id)));
    }

    public void SetConsent(bool granted)
    {
        Consent = granted;
        Write("consent", w => w.WriteBoolean("granted", granted));
    }

    /// <summary>Whether a parameter of this name carries something that must not be written down.</summary>
    public static bool IsSecretName(string name)
    {
        foreach (var word in SecretWords)
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private string? Clean(string? value)
    {
        var k = key;
        return value is not null && k is not null && value.Contains(k, StringComparison.Ordinal) ? Redacted : value;
    }

    private void WriteParameters(Utf8JsonWriter w, string property, IReadOnlyList<AnalyticsParameter> parameters)
    {
        w.WriteStartObject(property);
        foreach (var p in parameters)
        {
            var name = p.Name ?? "";
            if (IsSecretName(name))
            {
                w.WriteString(name, Redacted);
                continue;
            }
            switch (p.Value)
            {
                case null: w.WriteNull(name); break;
                case long l: w.WriteNumber(name, l); break;
                case double d when double.IsFinite(d): w.WriteNumber(name, d); break;
                // JSON has no infinity: the SDK's own text of it.
                case double d: w.WriteString(name, d.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
                case bool b: w.WriteBoolean(name, b); break;
                case var v: w.WriteString(name, Clean(Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture))); break;
            }
        }
        w.WriteEndObject();
    }

    private void Write(string call, Action<Utf8JsonWriter>? body)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("at", clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("call", call);
            body?.Invoke(w);
            w.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        lock (gate)
        {
            lines.Add(line);
            if (path is null) return;
            // A full disk or a locked file loses the line, never the game.
            try { File.AppendAllText(path, line + "\n"); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
