/*
 * Pet shard reward tied to one pet's settings; level, amount and texts come from the base.
 */
using Product.Settings;
using static Tarvi.GameState;

namespace Product;

public class SpecificGoopRewardModel : PetShardRewardModel, ISpecificGoopRewardModel
{
    public PetShardSettings? goop;

    public override RewardType GetRewardType() => RewardType.SpecificGoop;

    public PetShardSettings? GetGoopSettings() => goop;
}
