/*
 * Keeps pending local notifications in a table keyed by id and hands them to the plug-in adapter
 * when the application pauses or quits. Scheduling turns a UTC time into a delay and then into a
 * local time, shifted into the allowed hours unless told otherwise. On pause the static event
 * fires first, so its subscribers can still add or change entries before the table is sent and
 * emptied. An entry has to be scheduled again before a later pause can send it again.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tarvi;

namespace Product.Online;

/// <summary>
/// The pending local notifications, one by id: features schedule and cancel them as their timers change;
/// each is moved into the allowed hours of the day, and the table is handed to the plug-in when the
/// application goes to the background or quits.
/// </summary>
public partial class NotificationsManager : ScriptableSingleton<NotificationsManager>
{
    [Serializable]
    public sealed class Range
    {
        /// <summary>
        /// Both bounds are read by Minutes and are inclusive at minute precision, so 21:00:59 still
        /// lies inside a range ending at "21:00".
        /// </summary>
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

    private static Action? onBeforeActualScheduleNotifications;

    static NotificationsManager() => GameStatics.OnReset(() => onBeforeActualScheduleNotifications = null);

    public static event Action? OnBeforeActualScheduleNotifications
    {
        add => onBeforeActualScheduleNotifications += value;
        remove => onBeforeActualScheduleNotifications -= value;
    }

    public List<Range> hourRanges = new();
    public readonly Dictionary<int, Notification> notifications = new();

    /// <summary>The local clock; a test may set it.</summary>
    public Func<DateTime> localNow = () => DateTime.Now;

    public virtual bool IsNotificationEnabled(int notificationId) => true;

    public void ScheduleNotificationAt(int id, double desiredTimeUtc, string title, string text, string url, bool ignoreAllowedRanges, bool scheduleItNow)
    {
        // The cast drops the fraction of the delay: 90.9 seconds become 90.
        var now = RealUtcTime.GotRealTime ? RealUtcTime.RealTime : TimeUtils.NowUnixTimestamp();
        ScheduleNotificationInSeconds(id, (int)(desiredTimeUtc - now), title, text, url, ignoreAllowedRanges, scheduleItNow);
    }

    public void ScheduleNotificationInSeconds(int id, int notificationTimeInSeconds, string title, string text, string url, bool ignoreAllowedRanges, bool scheduleItNow)
    {
        // A delay of ten seconds or less, or a negative one for a past time, changes nothing; an
        // entry already stored under the id stays.
        if (notificationTimeInSeconds <= 10 || !IsNotificationEnabled(id)) return;
        var time = localNow().AddSeconds(notificationTimeInSeconds);
        if (!ignoreAllowedRanges) time = FindValidTime(time);
        // Reusing the stored object means that scheduling an id twice overwrites its time and
        // texts instead of yielding two notifications.
        if (!notifications.TryGetValue(id, out var n)) notifications[id] = n = new Notification();
        n.id = id;
        n.notificationTimeLocal = time;
        n.title = title;
        n.text = ParseEmojis(text);
        n.url = url;
    }

    public void CancelNotification(int id)
    {
        notifications.Remove(id);
        // An earlier pause may have moved the notification out of the table and into the plug-in,
        // so both places are told.
        NotificationsPluginAdapter.CancelNotification(id);
    }

    /// <summary>The earliest start of an allowed range after a time outside them all; seconds stay.</summary>
    public DateTime FindValidTime(DateTime desiredTime)
    {
        if (hourRanges.Count == 0) return desiredTime;
        var now = desiredTime.Hour * 60 + desiredTime.Minute;
        var best = 0;
        for (var i = 0; i < hourRanges.Count; i++)
        {
            var from = Minutes(hourRanges[i].from);
            var to = Minutes(hourRanges[i].to);
            if (from <= now && now <= to) return desiredTime;
            // With the single range 09:00 to 21:00, a time of 22:30 is minute 1350: 540 - 1350 =
            // -810, plus 1440 gives 630 minutes, which lands on 09:00 the next day.
            var wait = from - now;
            if (wait < 0) wait += 1440;
            if (i == 0 || (wait > 0 && wait < best)) best = wait;
        }
        return best > 0 ? desiredTime.AddMinutes(best) : desiredTime;
    }

    private static int Minutes(string hhmm)
    {
        var parts = hhmm.Split(':');
        // "09:30" gives 9 * 60 + 30 = 570; a text without a colon throws at parts[1].
        return int.Parse(parts[0], CultureInfo.InvariantCulture) * 60 + int.Parse(parts[1], CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The pattern lets any letter through, so ParseEmojis still checks the number: "\U0001F600"
    /// becomes one emoji, while the surrogate "\U0000D800" stays.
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
        onBeforeActualScheduleNotifications?.Invoke();
        ActualScheduleNotifications();
    }

    public override void OnApplicationQuit() => ActualScheduleNotifications();

    private void ActualScheduleNotifications()
    {
        foreach (var n in notifications.Values)
        {
            var when = new DateTimeOffset(n.notificationTimeLocal).ToUnixTimeMilliseconds();
            NotificationsPluginAdapter.AddNotification(n.id, when, n.title, n.text, n.url, 0);
        }
        // Emptying the table keeps a quit that follows a pause from sending the same entries
        // twice.
        notifications.Clear();
    }
}
