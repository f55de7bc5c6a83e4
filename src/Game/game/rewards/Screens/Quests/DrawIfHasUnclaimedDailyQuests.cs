/*
 * Draws by whether at least one active daily quest is completed but not yet claimed; without a
 * model there is none.
 */
using Tarvi.UI;

namespace Product;

public class DrawIfHasUnclaimedDailyQuests : ShouldDrawBase
{
    public DailyQuestsModel? dailyQuestsModel;
    public bool drawIfHasUnclaimed = true;

    protected override void Awake() => dailyQuestsModel ??= Tarvi.ServiceLocator.Find<DailyQuestsModel>();

    public override bool ShouldDraw(object? message) => (dailyQuestsModel?.ActiveQuests().Any(q => q.Completed && !q.Claimed) ?? false) == drawIfHasUnclaimed;
}
