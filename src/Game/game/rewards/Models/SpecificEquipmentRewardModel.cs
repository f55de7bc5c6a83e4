using System.Globalization;
using Blobtap.Engine;
using Product.Settings;
using Tarvi;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product;

/// <summary>One given equipment design at a level; its texts and picture are the design's, text 3 the level.</summary>
public class SpecificEquipmentRewardModel : TarviScriptableObject, ISpecificEquipmentRewardModel, IRewardViewModel
{
    public EquipmentSettings? equipment;
    public int level;

    public RewardType GetRewardType() => RewardType.SpecificEquipment;

    public EquipmentSettings? GetEquipmentSettings() => equipment;

    public int GetLevel() => level;

    public string? GetText(int index) => index == 3 ? level.ToString(CultureInfo.InvariantCulture) : equipment?.GetText(index) ?? "";

    public Sprite? GetSprite(int index) => equipment?.GetSprite(index);
}
