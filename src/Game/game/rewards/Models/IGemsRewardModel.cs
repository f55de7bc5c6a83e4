/*
 * Lets code read gem rewards from assets and run-time objects alike.
 */
namespace Product;

public interface IGemsRewardModel : IRewardModel
{
    int GetGems();
}
