/*
 * Exposes a prestige reward's multiplier, not the resulting number of points.
 */
namespace Product;

public interface IPrestigePointsRewardModel : IRewardModel
{
    float GetMultiplier();
}
