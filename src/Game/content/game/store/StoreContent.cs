using Product.InAppPurchase;

namespace Product.Content.Store;

/// <summary>
/// The real-money catalogue: three gem packs in two sets (the second, remote-selectable, gives more gems
/// for the price), a chest bundle, and the no-thanks candidates. Ids are the store ids without the prefix.
/// </summary>
public static class StoreContent
{
    public static readonly (string id, int gems, float price, string name)[] GemPacks =
    {
        ("gems100", 100, 0.99f, "Handful of gems"),
        ("gems550", 550, 4.99f, "Pouch of gems"),
        ("gems1200", 1200, 9.99f, "Chest of gems"),
        ("gems150", 150, 0.99f, "Handful of gems+"),
        ("gems700", 700, 4.99f, "Pouch of gems+"),
        ("gems1500", 1500, 9.99f, "Chest of gems+"),
    };

    public const string ChestBundle = "chestbundle1";

    /// <summary>The products of the special offers: shown at their discount, so their price is the offer's.</summary>
    public const string OfferGems = "offergems2500", OfferChests = "offerchests", OfferKillerPack = "killerpack1";

    public static GameIAP CreateGameIAP()
    {
        var iap = new GameIAP { Name = "GameIAP" };
        foreach (var (id, gems, price, name) in GemPacks)
            iap.iapRewards.Add(new IAPRewardModel { Name = id, comTarviGame = id, gems = gems, priceInUSD = price, isConsumable = true, offerName = name, prominentRewardType = "Gems" });
        iap.iapRewards.Add(new IAPRewardModel
        {
            Name = ChestBundle, comTarviGame = ChestBundle, priceInUSD = 2.99f, isConsumable = true, offerName = "Chest bundle",
            gems = 200, smallChests = 2, largeChests = 1, prominentRewardType = "ChestLarge",
        });
        iap.iapRewards.Add(new IAPRewardModel { Name = OfferGems, comTarviGame = OfferGems, priceInUSD = 4.99f, isConsumable = true, offerName = "2,500 gems", gems = 2500, prominentRewardType = "Gems" });
        iap.iapRewards.Add(new IAPRewardModel { Name = OfferChests, comTarviGame = OfferChests, priceInUSD = 9.99f, isConsumable = true, offerName = "Treasure trove", gems = 1000, mediumChests = 2, largeChests = 2, prominentRewardType = "ChestLarge" });
        iap.iapRewards.Add(new IAPRewardModel { Name = OfferKillerPack, comTarviGame = OfferKillerPack, priceInUSD = 19.99f, isConsumable = true, offerName = "Killer pack", gems = 6000, largeChests = 5, prominentRewardType = "Gems" });
        foreach (var (_, pack) in SpecialEventsContent.MakeEventPacks()) iap.iapRewards.Add(pack);
        iap._gemsSets.Add(new PackSet { comTarviGame = { "gems100", "gems550", "gems1200" } });
        iap._gemsSets.Add(new PackSet { comTarviGame = { "gems150", "gems700", "gems1500" } });
        iap._noThanksGemPack = new PackSet { comTarviGame = { "gems100", "gems550", "gems1200" } };
        // The pets of the animal-goops event: the bundles grant shards of these.
        iap.animalGoopsEvent.AddRange(new[] { 1, 2, 3, 4, 5 });
        return iap;
    }

    /// <summary>
    /// The ad controller: the one provider serves every kind; interstitials at the one placement show at
    /// most every other time the rules offer one; a run may show 10 videos.
    /// </summary>
    public static Product.Advertising.GameAds CreateAds()
    {
        var ads = new Product.Advertising.GameAds { Name = "Ads", offerwallRewardCurrency = Tarvi.Currency.Gems };
        ads.androidStaticAdProviders.Add(new Tarvi.Advertising.Ads.ProviderUsage { provider = Tarvi.Advertising.Ads.Provider.Supersonic, chance = 1f });
        ads.rewardedVideoProviders.Add(new Tarvi.Advertising.Ads.ProviderUsage { provider = Tarvi.Advertising.Ads.Provider.Supersonic, chance = 1f });
        ads.androidOfferWallProviders.Add(new Tarvi.Advertising.Ads.ProviderUsage { provider = Tarvi.Advertising.Ads.Provider.Supersonic, chance = 1f });
        ads._placementChance.Add(new Tarvi.Advertising.Ads.PlacementChance { placement = Tarvi.Advertising.AdsConfig.Placement.None, chance = 0.5f });
        return ads;
    }

    /// <summary>
    /// Wakes an ad controller on the given stand-in, outside the game's start-up (developer scenes, tests):
    /// its configuration is applied at once when no remote document will apply it.
    /// </summary>
    public static Product.Advertising.GameAds StartAds(Blobtap.Services.Ads.AdServices services)
    {
        Tarvi.Advertising.SupersonicAdsProvider.Sdk = services;
        var ads = CreateAds();
        ads.OnGameAwake();
        if (!ads.IsConfigApplied) ads.Init(null);
        return ads;
    }

    /// <summary>Answers the power-up requests: the boosts popup's videos.</summary>
    public static Tarvi.Advertising.RewardedVideoController CreateRewardedVideoController() => new()
    {
        Name = "RewardedVideoController",
        rewardedVideoMessages = { new RequestPowerUpRewardedVideoMessageRequestPredicate() },
    };

