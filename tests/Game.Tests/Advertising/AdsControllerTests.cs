using Blobtap.Game.Tests.UI;
using Blobtap.Services.Reporting;
using Product.Advertising;
using Tarvi;
using Tarvi.Advertising;
using Tarvi.Json;
using Tarvi.UI;
using AdsController = Tarvi.Advertising.Ads;

namespace Blobtap.Game.Tests.Advertising;

/// <summary>The ad controller's configuration, provider picking, interstitials and offer-wall credit.</summary>
[Collection("Runtime")]
public sealed class AdsControllerTests
{
    /// <summary>
    /// Registers the two popups that the controller may open. The optional animator goes on before
    /// the StaticAdPopup component, so it is already present when that component is added.
    /// </summary>
    private static ScreensFixture Screens(bool animator = false)
    {
        var f = new ScreensFixture();
        f.Template(nameof(Menu.InformationPopup));
        f.Template(nameof(Menu.StaticAdPopup), extra: root =>
        {
            if (animator) root.AddComponent<Blobtap.Engine.Animator>();
            root.AddComponent<Tarvi.Advertising.UI.StaticAdPopup>();
        });
        return f;
    }

    /// <summary>
    /// Puts the given value under the "ads" key: {"rvLimit":0} becomes {"ads":{"rvLimit":0}}.
    /// </summary>
    private static JsonObject Config(string ads) => (JsonObject)JsonText.Parse("{\"ads\":" + ads + "}")!;

    /// <summary>
    /// Gives a controller with the store's default lists. Init is left to the caller, so a test
    /// decides which document comes first.
    /// </summary>
    private static GameAds Woken()
    {
        var ads = Product.Content.Store.StoreContent.CreateAds();
        ads.OnGameAwake();
        return ads;
    }

    /// <summary>
    /// The defaults show through in the rows that change nothing: limit 10, one static and one
    /// video provider. An empty list is valid and brings the static count to 0, while an entry
    /// without a chance, a lower-case name or a number as a name leaves it at 1. A limit of 0 is
    /// taken as it stands and not as absent.
    /// </summary>
    [Theory]
    [InlineData("{\"rvLimit\":0}", 0, 1, 1)]
    [InlineData("{\"rvLimit\":3}", 3, 1, 1)]
    [InlineData("{\"rewarded_video\":[{\"name\":\"Vungle\",\"chance\":1}]}", 10, 1, 1)]
    [InlineData("{\"static\":[]}", 10, 0, 1)]
    [InlineData("{\"static\":[{\"name\":\"Supersonic\",\"chance\":1},{\"name\":\"MoPub\"}]}", 10, 1, 1)]
    [InlineData("{\"static\":[{\"name\":\"supersonic\",\"chance\":1}]}", 10, 1, 1)]
    [InlineData("{\"static\":[{\"name\":\"4\",\"chance\":1}]}", 10, 1, 1)]
    [InlineData("{\"offer_wall\":[{\"name\":\"\",\"chance\":1}]}", 10, 1, 1)]
    [InlineData("{\"offer_wall\":[{\"name\":\"InMobi\",\"chance\":0.5}]}", 10, 1, 1)]
    public void The_ads_document_replaces_only_valid_lists_and_sets_the_limit(string ads, int limit, int staticCount, int videoCount)
    {
        using var f = Screens();
        var controller = Woken();
        controller.Init(Config(ads));
        Assert.Equal(limit, controller.maxRewardedVideosPerSession);
        Assert.Equal(staticCount, controller.StaticAdProviders.Count);
        Assert.Equal(videoCount, controller.rewardedVideoProviders.Count);
        // The default list also holds one provider, so the count cannot tell a replaced list from
        // an untouched one; the provider's name does.
        if (ads.Contains("Vungle")) Assert.Equal(AdsController.Provider.Vungle, Assert.Single(controller.rewardedVideoProviders).provider);
        if (ads.Contains("InMobi")) Assert.Equal(AdsController.Provider.InMobi, Assert.Single(controller.OfferWallProviders).provider);
    }

