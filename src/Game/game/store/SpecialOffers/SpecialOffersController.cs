/*
 * Runs the life of a special offer. Startup is a chain: OnGameLateAwake waits for the real time,
 * OnGotTime restores a stored offer that is still ticking and waits for the store, and InitOffer
 * then tries a day offer and subscribes to the game's messages. From there OnMessage routes stage
 * changes, failed bosses, purchases and popup requests to their methods. Each trigger ends in
 * SelectOffer, which sets the model, the timeout and the saved record together. Stage in the game
 * state counts from 0 and the offer rules from 1, hence the many "+ 1".
 */
using Product.Online;
using Tarvi;
using Tarvi.Gameplay;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product.InAppPurchase;

/// <summary>
/// Starts special offers by their rules (a day of play, a first visit to a stage, a failed boss), keeps
/// the one running in the game state with its timeout, shows its popup in one of three looks over the
/// battle, and ends it when its product is bought.
/// </summary>
public class SpecialOffersController : TarviScriptableObject, IMessageHandler
{
    public SpecialOffersModel? model;
    public List<string> dontShowIfPopupOpen = new();
    public int secondsInAnHour = 3600;

    /// <summary>
    /// Mirrors the subscription to FailedToKillBossMessage, so it is not subscribed twice; change
    /// the two together.
    /// </summary>
    private bool listeningForBoss;

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        GlobalMessagesHub.Instance.Subscribe<IAPPurchasedMessage>(this);
        model!.currentSpecialOffer = null;
        model.offerTimeout = new TimeoutInState(SpecialOffersModel.TIMEOUT_ID);
        // The timeout can be judged only against real time, so restoring waits for it. The
        // one-time handler removes itself, or a later time event would run the startup again.
        if (RealUtcTime.GotRealTime) OnGotTime();
        else RealUtcTime.OnGotTimeEvent += OnGotTimeOnce;
    }

    private void OnGotTimeOnce(long _)
    {
        RealUtcTime.OnGotTimeEvent -= OnGotTimeOnce;
        OnGotTime();
    }

    public void OnGotTime()
    {
        var stored = GameState.Instance?.SpecialOffer;
        // An expired timeout or a product that is gone leaves the current offer null, and the old
        // record simply stays until SelectOffer overwrites it.
        if (stored is not null && model!.offerTimeout.IsTicking() && IAP.GetIAP(stored.ProductId ?? "") is IIAPRewardModel reward)
        {
            SpecialOfferModel offer = stored.OfferType switch
            {
                SpecialOfferType.TriggeredByFailedBoss => new SpecialOfferByBossModel(),
                SpecialOfferType.TriggeredByStage => new SpecialOfferByStageModel(),
                _ => new SpecialOfferByDaysPlayedModel(),
            };
            // Only the kind, product, discount and look come back. Trigger fields such as
            // unlockedAtStage keep their defaults, which suffices because a running offer is not
            // checked against its trigger.
            offer.Init(reward, stored);
            model.currentSpecialOffer = offer;
        }
        if (IAP.IsConnectionInitialized) OnIAPInitialized();
        else IAP.OnPuchasingInitialized += OnIAPInitialized;
    }

    public void OnIAPInitialized()
    {
        // Removing a handler that was never added does nothing, so this also suits the direct
        // call; after a wait it keeps a second event from subscribing everything again.
        IAP.OnPuchasingInitialized -= OnIAPInitialized;
        InitOffer();
    }

    public void InitOffer()
    {
        SelectOfferByDaysPlaying();
        GlobalMessagesHub.Instance.Subscribe<RequestShowSpecialOfferPopupMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<StageChangedMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<WorldChangedMessage>(this);
        ListenForBossIfAllowed();
    }

    private void ListenForBossIfAllowed()
    {
        // Listens only once the player can reach an allowed stage. With the last boss offer at
        // stage 20 and a gap of 10, the next is 30, so listening starts at an EffectiveMaxStage of
        // 29.
        if (EffectiveMaxStage + 1 >= model!.NextAllowedBossOfferStage && !listeningForBoss)
        {
            GlobalMessagesHub.Instance.Subscribe<FailedToKillBossMessage>(this);
            listeningForBoss = true;
        }
    }

    public void SelectOfferByDaysPlaying()
    {
        var state = GameState.Instance!;
        if (model!.HasSpecialOffer()) return;
        // With a minimum of 10, Stage 9 is the first to pass. Only the first visit of a day may
        // start a day offer.
        if (state.Stage + 1 < model.minStageForOffers || !state.FirstVisitToday) return;
        foreach (var offer in model.DayOffers)
        {
            if (offer.offerAtDay != state.DailyVisitsNumber) continue;
            // The first entry for the day decides: if its product is owned, no offer starts and
            // later entries for the same day are not tried.
            if (!offer.IsOwned()) SelectOffer(offer);
            return;
        }
    }

    public void SelectOfferByStage()
    {
        var state = GameState.Instance!;
        // Stage above MaxStage means a stage not reached before. A running plain stage offer may
        // be replaced by the next one, but a running day or boss offer blocks it.
        if (state.Stage > state.MaxStage && (!model!.HasSpecialOffer() || model.currentSpecialOffer is SpecialOfferByStageModel and not SpecialOfferByBossModel))
        {
            foreach (var offer in model.StageOffers)
            {
                if (offer.unlockedAtStage != state.Stage + 1) continue;
                if (!offer.IsOwned()) SelectOffer(offer);
                break;
            }
        }
        // Done on each stage change, even without a new offer, because progress may have closed
        // the gap since the last boss offer.
        ListenForBossIfAllowed();
    }

    public void SelectOfferByFailedBossAtStage()
    {
        var state = GameState.Instance!;
        // Failing a boss on a stage below the furthest one earns no offer.
        if (state.Stage < state.MaxStage) return;
        var s = (int)state.Stage + 1;
        if (s < model!.NextAllowedBossOfferStage) return;
        // Walks from the end, so the last rule already started governs the stage; this relies on
        // the list being sorted by starting stage. With rules from 10 and from 50, both with
        // interval 5, stage 57 falls to the second, where 7 % 5 is 2: no offer, and the first rule
        // is not tried.
        for (var i = model.BossOffers.Count - 1; i >= 0; i--)
        {
            var offer = model.BossOffers[i];
            if (!offer.IsRelevantToStage(s)) continue;
            if (!offer.IsUnlockedAtStage(s)) return;
            SelectOffer(offer);
            // Opens the gap until the next boss offer. Failed bosses are ignored from here on,
            // until ListenForBossIfAllowed subscribes again.
            model.LastBossOfferStage = s;
            GlobalMessagesHub.Instance.Unsubscribe<FailedToKillBossMessage>(this);
            listeningForBoss = false;
            return;
        }
    }

    public void SelectOffer(SpecialOfferModel offer)
    {
        model!.currentSpecialOffer = offer;
        // Hours to seconds: 24 hours give 24 * 3600 = 86400.
        model.offerTimeout.SetSecondsToTimeout(offer.GetDurationInHours() * secondsInAnHour);
        var state = GameState.Instance!;
        // The record is reused, not replaced, because its Visual still holds the last look, from
        // which the next one is derived: Genie is followed by Sale, Sale or KillerPack by Genie.
        var record = state.SpecialOffer ??= new SpecialOfferData();
        record.ProductId = offer.GetIapId();
        record.DiscountFactor = offer.GetDiscountFactor();
        record.OfferType = offer.GetOfferType();
        // Ordinary offers alternate between two looks; a killer pack has its own.
        record.Visual = offer.IsKillerPack() ? SpecialOfferVisual.KillerPack : record.Visual == SpecialOfferVisual.Genie ? SpecialOfferVisual.Sale : SpecialOfferVisual.Genie;
        GameStateManager.Save();
        // Sent only after the model, timeout and record are complete, since ShowPopup reads all
        // three through HasSpecialOffer and Visual.
        GlobalMessagesHub.Instance.Dispatch(SpecialOfferActiveMessage.instance);
        GlobalMessagesHub.Instance.Dispatch(RequestShowSpecialOfferPopupMessage.instance);
        ReportOfferEvent("SpecialOffered", offer);
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case IAPPurchasedMessage bought:
                // Matches by product id alone. The timeout is not asked, so a purchase confirmed
                // after the countdown ran out still counts as the offer's.
                if (model!.currentSpecialOffer is { IsEmpty: false } current && current.GetIapId() == bought.Id) OnSpecialOfferPurchased();
                break;
            case StageChangedMessage or WorldChangedMessage:
                SelectOfferByStage();
                break;
            case FailedToKillBossMessage:
                SelectOfferByFailedBossAtStage();
                break;
            case RequestShowSpecialOfferPopupMessage:
                ShowPopup();
                break;
        }
    }

    private void ShowPopup()
    {
        // A request that cannot be met now is dropped, not queued; the popup appears only on a
        // later request.
        if (!GameController.IsGameLoaded || UIManager.Instance is not { } ui || !model!.HasSpecialOffer()) return;
        // The popup belongs over the battle, so any other open menu suppresses it, as does any
        // popup listed in dontShowIfPopupOpen.
        if (ui.CurrentMenu != nameof(Menu.GameGuiMenu)) return;
        foreach (var popup in dontShowIfPopupOpen)
            if (ui.IsPopupShown(popup)) return;
        var name = model.Visual switch
        {
            SpecialOfferVisual.KillerPack => nameof(Menu.KillerPackPopup),
            SpecialOfferVisual.Sale => nameof(Menu.SpecialSalePopup),
            _ => nameof(Menu.SpecialOfferPopup),
        };
        ui.ShowPopup(name, null, false, false);
    }

    public void OnSpecialOfferPurchased()
    {
        GlobalMessagesHub.Instance.Dispatch(SpecialOfferPurchasedMessage.instance);
        ReportOfferEvent("SpecialPurchased", model!.currentSpecialOffer!);
        // The timeout is what HasSpecialOffer goes by; currentSpecialOffer itself stays set. The
        // save follows so that the cleared timeout is kept.
        model.offerTimeout.ClearTimeout();
        GameStateManager.Save();
    }

    public static void ReportOfferEvent(string eventName, SpecialOfferModel offer)
    {
        var item = offer.GetIapId();
        // The enum member's name is what gets reported, so renaming a SpecialOfferType member
        // changes the analytics data. GameBI receives it as "action", the other two receivers as
        // "OfferType".
        var type = offer.GetOfferType().ToString();
        var data = BI.GetDataObject();
        data["item"] = item;
        data["action"] = type;
        GameBI.ReportGenericEvent(eventName, data);
        var state = GameState.Instance!;
        AnalyticsSdk.LogEvent(eventName, new("Item", item), new("OfferType", type), new("Day", state.DailyVisitsNumber), new("MaxStage", state.MaxStage));
        FacebookController.LogEvent(eventName, null, new Dictionary<string, object>
        {
            ["Item"] = item,
            ["OfferType"] = type,
            ["Day"] = state.DailyVisitsNumber,
            ["MaxStage"] = state.MaxStage,
        });
    }
}
