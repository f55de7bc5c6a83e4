/*
 * Draws when the model's claimed-tutorial flag equals drawIfClaimed; without a model the questline
 * counts as not claimed.
 */
using Tarvi.UI;

namespace Product;

public class DrawIfClaimedTutorialQuestline : ShouldDrawBase
{
    public QuestlinesModel? questlinesModel;
    public bool drawIfClaimed;

    protected override void Awake() => questlinesModel ??= Tarvi.ServiceLocator.Find<QuestlinesModel>();

    public override bool ShouldDraw(object? message) => (questlinesModel?.ClaimedTutorialQuestline ?? false) == drawIfClaimed;
}