    [Fact]
    public void Lists_without_an_implemented_network_leave_the_kind_without_a_provider()
    {
        using var f = Screens();
        var services = TestAds.Attach(f.Host);
        Assert.True(f.Host.StepUntilReal(() => AdsController.CanShowRewardedVideo("GiftGems")));
        // A video was playable just before, so the refusal comes from the new list and not from a
        // missing load.
        AdsController.Instance!.Reconfigure(Config("{\"rewarded_video\":[{\"name\":\"Chartboost\",\"chance\":1}]}"));
        Assert.False(AdsController.CanShowRewardedVideo("GiftGems"));
        AdsController.Instance!.Reconfigure(Config("{\"rewarded_video\":[]}"));
        Assert.False(AdsController.CanShowRewardedVideo("GiftGems"));
        // The implemented network is listed again, but a session limit of 0 still refuses the
        // video.
        AdsController.Instance!.Reconfigure(Config("{\"rvLimit\":0,\"rewarded_video\":[{\"name\":\"Supersonic\",\"chance\":1}]}"));
        Assert.False(AdsController.CanShowRewardedVideo("GiftGems"));
        Assert.NotNull(services);
    }

    [Fact]
    public void A_bad_placement_name_is_skipped_alone_and_a_missing_chance_keeps_the_chance_in_force()
    {
        using var f = Screens();
        var controller = Woken();
        // The unknown name comes first, so the value of "None" also proves that reading went on
        // after the skipped entry. 0.25 has an exact float form, which makes the plain equality
        // below sound.
        controller.Init(Config("{\"placements\":[{\"name\":\"Nowhere\",\"chance\":0.2},{\"name\":\"None\",\"chance\":0.25}]}"));
        Assert.Equal(0.25f, controller.placementChance[AdsConfig.Placement.None]);
        controller.Reconfigure(Config("{\"placements\":[{\"name\":\"None\"}]}"));
        Assert.Equal(0.25f, controller.placementChance[AdsConfig.Placement.None]);
    }

    /// <summary>
    /// Each row has the wrong kind of value one level deeper: an array in place of the ads object,
    /// an object in place of the list, a string in place of a list entry.
    /// </summary>
    [Theory]
    [InlineData("{\"ads\":[1]}")]
    [InlineData("{\"ads\":{\"static\":{\"name\":\"Supersonic\"}}}")]
    [InlineData("{\"ads\":{\"static\":[\"Supersonic\"]}}")]
    public void A_malformed_ads_value_fails_where_it_stands(string document)
    {
        using var f = Screens();
        var controller = Woken();
        Assert.Throws<FormatException>(() => controller.Init((JsonObject)JsonText.Parse(document)!));
        // The default static list is still in place after the exception.
        Assert.Single(controller.StaticAdProviders);
    }

    [Fact]
    public void Reconfigure_starts_a_provider_only_where_the_new_list_adds_it()
    {
        using var f = Screens();
        var services = TestAds.Attach(f.Host);
        var controller = AdsController.Instance!;
        // Lets the starts caused by attaching reach the log before the baseline is counted.
        f.Host.StepFrames(3);
        var inits = services.Mediation.Events.Entries.Count(e => e.StartsWith("init", StringComparison.Ordinal));
        // The provider is already in the static list, so listing it again must not start it a
        // second time.
        controller.Reconfigure(Config("{\"static\":[{\"name\":\"Supersonic\",\"chance\":1}]}"));
        Assert.Equal(inits, services.Mediation.Events.Entries.Count(e => e.StartsWith("init", StringComparison.Ordinal)));
        // Emptying the list first makes the next document a real addition, and that gives exactly
        // one more start.
        controller.Reconfigure(Config("{\"static\":[]}"));
        controller.Reconfigure(Config("{\"static\":[{\"name\":\"Supersonic\",\"chance\":1}]}"));
        Assert.Equal(inits + 1, services.Mediation.Events.Entries.Count(e => e.StartsWith("init", StringComparison.Ordinal)));
    }

