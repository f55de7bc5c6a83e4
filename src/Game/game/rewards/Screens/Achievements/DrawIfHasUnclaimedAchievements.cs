/*
 * Passes while the notifier counts at least one achievement; without a notifier it fails.
 */
using Product.Settings;
using Tarvi.UI;

namespace Product;

public class DrawIfHasUnclaimedAchievements : ShouldDrawBase
{
    public override bool ShouldDraw(object? message) => (NewAchievementNotifier.Instance?.Count ?? 0) > 0;
}
