using Tarvi;
using Tarvi.UI;
using Tarvi.UI.Messages;

namespace Product.Online;

/// <summary>
/// Asks the player, once per placement and only while notifications are off, to allow them: a popup with
/// the placement's text, held back while a popup or menu over which it must not show is open.
/// </summary>
public class NotificationsPermissionController : TarviScriptableObject, IMessageHandler
{
    public const string POPUP = nameof(Menu.NotificationsPermissionRequestPopup);
    public const string TEXT_PARAMETER = "text";
    public const string PLACEMENT_PARAMETER = "placement";

    [Serializable]
    public class NotificationsRequestSettings
    {
        public GameState.NotificationsRequestPlacement placement;
        public string closedPopup = "";
        public ITextModel? requestText;
    }

    public string[] unallowedPopups = Array.Empty<string>();
    public List<NotificationsRequestSettings> notificationsRequestsSettings = new();
    public GameState.NotificationsRequestPlacement pendingNotificationRequestPlacement;

    private readonly Action<string> onUnallowedPopupHidden;

    // The placements asked after a popup closed, each shown on the next frame in turn by the one kept call.
    private readonly Queue<GameState.NotificationsRequestPlacement> placementsAfterHidden = new(4);
    private readonly Action showNextAfterHidden;

    public NotificationsPermissionController()
    {
        onUnallowedPopupHidden = OnUnallowedPopupHidden;
        showNextAfterHidden = ShowNextAfterHidden;
    }

    /// <summary>Hears the popups that close, for the placements asked after a popup, and the player's yes.</summary>
    public override void OnGameAwake()
    {
        base.OnGameAwake();
        var hub = GlobalMessagesHub.Instance;
        hub.Unsubscribe<RootUIHiddenMessage>(this);
        hub.Subscribe<RootUIHiddenMessage>(this);
        hub.Unsubscribe<RequestAllowNotificationsMessage>(this);
        hub.Subscribe<RequestAllowNotificationsMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case RootUIHiddenMessage hidden: OnPopupHidden(hidden.uiName); break;
            case RequestAllowNotificationsMessage: AllowNotifications(); break;
        }
    }

    /// <summary>The first placement asked after this popup closes is asked on the next frame.</summary>
    public void OnPopupHidden(string popup)
    {
        foreach (var settings in notificationsRequestsSettings)
        {
            if (settings.closedPopup.Length == 0 || settings.closedPopup != popup) continue;
            placementsAfterHidden.Enqueue(settings.placement);
            GameController.ExecuteOnUpdate(showNextAfterHidden);
            return;
        }
    }

    private void ShowNextAfterHidden()
    {
        if (placementsAfterHidden.TryDequeue(out var placement)) ShowNotificationsPermissionRequest(placement);
    }

    public void ShowNotificationsPermissionRequest(GameState.NotificationsRequestPlacement placement)
    {
        UIManager.OnAfterPopupHidden -= onUnallowedPopupHidden;
        UIManager.OnMoveOutOverEvent -= onUnallowedPopupHidden;
        if (GameState.Instance is not { IsNotificationsDisabled: true } state || state.NotificationsPermissionRequests.Contains(placement)) return;
        if (IsShowingUnallowedPopup())
        {
            pendingNotificationRequestPlacement = placement;
            UIManager.OnAfterPopupHidden += onUnallowedPopupHidden;
            UIManager.OnMoveOutOverEvent += onUnallowedPopupHidden;
            return;
        }
        state.NotificationsPermissionRequests.Add(placement);
        var text = "";
        foreach (var settings in notificationsRequestsSettings)
        {
            if (settings.placement != placement) continue;
            text = settings.requestText?.GetText(0) ?? "";
            break;
        }
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [TEXT_PARAMETER] = text,
            [PLACEMENT_PARAMETER] = placement.ToString(),
        };
        GameController.ExecuteOnUpdate(() => UIManager.Instance?.ShowPopup(POPUP, parameters, false, false));
    }

    /// <summary>The player said yes; the platform's own question does nothing here.</summary>
    public void AllowNotifications()
    {
        if (GameState.Instance is { } state) state.IsNotificationsDisabled = false;
        NotificationsPluginAdapter.ShowNativeNotificationsPermission();
        GameStateManager.Save();
    }

    private bool IsShowingUnallowedPopup()
    {
        if (UIManager.Instance is not { } ui || unallowedPopups.Length == 0) return false;
        if (Array.IndexOf(unallowedPopups, ui.CurrentMenu) >= 0) return true;
        foreach (var popup in ui.Popups)
            if (Array.IndexOf(unallowedPopups, popup) >= 0) return true;
        return false;
    }

    private void OnUnallowedPopupHidden(string popup) => ShowNotificationsPermissionRequest(pendingNotificationRequestPlacement);
}
