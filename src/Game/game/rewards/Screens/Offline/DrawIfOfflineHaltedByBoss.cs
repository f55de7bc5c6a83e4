using Tarvi.UI;

namespace Product;

/// <summary>Passes when a boss stopped the offline progress.</summary>
public class DrawIfOfflineHaltedByBoss : ShouldDrawBase
{
    public OfflineRewardModel? offlineRewardModel;

    public override bool ShouldDraw(object? message) => (offlineRewardModel ?? OfflineReward.Instance?.RewardModel)?.HaltedByBoss ?? false;
}
