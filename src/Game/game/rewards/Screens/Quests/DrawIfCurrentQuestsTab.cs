/*
 * Compares the popup's current tab with desiredTab and asks the controller for a refresh on each
 * tab change.
 */
using Tarvi.UI;

namespace Product;

public class DrawIfCurrentQuestsTab : ShouldDrawBase, IUIMessagesSubscriber
{
    public QuestsTabsModel? questsTabsModel;
    public QuestsTab desiredTab;
    public bool drawIfCurrent = true;

    /// <summary>
    /// Without a tabs model no tab matches, so it draws only if drawIfCurrent is false.
    /// </summary>
    public override bool ShouldDraw(object? message) => (questsTabsModel?.CurrentTab == desiredTab) == drawIfCurrent;

    public void SubscribeToRefreshMessages(UIController controller) => controller.SubscribeToRefreshMessage(typeof(QuestsTabChangedMessage));

    public void SubscribeToHideMessages(UIController controller) { }
}
