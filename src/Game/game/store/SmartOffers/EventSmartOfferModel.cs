/*
 * Presents an event's product through the same interfaces as the running smart offer, so a screen
 * can read either one. Reward questions go straight to eventOfferModel, and a neutral value is
 * returned while none is assigned. The time left is worked out separately from the event's end
 * time, so the product and the event model can each be missing without affecting the other's
 * answers.
 */
using Blobtap.Engine;
using Product.Settings;
using Tarvi;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product.InAppPurchase;

/// <summary>An event's own offer, as the screens read it: the product's answers, with the event's end as its time left.</summary>
public class EventSmartOfferModel : TarviScriptableObject, IIAPRewardModel, ITimeInSecondsModel
{
    /// <summary>
    /// Used only for the time left; the reward answers do not depend on it.
    /// </summary>
    public ScheduledSpecialEventModel? scheduledSpecialEventModel;
    /// <summary>
    /// The product that answers the reward questions; when null, the fallback beside each call
    /// applies.
    /// </summary>
    public IIAPRewardModel? eventOfferModel;

    public string GetIapId() => eventOfferModel?.GetIapId() ?? "";

    public float GetDiscountFactor() => eventOfferModel?.GetDiscountFactor() ?? 0f;

    public float GetDefaultPriceInUSD() => eventOfferModel?.GetDefaultPriceInUSD() ?? 0f;

    public bool IsConsumable() => eventOfferModel?.IsConsumable() ?? false;

    public bool IsOwned() => eventOfferModel?.IsOwned() ?? false;

    public int GetPurchaseCountLimit() => eventOfferModel?.GetPurchaseCountLimit() ?? 0;

    public int GetCurrentPurchaseCount() => eventOfferModel?.GetCurrentPurchaseCount() ?? 0;

    /// <summary>
    /// Without a product nothing can be bought, so a screen that asks first gets false.
    /// </summary>
    public bool CanPurchase() => eventOfferModel?.CanPurchase() ?? false;

    public int GetGems() => eventOfferModel?.GetGems() ?? 0;

    public int GetSmallChests() => eventOfferModel?.GetSmallChests() ?? 0;

    public int GetMediumChests() => eventOfferModel?.GetMediumChests() ?? 0;

    public int GetLargeChests() => eventOfferModel?.GetLargeChests() ?? 0;

    public IReadOnlyList<EquipmentSettings>? GetEquipment() => eventOfferModel?.GetEquipment();

    /// <summary>
    /// Falls back to -1, not 0, so a missing product is not taken for equipment of level 0.
    /// </summary>
    public int GetEquipmentLevel() => eventOfferModel?.GetEquipmentLevel() ?? -1;

    /// <summary>
    /// An empty list stands in for null, so callers can loop over the result without a check.
    /// </summary>
    public IReadOnlyList<IRewardViewModel?> GetRewards() => eventOfferModel?.GetRewards() ?? Array.Empty<IRewardViewModel?>();

    public RewardType GetProminentRewardType() => eventOfferModel?.GetProminentRewardType() ?? 0;

    public int GetValueMultiplier() => eventOfferModel?.GetValueMultiplier() ?? 0;

    public string? GetText(int index) => eventOfferModel?.GetText(index) ?? "";

    public Sprite? GetSprite(int index) => eventOfferModel?.GetSprite(index);

    /// <summary>
    /// Subtracts real UTC time from the event's end: an end at 1000 read at 940 gives 60. It goes
    /// negative after the end, or when no event model is assigned.
    /// </summary>
    public int GetTimeInSeconds(int index) => (int)((scheduledSpecialEventModel?.EndTime ?? 0) - RealUtcTime.RealTime);
}
