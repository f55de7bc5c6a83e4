/*
 * Drives the smart-offer controller by hand and checks which offer it picks, when it moves between
 * tiers and how the player's segmentation feeds into it. The constructor wires one model, one
 * segmentation model and one controller together; tests then set a tier, ask for an offer or
 * dispatch purchase, expiry and stage messages. Outcomes are read from the model and from
 * GameState. The cooldown is zero unless a test raises it, so a new offer normally follows an
 * ended one at once.
 */
using Product;
using Product.Content.Store;
using Product.InAppPurchase;
using Product.Online;
using Tarvi;
using Tarvi.InAppPurchase;

namespace Blobtap.Game.Tests.Store;

/// <summary>The smart-offer ladder, its timers and the player's segmentation tier.</summary>
[Collection("Runtime")]
public sealed class SmartOffersTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly SmartOffersModel model;
    /// <summary>
    /// Tier 2 sits in the middle of the three tiers, so falling back to it can be told apart from
    /// staying in tier 1 or being clamped to tier 3.
    /// </summary>
    private readonly PlayerSegmentationModel segmentation = new() { defaultPlayerTier = 2 };
    private readonly SmartOffersController controller;
    private readonly List<int> tiersHeard = new();

    /// <summary>
    /// Receives messages of whatever type through one generic method, so the pattern match is what
    /// limits the list to tier messages.
    /// </summary>
    private sealed class Recorder(List<int> seen) : IMessageHandler
    {
        public void OnMessage<T>(T message)
        {
            if (message is PlayerOfferTierSetMessage m) seen.Add(m.OfferTier);
        }
    }

    /// <summary>
    /// The order matters: the store is awake before the offers are built from it, and both models
    /// are set up before the controller that uses them wakes. The game state already exists by
    /// then, because field initializers run before the constructor body.
    /// </summary>
    public SmartOffersTests()
    {
        var iap = StoreContent.CreateGameIAP();
        iap.OnGameAwake();
        model = StoreContent.CreateSmartOffers(iap);
        model.cooldownBetweenOffersInSeconds = 0;
        // No alternative first offer, so the first choice does not hang on chance.
        model.chanceToGetAltFirstOffer = 0f;
        ServiceLocator.Register(model);
        segmentation.OnGameAwake();
        segmentation.PlayerSegmentationTier = 2;
        controller = new SmartOffersController { smartOffersModel = model, segmentationModel = segmentation, currentSmartOfferModel = new CurrentSmartOfferModel { smartOffersModel = model } };
        // A fixed device id, since the first offer of a tier depends on the device.
        GameState.Instance!.Udid = "device-1";
        controller.OnGameAwake();
        // Subscribed last, so tier messages sent during the set-up do not count as heard.
        GlobalMessagesHub.Instance.Subscribe<PlayerOfferTierSetMessage>(new Recorder(tiersHeard));
    }

    public void Dispose() => run.Dispose();

    private static GameState State => GameState.Instance!;

    [Fact]
    public void A_bought_offer_moves_the_player_up_at_the_next_choice_and_the_top_tier_is_kept()
    {
        controller.SetOfferTier(1);
        controller.SelectOffer();
        Assert.Equal((1, 1), (model.CurrentOfferTier, model.OffersOfferedInTier));
        Assert.StartsWith("smart1", model.CurrentOffer);
        // Each pass buys the current offer and chooses again: tier 1 leads to 2, 2 to 3, and from
        // 3 there is nowhere higher, so it stays 3.
        foreach (var expected in new[] { 2, 3, 3 })
        {
            GlobalMessagesHub.Instance.Dispatch(new IAPPurchasedMessage(model.CurrentOffer));
            Assert.True(model.DidBuyCurrentOffer);
            controller.SelectOffer();
            // Reaching a tier by purchase leaves its count at 0, whereas the plain choice above
            // counted 1. The bought flag is also cleared, or the next choice would move up again.
            Assert.Equal((expected, 0, false), (model.CurrentOfferTier, model.OffersOfferedInTier, model.DidBuyCurrentOffer));
            Assert.StartsWith("smart" + expected, model.CurrentOffer);
        }
    }

    [Fact]
    public void Too_many_unbought_offers_fall_back_one_tier_and_from_tier_one_to_the_segmentation_tier()
    {
        controller.SetOfferTier(3);
        // Uses up exactly the allowed number of choices, which keeps the tier. The single extra
        // choice after the loop is the one that drops it from 3 to 2.
        for (var i = 0; i < model.offersAllowedPerTier; i++) controller.SelectOffer();
        Assert.Equal(3, model.CurrentOfferTier);
        controller.SelectOffer();
        Assert.Equal(2, model.CurrentOfferTier);

        controller.SetOfferTier(1);
        // The <= makes one choice more than allowed. There is no tier below 1, so the player goes
        // to the segmentation tier, here 2.
        for (var i = 0; i <= model.offersAllowedPerTier; i++) controller.SelectOffer();
        Assert.Equal(segmentation.PlayerSegmentationTier, model.CurrentOfferTier);
    }

    [Fact]
    public void Another_product_leaves_the_offer_untouched()
    {
        controller.SetOfferTier(1);
        controller.SelectOffer();
        GlobalMessagesHub.Instance.Dispatch(new IAPPurchasedMessage("gems100"));
        Assert.False(model.DidBuyCurrentOffer);
    }

    /// <summary>
    /// Zero and negative tiers mean the segmentation tier, 2 here, while 7 is cut to the top tier,
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 2)]
    [InlineData(7, 3)]
    [InlineData(2, 2)]
    public void A_tier_outside_the_ladder_is_clamped_to_it(int tier, int expected)
    {
        controller.SetOfferTier(tier);
        Assert.Equal(expected, model.CurrentOfferTier);
        // The segmentation tier is itself clamped: asking for 0 leads to 9, which becomes 3. The
        // tier's offers must then be non-empty, so the number really points into the ladder.
        segmentation.PlayerSegmentationTier = 9;
        controller.SetOfferTier(0);
        Assert.Equal(3, model.CurrentOfferTier);
        Assert.NotEmpty(model.CurrentTier);
    }

    [Fact]
    public void The_same_device_gets_the_same_first_offer_and_the_order_then_advances_and_wraps()
    {
        controller.SetOfferTier(2);
        var first = model.currentOfferIndex;
        controller.SetOfferTier(2);
        Assert.Equal(first, model.currentOfferIndex);
        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // Resetting the count keeps the tier from being left through too many unbought offers,
            // so only the order inside it is observed.
            State.OffersOfferedInTier = 0;
            controller.SelectOffer();
            seen.Add(model.CurrentOffer);
        }
        // Tier numbers start at 1 and the array at 0, so tiers[1] is tier 2, which has two offers.
        // If the first index is 0, the three choices are offers 1, 0 and 1: the second wraps round
        // and the third repeats the first.
        Assert.Equal(model.tiers[1].offers[(first + 1) % 2].GetIapId(), seen[0]);
        Assert.Equal(seen[0], seen[2]);
        Assert.NotEqual(seen[0], seen[1]);
    }

    [Fact]
    public void An_offer_that_ended_while_away_expires_at_the_first_server_time_and_a_second_expiry_chooses_nothing_more()
    {
        controller.SetOfferTier(1);
        controller.SelectOffer();
        // Ten seconds in the past, as if the offer had run out while the game was closed. The
        // first server time then has to expire it and choose exactly one successor.
        model.offerTimeout.SetTimeout(RealUtcTime.RealTime - 10);
        var before = State.TotalOffersOffered;
        var ended = model.CurrentOffer;
        controller.OnGotUtcTime();
        Assert.Equal(before + 1, State.TotalOffersOffered);
        Assert.NotEqual(ended, model.CurrentOffer);
        Assert.True(model.OfferEndTime > RealUtcTime.RealTime);

        // Expiry is reported twice more, once by message and once directly. The new offer still
        // has time left, so neither may choose again.
        GlobalMessagesHub.Instance.Dispatch(SmartOfferTimerExpiredMessage.instance);
        controller.OnOfferExpired();
        Assert.Equal(before + 1, State.TotalOffersOffered);
    }

    [Fact]
    public void During_a_cooldown_repeated_expiries_stage_changes_and_server_times_leave_one_selection_waiting()
    {
        new Blobtap.Engine.SceneObject("GameController").AddComponent<GameController>();
        run.Host.StepFrames(2);
        // With a cooldown, expiry ends the offer but the next one has to wait. The repeated
        // expiries, server times and stage changes in the loop must not queue further selections
        // or shorten the wait.
        model.cooldownBetweenOffersInSeconds = 60;
        controller.SetOfferTier(1);
        controller.SelectOffer();
        model.offerTimeout.SetTimeout(RealUtcTime.RealTime - 1);
        var (total, inTier) = (State.TotalOffersOffered, model.OffersOfferedInTier);
        controller.OnOfferExpired();
        Assert.False(model.IsCurrentOfferSet);
        for (var i = 0; i < 3; i++)
        {
            GlobalMessagesHub.Instance.Dispatch(SmartOfferTimerExpiredMessage.instance);
            controller.OnOfferExpired();
            controller.OnGotUtcTime();
            controller.OnMessage(StageChangedMessage.instance);
        }
        Assert.Equal(total, State.TotalOffersOffered);
        // 30 seconds is inside the 60 second cooldown, so there is no offer yet; 30 + 40 = 70 is
        // past it, so one is set. The 120 seconds that follow would bring out a second waiting
        // selection as a total of two more instead of one.
        run.Host.StepSeconds(30);
        Assert.False(model.IsCurrentOfferSet);
        run.Host.StepSeconds(40);
        Assert.True(model.IsCurrentOfferSet);
        run.Host.StepSeconds(120);
        // One choice, one more offer counted in the tier: no offer skipped, no tier dropped.
        Assert.Equal((total + 1, (long)inTier + 1, 1L), (State.TotalOffersOffered, (long)model.OffersOfferedInTier, (long)model.CurrentOfferTier));
    }

    [Fact]
    public void Expiry_without_an_offer_does_nothing()
    {
        controller.SetOfferTier(1);
        var before = State.TotalOffersOffered;
        // Setting a tier alone chooses no offer, so there is nothing to expire and the total must
        // not move.
        controller.OnOfferExpired();
        Assert.Equal(before, State.TotalOffersOffered);
        Assert.False(model.IsCurrentOfferSet);
    }

    [Fact]
    public void A_new_player_gets_a_tier_once_logged_in_and_the_default_without_a_country()
    {
        // Shares its two models with the controller from the constructor. Its tier message
        // therefore reaches that controller, which is how the tier arrives in the offers model
        // below.
        var segment = new PlayerSegmentationController { model = segmentation, smartOffersModel = model };
        segment.OnGameAwake();
        State.CountryCode = "";
        segment.OnGameLateAwake();
        Assert.Empty(tiersHeard);
        // Nothing is sent at start-up; the login triggers the tier message. With an empty country
        // the value is the default tier, 2.
        GlobalMessagesHub.Instance.Dispatch(LoggedInToPlayFabMessage.instance);
        Assert.Equal(new[] { 2 }, tiersHeard);
        // The tier message gives the player the segmentation tier; at the unlock stage itself the offer waits for a stage change.
        Assert.Equal(2, model.CurrentOfferTier);
        Assert.False(model.IsCurrentOfferSet);
        GlobalMessagesHub.Instance.Dispatch(StageChangedMessage.instance);
        Assert.True(model.IsCurrentOfferSet);

        // Data on where the player came from is stored and mapped to an install source, and the
        // tier is sent a second time, hence two messages in all.
        GlobalMessagesHub.Instance.Dispatch(new ConversionDataReceivedMessage("Facebook Ads", "c1"));
        Assert.Equal(("Facebook Ads", "c1"), (State.MediaSource, State.Campaign));
        Assert.Equal(InstallSource.Facebook, segmentation.InstallSource);
        Assert.Equal(2, tiersHeard.Count);
    }

    [Theory]
    [InlineData("Facebook Ads", InstallSource.Facebook)]
    [InlineData("ironsource_int", InstallSource.IronSource)]
    [InlineData("googleadwords_int", InstallSource.GoogleAdWords)]
    [InlineData("anything", InstallSource.Organic)]
    public void Media_sources_map_to_install_sources(string mediaSource, InstallSource source) =>
        Assert.Equal(source, PlayerSegmentationModel.GetInstallSource(mediaSource));

    [Fact]
    public void An_offer_is_seen_once_the_shop_tab_is_left_unless_bought_and_a_new_offer_is_new_again()
    {
        // With drawIfOfferSeen false the marker draws while the offer is still unseen. ShouldDraw
        // both answers and remembers, so the order of the calls below is part of the test.
        var marker = new Product.UI.DrawIfCurrentOfferSeen { drawIfOfferSeen = false, smartOffersModel = model };
        controller.SetOfferTier(1);
        controller.SelectOffer();
        // Offers a day apart, as play has them: the end time tells one from the next.
        model.offerTimeout.SetTimeout(RealUtcTime.RealTime + 100);
        Assert.True(marker.ShouldDraw(null));
        var leftShop = new Tarvi.UI.Messages.RootUIHiddenMessage(nameof(Tarvi.UI.Menu.ShopTab));
        Assert.False(marker.ShouldDraw(leftShop));
        Assert.False(marker.ShouldDraw(null));

        model.offerTimeout.SetTimeout(RealUtcTime.RealTime - 1);
        controller.OnOfferExpired();
        Assert.True(marker.ShouldDraw(new SmartOfferSetMessage(model.OfferEndTime)));
        Assert.True(marker.ShouldDraw(null));

        GlobalMessagesHub.Instance.Dispatch(new IAPPurchasedMessage(model.CurrentOffer));
        // Called only for its effect, with the result ignored. After a purchase, leaving the shop
        // must not mark the offer as seen, which the next call shows.
        marker.ShouldDraw(leftShop);
        Assert.True(marker.ShouldDraw(null));
    }

    /// <summary>
    /// In "Gems Gems Gems ChestSmall" the second offer repeats the first, so the next different
    /// kind, the chest, is brought forward to second place. Only Gems follow it, so the rest stays
    /// as it is. A ladder that already alternates is unchanged.
    /// </summary>
    [Theory]
    [InlineData("Gems Gems ChestSmall ChestSmall", "Gems ChestSmall Gems ChestSmall")]
    [InlineData("Gems ChestSmall PetShard", "Gems ChestSmall PetShard")]
    [InlineData("Gems Gems Gems ChestSmall", "Gems ChestSmall Gems Gems")]
    public void Rearranging_moves_the_next_other_kind_of_reward_behind_each_offer_and_stops_when_none_is_left(string before, string after)
    {
        static IAPRewardModel Offer(string type) => new() { prominentRewardType = type };
        var ladder = new SmartOffersModel { tiers = [new OfferTier { offers = before.Split(' ').Select(Offer).ToArray() }] };
        ladder.RearrangeOffers();
        Assert.Equal(after, string.Join(' ', ladder.tiers[0].offers.Select(o => o.prominentRewardType)));
    }

    [Fact]
    public void The_smart_offer_set_generator_gives_the_end_time_on_its_asset()
    {
        var generator = new SmartOfferSetMessageGenerator { currentOfferTimeout = 1234.5 };
        Assert.Equal(1234.5, generator.New().currentOfferTimeout);
        Assert.Equal(typeof(SmartOfferSetMessage), generator.GetMessageType());
    }
}
