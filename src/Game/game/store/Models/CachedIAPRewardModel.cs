/*
 * Forwards each query to the model held in one field and keeps no copy of the answers, so a swap
 * shows at the next call. Until a model is set, or after null is set, callers get neutral
 * fallbacks instead of an exception. Nothing here announces a swap, so readers must query again
 * after it.
 */
using Blobtap.Engine;
using Tarvi.InAppPurchase;
using static Tarvi.GameState;

namespace Product.InAppPurchase;

/// <summary>A reward model set at run time (by a popup) and read through this one by its texts and buttons.</summary>
public class CachedIAPRewardModel : IIAPRewardModel
{
    public IIAPRewardModel? cachedModel;

    public void SetIAPModel(IIAPRewardModel? model) => cachedModel = model;

    public string GetIapId() => cachedModel?.GetIapId() ?? "";

    public float GetDiscountFactor() => cachedModel?.GetDiscountFactor() ?? 0f;

    public float GetDefaultPriceInUSD() => cachedModel?.GetDefaultPriceInUSD() ?? 0f;

    public bool IsConsumable() => cachedModel?.IsConsumable() ?? false;

    public bool IsOwned() => cachedModel?.IsOwned() ?? false;

    public int GetPurchaseCountLimit() => cachedModel?.GetPurchaseCountLimit() ?? 0;

    public int GetCurrentPurchaseCount() => cachedModel?.GetCurrentPurchaseCount() ?? 0;

    public bool CanPurchase() => cachedModel?.CanPurchase() ?? false;

    public int GetGems() => cachedModel?.GetGems() ?? 0;

    public int GetSmallChests() => cachedModel?.GetSmallChests() ?? 0;

    public int GetMediumChests() => cachedModel?.GetMediumChests() ?? 0;

    public int GetLargeChests() => cachedModel?.GetLargeChests() ?? 0;

    /// <summary>
    /// Null can mean no model or a model that returns null, so callers must check; GetRewards falls
    /// back to an empty list instead.
    /// </summary>
    public IReadOnlyList<Product.Settings.EquipmentSettings>? GetEquipment() => cachedModel?.GetEquipment();

    /// <summary>
    /// The fallback is -1, so a missing model does not read as level 0.
    /// </summary>
    public int GetEquipmentLevel() => cachedModel?.GetEquipmentLevel() ?? -1;

    public IReadOnlyList<IRewardViewModel?> GetRewards() => cachedModel?.GetRewards() ?? Array.Empty<IRewardViewModel?>();

    public RewardType GetProminentRewardType() => cachedModel?.GetProminentRewardType() ?? 0;

    public int GetValueMultiplier() => cachedModel?.GetValueMultiplier() ?? 0;

    /// <summary>
    /// A null text from the model also becomes "", while GetSprite passes null on.
    /// </summary>
    public string? GetText(int index) => cachedModel?.GetText(index) ?? "";

    public Sprite? GetSprite(int index) => cachedModel?.GetSprite(index);
}
