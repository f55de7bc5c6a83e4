using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Blobtap.Services.Reporting;

namespace Blobtap.Services.Notifications;

/// <summary>The local-notifications plug-in: notifications scheduled by id for a time, and cancelled by id.</summary>
public interface ILocalNotifications
{
    void Schedule(int id, string title, string text, string smallIcon, long whenMillis, string url, long expirationMillis);

    void Cancel(int id);
}

/// <summary>One scheduled notification, as the stand-in keeps it.</summary>
public sealed record ScheduledNotification(int Id, string Title, string Text, long WhenMillis, string Url);

/// <summary>
/// Keeps the scheduled notifications on this machine ("notifications.json", written to a new file and
/// renamed into place, so a restart still knows them) and shows each once when it comes due while the game
/// runs: through the desktop's notification service (notify-send, started without a shell) where there is
/// one, and to the game, which shows it in the window and lets the player open it. As on a phone, a
/// notification that came due while the game was closed was the system's to show then: the next start
/// finds it delivered and shows nothing, and one handed over when its time has already passed is dropped.
/// What it was told, delivered and showed is recorded in "notifications.log".
/// </summary>
public sealed class LocalNotifications : ILocalNotifications, IDisposable
{
    private readonly string? pendingPath;
    private readonly object gate = new();
    private readonly SortedDictionary<int, ScheduledNotification> pending = new();
    private readonly List<ScheduledNotification> deliveredWhileClosed = new();
    private Timer? timer;

    public LocalNotifications(string? logPath, string? pendingPath = null, Func<long>? clock = null)
    {
        File = new EventLogFile(logPath);
        this.pendingPath = pendingPath;
        if (clock is not null) Clock = clock;
        Load();
    }

    public EventLogFile File { get; }

    /// <summary>The machine's clock in unix milliseconds; tests move it.</summary>
    public Func<long> Clock { get; set; } = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>Whether due notifications also go to the desktop's notification service.</summary>
    public bool UseDesktopService { get; set; } = FindDesktopNotifier() is not null;

    /// <summary>Raised once for each notification that came due (on the caller of <see cref="ShowDue"/>).</summary>
    public event Action<ScheduledNotification>? Shown;

    public IReadOnlyList<ScheduledNotification> Pending
    {
        get { lock (gate) return pending.Values.ToArray(); }
    }

    /// <summary>The notifications whose time came while the game was closed, found at this start.</summary>
    public IReadOnlyList<ScheduledNotification> DeliveredWhileClosed
    {
        get { lock (gate) return deliveredWhileClosed.ToArray(); }
    }

    public void Schedule(int id, string title, string text, string smallIcon, long whenMillis, string url, long expirationMillis)
    {
        File.Write("schedule", id.ToString(CultureInfo.InvariantCulture), title, text, smallIcon, whenMillis.ToString(CultureInfo.InvariantCulture), url);
        lock (gate)
        {
            // A reminder whose moment passed before it reached us (the start's one, handed over when a long
            // session ends) would only pop up out of place now; it replaces, and so ends, any earlier entry.
            if (whenMillis <= Clock())
            {
                File.Write("expired", id.ToString(CultureInfo.InvariantCulture));
                if (pending.Remove(id)) Save();
                return;
            }
            pending[id] = new ScheduledNotification(id, title, text, whenMillis, url);
            Save();
        }
    }

    public void Cancel(int id)
    {
        File.Write("cancel", id.ToString(CultureInfo.InvariantCulture));
        lock (gate)
            if (pending.Remove(id)) Save();
    }

    /// <summary>Shows every notification whose time has come, once, and forgets it.</summary>
    public IReadOnlyList<ScheduledNotification> ShowDue()
    {
        List<ScheduledNotification> due;
        lock (gate)
        {
            var now = Clock();
            due = pending.Values.Where(n => n.WhenMillis <= now).ToList();
            if (due.Count == 0) return due;
            foreach (var n in due) pending.Remove(n.Id);
            Save();
        }
        foreach (var n in due)
        {
            File.Write("show", n.Id.ToString(CultureInfo.InvariantCulture), n.Title, n.Text, n.Url);
            if (UseDesktopService) ShowOnDesktop(n);
            Shown?.Invoke(n);
        }
        return due;
    }

    /// <summary>The player opened a shown notification: its link, for the game to follow.</summary>
    public string Open(ScheduledNotification notification)
    {
        File.Write("open", notification.Id.ToString(CultureInfo.InvariantCulture), notification.Url);
        return notification.Url;
    }

    /// <summary>Looks for due notifications every <paramref name="period"/>, on the thread <paramref name="post"/> hands the work to.</summary>
    public void StartPolling(TimeSpan period, Action<Action> post)
    {
        timer?.Dispose();
        timer = new Timer(_ => post(() => ShowDue()), null, TimeSpan.Zero, period);
    }

    public void Dispose() => timer?.Dispose();

    private void ShowOnDesktop(ScheduledNotification n)
    {
        if (FindDesktopNotifier() is not { } exe) return;
        try
        {
            var start = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add("--app-name=Blobtap");
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(n.Title);
            start.ArgumentList.Add(n.Text);
            using var p = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            File.Write("desktop-failed", n.Id.ToString(CultureInfo.InvariantCulture), e.Message);
        }
    }

    private static string? FindDesktopNotifier()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"))) return null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "notify-send");
            if (System.IO.File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private void Load()
    {
        if (pendingPath is null || !System.IO.File.Exists(pendingPath)) return;
        try
        {
            var list = JsonSerializer.Deserialize<List<ScheduledNotification>>(System.IO.File.ReadAllText(pendingPath));
            foreach (var n in list ?? new List<ScheduledNotification>())
                if (n is { Title: not null, Text: not null, Url: not null }) pending[n.Id] = n;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // A broken file loses only reminders; it is kept aside for a look and replaced at the next write.
            File.Write("unreadable", pendingPath, e.Message);
            try { System.IO.File.Copy(pendingPath, pendingPath + ".broken", true); } catch (IOException) { }
            return;
        }
        var now = Clock();
        foreach (var n in pending.Values.Where(n => n.WhenMillis <= now).ToList())
        {
            pending.Remove(n.Id);
            deliveredWhileClosed.Add(n);
            File.Write("delivered-while-closed", n.Id.ToString(CultureInfo.InvariantCulture), n.Title, n.Text);
        }
        if (deliveredWhileClosed.Count > 0) Save();
    }

    private void Save()
    {
        if (pendingPath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(pendingPath))!);
            var temp = pendingPath + ".new";
            System.IO.File.WriteAllText(temp, JsonSerializer.Serialize(pending.Values.ToList()));
            System.IO.File.Move(temp, pendingPath, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            File.Write("save-failed", e.Message);
        }
    }
}
