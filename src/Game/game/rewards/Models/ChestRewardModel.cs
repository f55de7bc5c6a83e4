using Tarvi;
using static Tarvi.GameState;

namespace Product;

public class ChestRewardModel : TarviScriptableObject, IChestRewardModel
{
    public GachaSkin chestType;

    public RewardType GetRewardType() => chestType is GachaSkin.SmallChest or GachaSkin.MediumChest or GachaSkin.LargeChest
        ? (RewardType)((int)chestType + 15)
        : 0;

    public GachaSkin GetChestType() => chestType;
}
