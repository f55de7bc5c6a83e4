/*
 * Plays the notifications request through in a battle fixture, driven by messages on the global
 * hub. A message that a popup was hidden makes the controller open its request and note the
 * placement in the game state, and the same message again must open nothing. A separate allow
 * message then turns notifications on.
 */
using Blobtap.Game.Tests.Battle;
using Product.Online;
using Tarvi;
using Tarvi.UI;
using Tarvi.UI.Messages;

namespace Blobtap.Game.Tests.Online;

/// <summary>The notifications request in the running game: after the popups it follows, and the player's yes.</summary>
[Collection("Runtime")]
public sealed class NotificationsPermissionTests
{
    [Fact]
    public void Closing_a_popup_a_placement_follows_asks_once_with_its_text_and_yes_turns_notifications_on()
    {
        using var b = new BattleFixture();
        // Starts disabled, so the false asserted at the end has to come from the allow message.
        b.State.IsNotificationsDisabled = true;
        var controller = ServiceLocator.Get<NotificationsPermissionController>()!;
        var settings = controller.notificationsRequestsSettings.Single(s => s.placement == GameState.NotificationsRequestPlacement.TournamentOver);
        Assert.Equal(nameof(Menu.TournamentOverPopup), settings.closedPopup);
        // Six distinct placements are expected, so adding or dropping one in the settings means
        // changing this number.
        Assert.Equal(6, controller.notificationsRequestsSettings.Select(s => s.placement).Distinct().Count());
        Assert.All(controller.notificationsRequestsSettings, s => Assert.False(string.IsNullOrEmpty(s.requestText?.GetText(0))));

        GlobalMessagesHub.Instance.Dispatch(new RootUIHiddenMessage(nameof(Menu.TournamentOverPopup)));
        Assert.True(b.Host.StepUntil(() => UIManager.Instance!.IsPopupShown(NotificationsPermissionController.POPUP), 60), "The request did not open.");
        Assert.Contains(GameState.NotificationsRequestPlacement.TournamentOver, b.State.NotificationsPermissionRequests);
        // The request has to be closed before the message is repeated, or the last check would
        // find the first popup still open and fail.
        UIManager.Instance!.HidePopup(NotificationsPermissionController.POPUP, true);
        b.Host.StepSeconds(1);
        GlobalMessagesHub.Instance.Dispatch(new RootUIHiddenMessage(nameof(Menu.TournamentOverPopup)));
        b.Host.StepSeconds(1);
        Assert.False(UIManager.Instance.IsPopupShown(NotificationsPermissionController.POPUP), "A placement was asked twice.");

        GlobalMessagesHub.Instance.Dispatch(RequestAllowNotificationsMessage.instance);
        Assert.False(b.State.IsNotificationsDisabled);
        Assert.NotNull(RemoteCommunicationManager.Instance);
    }
}