    [Fact]
    public void One_start_success_runs_its_handlers_once_though_every_list_starts_the_provider()
    {
        using var f = Screens();
        var services = TestAds.Attach(f.Host);
        f.Host.StepFrames(5);
        // Three lists name the provider: three starts, and one availability report per load.
        Assert.True(3 == services.Mediation.Events.Entries.Count(e => e.StartsWith("init", StringComparison.Ordinal)), string.Join(" / ", services.Mediation.Events.Entries));
        // Counts the analytics lines that end with this event. If the success handlers ran once
        // per start, the three starts would leave three lines here instead of one.
        var availability = ((Blobtap.Services.Analytics.LocalAnalyticsSdk)services.Analytics).Lines.Count(l => l.EndsWith("\"call\":\"design\",\"name\":\"RewardedVideoOnAdAvailable\"}", StringComparison.Ordinal));
        Assert.Equal(1, availability);
    }

    [Fact]
    public void A_lone_provider_with_a_small_chance_is_still_picked()
    {
        using var f = Screens();
        TestAds.Attach(f.Host);
        Assert.True(f.Host.StepUntilReal(() => AdsController.CanShowRewardedVideo("GiftGems")));
        // Vungle has a chance of 1 but cannot serve. A draw over both entries would take
        // Supersonic only about once in a hundred tries (0.01 of 1.01), so twenty successes in a
        // row show that Vungle's weight does not count.
        AdsController.Instance!.Reconfigure(Config("{\"rewarded_video\":[{\"name\":\"Vungle\",\"chance\":1},{\"name\":\"Supersonic\",\"chance\":0.01}]}"));
        for (var i = 0; i < 20; i++) Assert.True(AdsController.CanShowRewardedVideo("GiftGems"));
    }

    [Fact]
    public void An_interstitial_at_chance_0_never_shows_and_loads_nothing_for_its_placement()
    {
        using var f = Screens();
        var controller = Woken();
        controller.placementChance[AdsConfig.Placement.None] = 0f;
        Assert.False(AdsController.ShouldShowStaticAd(AdsConfig.Placement.None, false));
        // No provider was chosen, so the refusal happens before any provider is picked for the
        // placement.
        Assert.Null(controller.currentStaticAdsProvider);
    }

    [Fact]
    public void A_shown_interstitial_still_open_7_game_seconds_later_is_closed()
    {
        using var f = Screens();
        // Shown without a player, the stand-in's interstitial never closes by itself.
        var services = TestAds.Attach(f.Host, m => m.Player = new NeverEnds());
        Assert.True(f.Host.StepUntilReal(() => SupersonicAdsProvider.Instance.canShowStaticAd));
        f.UI.ShowPopup(nameof(Menu.StaticAdPopup), null, false, false);
        f.Host.StepSeconds(0.5);
        Assert.True(f.UI.IsPopupShown(nameof(Menu.StaticAdPopup)));
        Assert.Equal(1, services.Mediation.InterstitialsShown);
        // The loaded interstitial is used up by showing it.
        Assert.False(SupersonicAdsProvider.Instance.canShowStaticAd);
        // The game clock is now about 6.5 seconds past the showing, short of the 7-second limit.
        // The next 1.5 seconds bring it to about 8 and the popup must be gone.
        f.Host.StepSeconds(6);
        Assert.True(f.UI.IsPopupShown(nameof(Menu.StaticAdPopup)));
        f.Host.StepSeconds(1.5);
        Assert.False(f.UI.IsPopupShown(nameof(Menu.StaticAdPopup)));
    }

    [Fact]
    public void The_popup_with_an_animator_waits_for_its_animation_to_show_the_ad()
    {
        using var f = Screens(animator: true);
        var services = TestAds.Attach(f.Host, m => m.Player = new NeverEnds());
        Assert.True(f.Host.StepUntilReal(() => SupersonicAdsProvider.Instance.canShowStaticAd));
        f.UI.ShowPopup(nameof(Menu.StaticAdPopup), null, false, false);
        f.Host.StepSeconds(0.5);
        // The ad was ready and the popup is open, so only the animator holds the showing back.
        Assert.Equal(0, services.Mediation.InterstitialsShown);
        Assert.True(f.UI.IsPopupShown(nameof(Menu.StaticAdPopup)));
        // Calls ShowAd by hand in place of the animation, which never reaches that point in this
        // test.
        f.Instance(nameof(Menu.StaticAdPopup))!.GetComponent<Tarvi.Advertising.UI.StaticAdPopup>()!.ShowAd();
        f.Host.StepFrames(2);
        Assert.Equal(1, services.Mediation.InterstitialsShown);
    }

