/*
 * Draws when the model's next-questline flag equals drawIfHasNext; without a model there is no
 * next one.
 */
using Tarvi.UI;

namespace Product;

public class DrawIfHasNextQuestline : ShouldDrawBase
{
    public QuestlinesModel? questlinesModel;
    public bool drawIfHasNext = true;

    protected override void Awake() => questlinesModel ??= Tarvi.ServiceLocator.Find<QuestlinesModel>();

    public override bool ShouldDraw(object? message) => (questlinesModel?.HasNextQuestline ?? false) == drawIfHasNext;
}
