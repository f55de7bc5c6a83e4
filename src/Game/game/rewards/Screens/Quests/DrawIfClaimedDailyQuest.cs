/*
 * Draws when the quest's claimed state equals drawIfClaimed; a missing or unfitting model counts
 * as not claimed.
 */
using Tarvi.UI;

namespace Product;

public class DrawIfClaimedDailyQuest : ShouldDrawBase
{
    public object? dailyQuestModel;
    public bool drawIfClaimed;

    protected override void Awake() => dailyQuestModel ??= GetComponentInParent<DailyQuestViewModel>(true);

    public override bool ShouldDraw(object? message) => (dailyQuestModel is IDailyQuestModel quest && quest.Claimed) == drawIfClaimed;
}
