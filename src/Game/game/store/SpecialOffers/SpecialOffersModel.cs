/*
 * Holds what the special offer code shares: the lists of possible offers, the running offer and
 * its timeout. RemoteSpecialOffersController fills the remote lists, SpecialOffersController sets
 * the running offer, and the screens read it through CurrentSpecialOfferModel. The look and the
 * last boss stage are not kept here but read from the game state, so they need a loaded state to
 * be meaningful.
 */
using Tarvi;
using Tarvi.Config;
using Tarvi.InAppPurchase;
using static Tarvi.GameState;

namespace Product.InAppPurchase;

/// <summary>The special offer lists (remote ones replace the defaults), the gap between boss offers and the running offer.</summary>
public class SpecialOffersModel : TarviScriptableObject
{
    /// <summary>
    /// Key of the timeout in the saved state; changing it would lose track of offers already
    /// running.
    /// </summary>
    public const string TIMEOUT_ID = "spec.offer";

    public List<SpecialOfferByStageModel> _stageOffers = new();
    public List<SpecialOfferByBossModel> _bossOffers = new();
    public List<SpecialOfferByDaysPlayedModel> _dayOffers = new();
    public List<SpecialOfferByStageModel>? stageOffers;
    public List<SpecialOfferByBossModel>? bossOffers;
    public List<SpecialOfferByDaysPlayedModel>? dayOffers;
    public ConfigurableInt stagesBetweenBossOffers = new(IntParam.StagesBetweenBossOffers, 10);
    public ConfigurableInt minStageForOffers = new(IntParam.MinStageForOffers, 10);
    public TimeoutInState offerTimeout = new(TIMEOUT_ID);
    public SpecialOfferModel? currentSpecialOffer;

    /// <summary>
    /// Only null falls back to the defaults; an empty remote list counts and means no offers of
    /// this kind.
    /// </summary>
    public List<SpecialOfferByStageModel> StageOffers => stageOffers ?? _stageOffers;

    public List<SpecialOfferByBossModel> BossOffers => bossOffers ?? _bossOffers;

    public List<SpecialOfferByDaysPlayedModel> DayOffers => dayOffers ?? _dayOffers;

    public SpecialOfferModel? CurrentSpecialOffer => currentSpecialOffer;

    public SpecialOfferVisual Visual => GameState.Instance?.SpecialOffer?.Visual ?? 0;

    public double OfferEndTime => offerTimeout.EndTime;

    public int LastBossOfferStage
    {
        get => (int)(GameState.Instance?.LastBossOfferStage ?? 0);
        // Negative values are raised to 0 before the cast, as -1 would wrap to 4294967295 and
        // block boss offers.
        set => GameState.Instance!.LastBossOfferStage = (uint)Math.Max(0, value);
    }

    /// <summary>
    /// 0 means no boss offer was made yet, so every stage is allowed. After one at stage 20 with a
    /// gap of 10, the next may come at 30.
    /// </summary>
    public int NextAllowedBossOfferStage => LastBossOfferStage <= 0 ? 0 : LastBossOfferStage + stagesBetweenBossOffers;

    public void Clear()
    {
        stageOffers = null;
        bossOffers = null;
        dayOffers = null;
    }

    /// <summary>An offer runs, and the store sells its product.</summary>
    public bool HasSpecialOffer() => offerTimeout.IsTicking() && currentSpecialOffer is { IsEmpty: false } offer && IAP.IsDefined(offer.GetIapId());
}
