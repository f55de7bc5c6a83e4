/*
 * Draws when the questlines' initialized state equals drawIfInitialized; a model not found counts
 * as not initialized.
 */
using Tarvi.UI;

namespace Product;

public class DrawIfQuestlinesInitialized : ShouldDrawBase
{
    public QuestlinesModel? questlinesModel;
    public bool drawIfInitialized = true;

    protected override void Awake() => questlinesModel ??= Tarvi.ServiceLocator.Find<QuestlinesModel>();

    public override bool ShouldDraw(object? message) => (questlinesModel?.Initialized ?? false) == drawIfInitialized;
}
