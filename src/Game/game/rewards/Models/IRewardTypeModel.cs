using static Tarvi.GameState;

namespace Product;

/// <summary>A screen's source of the reward one of its views shows.</summary>
public interface IRewardTypeModel
{
    IRewardModel? GetRewardModel();

    RewardType GetRewardType();
}
