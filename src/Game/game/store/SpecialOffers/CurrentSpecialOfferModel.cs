/*
 * Passes the offer screens' questions on to the offer that SpecialOffersModel holds as current.
 * The offer is looked up afresh on each call and nothing is kept here, so a change of offer shows
 * at the next read. The countdown alone bypasses the offer: it subtracts the real UTC time from
 * the model's end time.
 */
using Blobtap.Engine;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product.InAppPurchase;

/// <summary>The running special offer as the offer screens read it; empty answers while none runs.</summary>
public class CurrentSpecialOfferModel : TarviScriptableObject, IIAPRewardModel, ITimeInSecondsModel
{
    public SpecialOffersModel? model;

    /// <summary>
    /// An unset model, no current offer and an offer without a product all become null here, so the
    /// members below need a single fallback each. The timeout plays no part in this test.
    /// </summary>
    private SpecialOfferModel? Offer => model?.CurrentSpecialOffer is { IsEmpty: false } o ? o : null;

    public string GetIapId() => Offer?.GetIapId() ?? "";

    public float GetDiscountFactor() => Offer?.GetDiscountFactor() ?? 0f;

    public float GetDefaultPriceInUSD() => Offer?.GetDefaultPriceInUSD() ?? 0f;

    public bool IsConsumable() => Offer?.IsConsumable() ?? false;

    public bool IsOwned() => Offer?.IsOwned() ?? false;

    public int GetPurchaseCountLimit() => Offer?.GetPurchaseCountLimit() ?? 0;

    public int GetCurrentPurchaseCount() => Offer?.GetCurrentPurchaseCount() ?? 0;

    public bool CanPurchase() => Offer?.CanPurchase() ?? false;

    public int GetGems() => Offer?.GetGems() ?? 0;

    public int GetSmallChests() => Offer?.GetSmallChests() ?? 0;

    public int GetMediumChests() => Offer?.GetMediumChests() ?? 0;

    public int GetLargeChests() => Offer?.GetLargeChests() ?? 0;

    public IReadOnlyList<Product.Settings.EquipmentSettings>? GetEquipment() => Offer?.GetEquipment();

    /// <summary>
    /// Falls back to -1, not 0, so a caller can tell "no offer" from level 0; check the sign before
    /// using it as a level.
    /// </summary>
    public int GetEquipmentLevel() => Offer?.GetEquipmentLevel() ?? -1;

    public IReadOnlyList<IRewardViewModel?> GetRewards() => Offer?.GetRewards() ?? Array.Empty<IRewardViewModel?>();

    public RewardType GetProminentRewardType() => Offer?.GetProminentRewardType() ?? (RewardType)(-1);

    public int GetValueMultiplier() => Offer?.GetValueMultiplier() ?? -1;

    public string? GetText(int index) => Offer?.GetText(index) ?? "";

    public Sprite? GetSprite(int index) => null;

    /// <summary>Seconds left of the offer, cut to an integer (negative after its end).</summary>
    public int GetTimeInSeconds(int index) => (int)((model?.OfferEndTime ?? 0) - RealUtcTime.RealTime);
}