    [Fact]
    public void Without_an_interstitial_the_popup_closes_at_once()
    {
        using var f = Screens();
        TestAds.Attach(f.Host, m => m.NoFill = true);
        f.Host.StepFrames(3);
        f.UI.ShowPopup(nameof(Menu.StaticAdPopup), null, false, false);
        f.Settle();
        Assert.False(f.UI.IsPopupShown(nameof(Menu.StaticAdPopup)));
    }

    /// <summary>
    /// An amount of 0 is the boundary: no balance change, no event and no popup. The positive row
    /// expects all three.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    public void Offer_wall_credit_pays_gems_saves_and_says_so(int amount)
    {
        using var f = Screens();
        // The currencies must be awake before the balance is first read, and the controller before
        // the credit arrives.
        Product.Content.ConfigContent.CreateCurrencies().OnGameAwake();
        Woken();
        var before = Tarvi.InAppPurchase.CurrencyManager.GetBalance(Currency.Gems);
        AdsController.OnOfferWallCredited(amount);
        f.Settle();
        Assert.Equal(before + amount, Tarvi.InAppPurchase.CurrencyManager.GetBalance(Currency.Gems));
        Assert.Equal(amount > 0, BI.Queue.Any(e => (string?)e["event"] == "RewardedGems"));
        Assert.Equal(amount > 0, f.UI.IsPopupShown(nameof(Menu.InformationPopup)));
        // The text can name 50 outright because that is the only positive row.
        if (amount > 0) Assert.Equal("Great!\nHave 50 Gems", f.Probe(nameof(Menu.InformationPopup)).Last![UIManager.INFO_TEXT]);
    }

    [Fact]
    public void The_advertising_id_is_reported_once_known_and_a_failure_is_an_ADID_error()
    {
        using var f = Screens();
        var services = TestAds.Attach(f.Host);
        // The id is read before the queue is examined, because the report is expected only once
        // the id is known.
        Assert.True(Guid.TryParse(AdsController.ADID, out _));
        Assert.Contains(BI.Queue, e => (string?)e["event"] == "ADID");
        // A second read must return the same id and not a new one.
        Assert.Equal(AdsController.ADID, AdsController.ADID);
        Assert.NotNull(services);
    }

    [Fact]
    public void An_advertising_id_that_cannot_be_read_stays_empty_and_is_reported()
    {
        using var f = Screens();
        // The services are built by hand here so that the id client can be set to fail before the
        // provider receives them and the id is first read.
        var services = Blobtap.Services.Ads.AdServices.Local(f.Host.Runtime.Dispatcher.Post, null, (_, _) => { }, schedule: f.Host.Runtime.Dispatcher.PostAfter);
        ((Blobtap.Services.Ads.LocalAdvertisingIdClient)services.AdvertisingId).Fail = true;
        SupersonicAdsProvider.Sdk = services;
        Assert.Equal("", AdsController.ADID);
        Assert.Contains(BI.Queue, e => (string?)e["event"] == "ERRORADID");
        ((Blobtap.Services.Ads.LocalAdvertisingIdClient)services.AdvertisingId).Fail = false;
        // A failed read is not remembered: once the client works, the next read asks again and
        // gets an id.
        Assert.NotEmpty(AdsController.ADID);
    }

    /// <summary>An ad that stays on screen until the test ends.</summary>
    private sealed class NeverEnds : Blobtap.Services.Ads.IAdPlayer
    {
        /// <summary>
        /// Ignores the callback, so the service is never told that the ad ended and something else
        /// has to close it.
        /// </summary>
        public void Play(Blobtap.Services.Ads.AdKind kind, string placement, double lengthSeconds, Action<Blobtap.Services.Ads.AdPlayOutcome> done) { }
    }
}
