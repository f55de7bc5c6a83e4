using Tarvi.UI;

namespace Product;

/// <summary>Drawn while the row's daily quest is (or is not) done.</summary>
public class DrawIfDailyQuestCompleted : ShouldDrawBase
{
    public DailyQuestViewModel? dailyQuestModel;
    public bool drawIfCompleted = true;

    protected override void Awake() => dailyQuestModel ??= GetComponentInParent<DailyQuestViewModel>(true);

    public override bool ShouldDraw(object? message) => (dailyQuestModel is { QuestModel: not null, Completed: true }) == drawIfCompleted;
}
