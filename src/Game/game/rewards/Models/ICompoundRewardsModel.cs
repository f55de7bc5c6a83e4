/*
 * Lets code unpack a reward made up of several others.
 */
namespace Product;

public interface ICompoundRewardsModel : IRewardModel
{
    IRewardModel[] GetRewards();
}
