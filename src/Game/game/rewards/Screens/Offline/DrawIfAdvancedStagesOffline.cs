using Tarvi.UI;

namespace Product;

/// <summary>Passes when the time away cleared stages.</summary>
public class DrawIfAdvancedStagesOffline : ShouldDrawBase
{
    public override bool ShouldDraw(object? message) => OfflineReward.Instance?.RewardModel.StagesAdvanced > 0;
}
