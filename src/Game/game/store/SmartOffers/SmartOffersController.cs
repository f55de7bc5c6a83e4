/*
 * Runs the smart-offer cycle on top of SmartOffersModel, which keeps the state. A tier message
 * sets the tier, SelectOffer picks a product and starts its timer, and OnOfferExpired clears it
 * and picks the next, at once or after the cooldown. A purchase only sets a flag; the offer keeps
 * its slot until its end, and the next choice reads the flag. Expiry is judged against real UTC
 * time, so the start-up check waits until that time is known.
 */
using Blobtap.Engine;
using Product.Online;
using Tarvi;
using Tarvi.Config;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.InAppPurchase;

/// <summary>
/// Chooses the running smart offer: a tier from segmentation, then one offer after another on their
/// timers; a bought offer moves the player up a tier at the next choice, too many unbought ones down.
/// An offer's end is scheduled once, and at most one choice waits out a cooldown.
/// </summary>
public class SmartOffersController : TarviScriptableObject, IMessageHandler
{
    public CurrentSmartOfferModel? currentSmartOfferModel;
    /// <summary>
    /// Source of the starting tier; tier 1 is used when it is missing.
    /// </summary>
    public PlayerSegmentationModel? segmentationModel;
    public SmartOffersModel? smartOffersModel;
    public TimeoutsController? timeoutsController;

    /// <summary>
    /// Handle of the scheduled end, or -1 when none is held.
    /// </summary>
    private int scheduledExpiry = -1;
    /// <summary>
    /// The choice waiting out the cooldown; while it is not done, neither an expiry nor a stage
    /// change starts another.
    /// </summary>
    private Routine? pendingSelection;

    private SmartOffersModel Model => smartOffersModel!;

