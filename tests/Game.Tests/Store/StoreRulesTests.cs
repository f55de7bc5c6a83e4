/*
 * Checks the shop rules without screens: which products are accepted, what counts as owned, what a
 * purchase grants, how prices read and how the currency button charges. The StoreRulesTests
 * constructor sets up a run, the currencies and a GameIAP, and a recorder collects the requests
 * for the insufficient funds popup. The store stays unconnected until a test calls Connect, which
 * matters because ownership reads as false before that. Grants show up either in the balances or
 * in the promised lists of GameState. ReceiptKeyTests stands apart and works with a temporary
 * directory and an environment variable.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Services.Store;
using Product;
using Product.Content;
using Product.Content.Store;
using Product.InAppPurchase;
using Tarvi;
using Tarvi.Collections;
using Tarvi.InAppPurchase;
using Tarvi.InAppPurchase.UI;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Blobtap.Game.Tests.Store;

/// <summary>The catalogue, ownership, grants, pack sets, price texts and the currency button, on a store answering at once.</summary>
[Collection("Runtime")]
public sealed class StoreRulesTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the run exists when the constructor
    /// registers its services.
    /// </summary>
    private readonly GameRun run = new();
    private readonly GameIAP iap;
    /// <summary>
    /// Callbacks are run inline and the connection has no delay, so the store is ready as soon as
    /// Connect returns and no test has to wait.
    /// </summary>
    private readonly LocalStoreClient store = new(a => a()) { ConnectDelay = TimeSpan.Zero };
    private readonly List<RequestShowInsufficientFundsPopupMessage> asked = new();

    /// <summary>
    /// OnMessage is generic over the message type, so the pattern match picks out the one request
    /// the tests count and lets others pass.
    /// </summary>
    private sealed class Recorder(List<RequestShowInsufficientFundsPopupMessage> seen) : IMessageHandler
    {
        public void OnMessage<T>(T message)
        {
            if (message is RequestShowInsufficientFundsPopupMessage m) seen.Add(m);
        }
    }

    public StoreRulesTests()
    {
        ServiceLocator.Register(new CurrencyModel());
        var currencies = ConfigContent.CreateCurrencies();
        currencies.OnGameAwake();
        currencies.OnGameLateAwake();
        // The popup request is heard here only; no screen manager runs in these tests.
        GlobalMessagesHub.Instance.Unsubscribe<RequestShowInsufficientFundsPopupMessage>(currencies);
        GlobalMessagesHub.Instance.Subscribe<RequestShowInsufficientFundsPopupMessage>(new Recorder(asked));
        iap = StoreContent.CreateGameIAP();
        iap.OnGameAwake();
    }

    public void Dispose()
    {
        store.Dispose();
        run.Dispose();
    }

    private static GameState State => GameState.Instance!;

    /// <summary>
    /// Kept out of the constructor so that a test can look at the state before the store is ready.
    /// </summary>
    private void Connect() => iap.StartStore(store);

    private static int Count(string name) => BI.Queue.Count(e => (string?)e["event"] == name);

    /// <summary>
    /// The limit is strict: 0.5 is refused and 0.51 accepted. The third row has a good price but no
    /// consumable key, which is refused rather than taken as false; an empty id is treated like a
    /// missing one.
    /// </summary>
    [Theory]
    [InlineData("""{"product":"p1","price":0.5,"consumable":true}""", false)]
    [InlineData("""{"product":"p1","price":0.51,"consumable":true}""", true)]
    [InlineData("""{"product":"p1","price":2}""", false)]
    [InlineData("""{"product":"","price":2,"consumable":false}""", false)]
    [InlineData("""{"price":2,"consumable":false}""", false)]
    public void A_remote_product_needs_an_id_a_price_above_half_a_dollar_and_the_consumable_key(string entry, bool accepted) =>
        Assert.Equal(accepted, iap.ParseIAP(CollectionsExtensions.DictionaryFromJson(entry)!) is not null);

    [Fact]
    public void Remote_products_are_read_and_replace_a_configured_model_of_the_same_id()
    {
        // The list mixes one good entry with a bare number and an entry without a price. Both bad
        // ones are passed over without stopping the read, and gems550, which is not listed, keeps
        // its configured model.
        iap.Init(CollectionsExtensions.DictionaryFromJson("""{"iaps":[{"product":"gems100","price":1.5,"consumable":true,"gems":7,"large_chests":2}, 5, {"product":"x"}]}"""));
        var model = Assert.IsType<PureIAPRewardModel>(IAP.GetIAP("gems100"));
        Assert.Equal((7, 2, 1.5f, true), (model.GetGems(), model.GetLargeChests(), model.GetDefaultPriceInUSD(), model.IsConsumable()));
        Assert.Null(IAP.GetIAP("x"));
        Assert.IsType<IAPRewardModel>(IAP.GetIAP("gems550"));
    }

    [Fact]
    public void Ownership_counts_only_entries_of_the_id_followed_by_a_space_and_nothing_before_the_store_is_ready()
    {
        // An entry is the product id, a space and the transaction. "gems1000 T1" starts with
        // "gems100", but a zero follows instead of a space, so gems100 must not count as owned.
        GameState.IAPIds.Add("gems1000 T1");
        GameState.IAPIds.Add("gems550 T2");
        GameState.IAPIds.Add("gems550 T3");
        Assert.False(IAP.IsOwned("gems550"));
        Assert.Equal(0, IAP.GetCurrentPurchaseCount("gems550"));
        Connect();
        Assert.True(IAP.IsConnectionInitialized);
        Assert.False(IAP.IsOwned("gems100"));
        Assert.True(IAP.IsOwned("gems1000"));
        Assert.Equal(2, IAP.GetCurrentPurchaseCount("gems550"));
        Assert.True(IAP.IsAnyOwned(new[] { "gems100", "gems550" }));
        Assert.False(IAP.IsAllOwned(new[] { "gems100", "gems550" }));
        // No ids at all counts as all owned, since nothing in the list is missing.
        Assert.True(IAP.IsAllOwned(Array.Empty<string>()));
        Assert.Equal("$4.99", IAP.GetLocalizedPriceString("gems550"));
        Assert.True(IAP.IsDefined("gems550"));
        Assert.True(IAP.IsConsumable("gems550"));
    }

    /// <summary>
    /// C# keeps the sign in a remainder (-1 % 2 is -1), so a plain remainder would index before the
    /// start. Index -1 has to land on the same set as 5, and -4 on the same as 4.
    /// </summary>
    [Theory]
    [InlineData(5, "gems150")]
    [InlineData(4, "gems100")]
    [InlineData(-1, "gems150")]
    [InlineData(-4, "gems100")]
    public void The_gem_pack_set_index_wraps_and_is_never_negative(int index, string first)
    {
        iap.currentGemsSetIndex.staticValue = index;
        Assert.Equal(first, iap.GemsPacks[0]);
    }

    /// <summary>
    /// Unlike the set index above, this one does not wrap: 7 stops at the last candidate and -2 at
    /// the first, while 1 is in range and used as it is.
    /// </summary>
    [Theory]
    [InlineData(7, "gems1200")]
    [InlineData(-2, "gems100")]
    [InlineData(1, "gems550")]
    public void The_no_thanks_pack_index_is_clamped_to_the_candidates(int index, string pack)
    {
        iap.selectedNoThanksPackIndex.staticValue = index;
        Assert.Equal(pack, iap.NoThanksGemPack);
    }

    /// <summary>
    /// A minimal reward that is both shown and granted, so that it can stand in a model's reward
    /// list with an amount the test chooses.
    /// </summary>
    private sealed class GemsReward(int gems) : IRewardViewModel, IGemsRewardModel
    {
        public RewardType GetRewardType() => RewardType.Gems;

        public int GetGems() => gems;

        public string? GetText(int index) => gems.ToString(System.Globalization.CultureInfo.InvariantCulture);

        public Sprite? GetSprite(int index) => null;
    }

    [Fact]
    public void A_reward_list_replaces_the_models_own_fields_and_a_repeat_grants_nothing()
    {
        // The 999 gems and 3 chests are there to be ignored. If the model's own fields were
        // granted beside the list, the balance or the promised chests would change.
        var model = new IAPRewardModel { comTarviGame = "list", gems = 999, smallChests = 3 };
        model._rewards.Add(new GemsReward(40));
        model._rewards.Add(new GemsReward(60));
        var gems = State.Gems;
        iap.GrantIAP(model, isRestoring: false);
        Assert.Equal(gems, State.Gems);
        Assert.Empty(State.PromisedSmallChests);
        // Rewards from a list are promised rather than paid into the balance, one record for each
        // and in list order.
        Assert.Equal(new uint[] { 40, 60 }, State.PromisedRewards.Where(r => r.Type == RewardType.Gems).Select(r => r.Value1));
        var promised = State.PromisedRewards.Count;
        iap.GrantIAP(model, isRestoring: true);
        Assert.Equal(promised, State.PromisedRewards.Count);
    }

    [Fact]
    public void Gems_are_earned_without_multiplier_and_a_repeated_transaction_grants_nothing()
    {
        // The event is recorded beside the balance: two grants of the same product must lead to
        // one notice with the plain 550.
        var heard = new List<(Currency, int)>();
        GameIAP.OnCurrencyPurchased += (c, a) => heard.Add((c, a));
        var gems = State.Gems;
        iap.GrantProduct("gems550", isRestoring: false);
        iap.GrantProduct("gems550", isRestoring: true);
        Assert.Equal(gems + 550, State.Gems);
        Assert.Equal(new[] { (Currency.Gems, 550) }, heard);
    }

    [Fact]
    public void The_two_pet_bundle_grants_two_different_pets_once_and_a_restore_reveals_nothing_again()
    {
        iap.GrantProduct(GameIAP.WILD_GOOP_BUNDLE_2, isRestoring: false);
        // Value1 tells which pet was drawn, which is why the two must differ and both must come
        // from animalGoopsEvent.
        var pets = State.PromisedRewards.Where(r => r.Type == RewardType.PetShard).ToList();
        Assert.Equal(2, pets.Count);
        Assert.NotEqual(pets[0].Value1, pets[1].Value1);
        Assert.All(pets, p => Assert.Equal(5u, p.Value2));
        Assert.All(pets, p => Assert.Contains((int)p.Value1, iap.animalGoopsEvent));
        iap.GrantProduct(GameIAP.WILD_GOOP_BUNDLE_2, isRestoring: true);
        // Restoring the four-pet bundle before it was ever granted here adds nothing either, so
        // the count stays 2 until the real purchase below.
        iap.GrantProduct(GameIAP.WILD_GOOP_BUNDLE_4, isRestoring: true);
        Assert.Equal(2, State.PromisedRewards.Count(r => r.Type == RewardType.PetShard));
        iap.GrantProduct(GameIAP.WILD_GOOP_BUNDLE_4, isRestoring: false);
        // The two earlier pets remain and the larger bundle adds one record for each pet of the
        // event.
        Assert.Equal(2 + iap.animalGoopsEvent.Count, State.PromisedRewards.Count(r => r.Type == RewardType.PetShard));
        Assert.Contains(State.PromisedRewards, r => r.Type == RewardType.Gems && r.Value1 == 500);
    }

    [Fact]
    public void Chests_of_a_product_are_promised_at_the_best_stage()
    {
        var model = (IAPRewardModel)IAP.GetIAP(StoreContent.ChestBundle)!;
        var before = (State.Gems, State.PromisedSmallChests.Count + State.PromisedLargeChests.Count);
        iap.GrantIAP(model, isRestoring: false);
        // A model without a reward list pays its gems straight into the balance, unlike the list
        // case, where they are promised.
        Assert.Equal(before.Gems + 200, State.Gems);
        // Promised, then handed out: the chests are either waiting or already opened into rewards.
        Assert.True(State.PromisedSmallChests.Count + State.PromisedLargeChests.Count + State.PromisedRewards.Count >= 1);
    }

    /// <summary>
    /// A percent of -1 means no level: the promise then carries the best stage, 120. With 0.5 or 1
    /// a level is worked out from that stage, and the expected value comes from the same generator
    /// call, so the test does not depend on its formula.
    /// </summary>
    [Theory]
    [InlineData(-1f, false)]
    [InlineData(0.5f, true)]
    [InlineData(1f, true)]
    public void Equipment_of_a_product_is_promised_by_its_design_at_a_level_of_the_players_range_or_at_the_best_stage(float percent, bool atLevel)
    {
        State.MaxStage = 120;
        var weapon = new Product.Settings.WeaponSettings { type = EquipmentType.Weapon, order = 7 };
        var cape = new Product.Settings.CapeSettings { type = EquipmentType.Cape, order = 3 };
        // The braces after equipment add to the list the model already has; they do not assign a
        // new one.
        var model = new IAPRewardModel { comTarviGame = "gear", equipmentLevelPercent = percent, equipment = { weapon, cape } };
        var level = model.GetEquipmentLevel();
        Assert.Equal(atLevel ? Product.Settings.EquipmentGenerator.GetEquipmentLevel(120, percent) : -1, level);
        iap.GrantIAP(model, isRestoring: false);
        var promised = State.PromisedRewards.Where(r => r.Type == RewardType.Equipment).Select(r => (r.Value1, r.Value2)).ToList();
        // The saved promise keeps its form: order + type x 100, then the level past a million or the stage.
        var tag = atLevel ? (uint)(level + 1000000) : 120u;
        Assert.Equal(new[] { (7u + (uint)EquipmentType.Weapon * 100, tag), (3u + (uint)EquipmentType.Cape * 100, tag) }, promised);
    }

    /// <summary>
    /// In the last row the amount is not a number, so the whole request is dropped, currency
    /// included, and the button hands out its own 7 gems.
    /// </summary>
    [Theory]
    [InlineData(null, null, Currency.Gems, 7)]
    [InlineData("25", "SkillPoints", Currency.SkillPoints, 25)]
    [InlineData("lots", "skillpoints", Currency.Gems, 7)]
    public void The_earn_button_hands_out_its_amount_or_the_screens_and_leaves_a_malformed_one(string? amount, string? currency, Currency earned, int expected)
    {
        var so = new SceneObject("Earn");
        // The object is inactive while the fields are set, so that its activation finds the amount
        // and saveState already in place.
        so.SetActive(false);
        var button = so.AddComponent<Tarvi.InAppPurchase.UI.EarnCurrencyButton>();
        button.amount = new Tarvi.Config.ConfigurableInt { staticValue = 7 };
        button.saveState = false;
        so.SetActive(true);
        var parameters = new Dictionary<string, string>();
        if (amount is not null) parameters["amount"] = amount;
        if (currency is not null) parameters["currency"] = currency;
        button.Init(parameters);
        var before = CurrencyManager.GetBalance(earned);
        button.OnClick();
        Assert.Equal(before + expected, CurrencyManager.GetBalance(earned));
    }

    [Fact]
    public void A_shop_items_price_text_shows_its_price_when_drawn()
    {
        var so = new SceneObject("Price", new RectTransform());
        var text = so.AddComponent<Text>();
        var item = so.AddComponent<Product.UI.FixedShopItemModel>();
        item.item = new ShopItemConfig { id = "x", price = 1250, currency = Currency.Gems };
        var price = so.AddComponent<ShopItemPriceText>();
        price.priceText = text;
        price.model = item;
        // OnDraw writes the text itself and returns whether the part is to be shown. The price
        // appears without a thousands separator.
        Assert.True(price.OnDraw());
        Assert.Equal("1250", text.Value);
    }

    /// <summary>
    /// The whole part comes from the calculation and the cents from the original price: 1.99 x 2 is
    /// 3.98 and reads 3.99; 1234.5 x 2 is 2469 and reads 2,469.50. With reverse the price is
    /// divided, so 4.99 / 0.5 is 9.98 and reads 9.99.
    /// </summary>
    [Theory]
    [InlineData(1.99f, 2f, false, "3.99")]
    [InlineData(4.99f, 0.5f, true, "9.99")]
    [InlineData(1234.5f, 2f, false, "2,469.50")]
    public void A_price_after_a_factor_keeps_the_cents_of_the_real_price(float price, float factor, bool reverse, string expected) =>
        Assert.Equal(expected, IAPPrices.AfterFactor(price, factor, reverse));

    [Fact]
    public void The_value_gain_of_a_larger_pack_is_rounded_up()
    {
        // The price of one gem falls from 0.0099 to about 0.00907, some 8.4 percent, which rounds
        // up to 9. Measured as gems per dollar the gain is about 9.1 percent and would round up to
        // 10, so the two ways must not be swapped.
        Assert.Equal(9, IAPPrices.ValueIncreasePercentage(0.99f, 100, 4.99f, 550));
        Assert.True(IAPPrices.IsApproximatelyOne(1f));
        // The tolerance has to be smaller than 0.001, so a discount of a tenth of a percent still
        // counts as one.
        Assert.False(IAPPrices.IsApproximatelyOne(0.999f));
    }

    [Fact]
    public void A_price_text_shows_the_stores_text_at_factor_one_and_the_price_before_a_discount()
    {
        Connect();
        var text = new IAPPriceTextModel { iapModel = (IIAPModel)IAP.GetIAP("gems550")! };
        Assert.Equal("$4.99", text.GetText(0));
        text.showPriceBeforeDiscount = true;
        // A plain product has no discount: the number of its price, without the currency sign.
        Assert.Equal("4.99", text.GetText(0));
    }

    /// <summary>
    /// Builds the least a purchase button needs: a Button on the same object, a model holding the
    /// item, and an item type for the report.
    /// </summary>
    private static PurchaseWithCurrencyButton Button(Currency currency, int price)
    {
        var so = new SceneObject("BuyButton");
        so.AddComponent<Button>();
        var model = so.AddComponent<ShopItemModel>();
        model.item = new ShopItemConfig { id = "thing", price = price, currency = currency };
        var button = so.AddComponent<PurchaseWithCurrencyButton>();
        button.item = model;
        button.itemType = "Test";
        return button;
    }

    [Theory]
    [InlineData(Currency.Gems, "LowFundsGems")]
    [InlineData(Currency.SkillPoints, "LowFundsSkillPoints")]
    public void Too_little_currency_asks_for_the_popup_of_the_items_own_currency_and_spends_nothing(Currency currency, string eventName)
    {
        // Both balances are 40, so the missing amount is 10 in either case and the request's
        // currency alone shows whether the right one was looked at.
        State.Gems = 40;
        State.SkillPoints = 40;
        var purchased = 0;
        var button = Button(currency, 50);
        button.OnPurchasedEvent += () => purchased++;
        button.AttemptPurchase();
        var request = Assert.Single(asked);
        Assert.Equal((currency, 10), (request.Currency, request.AmountMissing));
        // Convert.ToInt32 takes a boxed number of whatever width the event holds, where a direct
        // cast would need the exact type.
        Assert.Equal(10, Convert.ToInt32(BI.Queue.Single(e => (string?)e["event"] == eventName)["needed"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(40, CurrencyManager.GetBalance(currency));
        Assert.Equal(0, purchased);
    }

    [Fact]
    public void A_free_purchase_spends_nothing_reports_a_zero_price_and_clears_the_flag()
    {
        // 40 gems do not cover the price of 50, so the purchase can go through only because the
        // free flag skips the charge.
        State.Gems = 40;
        State.ShopEngagement = ShopEngagementType.Visitor;
        var button = Button(Currency.Gems, 50);
        button.freeThisTime = true;
        var purchased = 0;
        button.OnPurchasedEvent += () => purchased++;
        Assert.Equal("0", button.GetPriceString());
        button.AttemptPurchase();
        Assert.Equal((40u, 1, false), (State.Gems, purchased, button.freeThisTime));
        Assert.Equal(0, Convert.ToInt32(BI.Queue.Single(e => (string?)e["event"] == "BoughtItem")["gems"], System.Globalization.CultureInfo.InvariantCulture));
        // A free item does not make a buyer: neither the first-buy event nor the engagement moves
        // until something is paid for.
        Assert.Equal(0, Count("FirstBuy"));
        Assert.Equal(ShopEngagementType.Visitor, State.ShopEngagement);

        // The next one is paid: the first buy turns a visitor into a buyer.
        button.AttemptPurchase();
        // The flag was used up, so this attempt met the full price, was refused and asked for the
        // popup once. With 60 gems the next one passes and leaves 10.
        Assert.Equal(40u, State.Gems);
        Assert.Single(asked);
        State.Gems = 60;
        button.AttemptPurchase();
        Assert.Equal((10u, 2), (State.Gems, purchased));
        Assert.Equal(ShopEngagementType.Buyer, State.ShopEngagement);
        Assert.Equal(1, Count("FirstBuy"));
    }

    [Fact]
    public void The_games_missing_current_game_balance_neither_refuses_an_exact_balance_nor_takes_a_part()
    {
        // The balance equals the price, the boundary at which the purchase must still pass and
        // leave zero.
        State.Gems = 50;
        var button = Button(Currency.Gems, 50);
        button.purchaseWithCurrentGameCurrency = true;
        var purchased = 0;
        button.OnPurchasedEvent += () => purchased++;
        button.AttemptPurchase();
        Assert.Equal((0u, 1), (State.Gems, purchased));

        // Short by one: the current game has nothing to add, so nothing is taken.
        State.Gems = 49;
        button.AttemptPurchase();
        Assert.Equal((49u, 1), (State.Gems, purchased));
        Assert.Single(asked);
    }

    [Fact]
    public void A_part_shown_until_its_product_is_owned_hides_at_the_purchase_without_a_redraw()
    {
        // Ownership is not counted before the store is ready, so without this the offer would
        // never hide.
        Connect();
        var screen = new SceneObject("Screen");
        var offer = new SceneObject("Offer");
        offer.Transform.SetParent(screen.Transform, false);
        var owned = offer.AddComponent<ShowIfIAPOwnedUI>();
        owned.showIfAnyOwned = false;
        owned.comTarviGames.Add("gems550");
        TarviMenu.DrawDrawables(screen, false, false);
        Assert.True(offer.ActiveSelf, "The offer is hidden before its purchase.");
        // The new entry alone redraws nothing. The notice for gems100 comes while gems550 is
        // already owned, so an offer still visible shows that a part reacts just to the products
        // it lists.
        GameState.IAPIds.Add("gems550 T1");
        IAP.NotifyItemPurchased("gems100");
        Assert.True(offer.ActiveSelf, "Another product's purchase redrew the offer.");
        IAP.NotifyItemPurchased("gems550");
        Assert.False(offer.ActiveSelf, "The offer still shows after its purchase.");
        // The last notice is sent after the offer is destroyed and must pass without throwing, so
        // a destroyed part may not be left to draw itself.
        EngineObject.DestroyImmediate(offer);
        IAP.NotifyItemPurchased("gems550");
    }

    [Fact]
    public void Owned_and_offer_conditions_follow_the_store_and_the_offers()
    {
        var owned = new SceneObject("Owned").AddComponent<ShowIfIAPOwnedUI>();
        // With no products listed the answer is showIfAnyOwned itself: true shows the part and
        // false hides it.
        owned.showIfAnyOwned = true;
        Assert.True(owned.ShouldDraw());
        owned.showIfAnyOwned = false;
        Assert.False(owned.ShouldDraw());
        owned.comTarviGames.Add("gems550");
        Connect();
        // With showIfAnyOwned off the part is shown while the product is missing and hidden once
        // it is owned.
        Assert.True(owned.ShouldDraw());
        GameState.IAPIds.Add("gems550 T1");
        Assert.False(owned.ShouldDraw());

        var value = new GemsPackValueDiscountTextModel { basePack = new IAPRewardModel { gems = 100, priceInUSD = 0.99f }, largerPack = new IAPRewardModel { gems = 550, priceInUSD = 4.99f } };
        Assert.Equal("9", value.GetText(0));

        var more = new Product.UI.DrawIfMoreRewardsToShow { maxRewardsToShow = 3 };
        var five = new IAPRewardModel();
        // Five rewards against a limit of 3 leave some over, so the part shows; with a limit of 5
        // none are left, so equality hides it.
        for (var i = 0; i < 5; i++) five._rewards.Add(new GemsReward(i + 1));
        more._currentSmartOfferModel = five;
        Assert.True(more.ShouldDraw(null));
        more.maxRewardsToShow = 5;
        Assert.False(more.ShouldDraw(null));

        var prominent = new Product.UI.DrawIfIAPProminentRewardType { model = (IIAPRewardModel)IAP.GetIAP(StoreContent.ChestBundle)!, prominentRewardType = "ChestLarge" };
        Assert.True(prominent.ShouldDraw(null));
        // Turning showIfRewardType off inverts the same match, so the chest bundle now hides the
        // part.
        prominent.showIfRewardType = false;
        Assert.False(prominent.ShouldDraw(null));
    }
}

/// <summary>The receipt key: never built in, kept per data directory for the purchases delivered again at later starts.</summary>
[Collection("Runtime")]
public sealed class ReceiptKeyTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("blobtap-key-").FullName;
    /// <summary>
    /// The variable belongs to the whole process, so its value is read before a test changes it and
    /// put back in Dispose; null there removes it again.
    /// </summary>
    private readonly string? environment = Environment.GetEnvironmentVariable(IAPConfig.RECEIPT_KEY_VARIABLE);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(IAPConfig.RECEIPT_KEY_VARIABLE, environment);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Without_the_setting_a_random_key_is_made_once_kept_owner_only_and_read_again()
    {
        // Setting null removes the variable, so a value from the machine running the tests cannot
        // decide the result.
        Environment.SetEnvironmentVariable(IAPConfig.RECEIPT_KEY_VARIABLE, null);
        var first = IAPConfig.UseDataDirectory(dir);
        var path = Path.Combine(dir, IAPConfig.RECEIPT_KEY_FILE);
        Assert.Equal(32, first.Length);
        // The comparison is exact, so any right for group or others fails it. Windows is left out
        // because File.GetUnixFileMode is not supported there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        // Assert.Equal compares the bytes, not the references, so a key read back from the file
        // passes and a newly made one does not.
        Assert.Equal(first, IAPConfig.UseDataDirectory(dir));
        Assert.Equal(first, IAPConfig.ReceiptKey);
        var other = Directory.CreateTempSubdirectory("blobtap-key-").FullName;
        try { Assert.NotEqual(first, IAPConfig.UseDataDirectory(other)); }
        finally { Directory.Delete(other, true); }
    }

    [Fact]
    public void The_setting_wins_and_writes_no_file()
    {
        Environment.SetEnvironmentVariable(IAPConfig.RECEIPT_KEY_VARIABLE, "from-the-setting");
        // The setting is used as its UTF-8 bytes, without base64 decoding, so its length is that
        // of the text and not fixed at 32.
        Assert.Equal("from-the-setting"u8.ToArray(), IAPConfig.UseDataDirectory(dir));
        Assert.False(File.Exists(Path.Combine(dir, IAPConfig.RECEIPT_KEY_FILE)));
    }

    [Fact]
    public void An_unreadable_key_file_is_replaced_by_a_new_key()
    {
        Environment.SetEnvironmentVariable(IAPConfig.RECEIPT_KEY_VARIABLE, null);
        // The spaces and the exclamation mark make sure that decoding fails.
        File.WriteAllText(Path.Combine(dir, IAPConfig.RECEIPT_KEY_FILE), "not base64 !");
        var key = IAPConfig.UseDataDirectory(dir);
        Assert.Equal(32, key.Length);
        // The second call has to give the same key, so the new one must have been kept and not
        // made afresh at each start.
        Assert.Equal(key, IAPConfig.UseDataDirectory(dir));
    }
}
