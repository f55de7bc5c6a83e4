/*
 * Passes questions about a product on to the model set on it, so pieces of a screen can read the
 * product through a scene object. The model is looked up at each call, so replacing it takes
 * effect on the next read. Without one, the answers are empty or neutral.
 */
using Blobtap.Engine;
using Product.Settings;
using Tarvi;
using static Tarvi.GameState;

namespace Product.InAppPurchase;

/// <summary>A configured product placed on a screen object, for the offer pieces below it; its picture is the product's.</summary>
public class IAPRewardModelComponent : TarviBehaviour, IIAPRewardModel
{
    public IAPRewardModel? model;

    public string GetIapId() => model?.GetIapId() ?? "";

    public float GetDiscountFactor() => model?.GetDiscountFactor() ?? 0f;

    public float GetDefaultPriceInUSD() => model?.GetDefaultPriceInUSD() ?? 0f;

    public bool IsConsumable() => model?.IsConsumable() ?? false;

    public bool IsOwned() => model?.IsOwned() ?? false;

    /// <summary>
    /// Without a model this is 0, not a negative number, which would mean no limit.
    /// </summary>
    public int GetPurchaseCountLimit() => model?.GetPurchaseCountLimit() ?? 0;

    public int GetCurrentPurchaseCount() => model?.GetCurrentPurchaseCount() ?? 0;

    public bool CanPurchase() => model?.CanPurchase() ?? false;

    public int GetGems() => model?.GetGems() ?? 0;

    public int GetSmallChests() => model?.GetSmallChests() ?? 0;

    public int GetMediumChests() => model?.GetMediumChests() ?? 0;

    public int GetLargeChests() => model?.GetLargeChests() ?? 0;

    public IReadOnlyList<EquipmentSettings>? GetEquipment() => model?.GetEquipment();

    /// <summary>
    /// A missing model gives -1, the mark for no fixed level, since 0 would read as a level.
    /// </summary>
    public int GetEquipmentLevel() => model?.GetEquipmentLevel() ?? -1;

    /// <summary>
    /// An empty list in place of null lets callers count and loop without a check.
    /// </summary>
    public IReadOnlyList<IRewardViewModel?> GetRewards() => model?.GetRewards() ?? Array.Empty<IRewardViewModel?>();

    public RewardType GetProminentRewardType() => model?.GetProminentRewardType() ?? 0;

    public int GetValueMultiplier() => model?.GetValueMultiplier() ?? 0;

    public string? GetText(int index) => model?.GetText(index) ?? "";

    public Sprite? GetSprite(int index) => model?.IAPImage;
}
