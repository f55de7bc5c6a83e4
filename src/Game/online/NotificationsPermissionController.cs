using Tarvi;

namespace Product.Online;

/// <summary>
/// Asks the player to allow notifications, once per placement and only while they are switched off.
/// The request itself is the popup configured for the placement; the device permission comes with the
/// online services.
/// </summary>
public class NotificationsPermissionController
{
    public readonly Dictionary<GameState.NotificationsRequestPlacement, string> popups = new();

    /// <summary>The placements asked, in order: what the request showed or would have shown.</summary>
    public readonly List<GameState.NotificationsRequestPlacement> asked = new();

    public void ShowNotificationsPermissionRequest(GameState.NotificationsRequestPlacement placement)
    {
        if (GameState.Instance is not { } state || !state.IsNotificationsDisabled) return;
        if (state.NotificationsPermissionRequests.Contains(placement)) return;
        state.NotificationsPermissionRequests.Add(placement);
        asked.Add(placement);
        if (popups.TryGetValue(placement, out var popup) && Tarvi.UI.UIManager.Instance is { } ui
            && Blobtap.Engine.Runtime.Current.Resources.HasTemplate(Tarvi.UI.UIManager.MENUS_PATH + popup))
            ui.ShowPopup(popup, null, false, false);
        GameStateManager.Save();
    }
}
