using Tarvi.UI;
using Tarvi.UI.Messages;

namespace Product;

/// <summary>
/// The mark of new quests: lit while the state says so; closing the quests popup ("AchievementsPopup")
/// puts it out. It redraws when tasks begin and when any root screen hides.
/// </summary>
public class DrawIfHasNewDailyQuests : ShouldDrawBase, IUIMessagesSubscriber
{
    public const string QUESTS_POPUP = "AchievementsPopup";

    public DailyQuestsModel? dailyQuestsModel;
    public bool drawIfHasNew = true;

    protected override void Awake() => dailyQuestsModel ??= Tarvi.ServiceLocator.Find<DailyQuestsModel>();

    public override bool ShouldDraw(object? message)
    {
        if (dailyQuestsModel is null) return !drawIfHasNew;
        if (message is RootUIHiddenMessage { uiName: QUESTS_POPUP }) dailyQuestsModel.HasNewDailyQuests = false;
        return dailyQuestsModel.HasNewDailyQuests == drawIfHasNew;
    }

    public void SubscribeToRefreshMessages(UIController controller)
    {
        controller.SubscribeToRefreshMessage(typeof(RootUIHiddenMessage));
        controller.SubscribeToRefreshMessage(typeof(RequestBeginGameTaskMessage));
    }

    public void SubscribeToHideMessages(UIController controller) { }
}
