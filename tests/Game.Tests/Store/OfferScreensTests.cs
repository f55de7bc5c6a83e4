/*
 * Checks the offer views in two ways. Some tests use the game's own smart offer: they raise
 * MaxStage, set a tier, select an offer through SmartOffersController, then read or press the
 * popup and the shop row by their paths in the scene. The others build a small scene or model by
 * hand and ask it directly for rows, chests, texts or remaining time. A started game is held for
 * each test case, since controllers, models and UI are reached through static lookups.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Content.Store;
using Product.InAppPurchase;
using Product.Settings;
using Product.UI;
using Tarvi;
using Tarvi.Collections;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Blobtap.Game.Tests.Store;

/// <summary>The offer pieces: reward rows, the offer's picture, the smart-offer popup, and the models they read.</summary>
[Collection("Runtime")]
public sealed class OfferScreensTests : IDisposable
{
    private readonly BattleFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A reward with a gem amount and no picture, so a test can recognise each list row by its
    /// number.
    /// </summary>
    private sealed class Reward(int gems) : IRewardViewModel, IGemsRewardModel
    {
        public RewardType GetRewardType() => RewardType.Gems;

        public int GetGems() => gems;

        public string? GetText(int index) => gems.ToString(System.Globalization.CultureInfo.InvariantCulture);

        public Sprite? GetSprite(int index) => null;
    }

    /// <summary>
    /// Found through the scriptableObjects of the scene's GameControllers; a null list counts as
    /// empty, and First throws if no smart offers controller is there.
    /// </summary>
    private static SmartOffersController SmartController =>
        SceneObject.FindObjectsOfType<GameController>().SelectMany(g => g.scriptableObjects ?? new()).OfType<SmartOffersController>().First();

    private SceneObject OpenSmartOffer()
    {
        game.State.MaxStage = 40;
        var controller = SmartController;
        controller.SetOfferTier(3);
        // Selected before the popup opens, so that the popup has a current offer to draw; the five
        // frames below give it time to do so.
        controller.SelectOffer();
        UIManager.Instance!.ShowPopup(nameof(Menu.SmartOfferPopup), null, false, false);
        game.Host.StepFrames(5);
        return SceneObject.Find(nameof(Menu.SmartOfferPopup))!;
    }

    private static string[] ShownRows(SceneObject popup)
    {
        // Inactive children are skipped, because unused rows can stay in the scene. Each active
        // row becomes a text such as "500 gems", in child order.
        var rows = popup.Transform.Find("Panel/Rewards/Rows")!;
        return Enumerable.Range(0, rows.ChildCount).Select(i => rows.GetChild(i).SceneObject).Where(r => r.ActiveSelf)
            .Select(r => r.Transform.Find("Amount")!.SceneObject.GetComponent<Text>()!.Value + " " + r.Transform.Find("What")!.SceneObject.GetComponent<Text>()!.Value).ToArray();
    }

    [Fact]
    public void The_smart_offer_popup_lists_its_first_rewards_in_order_its_picture_and_a_marker_when_more_exist()
    {
        var popup = OpenSmartOffer();
        var offer = ServiceLocator.Find<CurrentSmartOfferModel>()!;
        var rewards = offer.GetRewards();
        Assert.NotEmpty(rewards);
        var rows = ShownRows(popup);
        // With 5 rewards and a limit of 3, for instance, 3 rows are due and the marker checked
        // below must be active; with exactly as many rewards as the limit it must be hidden.
        Assert.Equal(Math.Min(rewards.Count, SmartOfferPopupTemplate.MaxRewards), rows.Length);
        Assert.Equal(offer.GetGems().ToString(System.Globalization.CultureInfo.InvariantCulture) + " gems", rows[0]);
        Assert.Equal(rewards.Count > SmartOfferPopupTemplate.MaxRewards, popup.Transform.Find("Panel/More")!.SceneObject.ActiveSelf);
        var picture = popup.Transform.Find("Panel/Picture")!.SceneObject.GetComponent<ProminentRewardPlaceholderView>()!;
        // The picture follows the prominent reward: gems have their own, and for another kind the
        // chest is expected.
        var expected = offer.GetProminentRewardType() == RewardType.Gems ? SmartOfferPopupTemplate.GemsPicture : SmartOfferPopupTemplate.ChestPicture;
        Assert.Equal(expected, picture.PrefabInstance?.Name);
        Assert.Equal(offer.GetIapId(), popup.Transform.Find("Panel/Buy")!.SceneObject.GetComponent<Tarvi.InAppPurchase.UI.IAPButton>()!.comTarviGame);
        Assert.Equal(offer.GetText(50), popup.Transform.Find("Panel/Name")!.SceneObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_tap_on_the_smart_offers_price_opens_the_store_sheet_over_the_offer_and_a_cancel_leaves_the_offer_open()
    {
        Assert.True(game.Host.StepUntilReal(() => IAP.IsConnectionInitialized, 10), "the store never connected");
        game.State.MaxStage = 40;
        var controller = SmartController;
        controller.SetOfferTier(2);
        controller.SelectOffer();
        // The first selection may land on another offer; one more is tried, and the check below
        // stops the test if that is not smart2a either. The price expected further down belongs to
        // this offer.
        if (ServiceLocator.Find<SmartOffersModel>()!.CurrentOffer != "smart2a") controller.SelectOffer();
        Assert.Equal("smart2a", ServiceLocator.Find<SmartOffersModel>()!.CurrentOffer);
        UIManager.Instance!.ShowPopup(nameof(Menu.SmartOfferPopup), null, false, false);
        // Presses are ignored for a guard time after the popup opens, so the test waits slightly
        // longer than that before it taps.
        game.Host.StepSeconds(UIManager.SELF_OPENED_INPUT_GUARD + 0.1);
        var popup = SceneObject.Find(nameof(Menu.SmartOfferPopup))!;
        var buy = popup.Transform.Find("Panel/Buy")!;
        Assert.Equal("$4.99", buy.Find("Label")!.SceneObject.GetComponent<Text>()!.Value);

        // Corners run from bottom left over top left to top right with y growing upwards, while
        // Tap counts from the top. With a height of 960 and corner heights of 300 and 360, the
        // middle is 330 and the tap goes to 630.
        System.Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        ((RectTransform)buy).GetWorldCorners(c);
        var height = game.Host.Runtime.Screen.Height;
        game.Host.Tap((c[0].X + c[2].X) / 2, height - (c[0].Y + c[1].Y) / 2);
        Assert.True(game.Host.StepUntilReal(() => StorePurchaseDialog.Shown is not null, 5), "the price opened no store sheet");
        Assert.True(UIManager.Instance.IsPopupShown(nameof(Menu.SmartOfferPopup)), "the offer closed under the store sheet");

        game.Host.PressKey(Key.Escape);
        Assert.True(game.Host.StepUntilReal(() => StorePurchaseDialog.Shown is null, 5), "the sheet stayed after Escape");
        // Gives a close that comes some frames after the cancel time to show.
        game.Host.StepFrames(10);
        Assert.True(UIManager.Instance.IsPopupShown(nameof(Menu.SmartOfferPopup)), "a cancelled purchase closed the offer");
        Assert.Empty(game.Services.Store.PaidTransactions);
    }

    [Fact]
    public void The_smart_offer_row_of_the_shop_opens_the_popup()
    {
        game.State.MaxStage = 40;
        var controller = SmartController;
        controller.SetOfferTier(1);
        controller.SelectOffer();
        UIManager.Instance!.ToggleMenuIfNotCurrent(nameof(Menu.ShopTab), null, false);
        game.Host.StepFrames(5);
        var row = SceneObject.Find(nameof(Menu.ShopTab))!.Transform.Find("Panel/SmartOffer")!.SceneObject;
        Assert.True(row.ActiveSelf);
        // Calls the click handlers directly, so no pointer position or input guard plays a part.
        row.GetComponent<Button>()!.OnClick.Invoke();
        game.Host.StepFrames(3);
        Assert.True(UIManager.Instance.IsPopupShown(nameof(Menu.SmartOfferPopup)));
    }

    [Fact]
    public void A_list_of_five_rewards_shows_the_first_three_and_a_second_draw_adds_no_rows()
    {
        var offer = new IAPRewardModel { comTarviGame = "five" };
        for (var i = 0; i < 5; i++) offer._rewards.Add(new Reward(10 * (i + 1)));
        var view = new SceneObject("List", new RectTransform());
        // Set up before it wakes, as a screen's template is.
        view.SetActive(false);
        var template = new SceneObject("Row", new RectTransform());
        template.AddComponent<UIController>();
        template.AddComponent<RewardModelProxy>();
        template.Transform.SetParent(view.Transform, false);
        template.SetActive(false);
        var pool = view.AddComponent<GameObjectPool>();
        pool.pooledObjectPrefab = template;
        pool.poolSize = 3;
        var list = view.AddComponent<IAPRewardsListView>();
        list._currentOffer = offer;
        list.rewardModelPool = pool;
        list.maxRewardsToShow = 3;
        view.SetActive(true);
        game.Host.StepFrames(1);
        // Sorted by sibling index, because the order in the pool need not be the order on screen.
        // The gem amounts then tell which rewards are shown.
        int[] Shown() => Enumerable.Range(0, pool.Count).Select(i => pool[i].GetComponent<RewardModelProxy>()!)
            .Where(p => p.SceneObject.ActiveSelf).OrderBy(p => p.Transform.SiblingIndex).Select(p => ((Reward)p.Model!).GetGems()).ToArray();
        list.Draw(null);
        Assert.Equal(new[] { 10, 20, 30 }, Shown());
        list.Draw(null);
        Assert.Equal(new[] { 10, 20, 30 }, Shown());
        Assert.All(Enumerable.Range(0, pool.Count).Select(i => pool[i].GetComponent<RewardModelProxy>()!), p => Assert.True(p.activated));
        var marker = new SceneObject("More").AddComponent<DrawIfMoreRewardsToShow>();
        marker._currentSmartOfferModel = offer;
        marker.rewardListView = list;
        Assert.True(marker.ShouldDraw(null));
        // Five rewards against a limit of five leave nothing over, so the marker must not draw.
        // With the limit of 3 above, two were left.
        list.maxRewardsToShow = 5;
        Assert.False(marker.ShouldDraw(null));
    }

    [Theory]
    [InlineData(2, 1, 0, GachaSkin.SmallChest)]
    [InlineData(2, 1, 1, GachaSkin.SmallChest)]
    [InlineData(2, 1, 2, GachaSkin.MediumChest)]
    [InlineData(2, 1, 3, GachaSkin.LargeChest)]
    [InlineData(0, 0, 0, GachaSkin.LargeChest)]
    public void A_products_chests_are_its_small_ones_then_medium_then_large(int small, int medium, int index, GachaSkin expected)
    {
        var chest = new SceneObject("Chest").AddComponent<IAPRewardChestModel>();
        // One large chest in each case. With 2 small and 1 medium, indexes 0 and 1 are small, 2 is
        // medium and 3 is large; with neither small nor medium ones, index 0 is already the large
        // chest.
        chest.iapRewardModel = new IAPRewardModel { smallChests = small, mediumChests = medium, largeChests = 1 };
        chest.chestIndex = index;
        Assert.Equal(expected, chest.GetChestType());
        Assert.Equal(Product.Config.ChestsConfigManager.GetCurrentConfig(expected), chest.GetChestConfig());
        Assert.Equal(ChestsModel.GetChestName(expected), chest.GetText(0));
    }

    [Fact]
    public void A_given_item_of_a_reward_list_shows_its_design_level_and_bonus_and_nothing_for_another_reward()
    {
        var design = EquipmentSettings.GetEquipment(EquipmentType.Weapon, 1)!;
        var product = new IAPRewardModel { comTarviGame = "gear" };
        product._rewards.Add(new Reward(5));
        product._rewards.Add(new SpecificEquipmentRewardModel { equipment = design, level = 12 });
        var view = new SceneObject("Item").AddComponent<IAPEquipmentRewardModel>();
        view.rewardModel = product;
        view.equipmentRewardIndex = 1;
        Assert.Equal(design.GetText(0), view.GetText(0));
        Assert.Equal("12", view.GetText(3));
        Assert.Equal(IAPEquipmentRewardModel.BonusText(design, 12), view.GetText(4));
        // Rules out that the comparison above passes with two empty texts.
        Assert.NotEqual("", view.GetText(4));
        Assert.Same(design.GetSprite(0), view.GetSprite(0));
        // Index 0 is the gem reward, 2 is just past the end of the two-item list and 9 far past
        // it; each must give an empty text and no exception.
        foreach (var index in new[] { 0, 2, 9 })
        {
            view.equipmentRewardIndex = index;
            Assert.Equal("", view.GetText(0));
        }

        // Granted as that design at that level.
        game.State.PromisedRewards.Clear();
        RewardsController.PromiseReward((IRewardModel)product._rewards[1]);
        // Value1 packs type and order into one number: order 7 of a type numbered 2 would be 207.
        // Value2 is the level 12 on top of 1,000,000.
        Assert.Equal(((uint)(design.Order + (int)design.Type * 100), 1_000_012u), (game.State.PromisedRewards[0].Value1, game.State.PromisedRewards[0].Value2));
    }

    [Fact]
    public void Forwarding_models_answer_as_their_product_and_an_event_offer_ends_with_its_event()
    {
        var product = (IAPRewardModel)Tarvi.InAppPurchase.IAP.GetIAP("gems550")!;
        var component = new SceneObject("Product").AddComponent<IAPRewardModelComponent>();
        component.model = product;
        Assert.Equal((product.GetIapId(), product.GetGems(), product.GetText(50)), (component.GetIapId(), component.GetGems(), component.GetText(50)));
        var ev = new ScheduledSpecialEventModel { EndTime = (int)RealUtcTime.RealTime + 3600 };
        // The product supplies the offer's id, the event its remaining time.
        var offer = new EventSmartOfferModel { scheduledSpecialEventModel = ev, eventOfferModel = product };
        Assert.Equal(product.GetIapId(), offer.GetIapId());
        // Two seconds of slack allow for the clock moving on between setting EndTime and reading
        // it.
        Assert.InRange(offer.GetTimeInSeconds(0), 3598, 3600);
    }
}
