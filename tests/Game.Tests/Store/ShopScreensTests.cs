/*
 * Checks what the shop shows and what its buttons charge, at two levels. ShopScreenTextsTests
 * calls static helpers with plain values and starts no game. ShopScreensTests builds a
 * BattleFixture per test, opens the items page through OpenItemsPage, finds cards by their path
 * below that page and presses their buttons with AttemptPurchase. Results are then read from
 * balances, game state, queued events and the drawn texts. Those live behind static instances, so
 * the class sits in the "Runtime" collection, whose tests do not run in parallel with one another,
 * and frames must be stepped before a drawn text is compared.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Config;
using Product.UI;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.InAppPurchase.UI;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Store;

/// <summary>What the shop's screens show and what their buttons charge.</summary>
public sealed class ShopScreenTextsTests
{
    /// <summary>
    /// The zero rare count gives no row, and blobWeapons gives none either although it is 1. The
    /// total still includes it: 2 + 0 + 3 + 50 + 1 = 56.
    /// </summary>
    [Fact]
    public void A_chest_lists_its_rows_with_counts_and_totals_every_item_including_those_without_a_row()
    {
        var chest = new ChestConfig { legendaryEquipment = 2, rareEquipment = 0, commonEquipment = 3, skillPoints = 50, blobWeapons = 1 };
        var rows = new List<ChestOfferRewardsList.Row>();
        ChestOfferRewardsList.Rows(chest, rows);
        Assert.Equal(new[] { "2x", "3x", "50x" }, rows.Select(r => ChestOfferRewardsList.CounterText(r.Count)));
        // Rarity is compared for equipment rows only, so the skill points row is filtered out
        // first. The order of the array also pins legendary before common.
        Assert.Equal(new[] { RarityType.Legendary, RarityType.Common }, rows.Where(r => r.Kind == ChestOfferRewardsList.RowKind.Equipment).Select(r => r.Rarity));
        Assert.Equal(56, ChestOfferRewardsList.Total(chest));
    }

    /// <summary>
    /// The first two rows differ only in explicitKs, which decides between "999,999" and the
    /// number's own text. The third passes explicitKs as true but a milleponent of 1, and still
    /// expects the plain ToString text.
    /// </summary>
    [Theory]
    [InlineData(999999u, 0, true, true)]
    [InlineData(999999u, 0, false, false)]
    [InlineData(12u, 1, true, false)]
    public void A_coin_value_shows_separators_only_when_asked_below_a_million_and_without_exponent(uint number, int milleponent, bool explicitKs, bool separated)
    {
        var value = new BigInt(number, milleponent, true);
        Assert.Equal(separated ? "999,999" : value.ToString(), CoinsPackValueText.Format(value, explicitKs));
    }

    [Fact]
    public void A_million_coins_show_as_big_number_text_even_with_explicit_ks()
    {
        var million = new BigInt(1000000);
        Assert.Equal(million.ToString(), CoinsPackValueText.Format(million, true));
        // Rules out that ToString itself yields "1,000,000", in which case the equality above
        // would hold without showing that separators stop at a million.
        Assert.NotEqual("1,000,000", CoinsPackValueText.Format(million, true));
    }

    /// <summary>
    /// The packs hold 100, 550 and 1200. A needed 120 takes the first pack that covers it, index 1;
    /// exactly 100 is covered by index 0; 5000 exceeds them all and takes the last, index 2. Text
    /// that is no number gives 0 for balanceNeeded, but -1 for index, as does an index past the
    /// end. In the last row a packIndex of 1 wins over the 5000, which alone would have given 2.
    /// </summary>
    [Theory]
    [InlineData("balanceNeeded", "120", 0, 1)]
    [InlineData("balanceNeeded", "100", 0, 0)]
    [InlineData("balanceNeeded", "5000", 0, 2)]
    [InlineData("balanceNeeded", "lots", 0, 0)]
    [InlineData("index", "2", 0, 2)]
    [InlineData("index", "9", 0, -1)]
    [InlineData("index", "x", 0, -1)]
    [InlineData("balanceNeeded", "5000", 1, 1)]
    public void The_gem_button_picks_its_pack_from_the_parameters(string key, string value, int packIndex, int expected) =>
        Assert.Equal(expected, BuyCurrencyButton.PickPack([100, 550, 1200], new Dictionary<string, string> { [key] = value }, packIndex));
}

[Collection("Runtime")]
public sealed class ShopScreensTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own game and
    /// Dispose ends it before the next begins.
    /// </summary>
    private readonly BattleFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Brings up the shop with fresh offers and returns the items view's object, the root for the
    /// "Items/..." paths used below. Offers are generated before the tab opens so that the cards
    /// have something to draw, and the frames between the steps let the tab and then the page come
    /// up before they are searched.
    /// </summary>
    private SceneObject OpenItemsPage()
    {
        GameShop.Instance!.CheckNewOffers(true);
        UIManager.Instance!.ToggleMenuIfNotCurrent(nameof(Menu.ShopTab), null, false);
        game.Host.StepFrames(5);
        SceneObject.FindObjectOfType<Product.Content.Store.ShopPagesView>(true)!.Show(1);
        game.Host.StepFrames(3);
        return SceneObject.FindObjectOfType<Product.Content.Store.ShopItemsView>()!.SceneObject;
    }

    /// <summary>
    /// The slot number is formatted with the invariant culture because it is part of an object
    /// name, not text for a player. The null-forgiving operators check nothing at run time: a
    /// renamed object or missing component surfaces here as a NullReferenceException.
    /// </summary>
    private static PurchaseWithCurrencyButton PetButton(SceneObject tab, int slot) =>
        tab.Transform.Find("Items/Pet" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/Buy")!.SceneObject.GetComponent<PurchaseWithCurrencyButton>()!;

    private static string Text(SceneObject tab, string path) => tab.Transform.Find(path)!.SceneObject.GetComponent<Text>()!.Value;

    [Fact]
    public void A_coin_pack_card_shows_its_worth_and_its_button_pays_out_that_worth_once()
    {
        var tab = OpenItemsPage();
        var card = tab.Transform.Find("Items/Coins1")!.SceneObject;
        var pack = card.GetComponent<CoinsPackModel>()!.Pack!;
        Assert.NotNull(card.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!.Sprite);
        Assert.Equal(CoinsPackValueText.Format(pack.GetCoinsValue(), true) + " coins", Text(tab, "Items/Coins1/Value"));
        // Earning exactly the pack's price makes the purchase affordable whatever the starting
        // balance. The balances are read after this step, so the differences below measure the
        // purchase alone.
        CurrencyManager.EarnAmount(Currency.Gems, pack.price, false);
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        var coins = GameCurrencyManager.GetBigIntBalance(Currency.Coins);
        // Read before the press, so the payout is compared with the worth that was on offer at
        // that moment.
        var worth = pack.GetCoinsValue();
        var bought = 0;
        GlobalMessagesHub.Instance.SubscribeOnce<CoinPackPurchasedMessage>(_ => bought++, null);
        card.Transform.Find("Buy")!.SceneObject.GetComponent<PurchaseWithCurrencyButton>()!.AttemptPurchase();
        Assert.Equal(gems - pack.price, CurrencyManager.GetBalance(Currency.Gems));
        Assert.Equal(coins + worth, GameCurrencyManager.GetBigIntBalance(Currency.Coins));
        Assert.Equal(1, bought);
    }

    /// <summary>
    /// Follows the slot number through both halves of the hand-over: the setter writes the model's
    /// slotIndex into the button's parameters as text, and the popup's model turns that text back
    /// into an offer. Both use the same key, so "2" must lead to the offer the shop itself holds in
    /// slot 2.
    /// </summary>
    [Fact]
    public void A_slot_menu_button_opens_its_popup_on_the_same_slot()
    {
        OpenItemsPage();
        var so = new SceneObject("PetButton");
        so.AddComponent<ShopOfferModel>().slotIndex = 2;
        var button = so.AddComponent<MenuButton>();
        var setter = so.AddComponent<ShopOfferMenuButtonParameterSetter>();
        // Called by hand because the object is built here rather than drawn as part of a menu. The
        // offer model and the button have to be on the object already, as the setter reads one and
        // fills the other.
        setter.OnDraw();
        var slot = button.parametersMap[ShopOfferInitParamsModel.SLOT_INDEX_INIT_PARAMETER];
        var popup = new SceneObject("Popup").AddComponent<ShopOfferInitParamsModel>();
        popup.Init(new Dictionary<string, string> { [ShopOfferInitParamsModel.SLOT_INDEX_INIT_PARAMETER] = slot });
        Assert.Equal(("2", GameShop.Instance!.GetOffer(2)), (slot, popup.Offer));
    }

    [Fact]
    public void Each_chest_card_shows_its_chest_figure_in_the_skin_of_its_size()
    {
        var tab = OpenItemsPage();
        for (var slot = 0; slot < 3; slot++)
        {
            var icon = tab.Transform.Find("Items/Chest" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/Icon")!.SceneObject;
            var view = icon.GetComponent<ChestSkeletonView>()!;
            // The expected size comes from the offer now in the slot, not from a fixed list, so
            // the test holds whichever chest each slot was given.
            var type = GameShop.Instance!.GetChestOffer(slot)!.GetChestType();
            Assert.Equal(type, view.Shown!.chestType);
            var graphic = icon.GetComponentInChildren<Blobtap.Engine.Skeletal.SkeletonGraphic>()!;
            Assert.Equal(Product.Content.Store.ChestRig.SkinOf(type), graphic.Skeleton!.Skin!.Name);
            Assert.Equal(Product.Content.Store.ChestRig.Idle, graphic.AnimationState!.GetCurrent(0)!.Animation.Name);
        }
    }

    /// <summary>
    /// Buys up to the limit, then presses once more and checks that neither gems, purchase events
    /// nor promised rewards change.
    /// </summary>
    [Fact]
    public void A_pet_slot_bought_to_its_limit_is_not_charged_again()
    {
        var tab = OpenItemsPage();
        CurrencyManager.EarnAmount(Currency.Gems, 100000, false);
        var offer = GameShop.Instance!.GetOffer(0)!;
        var button = PetButton(tab, 0);
        var spent = 0;
        for (var i = 0; i < PetShardShopOffer.MAX_TIMES_TO_PURCHASE; i++)
        {
            var before = CurrencyManager.GetBalance(Currency.Gems);
            // The cost must be read before the press, since it rises with each purchase; read
            // afterwards it would be the price of the next one.
            var price = offer.IntegerCost;
            button.AttemptPurchase();
            Assert.Equal(before - price, CurrencyManager.GetBalance(Currency.Gems));
            spent += price;
        }
        Assert.True(offer.IsMaxedOut);
        // Snapshots for the press beyond the limit. Gems alone would not reveal a purchase that
        // was logged or rewarded without being charged.
        var balance = CurrencyManager.GetBalance(Currency.Gems);
        var promised = game.State.PromisedRewards.Count;
        var bought = BI.Queue.Count(e => (string?)e["event"] == "BoughtItem");
        button.AttemptPurchase();
        Assert.Equal(balance, CurrencyManager.GetBalance(Currency.Gems));
        Assert.Equal(bought, BI.Queue.Count(e => (string?)e["event"] == "BoughtItem"));
        Assert.Equal(promised, game.State.PromisedRewards.Count);
        Assert.Equal(10u, game.State.ShopOffers[0].TimesBought);
        // 55 is 1 + 2 + ... + 10: over ten purchases the total matches a price that grows by one
        // base price each time. A change to the limit or to the price steps changes this factor.
        Assert.Equal(55 * GameShop.Instance.basePetPack!.price, spent);
        // Lets the card redraw. The checks above read state and need no frame, while those below
        // read drawn texts.
        game.Host.StepFrames(2);
        Assert.Equal("SOLD OUT", Text(tab, "Items/Pet0/SoldOut/Text"));
        Assert.True(tab.Transform.Find("Items/Pet0/SoldOut")!.SceneObject.ActiveSelf);
        // The card's count and the page's balance are drawn from the page's texts as they change.
        Assert.Equal("10/" + offer.MaxTimesToPurchase + " bought", Text(tab, "Items/Pet0/Count"));
        Assert.Equal(CurrencyManager.GetBalance(Currency.Gems).ToString("#,0", System.Globalization.CultureInfo.InvariantCulture) + " gems", Text(tab, "Items/Header/Gems"));
    }

    [Fact]
    public void A_regeneration_redraws_the_pet_of_a_slot_and_its_model_reports_the_replacement()
    {
        var tab = OpenItemsPage();
        var model = PetButton(tab, 1).GetComponentInParent<ShopOfferModel>()!;
        Assert.True(model.ShouldDraw());
        var replaced = new List<int>();
        model.OnOfferReplaced += replaced.Add;
        // The loop runs on while the card's name matches the slot's current offer, so each pass
        // tests the redraw after the previous regeneration. If the card falls behind, the loop
        // stops early and the comparison below fails; otherwise it ends after ten regenerations.
        for (var i = 0; i < 10 && Text(tab, "Items/Pet1/Name") == ((PetShardShopOffer)GameShop.Instance!.GetOffer(1)!).DefaultName; i++)
        {
            GameShop.Instance.GenerateNewOffers();
            game.Host.StepFrames(1);
        }
        Assert.Equal(((PetShardShopOffer)GameShop.Instance!.GetOffer(1)!).DefaultName, Text(tab, "Items/Pet1/Name"));
        // Needed because Assert.All passes on an empty list. Together the two checks say that the
        // model did report, and only for its own slot 1.
        Assert.NotEmpty(replaced);
        Assert.All(replaced, s => Assert.Equal(1, s));
    }

    [Fact]
    public void A_regeneration_hides_an_open_pets_tab_while_the_pets_change_and_draws_it_again()
    {
        UIManager.Instance!.ToggleMenuIfNotCurrent(nameof(Menu.PetsTab), null, false);
        game.Host.StepFrames(5);
        var tab = UIManager.Instance.GetMenu(nameof(Menu.PetsTab), false)!;
        Assert.True(tab.SceneObject.ActiveInHierarchy);
        var activeWhileReplaced = new List<bool>();
        // Kept in a variable so that the very same delegate can be removed again. The event is
        // static and would otherwise go on holding this test's tab.
        OnOfferReplacedHandler heard = _ => activeWhileReplaced.Add(tab.SceneObject.ActiveInHierarchy);
        GameShop.OnOfferReplaced += heard;
        GameShop.Instance!.CheckNewOffers(true);
        GameShop.OnOfferReplaced -= heard;
        // One entry for each of the three replaced pets, each taken while the tab was hidden. No
        // frame is stepped before the next check, so the tab has to be active again by the time
        // CheckNewOffers returns.
        Assert.Equal(new[] { false, false, false }, activeWhileReplaced);
        Assert.True(tab.SceneObject.ActiveInHierarchy);

        // A closed tab is left closed.
        UIManager.Instance.HideMenu(nameof(Menu.PetsTab), true);
        game.Host.StepFrames(5);
        // The state is recorded rather than assumed, since the point is only that regenerating
        // leaves the tab as it was.
        var wasActive = tab.SceneObject.ActiveInHierarchy;
        GameShop.Instance.CheckNewOffers(true);
        Assert.Equal(wasActive, tab.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_chest_card_lists_one_pooled_row_per_kind_in_order_and_its_total_and_a_redraw_adds_none()
    {
        var tab = OpenItemsPage();
        var list = tab.Transform.Find("Items/Chest2/Contents")!.SceneObject.GetComponent<ChestOfferRewardsList>()!;
        var config = GameShop.Instance!.GetChestOffer(2)!.GetChestConfig()!;
        var expected = new List<ChestOfferRewardsList.Row>();
        ChestOfferRewardsList.Rows(config, expected);
        // Reads the rows as a player would see them. Pooled rows that are not in use stay in the
        // parent as inactive children and are filtered out. Each string is the counter followed by
        // the row's texts after the first, for example "3x " and then the rest.
        string[] Shown()
        {
            var rows = list.rowsParent!;
            return Enumerable.Range(0, rows.ChildCount).Select(i => rows.GetChild(i).SceneObject).Where(r => r.ActiveSelf)
                .Select(r => r.GetComponent<OfferPanelBase>()!.counterText!.Value + " " + string.Join(" ", r.GetComponentsInChildren<Text>().Skip(1).Select(t => t.Value))).ToArray();
        }
        var first = Shown();
        Assert.Equal(expected.Count, first.Length);
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.StartsWith(ChestOfferRewardsList.CounterText(expected[i].Count) + " ", first[i]);
            if (expected[i].Kind == ChestOfferRewardsList.RowKind.Equipment) Assert.Contains(expected[i].Rarity.ToString(), first[i]);
            // The space before the level matters: without it level 1 would also be found in "11
            // lv".
            if (expected[i].Kind == ChestOfferRewardsList.RowKind.PetShards) Assert.Contains(" " + expected[i].Level + " lv", first[i]);
        }
        Assert.Equal(ChestOfferRewardsList.Total(config).ToString(System.Globalization.CultureInfo.InvariantCulture), list.counterText!.Value);
        // Drawn twice more in a row. Rows that were added instead of reused would make the list
        // longer than the first reading.
        TarviMenu.DrawDrawables(list.SceneObject, false, false);
        TarviMenu.DrawDrawables(list.SceneObject, false, false);
        Assert.Equal(first, Shown());
    }

    [Fact]
    public void A_chest_bought_five_times_shows_sold_out_instead_of_its_button()
    {
        var tab = OpenItemsPage();
        CurrencyManager.EarnAmount(Currency.Gems, 100000, false);
        var button = tab.Transform.Find("Items/Chest0/Buy")!.SceneObject.GetComponent<PurchaseWithCurrencyButton>()!;
        for (var i = 0; i < ChestShopOffer.MAX_TIMES_TO_PURCHASE; i++)
        {
            Assert.True(button.SceneObject.ActiveSelf);
            button.AttemptPurchase();
            // Closes whatever the purchase opened and gives the card two frames to redraw, so that
            // the next pass sees whether the button is still offered. It must stay active up to
            // the fifth purchase and be gone after it.
            UIManager.Instance!.HideAllPopups();
            game.Host.StepFrames(2);
        }
        Assert.False(button.SceneObject.ActiveSelf);
        Assert.True(tab.Transform.Find("Items/Chest0/SoldOut")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_shown_event_names_the_offer_cut_to_fifty_characters()
    {
        OpenItemsPage();
        var pet = ((PetShardShopOffer)GameShop.Instance!.GetOffer(2)!).PetShard!;
        // The name must be lengthened before Init, because Init queues the event. With 70
        // characters in and 50 expected, the cut is visible.
        pet.defaultName = new string('p', 70);
        var model = new SceneObject("popup").AddComponent<ShopOfferInitParamsModel>();
        model.Init(new Dictionary<string, string> { [ShopOfferInitParamsModel.SLOT_INDEX_INIT_PARAMETER] = "2" });
        var shown = BI.Queue.Last(e => (string?)e["event"] == "shown");
        Assert.Equal(new string('p', 50), (string?)shown["id"]);
    }

    [Fact]
    public void The_pets_timer_under_a_hidden_page_neither_draws_nor_starts_a_draw()
    {
        var tab = OpenItemsPage();
        var pages = SceneObject.FindObjectOfType<Product.Content.Store.ShopPagesView>(true)!;
        pages.Show(0);
        var timer = tab.Transform.Find("Items/PetsTimer")!.SceneObject.GetComponent<Text>()!;
        // An empty text serves as a marker: a single draw of the timer would overwrite it.
        timer.Value = "";
        // The draw is due: the stored time lies a day back, and the clock is past the target hour.
        game.State.ShopOffersTimeout -= 86400;
        // Taken after the shift, so a new draw of offers during the next frames would show up as a
        // changed timeout.
        var stored = game.State.ShopOffersTimeout;
        game.Host.StepFrames(5);
        Assert.Equal("", timer.Value);
        Assert.Equal(stored, game.State.ShopOffersTimeout);
        // The counter-check: once its page is shown, the same timer does draw, so the silence
        // before came from the hidden page.
        pages.Show(1);
        game.Host.StepFrames(2);
        Assert.NotEqual("", timer.Value);
    }
}
