/*
 * Draws by whether the active questline is completed and unclaimed; no model, no questline and an
 * unfinished one all count as nothing to claim.
 */
using Tarvi.UI;

namespace Product;

public class DrawIfHasUnclaimedQuestline : ShouldDrawBase
{
    public QuestlinesModel? questlinesModel;
    public bool drawIfHasUnclaimed = true;

    protected override void Awake() => questlinesModel ??= Tarvi.ServiceLocator.Find<QuestlinesModel>();

    public override bool ShouldDraw(object? message) => questlinesModel?.ActiveQuestline is not { Completed: true } active ? !drawIfHasUnclaimed : !active.Claimed == drawIfHasUnclaimed;
}
