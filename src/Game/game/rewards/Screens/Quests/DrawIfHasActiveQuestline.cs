/*
 * Draws when the presence of an active questline equals drawIfActive; without a model there is
 * none.
 */
using Tarvi.UI;

namespace Product;

public class DrawIfHasActiveQuestline : ShouldDrawBase
{
    public QuestlinesModel? questlinesModel;
    public bool drawIfActive = true;

    protected override void Awake() => questlinesModel ??= Tarvi.ServiceLocator.Find<QuestlinesModel>();

    public override bool ShouldDraw(object? message) => (questlinesModel?.ActiveQuestline is not null) == drawIfActive;
}
