/*
 * Runs the booted game through BattleFixture and checks the three daily offer slots from draw to
 * purchase. Tests that draw offers open the shop's daily page, because RefreshOffers without a
 * view just leaves a flag for later; the result is then read from the model, the view's rows, the
 * popups or the saved state. The shared state is game.State.ShopOffers, where slot s is kept at
 * index 3 + s. Model.Initialize rebuilds the offers from that list, which lets a test imitate a
 * restart. Changes that reach the screen by a redraw need stepped frames before they are checked.
 */
using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Content.Art;
using Product.Settings;
using Product.UI;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Blobtap.Game.Tests.Store;

/// <summary>The three specific offers in the real game: their draw, restore, refresh, grants and the shop tab's DAILY page.</summary>
[Collection("Runtime")]
public sealed class SpecificOffersTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case boots its own
    /// game here and Dispose ends it.
    /// </summary>
    private readonly BattleFixture game = new();

    public void Dispose() => game.Dispose();

    private static SpecificOffersModel Model => ServiceLocator.Find<SpecificOffersModel>()!;

    private static SpecificOffersController Controller => ServiceLocator.Find<SpecificOffersController>()!;

    private static ShopItemConfig Config(string id) => new() { Name = id, id = id, price = 100, currency = Currency.Gems };

    private static PurchasableWithCurrencyReward Candidate(IRewardModel reward, string id) => new() { item = reward, config = Config(id) };

    /// <summary>
    /// Frames are stepped after the tab opens and again after page 2 is chosen, so that the screen
    /// objects exist and are drawn before the view is looked up. Showing the page also hands the
    /// view to the controller, which runs a refresh left pending.
    /// </summary>
    private SpecificOffersView OpenDailyPage()
    {
        UIManager.Instance!.ToggleMenuIfNotCurrent(nameof(Menu.ShopTab), null, false);
        game.Host.StepFrames(5);
        var pages = SceneObject.FindObjectOfType<Product.Content.Store.ShopPagesView>(true)!;
        pages.Show(2);
        game.Host.StepFrames(3);
        return SceneObject.FindObjectOfType<SpecificOffersView>()!;
    }

    /// <summary>
    /// The "R" format writes the value as GMT without converting it, so the argument has to be in
    /// UTC already.
    /// </summary>
    private static void ServerTime(DateTime utc) => RealUtcTime.OnGotTimeString(utc.ToString("R", CultureInfo.InvariantCulture));

    [Fact]
    public void No_two_equipment_offers_of_a_refresh_share_a_type_even_when_the_rarity_has_few_types()
    {
        var view = OpenDailyPage();
        // One candidate per slot forces all three slots to draw rare equipment, the case in which
        // a type could repeat most easily.
        Model.slots = Enumerable.Range(0, 3).Select(i => new SlotPossibleOfferList
        {
            possibleOffersList = [Candidate(new EquipmentRewardModel { rarity = RarityType.Rare, amount = 1 }, "eq" + i)],
        }).ToArray();
        // A single draw could come out distinct by luck, so the refresh is repeated 20 times
        // against the same slots.
        for (var refresh = 0; refresh < 20; refresh++)
        {
            Controller.RefreshOffers();
            // The cast also checks the kind: another sort of offer in a slot would throw here.
            var types = Enumerable.Range(0, 3).Select(s => ((SpecificEquipmentShopOffer)Model.GetCurrentOfferAtSlot(s)!).OfferedEquipment!.Type).ToList();
            Assert.Equal(3, types.Distinct().Count());
        }
        Assert.Equal(3, view.ItemsInUse.Count);
        // Rows and popups name the bonus in the words its screens use, never by its id.
        foreach (var row in view.ItemsInUse.OfType<PoolableSpecificEquipmentOfferModel>())
        {
            var bonus = row.EquipmentOffer!.OfferedEquipment!.Bonus;
            var words = BonusesSettings.GetBonusConfig(bonus)!.defaultDescriptionSuffix;
            Assert.False(string.IsNullOrWhiteSpace(words), bonus + " has no words");
            Assert.Equal(words.Trim(), row.GetText(2));
            // Popups receive their parameters as text, so the slot index is written in the
            // invariant culture and the popup finds the offer from it.
            var slot = new Dictionary<string, string> { [CachedSpecificShopOfferModel.OFFER_SLOT_INDEX_PARAMETER] = row.SlotIndex.ToString(CultureInfo.InvariantCulture) };
            var popup = new SceneObject("popup").AddComponent<CachedSpecificEquipmentModel>();
            popup.Init(slot);
            Assert.Equal(words.Trim(), popup.GetText(2));
            // Same, not Equal: the popup has to point at the very piece the row offers, not at a
            // second one drawn with like values.
            Assert.Same(row.EquipmentOffer.OfferedEquipment, popup.cachedEquipment);
            Assert.Same(row.EquipmentOffer.OfferedEquipment.Icon, popup.GetSprite(0));
            Assert.Null(popup.GetSprite(1));
            // A pet popup over an equipment slot keeps nothing of its own: its texts fall back to the item's.
            var other = new SceneObject("other").AddComponent<CachedSpecificPetShardModel>();
            other.Init(slot);
            Assert.Null(other.petShardOffer);
            Assert.Equal(other.Item?.GetText(), other.GetText(1));
            Assert.Null(other.GetSprite(0));
        }
    }

    /// <summary>
    /// Only the empty id goes through BonusNames.Of. The others call Split directly, which breaks
    /// at the capitals and lowers them: "TenTimesGoldChance" gives four words.
    /// </summary>
    [Theory]
    [InlineData("SplashDamage", "splash damage")]
    [InlineData("TenTimesGoldChance", "ten times gold chance")]
    [InlineData("", "")]
    public void A_bonus_without_words_reads_as_its_id_split_into_words(string id, string expected) =>
        Assert.Equal(expected, id.Length == 0 ? BonusNames.Of(id) : BonusNames.Split(id));

    [Fact]
    public void Rows_stand_in_slot_order_and_a_cleared_row_is_not_active()
    {
        var view = OpenDailyPage();
        Controller.RefreshOffers();
        var rows = view.rowsParent!;
        // The order of the children under the parent is what the player sees, so it is compared
        // unsorted. Children without an offer component and inactive rows are left out first.
        var shown = Enumerable.Range(0, rows.ChildCount).Select(i => rows.GetChild(i).SceneObject.GetComponent<PoolableSpecificOfferModel>())
            .Where(r => r is not null && r.SceneObject.ActiveSelf).Select(r => r!.SlotIndex).ToArray();
        Assert.Equal(new[] { 0, 1, 2 }, shown);
        // Taken before ClearView, because the row object itself is examined after the view has let
        // go of it.
        var first = view.ItemsInUse[0];
        view.ClearView();
        Assert.False(first.IsOfferActive);
        Assert.False(first.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_row_shows_sold_out_once_its_offer_is_bought_and_the_timer_counts_to_the_next_refresh()
    {
        var view = OpenDailyPage();
        Controller.RefreshOffers();
        game.Host.StepFrames(2);
        var row = view.ItemsInUse.Single(r => r.SlotIndex == 0);
        // Both parts are kept by reference: a purchase flips the active flags of these same
        // objects and does not need a new row.
        var (buy, sold) = (row.Transform.Find("Buy")!.SceneObject, row.Transform.Find("SoldOut")!.SceneObject);
        Assert.True(buy.ActiveSelf);
        Assert.False(sold.ActiveSelf);
        // Granting through the model leaves payment out, so what is tested is how the row reacts
        // to a bought offer.
        Assert.True(Model.GetCurrentOfferAtSlot(0)!.GrantOffer());
        game.Host.StepFrames(2);
        Assert.False(buy.ActiveSelf);
        Assert.True(sold.ActiveSelf);
        var timer = view.Transform.Parent!.Find("Timer")!.SceneObject.GetComponent<Text>()!;
        // No server time is set in this test, so either text may be right; OffersTimeout at this
        // moment decides which one is expected.
        Assert.StartsWith(Model.OffersTimeout > 0 ? "New offers in " : "Waiting", timer.Value);
    }

    [Fact]
    public void A_rows_buy_button_is_green_only_while_the_gems_cover_its_price_and_follows_the_balance()
    {
        var view = OpenDailyPage();
        Controller.RefreshOffers();
        game.Host.StepFrames(2);
        Image Button(PoolableSpecificOfferModel row) => (Image)row.Transform.Find("Buy")!.SceneObject.GetComponent<Button>()!.TargetGraphic!;
        var rows = view.ItemsInUse.OrderBy(r => r.SlotIndex).ToArray();
        Assert.NotEmpty(rows);
        // Spending the exact balance leaves zero gems, which covers none of the prices.
        CurrencyManager.SpendAmount(Currency.Gems, CurrencyManager.GetBalance(Currency.Gems));
        game.Host.StepFrames(1);
        Assert.All(rows, row => Assert.Equal(Palette.Unaffordable, Button(row).Color));

        // Earning exactly the highest price tests the boundary: a balance equal to the price
        // counts as affordable.
        var dearest = rows.Max(r => r.price);
        CurrencyManager.EarnAmount(Currency.Gems, dearest, false);
        game.Host.StepFrames(1);
        Assert.All(rows, row => Assert.Equal(Palette.Affordable, Button(row).Color));
        // One gem less separates the rows. With prices 60 and 100 the balance is now 99, so the 60
        // stays green and the 100 does not; rows sharing the highest price change together.
        CurrencyManager.SpendAmount(Currency.Gems, 1);
        game.Host.StepFrames(1);
        Assert.All(rows, row => Assert.Equal(row.price < dearest ? Palette.Affordable : Palette.Unaffordable, Button(row).Color));
    }

    [Fact]
    public void A_refresh_asked_while_the_view_is_hidden_is_done_when_it_is_shown()
    {
        // Without a view the controller only sets refreshOnStartUp, and the saved offers stay as
        // they are.
        Controller.SetView(null);
        var before = game.State.ShopOffers.ToList();
        Controller.RefreshOffers();
        Assert.True(Controller.refreshOnStartUp);
        Assert.Equal(before.Count, game.State.ShopOffers.Count);
        OpenDailyPage();
        Assert.False(Controller.refreshOnStartUp);
        // Three records stand before the slots' own, and each of the three slots adds one, hence
        // at least six.
        Assert.True(game.State.ShopOffers.Count >= 6);
        Assert.All(Enumerable.Range(0, 3), s => Assert.NotNull(Model.GetCurrentOfferAtSlot(s)));
    }

    [Fact]
    public void Restoring_skips_an_empty_record_stops_at_a_missing_one_and_leaves_a_slot_with_a_stale_id_empty()
    {
        var list = game.State.ShopOffers;
        while (list.Count < 3) list.Add(new GameState.ShopOffer());
        // The first three records do not belong to these slots. They are padded or kept, and
        // everything from index 3 on is cut, so the next Add is the record of slot 0.
        list.RemoveRange(3, list.Count - 3);
        list.Add(new GameState.ShopOffer());
        list.Add(new GameState.ShopOffer { Type = RewardType.SkillPoints, Value1 = 3, Id = "specific_skill_points" });
        Model.Initialize();
        // Slot 0 has an empty record, slot 1 a real one and slot 2 none at all, so just one is
        // counted as read.
        Assert.Equal(1, Model.OffersReadFromStateCount);
        Assert.Null(Model.GetCurrentOfferAtSlot(0));
        Assert.Equal(3, ((SpecificSkillPointShopOffer)Model.GetCurrentOfferAtSlot(1)!).SkillPointAmount);
        Assert.Null(Model.GetCurrentOfferAtSlot(2));

        // A configuration that left the catalogue after an update: no price, no offer, until the next refresh.
        list[4].Id = "gone_after_update";
        Model.Initialize();
        // The count is still 1 although no slot holds an offer: a record with an unknown id counts
        // as read, an empty one does not.
        Assert.Equal(1, Model.OffersReadFromStateCount);
        Assert.Null(Model.GetCurrentOfferAtSlot(1));
        var view = OpenDailyPage();
        Assert.Empty(view.ItemsInUse);
    }

    [Fact]
    public void A_glimbs_offer_keeps_the_stage_it_was_drawn_at_and_shows_the_additional_points()
    {
        OpenDailyPage();
        // The offer is drawn at stage 199 and restored at 999. If the restore took the current
        // stage instead of the saved one, the comparison of CachedMaxStage would fail.
        game.State.MaxStage = 199;
        var offer = (SpecificGlimbsShopOffer)Controller.GenerateGlimbsOffer(Candidate(new PrestigePointsRewardModel { multiplier = 1f }, "specific_glimbs"), 2);
        Model.SetStateShopOfferAtIndex(2, offer);
        game.State.MaxStage = 999;
        Model.Initialize();
        var restored = (SpecificGlimbsShopOffer)Model.GetCurrentOfferAtSlot(2)!;
        Assert.Equal(offer.CachedMaxStage, restored.CachedMaxStage);
        var points = PrestigeSettings.CalculatePrestigePoints(restored.CachedMaxStage);
        Assert.Equal(points.ToString("#,0", CultureInfo.InvariantCulture), restored.GlimbsText);
        var prestige = PrestigeSettings.Instance!;
        // The multiplier changes after the restore and the same offer object is read again, so its
        // text and amount must be worked out at each reading, not stored.
        prestige.additionalPointsMultiplier.SetValue(0.5f);
        var extra = prestige.CalculateAdditionalPrestigePoints(points);
        Assert.Equal(points.ToString("#,0", CultureInfo.InvariantCulture) + "+" + extra.ToString("#,0", CultureInfo.InvariantCulture), restored.GlimbsText);
        Assert.Equal(points + extra, restored.GlimbsAmount);
    }

    [Fact]
    public void Pet_and_equipment_rows_and_their_popups_show_the_offered_ones_own_picture()
    {
        var view = OpenDailyPage();
        // One kind is fixed per slot, so that the pet row is the single one of its type and an
        // equipment row is certain to exist.
        Model.slots =
        [
            new SlotPossibleOfferList { possibleOffersList = [Candidate(new EquipmentRewardModel { rarity = RarityType.Rare, amount = 1 }, "eq")] },
            new SlotPossibleOfferList { possibleOffersList = [Candidate(new PetShardRewardModel(), "pet")] },
            new SlotPossibleOfferList { possibleOffersList = [Candidate(new EquipmentRewardModel { rarity = RarityType.Common, amount = 1 }, "eq2")] },
        ];
        Controller.RefreshOffers();
        game.Host.StepFrames(3);
        var pieceRow = view.ItemsInUse.OfType<PoolableSpecificEquipmentOfferModel>().First();
        var petRow = view.ItemsInUse.OfType<PoolableSpecificPetShardModel>().Single();
        var piece = pieceRow.EquipmentOffer!.OfferedEquipment!;
        var pet = petRow.PetShardOffer!.PetShard!;
        Image IconOf(Component row) => row.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!;
        Assert.Same(piece.Icon, IconOf(pieceRow).Sprite);
        // Each pet's picture is drawn in its own colours, so the row shows it untinted.
        Assert.Same(pet.Icon, IconOf(petRow).Sprite);
        Assert.Equal(pet.IconColor, IconOf(petRow).Color);

        var slot = new Dictionary<string, string> { [CachedSpecificShopOfferModel.OFFER_SLOT_INDEX_PARAMETER] = petRow.SlotIndex.ToString(CultureInfo.InvariantCulture) };
        UIManager.Instance!.ShowPopup(nameof(Menu.SpecificPetShardOfferConfirmationPopup), slot, true, false);
        game.Host.StepFrames(3);
        // Several popups carry the same view component, so the right one is picked by its object
        // name, which equals the menu name.
        var popup = SceneObject.FindObjectsOfType<Product.Content.Store.SpecificOfferPopupView>(true).Single(p => p.SceneObject.Name == nameof(Menu.SpecificPetShardOfferConfirmationPopup)).SceneObject;
        var popupIcon = popup.Transform.Find("Panel/Icon")!.SceneObject;
        Assert.Same(pet, popupIcon.GetComponent<Product.Screens.SpecificPetShardAccesorModel>()!.PetShard);
        Assert.True(popupIcon.ActiveSelf);
        Assert.Same(pet.Icon, popupIcon.GetComponent<Image>()!.Sprite);
        Assert.Equal(pet.IconColor, popupIcon.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void The_refresh_time_only_moves_forward()
    {
        OpenDailyPage();
        // From noon on 1 May the next refresh is 06:00 UTC on 2 May, and that moment is what gets
        // stored.
        ServerTime(new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc));
        Model.CheckNewOffers(false);
        var stored = game.State.SpecificShopOffersTimeout;
        Assert.Equal(new DateTimeOffset(2026, 5, 2, 6, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), stored);
        var offer = Model.GetCurrentOfferAtSlot(0);
        // The clock goes back a day. A time worked out afresh would be 06:00 on 1 May, earlier
        // than the stored one, so both the time and the offers have to stay.
        ServerTime(new DateTime(2026, 4, 30, 12, 0, 0, DateTimeKind.Utc));
        Model.CheckNewOffers(false);
        Assert.Equal(stored, game.State.SpecificShopOffersTimeout);
        Assert.Same(offer, Model.GetCurrentOfferAtSlot(0));
        // Half an hour past the stored time: the offers are drawn again and the time moves on by
        // one day, 86400 seconds.
        ServerTime(new DateTime(2026, 5, 2, 6, 30, 0, DateTimeKind.Utc));
        Model.CheckNewOffers(false);
        Assert.Equal(stored + 86400, game.State.SpecificShopOffersTimeout);
        Assert.NotSame(offer, Model.GetCurrentOfferAtSlot(0));
    }

    [Fact]
    public void A_bought_offer_is_sold_out_until_the_next_refresh_and_its_popup_refuses_before_charging()
    {
        OpenDailyPage();
        CurrencyManager.EarnAmount(Currency.Gems, 5000, false);
        var offer = Model.GetCurrentOfferAtSlot(1)!;
        // The kind drawn for slot 1 is not fixed here, so the matching popup is chosen from the
        // offer's type; equipment takes the default arm.
        UIManager.Instance!.ShowPopup(offer switch
        {
            SpecificSkillPointShopOffer => nameof(Menu.SpecificSkillPointOfferConfirmationPopup),
            PetShardShopOffer => nameof(Menu.SpecificPetShardOfferConfirmationPopup),
            SpecificGlimbsShopOffer => nameof(Menu.SpecificGlimbsOfferConfirmationPopup),
            _ => nameof(Menu.SpecificEquipmentOfferConfirmationPopup),
        }, new Dictionary<string, string> { [CachedSpecificShopOfferModel.OFFER_SLOT_INDEX_PARAMETER] = "1" }, false, false);
        game.Host.StepFrames(5);
        // Other currency buttons may be in the scene; the offer popup's button is the one with
        // BuySpecificOfferButton on the same object.
        var button = SceneObject.FindObjectsOfType<Tarvi.InAppPurchase.UI.PurchaseWithCurrencyButton>().Single(b => b.GetComponent<BuySpecificOfferButton>() is not null);
        var promised = game.State.PromisedRewards.Count;
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        button.AttemptPurchase();
        Assert.True(offer.IsMaxedOut);
        Assert.Equal(gems - offer.Item!.price, CurrencyManager.GetBalance(Currency.Gems));
        Assert.True(game.State.PromisedRewards.Count > promised);

        // The same popup clicked again, before anything hid it: refused, nothing spent, nothing granted.
        var after = game.State.PromisedRewards.Count;
        // The refusal must come before the purchase is reported, so the count of BoughtItem events
        // is compared as well as the gems and rewards.
        var bought = BI.Queue.Count(e => (string?)e["event"] == "BoughtItem");
        button.AttemptPurchase();
        Assert.Equal(bought, BI.Queue.Count(e => (string?)e["event"] == "BoughtItem"));
        Assert.Equal(gems - offer.Item.price, CurrencyManager.GetBalance(Currency.Gems));
        Assert.Equal(after, game.State.PromisedRewards.Count);
        // Index 4 is slot 1 after the three leading records. The saved count lets the offer stay
        // sold out when Initialize rebuilds it below.
        Assert.Equal(1u, game.State.ShopOffers[4].TimesBought);

        Model.Initialize();
        Assert.True(Model.GetCurrentOfferAtSlot(1)!.IsMaxedOut);
        Controller.RefreshOffers();
        Assert.False(Model.GetCurrentOfferAtSlot(1)!.IsMaxedOut);
    }

    [Theory]
    [InlineData("7")]
    [InlineData("-1")]
    [InlineData("one")]
    [InlineData("")]
    public void A_popup_slot_out_of_range_or_not_a_number_shows_no_offer(string slot)
    {
        OpenDailyPage();
        var model = new SceneObject("popup").AddComponent<CachedSpecificShopOfferModel>();
        model.Init(new Dictionary<string, string> { [CachedSpecificShopOfferModel.OFFER_SLOT_INDEX_PARAMETER] = slot });
        Assert.Null(model.ShopOfferModel);
        Assert.Null(model.Item);
        Assert.False(model.CanStillBuy());
        // This model reads the slot under its own parameter name, so it has to withstand the same
        // bad values separately.
        var shop = new SceneObject("shop").AddComponent<ShopOfferInitParamsModel>();
        shop.Init(new Dictionary<string, string> { [ShopOfferInitParamsModel.SLOT_INDEX_INIT_PARAMETER] = slot });
        Assert.Null(shop.Offer);
    }
}
