/*
 * Turns one configuration entry into fields and schedules or cancels it in the manager under its
 * id. InitFromConfig has to return true before Schedule, or the defaults and empty texts would be
 * scheduled. Texts given as a list are drawn once, when the entry is read, so the choice stays the
 * same until the configuration is read again.
 */
using Product.Server;
using Tarvi;
using Tarvi.Utils;

namespace Product.Online;

/// <summary>One notification defined in the remote configuration under "notifs".</summary>
public sealed class RemoteNotification
{
    public const string KEY_ID = "id", KEY_DELAY_IN_SECONDS = "delay", KEY_IS_SINCE_INSTALL = "since_install", KEY_IS_AT_NIGHT = "at_night";
    public const string KEY_TITLE = "title", KEY_TITLES_LIST = "titles", KEY_TEXT = "text", KEY_TEXTS_LIST = "texts", KEY_URL = "url";

    public int id = 99;
    /// <summary>
    /// 43200 seconds are 12 hours, also used when the entry's delay is null.
    /// </summary>
    public int delayInSeconds = 43200;
    public bool delaySinceInstall;
    public bool alsoAtNight;
    public string title = "";
    public string text = "";
    public string url = "";

    /// <summary>False when the entry lacks "id" or "delay", or has no title or text to show.</summary>
    public bool InitFromConfig(IDictionary<string, object?> entry)
    {
        // The keys must be there, but their values may be null, in which case the defaults below
        // apply.
        if (!entry.ContainsKey(KEY_ID) || !entry.ContainsKey(KEY_DELAY_IN_SECONDS)) return false;
        // Both texts are picked before any field is set, so a refused entry changes nothing.
        if (Pick(entry, KEY_TITLE, KEY_TITLES_LIST) is not { } t || Pick(entry, KEY_TEXT, KEY_TEXTS_LIST) is not { } x) return false;
        title = t;
        text = x;
        id = entry[KEY_ID] is null ? 99 : JsonRead.Int(entry, KEY_ID);
        delayInSeconds = entry[KEY_DELAY_IN_SECONDS] is null ? 43200 : JsonRead.Int(entry, KEY_DELAY_IN_SECONDS);
        delaySinceInstall = JsonRead.Bool(entry, KEY_IS_SINCE_INSTALL);
        alsoAtNight = JsonRead.Bool(entry, KEY_IS_AT_NIGHT);
        url = JsonRead.Text(entry, KEY_URL);
        return true;
    }

    public void Schedule(NotificationsManager manager)
    {
        // Since install, the target is a fixed moment: an install time of 1000000 and a delay of
        // 86400 give 1086400, and once that has passed the manager drops it. Otherwise the delay
        // counts from this call. alsoAtNight lets the time ignore the allowed hours.
        if (delaySinceInstall)
            manager.ScheduleNotificationAt(id, (GameState.Instance?.InstallTime ?? 0) + delayInSeconds, title, text, url, alsoAtNight, false);
        else
            manager.ScheduleNotificationInSeconds(id, delayInSeconds, title, text, url, alsoAtNight, false);
    }

    public void Cancel(NotificationsManager manager) => manager.CancelNotification(id);

    /// <summary>The single text, or else a random one of the list; null when that is missing or empty.</summary>
    private static string? Pick(IDictionary<string, object?> entry, string single, string list)
    {
        // A non-empty single text wins over the list.
        if (JsonRead.Text(entry, single) is { Length: > 0 } one) return one;
        var texts = JsonRead.List(entry, list);
        if (texts.Count == 0) return null;
        // A chosen element that is not a string gives null, which refuses the whole entry.
        var chosen = RandomUtils.ChooseRandom(texts) as string;
        return string.IsNullOrEmpty(chosen) ? null : chosen;
    }
}
