/*
 * Draws when the daily quests' initialized state equals drawIfInitialized; a model not found
 * counts as not initialized.
 */
using Tarvi.UI;

namespace Product;

public class DrawIfDailyQuestsInitialized : ShouldDrawBase
{
    public DailyQuestsModel? dailyQuestsModel;
    public bool drawIfInitialized = true;

    protected override void Awake() => dailyQuestsModel ??= Tarvi.ServiceLocator.Find<DailyQuestsModel>();

    public override bool ShouldDraw(object? message) => (dailyQuestsModel?.Initialized ?? false) == drawIfInitialized;
}
