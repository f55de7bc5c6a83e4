using Product.Settings;

namespace Product;

/// <summary>Shards of one named pet.</summary>
public interface ISpecificGoopRewardModel : IRewardModel
{
    PetShardSettings? GetGoopSettings();
}
