/*
 * Tests when special offers start, replace one another and end, on a controller and model built
 * here without any screens. The constructor sets up currencies, products and a store that answers
 * at once, then starts the controller. Tests add offers to the model's lists, move the player with
 * Reach or FailBoss, which set the stage and dispatch the matching message, and look at the
 * running offer. Stage values in GameState count from zero while offers name stages from one, so
 * index 19 stands for stage 20.
 */
using Blobtap.Services.Store;
using Product;
using Product.Content;
using Product.Content.Store;
using Product.InAppPurchase;
using Tarvi;
using Tarvi.Collections;
using Tarvi.InAppPurchase;
using static Tarvi.GameState;

namespace Blobtap.Game.Tests.Store;

/// <summary>The rules that start, replace and end special offers, on a store answering at once.</summary>
[Collection("Runtime")]
public sealed class SpecialOffersTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly GameIAP iap;
    /// <summary>
    /// The scheduler runs each action immediately and connecting takes no time, so no test has to
    /// wait for the store.
    /// </summary>
    private readonly LocalStoreClient store = new(a => a()) { ConnectDelay = TimeSpan.Zero };
    private readonly SpecialOffersModel model;
    private readonly SpecialOffersController controller;
    private readonly List<string> shown = new();

    private sealed class Recorder(List<string> seen) : IMessageHandler
    {
        public void OnMessage<T>(T message) => seen.Add(typeof(T).Name);
    }

    /// <summary>
    /// Currencies come first, then the products, then the store connection. The stage rules are set
    /// before the controller starts, and the recorder is added last so that it hears only what the
    /// tests cause.
    /// </summary>
    public SpecialOffersTests()
    {
        ServiceLocator.Register(new CurrencyModel());
        var currencies = ConfigContent.CreateCurrencies();
        currencies.OnGameAwake();
        currencies.OnGameLateAwake();
        iap = StoreContent.CreateGameIAP();
        iap.OnGameAwake();
        iap.StartStore(store);
        model = new SpecialOffersModel();
        model.minStageForOffers.staticValue = 10;
        model.stagesBetweenBossOffers.staticValue = 10;
        controller = new SpecialOffersController { model = model };
        controller.OnGameLateAwake();
        controller.InitOffer();
        GlobalMessagesHub.Instance.Subscribe<SpecialOfferActiveMessage>(new Recorder(shown));
    }

    public void Dispose()
    {
        store.Dispose();
        run.Dispose();
    }

    private static GameState State => GameState.Instance!;

    /// <summary>
    /// The cast throws if a product carries no rewards, so a wrong id fails here and not later
    /// inside an offer.
    /// </summary>
    private IIAPRewardModel Reward(string id) => (IIAPRewardModel)IAP.GetIAP(id)!;

    /// <summary>
    /// Half price for 12 hours by default; the countdown test relies on that duration.
    /// </summary>
    private SpecialOfferByStageModel StageOffer(int stage, string id = StoreContent.OfferGems, bool killer = false)
    {
        var offer = new SpecialOfferByStageModel { unlockedAtStage = stage };
        offer.Init(Reward(id), 0.5f, killer, 12);
        return offer;
    }

    private SpecialOfferByBossModel BossOffer(int stage, int interval)
    {
        var offer = new SpecialOfferByBossModel { unlockedAtStage = stage, stagesInterval = interval };
        offer.Init(Reward(StoreContent.OfferChests), 0.5f, false, 6);
        return offer;
    }

    /// <summary>
    /// Puts the highest stage one behind the current one, so the stage counts as newly reached. The
    /// index must be at least 1, as subtracting from an unsigned zero would wrap round.
    /// </summary>
    private void Reach(uint stageIndex)
    {
        State.MaxStage = stageIndex - 1;
        State.Stage = stageIndex;
        GlobalMessagesHub.Instance.Dispatch(StageChangedMessage.instance);
    }

    /// <summary>
    /// Here the highest stage equals the current one: the player stands at the boss that was not
    /// beaten.
    /// </summary>
    private void FailBoss(uint stageIndex)
    {
        State.Stage = stageIndex;
        State.MaxStage = stageIndex;
        GlobalMessagesHub.Instance.Dispatch(FailedToKillBossMessage.instance);
    }

    /// <summary>
    /// The minimum stage is 10. Index 8 is stage 9 and too early, index 9 is stage 10 and enough.
    /// The last two rows each break one other condition, the day or the first visit.
    /// </summary>
    [Theory]
    [InlineData(8u, 2u, true, false)]
    [InlineData(9u, 2u, true, true)]
    [InlineData(9u, 3u, true, false)]
    [InlineData(9u, 2u, false, false)]
    public void A_day_offer_needs_the_minimum_stage_the_first_visit_of_the_day_and_its_day(uint stageIndex, uint day, bool firstVisit, bool offered)
    {
        var offer = new SpecialOfferByDaysPlayedModel { offerAtDay = 2 };
        offer.Init(Reward(StoreContent.OfferGems), 0.5f, false, 24);
        model._dayOffers.Add(offer);
        State.Stage = stageIndex;
        State.DailyVisitsNumber = day;
        State.FirstVisitToday = firstVisit;
        controller.SelectOfferByDaysPlaying();
        Assert.Equal(offered, model.HasSpecialOffer());
    }

    [Fact]
    public void An_owned_day_offer_ends_the_search_even_when_a_later_one_has_the_same_day()
    {
        var owned = new SpecialOfferByDaysPlayedModel { offerAtDay = 2 };
        owned.Init(Reward(StoreContent.OfferGems), 0.5f, false, 24);
        var later = new SpecialOfferByDaysPlayedModel { offerAtDay = 2 };
        later.Init(Reward(StoreContent.OfferChests), 0.5f, false, 24);
        model._dayOffers.AddRange(new[] { owned, later });
        // Marks the first offer's product as owned. The search stops at this first match for day 2
        // and does not go on to the chests offer, although that one is not owned.
        GameState.IAPIds.Add(StoreContent.OfferGems + " T1");
        (State.Stage, State.DailyVisitsNumber, State.FirstVisitToday) = (20u, 2u, true);
        controller.SelectOfferByDaysPlaying();
        Assert.False(model.HasSpecialOffer());
    }

    [Fact]
    public void A_new_stage_offer_does_not_replace_a_boss_offer_but_replaces_a_stage_offer()
    {
        model._stageOffers.Add(StageOffer(20));
        controller.SelectOffer(BossOffer(15, 5));
        Reach(19);
        Assert.IsType<SpecialOfferByBossModel>(model.CurrentSpecialOffer);

        controller.SelectOffer(StageOffer(10, StoreContent.OfferChests));
        // Reach sets the highest stage back to 18, so stage 20 counts as new a second time. Only
        // the kind of offer that is running differs from the first half.
        Reach(19);
        Assert.Equal(StoreContent.OfferGems, model.CurrentSpecialOffer!.GetIapId());
        Assert.Equal(SpecialOfferType.TriggeredByStage, State.SpecialOffer!.OfferType);
    }

    [Fact]
    public void Boss_offers_come_on_their_interval_and_then_only_after_the_gap()
    {
        model._bossOffers.Add(BossOffer(15, 5));
        // With a start of 15 and an interval of 5, the boss offer fits stages 15, 20, 25 and so
        // on. Index 21 is stage 22 and does not fit; index 19 is stage 20 and does. The next is
        // allowed at 20 + 10 = 30.
        FailBoss(21);
        Assert.False(model.HasSpecialOffer());
        FailBoss(19);
        Assert.True(model.HasSpecialOffer());
        Assert.Equal(20, model.LastBossOfferStage);
        Assert.Equal(30, model.NextAllowedBossOfferStage);

        model.offerTimeout.ClearTimeout();
        // The gap re-arms the watch on the next stage change once it is reached.
        Reach(28);
        // Stage 25 lies on the interval but before 30, so the gap alone holds the offer back.
        // Stage 30, index 29, meets both conditions.
        FailBoss(24);
        Assert.False(model.HasSpecialOffer());
        Reach(29);
        FailBoss(29);
        Assert.True(model.HasSpecialOffer());
    }

    [Fact]
    public void Ordinary_offers_alternate_two_looks_and_a_killer_pack_has_its_own()
    {
        var looks = new List<SpecialOfferVisual>();
        foreach (var killer in new[] { false, false, true, false })
        {
            controller.SelectOffer(StageOffer(10, killer ? StoreContent.OfferKillerPack : StoreContent.OfferGems, killer));
            looks.Add(model.Visual);
        }
        // The two ordinary looks take turns, the killer pack shows its own in between, and the
        // ordinary offer after it is a Genie again.
        Assert.Equal(new[] { SpecialOfferVisual.Genie, SpecialOfferVisual.Sale, SpecialOfferVisual.KillerPack, SpecialOfferVisual.Genie }, looks);
        Assert.Equal(4, shown.Count);
    }

    /// <summary>
    /// 12.5 goes down to 12 and 13.5 up to 14, since a half is rounded to the even neighbour;
    /// rounding halves up would give 13 for the first.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12")]
    [InlineData(0.135f, "14")]
    [InlineData(0.5f, "50")]
    public void The_discount_text_is_the_nearest_whole_percent_a_half_to_even(float factor, string text)
    {
        var offer = new SpecialOfferByStageModel();
        offer.Init(Reward(StoreContent.OfferGems), factor, false, 1);
        Assert.Equal(text, offer.GetText(SpecialOfferModel.DISCOUNT_FACTOR_TEXT_INDEX));
        Assert.Equal("2,500", offer.GetText(0));
    }

    [Fact]
    public void A_remote_list_with_a_bad_entry_is_ignored_while_the_good_lists_are_used()
    {
        // A local boss offer that must survive, because the remote boss list is rejected.
        model._bossOffers.Add(BossOffer(15, 5));
        var remote = new RemoteSpecialOffersController { model = model };
        // The second boss entry lacks its interval, which discards the whole boss list, including
        // its valid first entry. The stage list is judged separately and used. Product ids are put
        // in by Replace, as the braces of the JSON would clash with plain interpolation.
        remote.Init(CollectionsExtensions.DictionaryFromJson("""
            {"economy":{"offers":{
              "stage":[{"product":"CHESTS","discount":0.4,"duration":5,"stage":7}],
              "boss":[{"product":"GEMS","discount":0.4,"duration":5,"stage":7,"interval":3},{"product":"GEMS","discount":0.4,"duration":5,"stage":9}],
              "day":[]}}}
            """.Replace("CHESTS", StoreContent.OfferChests).Replace("GEMS", StoreContent.OfferGems)));
        Assert.Equal(7, Assert.Single(model.StageOffers).unlockedAtStage);
        Assert.Equal(15, Assert.Single(model.BossOffers).unlockedAtStage);
        Assert.Empty(model.DayOffers);
    }

    [Fact]
    public void Buying_the_offers_product_ends_it_and_another_product_does_not()
    {
        controller.SelectOffer(StageOffer(10));
        GlobalMessagesHub.Instance.Dispatch(new IAPPurchasedMessage("gems100"));
        Assert.True(model.HasSpecialOffer());
        GlobalMessagesHub.Instance.Dispatch(new IAPPurchasedMessage(StoreContent.OfferGems));
        Assert.False(model.HasSpecialOffer());
        // The record stays: its look is where the next offer's begins.
        Assert.Equal(SpecialOfferVisual.Genie, State.SpecialOffer!.Visual);
    }

    [Fact]
    public void The_current_offer_model_counts_down_and_answers_empty_without_an_offer()
    {
        var current = new CurrentSpecialOfferModel { model = model };
        // Without an offer the model answers with an empty id and a level of -1 instead of
        // throwing, so screens can ask at any time.
        Assert.Equal("", current.GetIapId());
        Assert.Equal(-1, current.GetEquipmentLevel());
        controller.SelectOffer(StageOffer(10));
        // 12 hours are 43200 seconds; the range allows for up to two seconds passing since the
        // offer was selected.
        Assert.InRange(current.GetTimeInSeconds(0), 12 * 3600 - 2, 12 * 3600);
        Assert.Equal(0.5f, current.GetDiscountFactor());
        Assert.Equal(2500, current.GetGems());
    }

    [Fact]
    public void The_offer_conditions_follow_the_running_offer_and_its_look()
    {
        // The first condition below is given no model of its own, so the model is made available
        // through the store object; the second receives it directly.
        iap.specialOffersModel = model;
        var none = new Product.UI.DrawIfHasSpecialOffer { showIfHasOffer = false };
        var genie = new Product.UI.DrawIfSpecialOfferVisual { model = model, visuals = { SpecialOfferVisual.Genie } };
        Assert.True(none.ShouldDraw(null));
        controller.SelectOffer(StageOffer(10));
        Assert.False(none.ShouldDraw(null));
        Assert.True(genie.ShouldDraw(null));
        // Selecting a second ordinary offer switches the look from Genie to Sale, so the Genie
        // condition stops drawing although an offer is still running.
        controller.SelectOffer(StageOffer(10));
        Assert.False(genie.ShouldDraw(null));
    }
}
