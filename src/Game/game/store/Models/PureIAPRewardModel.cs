/*
 * Adds gem and chest amounts to a remotely configured product, and gives fixed empty answers for
 * the parts it does not carry: equipment, reward list, picture and value multiplier.
 */
using Blobtap.Engine;
using Product.Settings;
using Tarvi.InAppPurchase;
using static Tarvi.GameState;

namespace Product.InAppPurchase;

/// <summary>A product of the remote "iaps": gems and chests.</summary>
public class PureIAPRewardModel : PureIAPModel, IIAPRewardModel
{
    public int gems;
    public int smallChests;
    public int mediumChests;
    public int largeChests;
    public float equipmentLevelPercent = -1f;

    private static readonly IReadOnlyList<IRewardViewModel?> NoRewards = Array.Empty<IRewardViewModel?>();

    public int GetGems() => gems;

    public int GetSmallChests() => smallChests;

    public int GetMediumChests() => mediumChests;

    public int GetLargeChests() => largeChests;

    public IReadOnlyList<EquipmentSettings>? GetEquipment() => null;

    /// <summary>
    /// The default -1 has an exact float value, so the equality test recognises it; other percents
    /// are turned into a level for EffectiveMaxStage.
    /// </summary>
    public int GetEquipmentLevel() => equipmentLevelPercent == -1f ? -1 : EquipmentGenerator.GetEquipmentLevel(EffectiveMaxStage, equipmentLevelPercent);

    public IReadOnlyList<IRewardViewModel?> GetRewards() => NoRewards;

    public RewardType GetProminentRewardType() => 0;

    public int GetValueMultiplier() => 0;

    /// <summary>
    /// Text 50 is the configured name as it stands, without a lookup in the selected language.
    /// </summary>
    public string? GetText(int index) => index == 50 ? offerName : GameIAP.GetIAPRewardModelText(this, index);

    public Sprite? GetSprite(int index) => null;
}
