using static Tarvi.GameState;

namespace Product;

/// <summary>What a feature pays, before it becomes promised rewards.</summary>
public interface IRewardModel
{
    RewardType GetRewardType();
}