    private static int UnlockStage => GameFeaturesUnlockModel.Instance?.GetMaxStageToUnlock(IntParam.SmartOfferUnlockedAtStage) ?? 1;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        smartOffersModel ??= ServiceLocator.Find<SmartOffersModel>();
        timeoutsController ??= ServiceLocator.Find<TimeoutsController>();
        var state = GameState.Instance!;
        // CurrentTier may use the first-offer tiers while the total is below 2. Raising it to at
        // least 2 keeps a running offer in the regular ladder, so this must precede the index
        // search below.
        if (state.HasUpdatedFromBeforeVersion("1.1.62") && Model.IsCurrentOfferSet)
            state.TotalOffersOffered = (uint)Math.Max(Model.OffersOfferedInTier, 2);
        foreach (var offer in Model.GetAllOffers()) GameIAP.Instance?.AddRemoteIAP(offer);
        if (Model.IsCurrentOfferSet)
        {
            // The index is not in the game state, so it is found again from the stored product id.
            // The list is read first because CurrentTier may overwrite the index.
            var list = Model.CurrentTier;
            for (var i = 0; i < list.Length; i++)
                if (list[i].GetIapId() == Model.CurrentOffer) { Model.currentOfferIndex = i; break; }
        }
        Model.offerTimeout = new TimeoutInState(SmartOffersModel.TIMEOUT_ID);
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<PlayerOfferTierSetMessage>(this);
        hub.Subscribe<IAPPurchasedMessage>(this);
        // With a tier but no offer, a stage change can start one. A player without a tier gets
        // this subscription when the tier message arrives.
        if (!Model.IsCurrentOfferSet && Model.CurrentOfferTier > 0) hub.Subscribe<StageChangedMessage>(this);
        hub.Subscribe<SmartOfferTimerExpiredMessage>(this);
        hub.Subscribe<Tarvi.UI.PopupShownMessage>(this);
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        if (RealUtcTime.GotRealTime) OnGotUtcTime();
        else GlobalMessagesHub.Instance.Subscribe<GotUTCTimeMessage>(this);
    }

    /// <summary>
    /// Starts a tier afresh, with its count and bought flag cleared. A tier of 0 or less means the
    /// segmentation tier, and one past the top means the top: on a five-tier ladder, 6 gives 5.
    /// </summary>
    public void SetOfferTier(int tier)
    {
        var segmentation = segmentationModel?.PlayerSegmentationTier ?? 1;
        Model.CurrentOfferTier = Model.ClampTier(tier <= 0 ? segmentation : Math.Min(tier, Model.TiersCount));
        Model.OffersOfferedInTier = 0;
        Model.DidBuyCurrentOffer = false;
        RandomUtils.OverrideSeed(unchecked(SmartOffersModel.UdidHash + Model.CurrentOfferTier));
        var list = Model.CurrentTier;
        // An empty tier takes index 0 instead of drawing from an empty range.
        Model.currentOfferIndex = list.Length == 0 ? 0 : RandomUtils.Range(0u, (uint)list.Length);
        RandomUtils.ResumeSeed();
    }

    /// <summary>
    /// Settles the last offer before picking the next: a bought one moves the tier up, an unbought
    /// one adds to the count.
    /// </summary>
    public void SelectOffer()
    {
        pendingSelection = null;
        if (Model.DidBuyCurrentOffer) SetOfferTier(Model.CurrentOfferTier + 1);
        else Model.OffersOfferedInTier += 1;
        // With 3 allowed, the choice that brings the count to 4 moves down a tier. From tier 1
        // this asks for 0, which SetOfferTier turns into the segmentation tier.
        if (Model.OffersOfferedInTier > Model.OffersAllowedPerTier) SetOfferTier(Model.CurrentOfferTier - 1);
        var list = Model.CurrentTier;
        if (list.Length == 0) return;
        // Steps to the next product and wraps: after index 2 of 3 comes 0.
        Model.currentOfferIndex = (Model.currentOfferIndex + 1) % list.Length;
        Model.CurrentOffer = list[Model.currentOfferIndex].GetIapId();
        GameState.Instance!.TotalOffersOffered += 1;
        // The timeout is set first because both the scheduled expiry and the message below read
        // the end time from it.
        Model.offerTimeout.SetSecondsToTimeout(Model.OffersDurationInSeconds);
        ScheduleExpiry();
        ReportOfferEvent("SmartOfferSelected");
        GlobalMessagesHub.Instance.Dispatch(new SmartOfferSetMessage(Model.OfferEndTime));
        GameStateManager.Save();
    }

    public void OnOfferExpired()
    {
        // Nothing runs (already expired, or a second report of the same end): nothing to end.
        if (!Model.IsCurrentOfferSet || RealUtcTime.RealTime < Model.OfferEndTime) return;
        scheduledExpiry = -1;
        // Clearing the id marks that nothing runs, which makes a repeated expiry report return at
        // the guard above.
        Model.CurrentOffer = "";
        if (pendingSelection is { IsDone: false }) return;
        // Without a cooldown, or without a GameController to host the delay, the next offer is
        // chosen at once.
        if (Model.CooldownBetweenOffersInSeconds <= 0 || GameController.Instance is null) SelectOffer();
        else pendingSelection = CoroutineUtils.DelaySeconds(GameController.Instance, SelectOffer, Model.CooldownBetweenOffersInSeconds);
    }

    /// <summary>
    /// Catches up after a start: an offer that ended while the game was closed expires now, and one
    /// still running gets its end scheduled.
    /// </summary>
    public void OnGotUtcTime()
    {
        var now = RealUtcTime.RealTime;
        if (!Model.IsCurrentOfferSet && !(Model.DidBuyCurrentOffer && now < Model.OfferEndTime)) return;
        if (Model.IsCurrentOfferSet && now >= Model.OfferEndTime)
        {
            OnOfferExpired();
            return;
        }
        ScheduleExpiry();
    }

    // One scheduled end per offer: the time message, a purchase and a restart all ask for the same one.
    private void ScheduleExpiry()
    {
        if (timeoutsController is null || GameController.Instance is null) return;
        if (scheduledExpiry >= 0) timeoutsController.CancelTimeout(scheduledExpiry);
        // An end already past gives a delay of 0, not a negative one.
        scheduledExpiry = timeoutsController.LongDelaySeconds(GameController.Instance, OnOfferExpired, Math.Max(0, currentSmartOfferModel?.GetTimeInSeconds(0) ?? (int)(Model.OfferEndTime - RealUtcTime.RealTime)));
    }

    /// <summary>
    /// Leaves the offer id and end time alone, so the move up a tier waits for the SelectOffer that
    /// follows the offer's end.
    /// </summary>
    public void OnSmartOfferPurchased()
    {
        Model.DidBuyCurrentOffer = true;
        ReportOfferEvent("SmartOfferPurchased");
        ScheduleExpiry();
        GlobalMessagesHub.Instance.Dispatch(SmartOfferPurchasedMessage.instance);
        GameStateManager.Save();
    }

    public void OnMessage<T>(T message)
    {
        var s = GameState.EffectiveMaxStage;
        switch (message)
        {
            case PlayerOfferTierSetMessage:
                // Returns before unsubscribing, so a running offer is not disturbed and a later
                // tier message can still be taken.
                if (Model.IsCurrentOfferSet) return;
                SetOfferTier(segmentationModel?.PlayerSegmentationTier ?? 1);
                if (s + 1 > UnlockStage) SelectOffer();
                GlobalMessagesHub.Instance.Unsubscribe<PlayerOfferTierSetMessage>(this);
                GlobalMessagesHub.Instance.Subscribe<StageChangedMessage>(this);
                break;
            case IAPPurchasedMessage bought:
                // Other purchases send this message too; only the running offer's product id
                // counts.
                if (Model.IsCurrentOfferSet && bought.Id == Model.CurrentOffer) OnSmartOfferPurchased();
                break;
            case StageChangedMessage:
                // The stage is compared one ahead: with the unlock at 5, a highest stage of 4
                // passes. A waiting cooldown keeps a stage change from cutting it short.
                if (s + 1 >= UnlockStage && !Model.IsCurrentOfferSet && Model.CurrentOfferTier > 0 && pendingSelection is not { IsDone: false })
                {
                    SelectOffer();
                    GlobalMessagesHub.Instance.Unsubscribe<StageChangedMessage>(this);
                }
                break;
            case SmartOfferTimerExpiredMessage:
                OnOfferExpired();
                break;
            case GotUTCTimeMessage:
                GlobalMessagesHub.Instance.Unsubscribe<GotUTCTimeMessage>(this);
                OnGotUtcTime();
                break;
            case Tarvi.UI.PopupShownMessage shown:
                // Counts a view from either the offer's popup or the shop tab, but only while the
                // offer runs unbought.
                if (Model.IsCurrentOfferSet && !Model.DidBuyCurrentOffer && (shown.Popup == nameof(Menu.SmartOfferPopup) || shown.Popup == nameof(Menu.ShopTab)))
                    ReportOfferEvent("SmartOfferView");
                break;
        }
    }

    /// <summary>
    /// Reports the product at the current index, clamped to the list, to three services; an empty
    /// tier reports nothing.
    /// </summary>
    public void ReportOfferEvent(string eventName)
    {
        var list = Model.CurrentTier;
        if (list.Length == 0) return;
        var offer = list[Math.Clamp(Model.currentOfferIndex, 0, list.Length - 1)];
        var type = offer.GetProminentRewardType().ToString();
        var price = offer.GetDefaultPriceInUSD();
        var tier = Model.CurrentOfferTier;
        var data = BI.GetDataObject();
        data["index"] = tier;
        data["type"] = type;
        data["price"] = price;
        data["item"] = offer.GetIapId();
        BI.Event(eventName, data);
        FacebookController.LogEvent(eventName, price, new Dictionary<string, object>
        {
            ["fb_content_id"] = offer.GetIapId(),
            ["fb_content_type"] = type,
            ["fb_level"] = tier,
        });
        AnalyticsSdk.LogEvent(eventName, new("Item", offer.GetIapId()), new("ProminenetReward", type), new("Tier", tier), new("Price", price), new("TierAndReward", AnalyticsSdk.Text(tier) + type));
    }
}
