/*
 * Reward models built in code from constructor values, with no asset, text or picture. They answer
 * the same interfaces as the assets, so callers that ask by interface can take either.
 */
using static Tarvi.GameState;

namespace Product;

/// <summary>Rewards computed at run time, carrying the values they were made with.</summary>
public sealed class PureGemsRewardModel(int amount) : IGemsRewardModel
{
    public RewardType GetRewardType() => RewardType.Gems;

    public int GetGems() => amount;
}

public sealed class PurePetShardRewardModel(int level, int amount) : IPetShardRewardModel
{
    public RewardType GetRewardType() => RewardType.PetShard;

    public int GetLevel() => level;

    public int GetAmount() => amount;
}

public sealed class PureEquipmentRewardModel(RarityType rarity, int amount) : IEquipmentRewardModel
{
    public RewardType GetRewardType() => RewardType.Equipment;

    public RarityType GetRarity() => rarity;

    public int GetAmount() => amount;
}

/// <summary>
/// Hands out the very array it was given, so a change to that array shows in the reward.
/// </summary>
public sealed class PureCompoundRewardsModel(IRewardModel[] rewards) : ICompoundRewardsModel
{
    public RewardType GetRewardType() => RewardType.CompoundRewards;

    public IRewardModel[] GetRewards() => rewards;
}
