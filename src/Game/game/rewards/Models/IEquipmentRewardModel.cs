/*
 * Lets code read an equipment reward's rarity and piece count.
 */
namespace Product;

public interface IEquipmentRewardModel : IRewardModel
{
    RarityType GetRarity();

    int GetAmount();
}
