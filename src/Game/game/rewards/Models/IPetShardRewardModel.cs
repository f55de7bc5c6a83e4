namespace Product;

public interface IPetShardRewardModel : IRewardModel
{
    /// <summary>Levels added per shard.</summary>
    int GetLevel();

    int GetAmount();
}
