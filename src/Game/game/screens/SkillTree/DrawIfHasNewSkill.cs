/*
 * Draws its object while the notification controller counts at least one newly available skill,
 * and asks for a refresh on SkillAvailabilityChangedMessage.
 */
using Product.Gameplay;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn while skills became available since the tree was last seen.</summary>
public class DrawIfHasNewSkill : ShouldDrawBase, IUIMessagesSubscriber
{
    public NewSkillNotificationController? newSkillNotificationController;

    /// <summary>
    /// Looked up again while still null, so a controller that appears later is picked up; until
    /// then ShouldDraw gives false.
    /// </summary>
    private NewSkillNotificationController? Controller => newSkillNotificationController ??= NewSkillNotificationController.Instance;

    public override bool ShouldDraw(object? message) => Controller is { NewlyAvailableSkillCount: > 0 };

    public void SubscribeToRefreshMessages(UIController controller) => controller.SubscribeToRefreshMessage(typeof(SkillAvailabilityChangedMessage));

    public void SubscribeToHideMessages(UIController controller) { }
}
