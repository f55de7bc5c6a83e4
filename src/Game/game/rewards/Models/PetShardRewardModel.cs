using Tarvi;
using static Tarvi.GameState;

namespace Product;

public class PetShardRewardModel : TarviScriptableObject, IPetShardRewardModel
{
    public int level;
    public int amount;

    public virtual RewardType GetRewardType() => RewardType.PetShard;

    public int GetLevel() => level;

    public int GetAmount() => amount;
}
