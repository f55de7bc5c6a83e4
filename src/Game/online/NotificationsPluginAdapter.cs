/*
 * Forwards scheduling and cancelling to the local-notifications plug-in held in a static property;
 * while none is set, both calls have no effect.
 */
using System.Globalization;
using Blobtap.Services.Notifications;

namespace Product.Online;

/// <summary>The boundary to the local-notifications plug-in.</summary>
public static class NotificationsPluginAdapter
{
    public const string DEEPLINK_PREFIX = "tarvi://gloomfen/notif";

    static NotificationsPluginAdapter() => Tarvi.GameStatics.OnReset(() => Plugin = null);

    public static ILocalNotifications? Plugin { get; set; }

    public static void AddNotification(int id, long whenMillis, string title, string text, string url, long expirationAtMills)
    {
        // An empty url is replaced by the prefix followed directly by the id, so each id gets its
        // own link.
        if (url.Length == 0) url = DEEPLINK_PREFIX + id.ToString(CultureInfo.InvariantCulture);
        Plugin?.Schedule(id, title, text, "ic_stat_notif", whenMillis, url, expirationAtMills);
    }

    public static void CancelNotification(int id) => Plugin?.Cancel(id);
}
