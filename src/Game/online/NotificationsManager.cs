using Tarvi;

namespace Product.Online;

/// <summary>
/// The local notifications the game has asked for, by id: a later request for an id replaces the earlier
/// one. What the device shows is handed over on pause; until then the requests wait here.
/// </summary>
public static class NotificationsManager
{
    public const int MIN_SECONDS = 10;

    public sealed record Notification(int Id, double TimeUtc, string Title, string Text, string Url);

    private static readonly Dictionary<int, Notification> pending = new();

    static NotificationsManager() => GameStatics.OnReset(pending.Clear);

    public static IReadOnlyDictionary<int, Notification> Pending => pending;

    /// <summary>Requests of 10 s or less are ignored.</summary>
    public static void ScheduleNotificationInSeconds(int id, int seconds, string title, string text, string url, bool ignoreAllowedRanges, bool scheduleItNow)
    {
        if (seconds <= MIN_SECONDS) return;
        ScheduleNotificationAt(id, TimeUtils.NowUnixTimestamp() + seconds, title, text, url, ignoreAllowedRanges, scheduleItNow);
    }

    public static void ScheduleNotificationAt(int id, double desiredTimeUtc, string title, string text, string url, bool ignoreAllowedRanges, bool scheduleItNow) =>
        pending[id] = new Notification(id, desiredTimeUtc, title, text, url);

    public static void CancelNotification(int id) => pending.Remove(id);
}
