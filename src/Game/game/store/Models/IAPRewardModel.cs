/*
 * Holds what a product grants as configured fields and hands them to grants and offer screens. Two
 * answers are worked out on first use and kept: the typed reward list and the prominent reward
 * parsed from its name. Texts 50 and 51 come from the product's own fields, while other indexes go
 * to GameIAP along with this model.
 */
using System.Globalization;
using Blobtap.Engine;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using static Tarvi.GameState;

namespace Product.InAppPurchase;

/// <summary>A configured product: gems, chests, equipment or a reward list, with its picture and offer name.</summary>
public class IAPRewardModel : IAPModel, IIAPRewardModel
{
    public int gems;
    public int smallChests;
    public int mediumChests;
    public int largeChests;
    public List<EquipmentSettings> equipment = new();
    public float equipmentLevelPercent = -1f;
    public Sprite? IAPImage;
    public string offerName = "";
    public List<object> _rewards = new();
    public string prominentRewardType = nameof(RewardType.Gems);
    public int valueMultiplier;

    private List<IRewardViewModel?>? rewards;
    private RewardType? parsedProminent;
    private string parsedFrom = "";

    public int GetGems() => gems;

    public int GetSmallChests() => smallChests;

    public int GetMediumChests() => mediumChests;

    public int GetLargeChests() => largeChests;

    public IReadOnlyList<EquipmentSettings>? GetEquipment() => equipment;

    /// <summary>
    /// Any negative percent means no fixed level; otherwise the level is worked out from
    /// EffectiveMaxStage at each call, not stored.
    /// </summary>
    public int GetEquipmentLevel() => equipmentLevelPercent < 0f ? -1 : EquipmentGenerator.GetEquipmentLevel(EffectiveMaxStage, equipmentLevelPercent);

    public IReadOnlyList<IRewardViewModel?> GetRewards()
    {
        // Built once, so entries added to _rewards after the first call do not appear.
        if (rewards is null)
        {
            rewards = new List<IRewardViewModel?>(_rewards.Count);
            // An entry of another type is kept as null, so positions still match _rewards and
            // readers must expect gaps.
            foreach (var r in _rewards) rewards.Add(r as IRewardViewModel);
        }
        return rewards;
    }

    public RewardType GetProminentRewardType()
    {
        // Parsing is repeated only when the name has changed; it is case-sensitive, and an unknown
        // name throws.
        if (parsedProminent is null || parsedFrom != prominentRewardType)
        {
            parsedProminent = Enum.Parse<RewardType>(prominentRewardType, ignoreCase: false);
            parsedFrom = prominentRewardType;
        }
        return parsedProminent.Value;
    }

    public int GetValueMultiplier() => valueMultiplier;

    public virtual string? GetText(int index) => index switch
    {
        50 => Tarvi.Localization.LocalizationManager.InSelectedLanguage(offerName),
        51 => valueMultiplier.ToString(CultureInfo.InvariantCulture),
        _ => GameIAP.GetIAPRewardModelText(this, index),
    };

    public Sprite? GetSprite(int index) => IAPImage;
}
