/*
 * Decides whether and when the permission popup opens for a placement.
 * ShowNotificationsPermissionRequest checks the game state, then the open screens; if one of them
 * is in the way, it remembers the placement and subscribes to two UI events whose handler calls
 * the same method again. Once AllowNotifications has cleared the disabled flag, further requests
 * return early.
 */
using Tarvi;
using Tarvi.UI;

namespace Product.Online;

/// <summary>
/// Asks the player, once per placement and only while notifications are off, to allow them: a popup with
/// the placement's text, held back while a popup or menu over which it must not show is open.
/// </summary>
public class NotificationsPermissionController : TarviScriptableObject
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

    public NotificationsPermissionController() => onUnallowedPopupHidden = OnUnallowedPopupHidden;

    public void ShowNotificationsPermissionRequest(GameState.NotificationsRequestPlacement placement)
    {
        // Removing the handler first, which is harmless when it is absent, keeps repeated or
        // retried calls from stacking subscriptions.
        UIManager.OnAfterPopupHidden -= onUnallowedPopupHidden;
        UIManager.OnMoveOutOverEvent -= onUnallowedPopupHidden;
        if (GameState.Instance is not { IsNotificationsDisabled: true } state || state.NotificationsPermissionRequests.Contains(placement)) return;
        if (IsShowingUnallowedPopup())
        {
            // Just one placement is remembered: a second request held back before the retry
            // replaces the first.
            pendingNotificationRequestPlacement = placement;
            UIManager.OnAfterPopupHidden += onUnallowedPopupHidden;
            UIManager.OnMoveOutOverEvent += onUnallowedPopupHidden;
            return;
        }
        // Recorded before the popup opens on a later update, so a repeated call for this placement
        // in between already returns at the check above.
        state.NotificationsPermissionRequests.Add(placement);
        var text = "";
        foreach (var settings in notificationsRequestsSettings)
        {
            if (settings.placement != placement) continue;
            // The first entry for the placement wins; with no entry or no text model the popup
            // gets an empty text.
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

    /// <summary>The player said yes; the platform's own question does not exist here.</summary>
    public void AllowNotifications()
    {
        if (GameState.Instance is { } state) state.IsNotificationsDisabled = false;
    }

    private bool IsShowingUnallowedPopup()
    {
        if (UIManager.Instance is not { } ui || unallowedPopups.Length == 0) return false;
        if (Array.IndexOf(unallowedPopups, ui.CurrentMenu) >= 0) return true;
        foreach (var popup in ui.Popups)
            if (Array.IndexOf(unallowedPopups, popup) >= 0) return true;
        return false;
    }

    /// <summary>
    /// The hidden popup's name is not used: the full check runs again, and another blocking screen
    /// still open leads to a new subscription.
    /// </summary>
    private void OnUnallowedPopupHidden(string popup) => ShowNotificationsPermissionRequest(pendingNotificationRequestPlacement);
}
