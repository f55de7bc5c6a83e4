/*
 * Draws while the notification controller's count is above zero, and registers for the message
 * that controller dispatches so the condition is tested again.
 */
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn while artifact actions became affordable since the tab was last seen.</summary>
public class DrawIfHasNewArtifact : ShouldDrawBase, IUIMessagesSubscriber
{
    public NewArtifactNotificationController? newArtifactNotificationController;

    private NewArtifactNotificationController? Controller => newArtifactNotificationController ??= NewArtifactNotificationController.Instance;

    /// <summary>
    /// A missing controller hides it, and so does a negative count.
    /// </summary>
    public override bool ShouldDraw(object? message) => Controller is { NewlyAvailableArtifactCount: > 0 };

    public void SubscribeToRefreshMessages(UIController controller) => controller.SubscribeToRefreshMessage(typeof(ArtifactAvailabilityChangedMessage));

    public void SubscribeToHideMessages(UIController controller) { }
}
