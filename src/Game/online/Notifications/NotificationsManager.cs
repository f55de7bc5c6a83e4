/*
 * Keeps pending notifications in a table keyed by id and hands them to the plug-in adapter when
 * the game pauses or quits. Configuration entries enter through Init and schedule themselves into
 * the same table that direct callers of the schedule methods fill. Each hand-over empties the
 * table, so whatever should go out at the next one has to be scheduled again. Opened notifications
 * travel the other way: the adapter's event reaches OnLocalNotificationReceived, which tells the
 * subscribers first and the analytics after them.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Product.Server;
using Tarvi;
using Tarvi.Config;
using Tarvi.Json;

namespace Product.Online;

/// <summary>
/// The pending local notifications, one by id: features schedule and cancel them as their timers change;
/// each is moved into the allowed hours of the day, and the table is handed to the plug-in when the
/// application goes to the background or quits.
/// </summary>
public partial class NotificationsManager : ScriptableSingleton<NotificationsManager>, IConfigurable
{
    public const string ID_PARAM = "NotifID", TITLE_PARAM = "NotifTitle", TEXT_PARAM = "NotifText", DEEPLINK_PARAM = "Data", ACTION_PARAM = "Action";
    public const string CONFIG_KEY = "notifs";

    [Serializable]
    public sealed class Range
    {
        public string from = "09:00";
        public string to = "21:00";
    }

    public sealed class Notification
    {
        public int id;
        public DateTime notificationTimeLocal;
        public string title = "";
        public string text = "";
        public string url = "";
    }

    /// <summary>A notification the player opened.</summary>
    public sealed class IncomingNotification
    {
        public string deeplink = "";
        public string action = "";
        public int id = -1;
        public string title = "";
        public string text = "";
    }

    private static Action? onBeforeActualScheduleNotifications;
    private static Action<IncomingNotification>? onLocalNotificationReceivedEvent;

    /// <summary>
    /// The events are static, so without this their handlers would live on after a reset.
    /// </summary>
    static NotificationsManager() => GameStatics.OnReset(() =>
    {
        onBeforeActualScheduleNotifications = null;
        onLocalNotificationReceivedEvent = null;
    });

    public static event Action<IncomingNotification>? OnLocalNotificationReceivedEvent
    {
        add => onLocalNotificationReceivedEvent += value;
        remove => onLocalNotificationReceivedEvent -= value;
    }

    public static event Action? OnBeforeActualScheduleNotifications
    {
        add => onBeforeActualScheduleNotifications += value;
        remove => onBeforeActualScheduleNotifications -= value;
    }

    public List<Range> hourRanges = new();
    public readonly Dictionary<int, Notification> notifications = new();
    public readonly List<RemoteNotification> remoteNotifications = new();

    /// <summary>The local clock: the device clock in local time; a test may set it.</summary>
    public Func<DateTime> localNow = static () => TimeUtils.UtcNow.ToLocalTime();

    /// <summary>
    /// An override that returns false makes scheduling ignore that id; an entry already in the
    /// table stays.
    /// </summary>
    public virtual bool IsNotificationEnabled(int notificationId) => true;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        // Cleared before registering, so that entries a configuration adds from then on are not
        // wiped.
        notifications.Clear();
        remoteNotifications.Clear();
        RemoteConfigManager.Register(this);
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        // Removing first keeps a single subscription when this runs again; removing a handler that
        // is not there does nothing.
        NotificationsPluginAdapter.OnLocalNotificationReceived -= OnLocalNotificationReceived;
        NotificationsPluginAdapter.OnLocalNotificationReceived += OnLocalNotificationReceived;
    }

    public void Init(JsonObject? config)
    {
        // A configuration without the key adds nothing. After Reconfigure, which has cancelled the
        // old entries by then, that leaves no remote notifications.
        if (config is null || !config.ContainsKey(CONFIG_KEY)) return;
        foreach (var element in JsonRead.List(config, CONFIG_KEY))
        {
            if (element is not IDictionary<string, object?> entry) continue;
            var remote = new RemoteNotification();
            if (!remote.InitFromConfig(entry)) continue;
            // Kept even if Schedule then drops it for too short a delay, so that Reconfigure can
            // cancel its id.
            remoteNotifications.Add(remote);
            remote.Schedule(this);
        }
    }

    public void Reconfigure(JsonObject? config)
    {
        // Cancelling comes before the list is cleared, because the list holds the ids. It also
        // reaches notifications already handed to the plug-in.
        foreach (var remote in remoteNotifications) remote.Cancel(this);
        remoteNotifications.Clear();
        Init(config);
    }

    /// <summary>Reports an opened notification to the analytics, the platform's analytics and the social network.</summary>
    public void OnLocalNotificationReceived(Dictionary<string, object> extras)
    {
        // Not null only while this method still has to give the object back: the catch returns it
        // if a step up to and including BI.Event throws, and it is set to null once the event is
        // sent.
        JsonObject? data = null;
        try
        {
            var n = new IncomingNotification { deeplink = Text(extras, DEEPLINK_PARAM) };
            // The action is read only when there is a link; without one it stays empty.
            if (n.deeplink.Length > 0) n.action = Text(extras, ACTION_PARAM);
            // The adapter passes a boxed int; other extras may carry text such as "42". A missing
            // or unreadable id is -1.
            if (extras.TryGetValue(ID_PARAM, out var rawId))
                n.id = rawId is int i ? i : int.TryParse(Convert.ToString(rawId, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : -1;
            n.title = Text(extras, TITLE_PARAM);
            n.text = Text(extras, TEXT_PARAM);
            // Subscribers run inside the try, so one that throws skips the analytics below and
            // ends in the catch.
            onLocalNotificationReceivedEvent?.Invoke(n);

            data = BI.GetDataObject();
            // The link is written even when empty; the other fields only when they hold something,
            // and an id of 0 or less is left out.
            data["data"] = n.deeplink.Clamp(255);
            if (n.action.Length > 0) data["action"] = n.action.Clamp(255);
            if (n.id > 0) data["index"] = n.id;
            if (n.title.Length > 0) data["id"] = n.title.Clamp(50);
            if (n.text.Length > 0) data["item"] = n.text.Clamp(50);
            BI.Event("NotificationOpen", data);
            data = null;
            var idText = n.id.ToString(CultureInfo.InvariantCulture);
            BI.CrashReporter?.Log("Notification " + idText);
            AnalyticsSdk.LogEvent("Notification", new AnalyticsParameter("ID", idText));
            FacebookController.LogEvent("Notification", null, new Dictionary<string, object> { ["fb_content_id"] = idText });
        }
        catch (Exception e)
        {
            if (data is not null) BI.ReturnDataObject(data);
            BI.Error("NotificationOpen", e);
        }
    }

    private static string Text(Dictionary<string, object> extras, string key) =>
        extras.TryGetValue(key, out var v) && v is not null ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? "" : "";

    public void ScheduleNotificationAt(int id, double desiredTimeUtc, string title, string text, string url, bool ignoreAllowedRanges, bool scheduleItNow)
    {
        // The real time is preferred to the device clock once it is known. For a desired time of
        // 5000 and a current time of 4400 the delay is 600 seconds; a time already past gives a
        // negative delay, which the next method drops.
        var now = RealUtcTime.GotRealTime ? RealUtcTime.RealTime : TimeUtils.NowUnixTimestamp();
        ScheduleNotificationInSeconds(id, (int)(desiredTimeUtc - now), title, text, url, ignoreAllowedRanges, scheduleItNow);
    }

    public void ScheduleNotificationInSeconds(int id, int notificationTimeInSeconds, string title, string text, string url, bool ignoreAllowedRanges, bool scheduleItNow)
    {
        // A delay of 10 seconds or less is dropped and 11 is accepted. A dropped call leaves an
        // earlier entry with the same id as it was.
        if (notificationTimeInSeconds <= 10 || !IsNotificationEnabled(id)) return;
        var time = localNow().AddSeconds(notificationTimeInSeconds);
        if (!ignoreAllowedRanges) time = FindValidTime(time);
        // A second call with the same id overwrites the first, so there is at most one pending
        // notification for an id.
        if (!notifications.TryGetValue(id, out var n)) notifications[id] = n = new Notification();
        n.id = id;
        n.notificationTimeLocal = time;
        n.title = title;
        n.text = ParseEmojis(text);
        n.url = url;
    }

    public void CancelNotification(int id)
    {
        // Both places are needed: after a hand-over the notification is no longer in the table but
        // may still wait in the plug-in.
        notifications.Remove(id);
        NotificationsPluginAdapter.CancelNotification(id);
    }

    /// <summary>The earliest start of an allowed range after a time outside them all; seconds stay.</summary>
    public DateTime FindValidTime(DateTime desiredTime)
    {
        // With no ranges set, any hour is allowed.
        if (hourRanges.Count == 0) return desiredTime;
        // Minutes since midnight: 22:30 is 1350.
        var now = desiredTime.Hour * 60 + desiredTime.Minute;
        var best = 0;
        var first = true;
        foreach (var range in hourRanges)
        {
            // A range that does not read as two times of the day is left out.
            if (Minutes(range.from) is not { } from || Minutes(range.to) is not { } to) continue;
            // Both ends are inside: with 09:00 to 21:00, a time of 21:00:40 stays, since seconds
            // are not compared.
            if (from <= now && now <= to) return desiredTime;
            var wait = from - now;
            // The range has already started today, so its next start is tomorrow. At 22:30 with a
            // start of 09:00, 540 - 1350 = -810, plus 1440 is 630 minutes, which leads to 09:00
            // the next day.
            if (wait < 0) wait += 1440;
            // The first readable range sets the wait whatever its length, as best starts at 0;
            // later ones replace it only with a shorter wait.
            if (first || (wait > 0 && wait < best)) best = wait;
            first = false;
        }
        // When no range could be read, best is still 0 and the time is returned unchanged.
        return best > 0 ? desiredTime.AddMinutes(best) : desiredTime;
    }

    /// <summary>"HH:MM" as minutes of the day, or null when it is no time of the day.</summary>
    private static int? Minutes(string? hhmm)
    {
        // Null becomes an empty string, which has one part and so yields null.
        var parts = (hhmm ?? "").Split(':');
        if (parts.Length != 2) return null;
        // NumberStyles.None refuses signs and spaces. "9:05" reads as 545, while "24:00" is
        // refused.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || h > 23) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var m) || m > 59) return null;
        return h * 60 + m;
    }

    /// <summary>
    /// Matches a written backslash, "U" and eight letters or digits, not only hex ones; ParseEmojis
    /// does the hex check. "\U0001F600" becomes the character U+1F600, and "\UZZZZZZZZ" stays.
    /// Surrogate codes must be kept out there, because ConvertFromUtf32 throws on them.
    /// </summary>
    [GeneratedRegex(@"\\U([a-zA-Z0-9]{8})")]
    private static partial Regex EmojiPattern();

    /// <summary>Each "\U" and eight hex digits becomes that character; a code that is no character stays as written.</summary>
    public static string ParseEmojis(string text) => EmojiPattern().Replace(text, m =>
        int.TryParse(m.Groups[1].Value, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var code) && code is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)
            ? char.ConvertFromUtf32(code)
            : m.Value);

    public override void OnApplicationPause(bool isPaused)
    {
        if (!isPaused) return;
        // Raised before the hand-over, so that what the handlers schedule still goes out with this
        // pause.
        onBeforeActualScheduleNotifications?.Invoke();
        ActualScheduleNotifications();
    }

    /// <summary>
    /// The event is not raised here. If a pause came first, only entries added since then are
    /// handed over.
    /// </summary>
    public override void OnApplicationQuit() => ActualScheduleNotifications();

    private void ActualScheduleNotifications()
    {
        foreach (var n in notifications.Values)
        {
            // A DateTime of local or unspecified kind is read with the device's offset, so a clock
            // set through localNow should give local time.
            var when = new DateTimeOffset(n.notificationTimeLocal).ToUnixTimeMilliseconds();
            NotificationsPluginAdapter.AddNotification(n.id, when, n.title, n.text, n.url, 0);
        }
        // Emptied so that a quit after a pause does not hand over the same entries twice.
        notifications.Clear();
    }
}
