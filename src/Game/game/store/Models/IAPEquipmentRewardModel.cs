using System.Globalization;
using Blobtap.Engine;
using Product.Gameplay;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.InAppPurchase;

/// <summary>
/// One given item of a product's reward list: texts 0 to 2 are the design's, 3 its level, 4 the bonus it
/// gives at that level with the inventory's multiplier of its slot; no such reward, no text.
/// </summary>
public class IAPEquipmentRewardModel : TarviBehaviour, ITextModel, ISpriteModel
{
    public IIAPRewardModel? rewardModel;
    public int equipmentRewardIndex;

    public ISpecificEquipmentRewardModel? Reward
    {
        get
        {
            var rewards = rewardModel?.GetRewards();
            return rewards is not null && equipmentRewardIndex >= 0 && equipmentRewardIndex < rewards.Count
                ? rewards[equipmentRewardIndex] as ISpecificEquipmentRewardModel
                : null;
        }
    }

    public string? GetText(int index)
    {
        if (Reward is not { } reward || reward.GetEquipmentSettings() is not { } design) return "";
        return index switch
        {
            < 3 => design.GetText(index),
            3 => reward.GetLevel().ToString(CultureInfo.InvariantCulture),
            4 => BonusText(design, reward.GetLevel()),
            _ => "",
        };
    }

    public static string BonusText(EquipmentSettings design, int level)
    {
        var value = design.CalculateBonusValue(level) * (InventoryManager.Instance?.GetBonusMultiplier(design.Type) ?? 1f);
        var type = BonusesSettings.GetBonusConfig(design.Bonus) is { isPercent: false } ? DisplayValueType.Float : DisplayValueType.Percent;
        return FloatParameterText.GetFloatText(value, type, false) ?? "";
    }

    public Sprite? GetSprite(int index) => Reward?.GetEquipmentSettings()?.GetSprite(index);
}
