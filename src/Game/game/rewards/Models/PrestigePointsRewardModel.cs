using Tarvi;
using static Tarvi.GameState;

namespace Product;

public class PrestigePointsRewardModel : TarviScriptableObject, IPrestigePointsRewardModel
{
    public float multiplier = 1f;

    public RewardType GetRewardType() => RewardType.PrestigePoints;

    public float GetMultiplier() => multiplier;
}
