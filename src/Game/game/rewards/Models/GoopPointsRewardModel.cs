/*
 * Reward asset for a fixed number of goop points, whose text is that number at any index.
 */
using System.Globalization;
using static Tarvi.GameState;

namespace Product;

public class GoopPointsRewardModel : RewardViewModelBase, IGoopPointsRewardModel
{
    public int amount;

    public override RewardType GetRewardType() => RewardType.GoopPoints;

    public int GetGoopPoints() => amount;

    public override string? GetText(int index) => amount.ToString(CultureInfo.InvariantCulture);
}