    /// <summary>The store's controllers after the purchase controller: the special offers and the model their screens read.</summary>
    public static List<Tarvi.TarviScriptableObject> CreateAll()
    {
        var iap = CreateGameIAP();
        var offers = CreateSpecialOffers();
        iap.specialOffersModel = offers;
        var current = new CurrentSpecialOfferModel { Name = "CurrentSpecialOfferModel", model = offers };
        Tarvi.ServiceLocator.Register(current);
        Tarvi.ServiceLocator.Register(offers);
        var smart = CreateSmartOffers(iap);
        var segmentation = new PlayerSegmentationModel { Name = "PlayerSegmentationModel", defaultPlayerTier = 1 };
        var currentSmart = new CurrentSmartOfferModel { Name = "CurrentSmartOfferModel", smartOffersModel = smart };
        Tarvi.ServiceLocator.Register(smart);
        Tarvi.ServiceLocator.Register(currentSmart);
        return new()
        {
            iap,
            offers,
            current,
            new RemoteSpecialOffersController { Name = "RemoteSpecialOffersController", model = offers },
            new SpecialOffersController
            {
                Name = "SpecialOffersController",
                model = offers,
                dontShowIfPopupOpen = { nameof(Tarvi.UI.Menu.GachaMenu), nameof(Tarvi.UI.Menu.OfflineCoinsPopup), nameof(Tarvi.UI.Menu.InformationPopup) },
            },
            currentSmart,
            new SmartOffersController { Name = "SmartOffersController", currentSmartOfferModel = currentSmart, segmentationModel = segmentation, smartOffersModel = smart },
            new PlayerSegmentationController { Name = "PlayerSegmentationController", model = segmentation, smartOffersModel = smart },
        };
    }

    /// <summary>Three tiers of smart offers, from starter bundles to big ones, each offer a day long.</summary>
    public static SmartOffersModel CreateSmartOffers(GameIAP iap)
    {
        // Each offer lists what it gives, one row a chest, and grants that list; its fields name the totals.
        IAPRewardModel Offer(string id, float price, int gems, int small, int large, string name)
        {
            var offer = new IAPRewardModel { Name = id, comTarviGame = id, priceInUSD = price, isConsumable = true, gems = gems, smallChests = small, largeChests = large, offerName = name, prominentRewardType = large > 0 ? "ChestLarge" : "Gems", valueMultiplier = 3 };
            offer._rewards.Add(RewardLooks.Dressed(new GemsRewardViewModel { Name = id + ".gems", amount = gems }));
            for (var i = 0; i < large; i++) offer._rewards.Add(RewardLooks.Dressed(new ChestRewardViewModel { Name = id + ".large" + i, chestType = Product.GachaSkin.LargeChest }));
            for (var i = 0; i < small; i++) offer._rewards.Add(RewardLooks.Dressed(new ChestRewardViewModel { Name = id + ".small" + i, chestType = Product.GachaSkin.SmallChest }));
            return offer;
        }
        var model = new SmartOffersModel
        {
            Name = "SmartOffersModel",
            offersAllowedPerTier = 3,
            cooldownBetweenOffersInSeconds = 600,
            chanceToGetAltFirstOffer = 0.5f,
            tiers =
            [
                new OfferTier { offers = [Offer("smart1a", 1.99f, 300, 1, 0, "Starter bundle"), Offer("smart1b", 2.99f, 400, 0, 1, "Starter chest")] },
                new OfferTier { offers = [Offer("smart2a", 4.99f, 900, 2, 0, "Adventurer bundle"), Offer("smart2b", 6.99f, 1200, 0, 2, "Adventurer chest")] },
                new OfferTier { offers = [Offer("smart3a", 9.99f, 2200, 3, 1, "Hero bundle"), Offer("smart3b", 14.99f, 3500, 0, 3, "Hero chest")] },
            ],
            firstOfferTiers = [new OfferTier { offers = [Offer("smart1first", 0.99f, 250, 1, 0, "Welcome bundle")] }],
        };
        model.offersDurationInHours.staticValue = 24;
        return model;
    }

    /// <summary>A day-2 gem offer, stage offers at 10 and 40, boss offers from stage 15 every 5 stages, and a killer pack at stage 60.</summary>
    public static SpecialOffersModel CreateSpecialOffers()
    {
        var model = new SpecialOffersModel { Name = "SpecialOffersModel" };
        var iap = CreateGameIAP();
        IIAPRewardModel Reward(string id) => iap.iapRewards.First(r => r.comTarviGame == id);
        model._dayOffers.Add(new SpecialOfferByDaysPlayedModel { iapRewardModel = Reward(OfferGems), discountFactor = 0.5f, durationInHours = 24, offerAtDay = 2 });
        model._stageOffers.Add(new SpecialOfferByStageModel { iapRewardModel = Reward(OfferGems), discountFactor = 0.5f, durationInHours = 12, unlockedAtStage = 10 });
        model._stageOffers.Add(new SpecialOfferByStageModel { iapRewardModel = Reward(OfferChests), discountFactor = 0.6f, durationInHours = 12, unlockedAtStage = 40 });
        model._stageOffers.Add(new SpecialOfferByStageModel { iapRewardModel = Reward(OfferKillerPack), discountFactor = 0.75f, isKillerPack = true, durationInHours = 6, unlockedAtStage = 60 });
        model._bossOffers.Add(new SpecialOfferByBossModel { iapRewardModel = Reward(OfferChests), discountFactor = 0.5f, durationInHours = 6, unlockedAtStage = 15, stagesInterval = 5 });
        return model;
    }
}
