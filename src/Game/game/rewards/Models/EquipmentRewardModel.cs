using Tarvi;
using static Tarvi.GameState;

namespace Product;

public class EquipmentRewardModel : TarviScriptableObject, IEquipmentRewardModel
{
    public RarityType rarity;
    public int amount;

    public virtual RewardType GetRewardType() => RewardType.Equipment;

    public virtual RarityType GetRarity() => rarity;

    public int GetAmount() => amount;
}
