using Product.Settings;

namespace Product;

/// <summary>One given equipment design, at a level (0 or less: a level of the player's range when revealed).</summary>
public interface ISpecificEquipmentRewardModel : IRewardModel
{
    EquipmentSettings? GetEquipmentSettings();

    int GetLevel();
}
