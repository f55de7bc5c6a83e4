/*
 * Recolours both tab buttons on each draw, and has the controller refresh it when the tab changes.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Product;

/// <summary>Lights the shown tab's button.</summary>
public class QuestsTabColours : UIView, IUIMessagesSubscriber
{
    public QuestsTabsModel? tabsModel;
    public Image? quests, achievements;
    /// <summary>
    /// Both start white, so the tabs look alike until colours are set.
    /// </summary>
    public Color on = Color.White, off = Color.White;

    public override void Draw(object? message)
    {
        // Without a tabs model the quests tab counts as shown.
        var current = tabsModel?.CurrentTab ?? QuestsTab.Quests;
        if (quests is not null) quests.Color = current == QuestsTab.Quests ? on : off;
        if (achievements is not null) achievements.Color = current == QuestsTab.Achievements ? on : off;
    }

    public void SubscribeToRefreshMessages(UIController controller) => controller.SubscribeToRefreshMessage(typeof(QuestsTabChangedMessage));

    public void SubscribeToHideMessages(UIController controller) { }
}
