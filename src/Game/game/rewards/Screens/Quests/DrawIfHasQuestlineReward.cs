/*
 * Draws by whether rewardIndex is below the questline's reward count, taken as 0 without a
 * questline.
 */
using Tarvi.UI;

namespace Product;

public class DrawIfHasQuestlineReward : ShouldDrawBase
{
    public object? questlineModel;
    public int rewardIndex;
    public bool drawIfHasReward = true;

    public override bool ShouldDraw(object? message) => (rewardIndex < ((questlineModel as IQuestlineModel)?.Settings?.Rewards.Count ?? 0)) == drawIfHasReward;
}
