/*
 * Wraps a product's reward model together with a discount, a look and a duration, and answers the
 * product questions by delegating to that model. An offer gets its product either from the
 * iapRewardModel field or from one of the Init methods, and counts as empty until it has one. The
 * subclasses add the condition that triggers the offer, which SpecialOffersController evaluates,
 * and name their kind through GetOfferType, which is stored in the game state and picks the class
 * again on restoring.
 */
using Blobtap.Engine;
using Tarvi;
using Tarvi.InAppPurchase;
using static Tarvi.GameState;

namespace Product.InAppPurchase;

/// <summary>One real-money product offered at a discount for some hours; it answers as its product does.</summary>
public class SpecialOfferModel : IIAPRewardModel
{
    /// <summary>
    /// Set apart from the product's own text indexes: GetText answers this one from the discount
    /// and passes the others on to the product.
    /// </summary>
    public const int DISCOUNT_FACTOR_TEXT_INDEX = 10;

    public IIAPRewardModel? iapRewardModel;
    public float discountFactor;
    public bool isKillerPack;
    public float durationInHours;

    private IIAPRewardModel? model;

    /// <summary>
    /// Keeps the first product found. Once Init has set one, iapRewardModel is no longer read, and
    /// a later change to that field has no effect.
    /// </summary>
    public IIAPRewardModel? RewardModel => model ??= iapRewardModel;

    public bool IsEmpty => RewardModel is null;

    public void Init(IIAPRewardModel reward, float discount, bool killerPack, float hours)
    {
        model = reward;
        discountFactor = discount;
        isKillerPack = killerPack;
        durationInHours = hours;
    }

    /// <summary>Restores the running offer from the game state.</summary>
    public void Init(IIAPRewardModel reward, SpecialOfferData stateOffer)
    {
        // The duration is left untouched, as the record does not supply it; the end of a restored
        // offer comes from the timeout in SpecialOffersModel.
        model = reward;
        discountFactor = stateOffer.DiscountFactor;
        isKillerPack = stateOffer.Visual == SpecialOfferVisual.KillerPack;
    }

    /// <summary>
    /// The plain base has no trigger of its own; subclasses must override this, because the value
    /// is saved and reported.
    /// </summary>
    public virtual SpecialOfferType GetOfferType() => 0;

    public float GetDiscountFactor() => discountFactor;

    public float GetDurationInHours() => durationInHours;

    public bool IsKillerPack() => isKillerPack;

    public string GetIapId() => RewardModel?.GetIapId() ?? "";

    public float GetDefaultPriceInUSD() => RewardModel?.GetDefaultPriceInUSD() ?? 0f;

    public bool IsConsumable() => RewardModel?.IsConsumable() ?? false;

    public bool IsOwned() => RewardModel?.IsOwned() ?? false;

    public int GetPurchaseCountLimit() => RewardModel?.GetPurchaseCountLimit() ?? 0;

    public int GetCurrentPurchaseCount() => RewardModel?.GetCurrentPurchaseCount() ?? 0;

    public bool CanPurchase() => RewardModel?.CanPurchase() ?? false;

    public int GetGems() => RewardModel?.GetGems() ?? 0;

    public int GetSmallChests() => RewardModel?.GetSmallChests() ?? 0;

    public int GetMediumChests() => RewardModel?.GetMediumChests() ?? 0;

    public int GetLargeChests() => RewardModel?.GetLargeChests() ?? 0;

    public IReadOnlyList<Product.Settings.EquipmentSettings>? GetEquipment() => RewardModel?.GetEquipment();

    /// <summary>
    /// -1 stands for "no product", as a missing product must not look like level 0.
    /// </summary>
    public int GetEquipmentLevel() => RewardModel?.GetEquipmentLevel() ?? -1;

    public IReadOnlyList<IRewardViewModel?> GetRewards() => RewardModel?.GetRewards() ?? Array.Empty<IRewardViewModel?>();

    public RewardType GetProminentRewardType() => RewardModel?.GetProminentRewardType() ?? 0;

    public int GetValueMultiplier() => RewardModel?.GetValueMultiplier() ?? 0;

    /// <summary>Index 10: the discount in whole percent, a half to the even neighbour.</summary>
    public string? GetText(int index) => index == DISCOUNT_FACTOR_TEXT_INDEX
        ? ((int)Math.Round(discountFactor * 100f, MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture)
        : RewardModel?.GetText(index);

    public Sprite? GetSprite(int index) => null;
}

/// <summary>
/// Triggered on a given day of play: offerAtDay is compared for equality with the count of daily
/// visits, so a day that was passed over does not trigger it later.
/// </summary>
public class SpecialOfferByDaysPlayedModel : SpecialOfferModel
{
    public int offerAtDay;

    public int GetDayOffered() => offerAtDay;

    public override SpecialOfferType GetOfferType() => SpecialOfferType.TriggeredByDaysPlaying;
}

public class SpecialOfferByStageModel : SpecialOfferModel
{
    /// <summary>The stage number, counted from 1.</summary>
    public int unlockedAtStage;

    public int GetUnlockedAtStage() => unlockedAtStage;

    public override SpecialOfferType GetOfferType() => SpecialOfferType.TriggeredByStage;
}

/// <summary>
/// Inherits the starting stage from the stage offer, so a type test for SpecialOfferByStageModel
/// also matches boss offers; code that means plain stage offers must exclude this class.
/// </summary>
public class SpecialOfferByBossModel : SpecialOfferByStageModel
{
    public int stagesInterval;

    public override SpecialOfferType GetOfferType() => SpecialOfferType.TriggeredByFailedBoss;

    /// <summary>
    /// Tells whether the rule has started at all. The controller uses it to pick the one rule that
    /// governs a stage, before asking IsUnlockedAtStage.
    /// </summary>
    public bool IsRelevantToStage(int s) => s >= unlockedAtStage;

    /// <summary>
    /// True at the starting stage and each full interval after it: from 10 with interval 5 it holds
    /// at 10, 15 and 20, but not at 12, as 2 % 5 is 2. Testing the interval before the remainder
    /// avoids a division by zero.
    /// </summary>
    public bool IsUnlockedAtStage(int s) => s >= unlockedAtStage && stagesInterval > 0 && (s - unlockedAtStage) % stagesInterval == 0;
}
