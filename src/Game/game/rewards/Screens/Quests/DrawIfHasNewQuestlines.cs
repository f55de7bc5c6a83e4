using Tarvi.UI;
using Tarvi.UI.Messages;

namespace Product;

/// <summary>
/// The mark of new quests: lit while the state says so; closing the quests popup ("AchievementsPopup")
/// puts it out. It redraws when tasks begin and when any root screen hides.
/// </summary>
public class DrawIfHasNewQuestlines : ShouldDrawBase, IUIMessagesSubscriber
{
    public const string QUESTS_POPUP = "AchievementsPopup";

    public QuestlinesModel? questlinesModel;
    public bool drawIfHasNew = true;

    protected override void Awake() => questlinesModel ??= Tarvi.ServiceLocator.Find<QuestlinesModel>();

    public override bool ShouldDraw(object? message)
    {
        if (questlinesModel is null) return !drawIfHasNew;
        if (message is RootUIHiddenMessage { uiName: QUESTS_POPUP }) questlinesModel.HasNewQuestline = false;
        return questlinesModel.HasNewQuestline == drawIfHasNew;
    }

    public void SubscribeToRefreshMessages(UIController controller)
    {
        controller.SubscribeToRefreshMessage(typeof(RootUIHiddenMessage));
        controller.SubscribeToRefreshMessage(typeof(RequestBeginGameTaskMessage));
    }

    public void SubscribeToHideMessages(UIController controller) { }
}
