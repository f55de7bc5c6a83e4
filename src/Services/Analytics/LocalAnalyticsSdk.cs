using System.Buffers;
using System.Text;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;

namespace Blobtap.Services.Analytics;

/// <summary>
/// The analytics SDKs on this machine: nothing is sent anywhere; every call is one JSON line of
/// "analytics-sdk.log" ("at", "call", then what the call carries). Secrets never reach the file: the key
/// is not written, and a parameter named like a key, token, password, signature or receipt, or holding
/// the key, is written as "[redacted]". A record makes nothing once the first few are written: the line is
/// written through a kept writer into a kept buffer, and appended through a file handle kept open.
/// </summary>
public sealed class LocalAnalyticsSdk : IAnalyticsSdk
{
    public const string FileName = "analytics-sdk.log";

    public const string Redacted = "[redacted]";

    private static readonly string[] SecretWords = { "token", "secret", "password", "receipt", "signature", "auth", "key" };

    private readonly string? path;
    private readonly TimeProvider clock;
    private readonly object gate = new();
    private readonly RecentLines lines = new(256 * 1024);
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private readonly Utf8JsonWriter writer;
    private SafeFileHandle? file;
    private readonly HashSet<string> timers = new(StringComparer.Ordinal);
    private string? key;

    /// <param name="path">The log file; none keeps the lines in memory only.</param>
    public LocalAnalyticsSdk(string? path, TimeProvider? clock = null)
    {
        this.path = path;
        this.clock = clock ?? TimeProvider.System;
        writer = new Utf8JsonWriter(buffer);
        if (path is not null) Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    public string? FilePath => path;

    /// <summary>The lines written in this run, oldest first (the most recent 256 KB of them: a long session's lines are in the file).</summary>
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
            Write("init", 0, static (w, _, _) => w.WriteString("error", "no key"));
            return;
        }
        lock (gate) this.key = key;
        IsInitialized = true;
        Write("init", 0, null);
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) =>
        Write("event", (name, parameters), static (w, s, self) =>
        {
            w.WriteString("name", s.name);
            self.WriteParameters(w, "parameters", s.parameters);
        });

    public void DesignEvent(string eventId, IReadOnlyList<AnalyticsParameter>? fields = null) =>
        Write("design", (eventId, fields), static (w, s, self) =>
        {
            w.WriteString("name", s.eventId);
            if (s.fields is { Count: > 0 }) self.WriteParameters(w, "fields", s.fields);
        });

    public void AdEvent(int action, int adType, string sdkName, string placement) =>
        Write("ad", (action, adType, sdkName, placement), static (w, s, _) =>
        {
            w.WriteNumber("action", s.action);
            w.WriteNumber("adType", s.adType);
            w.WriteString("sdk", s.sdkName);
            w.WriteString("placement", s.placement);
        });

    public void StartTimer(string name)
    {
        lock (gate) timers.Add(name);
        Write("timer-start", name, static (w, s, _) => w.WriteString("name", s));
    }

    public void StopTimer(string name)
    {
        lock (gate) timers.Remove(name);
        Write("timer-stop", name, static (w, s, _) => w.WriteString("name", s));
    }

    public void SetUserId(string id)
    {
        UserId = id;
        Write("user-id", id, static (w, s, self) => w.WriteString("id", self.Clean(s)));
    }

    public void SetCustomId(string id)
    {
        CustomId = id;
        Write("custom-id", id, static (w, s, self) => w.WriteString("id", self.Clean(s)));
    }

    public void SetConsent(bool granted)
    {
        Consent = granted;
        Write("consent", granted, static (w, s, _) => w.WriteBoolean("granted", s));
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
        for (var i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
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

    private void Write<TState>(string call, TState state, Action<Utf8JsonWriter, TState, LocalAnalyticsSdk>? body)
    {
        lock (gate)
        {
            buffer.ResetWrittenCount();
            writer.Reset(buffer);
            writer.WriteStartObject();
            Span<byte> at = stackalloc byte[32];
            clock.GetUtcNow().UtcDateTime.TryFormat(at, out var atLength, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);
            writer.WriteString("at", at[..atLength]);
            writer.WriteString("call", call);
            body?.Invoke(writer, state, this);
            writer.WriteEndObject();
            writer.Flush();
            lines.Add(buffer.WrittenSpan);
            if (path is null) return;
            buffer.GetSpan(1)[0] = (byte)'\n';
            buffer.Advance(1);
            Append(buffer.WrittenSpan);
        }
    }

    // A full disk or a locked file loses the line, never the game. The line goes at the file's end as it
    // stands, so that another writer of the same file between two lines is not overwritten.
    private void Append(ReadOnlySpan<byte> line)
    {
        try
        {
            file ??= File.OpenHandle(path!, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            RandomAccess.Write(file, line, RandomAccess.GetLength(file));
        }
        catch (IOException) { DropFile(); }
        catch (UnauthorizedAccessException) { DropFile(); }
    }

    private void DropFile()
    {
        file?.Dispose();
        file = null;
    }

    /// <summary>The most recent lines, kept as their bytes in one buffer made once: the oldest give way.</summary>
    private sealed class RecentLines(int capacity)
    {
        private readonly byte[] bytes = new byte[capacity];
        private readonly Queue<(int start, int length)> spans = new(4096);
        private int end;

        public void Add(ReadOnlySpan<byte> line)
        {
            if (line.Length > bytes.Length) return;
            if (end + line.Length > bytes.Length)
            {
                // Not enough room at the end: the oldest lines go until the line fits, and the rest move down.
                var free = bytes.Length - end;
                while (free < line.Length && spans.Count > 0) free += spans.Dequeue().length;
                var first = spans.Count > 0 ? spans.Peek().start : end;
                var kept = end - first;
                Buffer.BlockCopy(bytes, first, bytes, 0, kept);
                var n = spans.Count;
                for (var i = 0; i < n; i++)
                {
                    var (start, length) = spans.Dequeue();
                    spans.Enqueue((start - first, length));
                }
                end = kept;
            }
            line.CopyTo(bytes.AsSpan(end));
            spans.Enqueue((end, line.Length));
            end += line.Length;
        }

        public string[] ToArray()
        {
            var result = new string[spans.Count];
            var i = 0;
            foreach (var (start, length) in spans) result[i++] = Encoding.UTF8.GetString(bytes, start, length);
            return result;
        }
    }
}
