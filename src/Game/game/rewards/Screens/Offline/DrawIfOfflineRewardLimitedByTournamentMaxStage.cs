using Tarvi.UI;

namespace Product;

/// <summary>Passes when the tournament's stage limit stopped the offline progress, or when it did not.</summary>
public class DrawIfOfflineRewardLimitedByTournamentMaxStage : ShouldDrawBase
{
    public OfflineRewardModel? offlineRewardModel;
    public bool drawIfLimitedByTournamentMaxStage = true;

    public override bool ShouldDraw(object? message) =>
        (offlineRewardModel ?? OfflineReward.Instance?.RewardModel)?.IsLimitedByTournamentMaxStage == drawIfLimitedByTournamentMaxStage;
}
