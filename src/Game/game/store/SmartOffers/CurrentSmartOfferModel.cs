/*
 * Answers every reward question about the running smart offer by forwarding it to the product that
 * CurrentSmartOffer picks from SmartOffersModel. The pick is made again on each call, so nothing
 * is cached and a new tier or index shows at once. With no product, each method falls back to a
 * neutral value instead of throwing. The time left comes from the offer's end time, not from the
 * product.
 */
using Blobtap.Engine;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product.InAppPurchase;

/// <summary>The running smart offer as the screens read it; empty answers while the player has no tier.</summary>
public class CurrentSmartOfferModel : TarviScriptableObject, IIAPRewardModel, ITimeInSecondsModel
{
    public SmartOffersModel? smartOffersModel;

    /// <summary>
    /// Needs a tier and a nonempty list, but does not check that an offer is set, so it can still
    /// answer between two offers.
    /// </summary>
    public IIAPRewardModel? CurrentSmartOffer
    {
        get
        {
            // Without the tier check, ClampTier would raise tier 0 to 1 and a player without a
            // tier would see that tier's products.
            if (smartOffersModel is not { CurrentOfferTier: > 0 } m) return null;
            // Reading CurrentTier can itself rewrite currentOfferIndex for a first-offer tier, so
            // the list is fetched before the index.
            var list = m.CurrentTier;
            // The clamp keeps an old index inside a shorter list: index 5 of 3 products gives the
            // last, 2.
            return list.Length == 0 ? null : list[Math.Clamp(m.currentOfferIndex, 0, list.Length - 1)];
        }
    }

    public string GetIapId() => CurrentSmartOffer?.GetIapId() ?? "";

    public float GetDiscountFactor() => CurrentSmartOffer?.GetDiscountFactor() ?? 0f;

    public float GetDefaultPriceInUSD() => CurrentSmartOffer?.GetDefaultPriceInUSD() ?? 0f;

    public bool IsConsumable() => CurrentSmartOffer?.IsConsumable() ?? false;

    public bool IsOwned() => CurrentSmartOffer?.IsOwned() ?? false;

    public int GetPurchaseCountLimit() => CurrentSmartOffer?.GetPurchaseCountLimit() ?? 0;

    public int GetCurrentPurchaseCount() => CurrentSmartOffer?.GetCurrentPurchaseCount() ?? 0;

    public bool CanPurchase() => CurrentSmartOffer?.CanPurchase() ?? false;

    public int GetGems() => CurrentSmartOffer?.GetGems() ?? 0;

    public int GetSmallChests() => CurrentSmartOffer?.GetSmallChests() ?? 0;

    public int GetMediumChests() => CurrentSmartOffer?.GetMediumChests() ?? 0;

    public int GetLargeChests() => CurrentSmartOffer?.GetLargeChests() ?? 0;

    public IReadOnlyList<Product.Settings.EquipmentSettings>? GetEquipment() => CurrentSmartOffer?.GetEquipment();

    /// <summary>
    /// The fallback is -1, which keeps no offer distinct from level 0.
    /// </summary>
    public int GetEquipmentLevel() => CurrentSmartOffer?.GetEquipmentLevel() ?? -1;

    public IReadOnlyList<IRewardViewModel?> GetRewards() => CurrentSmartOffer?.GetRewards() ?? Array.Empty<IRewardViewModel?>();

    public RewardType GetProminentRewardType() => CurrentSmartOffer?.GetProminentRewardType() ?? 0;

    public int GetValueMultiplier() => CurrentSmartOffer?.GetValueMultiplier() ?? 0;

    public string? GetText(int index) => CurrentSmartOffer?.GetText(index) ?? "";

    public Sprite? GetSprite(int index) => CurrentSmartOffer?.GetSprite(index);

    /// <summary>
    /// The fraction is dropped, so 90.7 seconds left gives 90; once the end has passed the result
    /// goes negative.
    /// </summary>
    public int GetTimeInSeconds(int index) => (int)((smartOffersModel?.OfferEndTime ?? 0) - RealUtcTime.RealTime);
}
