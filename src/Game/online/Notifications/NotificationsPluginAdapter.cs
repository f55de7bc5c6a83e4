using System.Globalization;
using Blobtap.Services.Notifications;
using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Product.Online;

/// <summary>The boundary to the local-notifications plug-in.</summary>
public static class NotificationsPluginAdapter
{
    public const string DEEPLINK_PREFIX = "tarvi://gloomfen/notif";

    /// <summary>The in-game notice of a notification that came due, and its parameters.</summary>
    public const string NOTICE_POPUP = "LocalNotificationPopup";
    public const string NOTICE_ID = "id", NOTICE_TITLE = "title", NOTICE_TEXT = "text", NOTICE_URL = "url";

    private static Action<Dictionary<string, object>>? onLocalNotificationReceived;

    static NotificationsPluginAdapter() => GameStatics.OnReset(() =>
    {
        Plugin = null;
        onLocalNotificationReceived = null;
        waitingNotices.Clear();
    });

    public static ILocalNotifications? Plugin { get; set; }

    /// <summary>The launch extras of an opened notification.</summary>
    public static event Action<Dictionary<string, object>>? OnLocalNotificationReceived
    {
        add => onLocalNotificationReceived += value;
        remove => onLocalNotificationReceived -= value;
    }

    public static void AddNotification(int id, long whenMillis, string title, string text, string url, long expirationAtMills)
    {
        if (url.Length == 0) url = DEEPLINK_PREFIX + id.ToString(CultureInfo.InvariantCulture);
        Plugin?.Schedule(id, title, text, "ic_stat_notif", whenMillis, url, expirationAtMills);
    }

    public static void CancelNotification(int id) => Plugin?.Cancel(id);

    /// <summary>A link of ours ("tarvi://gloomfen/notif" and an id) comes back as the opened notification's extras.</summary>
    public static void OnDeeplink(string deeplink)
    {
        if (!deeplink.StartsWith(DEEPLINK_PREFIX, StringComparison.Ordinal)) return;
        if (!int.TryParse(deeplink.AsSpan(DEEPLINK_PREFIX.Length), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)) return;
        onLocalNotificationReceived?.Invoke(new Dictionary<string, object>(StringComparer.Ordinal)
        {
            [NotificationsManager.ID_PARAM] = id,
            [NotificationsManager.DEEPLINK_PARAM] = deeplink,
        });
    }

    // Notices that came due before the game screen was up (while the game loads) or while the intro story
    // plays: they open once the screen is free.
    private static readonly List<ScheduledNotification> waitingNotices = new();
    private static readonly NoticeWaiter noticeWaiter = new();

    /// <summary>A notification came due while the game runs: it shows in the window, where the player can open it.</summary>
    public static void ShowInGame(ScheduledNotification notification)
    {
        if (UIManager.Instance is not { } ui || !GameController.IsGameLoaded || ui.CurrentMenu != nameof(Menu.GameGuiMenu) || StoryController.IsUnderWay)
        {
            waitingNotices.Add(notification);
            GlobalMessagesHub.Instance.Subscribe<Tarvi.UI.Messages.MenuMovedInMessage>(noticeWaiter);
            GlobalMessagesHub.Instance.Subscribe<StoryOverMessage>(noticeWaiter);
            return;
        }
        // Behind the popup that opened by itself before it (the special offer at start, another notice).
        ui.ShowSelfOpenedPopupInTurn(NOTICE_POPUP, new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [NOTICE_ID] = notification.Id.ToString(CultureInfo.InvariantCulture),
            [NOTICE_TITLE] = notification.Title,
            [NOTICE_TEXT] = notification.Text,
            [NOTICE_URL] = notification.Url,
        });
    }

    /// <summary>Notices held until the game screen is up.</summary>
    public static int WaitingNotices => waitingNotices.Count;

    private sealed class NoticeWaiter : IMessageHandler
    {
        public void OnMessage<T>(T message)
        {
            if (message is not (Tarvi.UI.Messages.MenuMovedInMessage { menu: nameof(Menu.GameGuiMenu) } or StoryOverMessage)) return;
            GlobalMessagesHub.Instance.Unsubscribe<Tarvi.UI.Messages.MenuMovedInMessage>(this);
            GlobalMessagesHub.Instance.Unsubscribe<StoryOverMessage>(this);
            var due = waitingNotices.ToArray();
            waitingNotices.Clear();
            foreach (var notice in due) ShowInGame(notice);
        }
    }

    /// <summary>The player opened the notification: the plug-in hears it and its link comes back.</summary>
    public static void Open(int id, string title, string text, string url)
    {
        var link = Plugin is LocalNotifications local ? local.Open(new ScheduledNotification(id, title, text, 0, url)) : url;
        OnDeeplink(link);
    }

    public static void ShowNativeNotificationsPermission() { }

    public static void CheckLaunchNotification() { }
}
