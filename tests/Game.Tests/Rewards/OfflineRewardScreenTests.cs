/*
 * Covers what the player sees and buys after time away: the model's texts, the video, the gem
 * offer for a larger multiple and the collect button. The screen tests set OfflineReward's model
 * and read it back or dispatch the collect message. The purchase tests open popups through Open,
 * fetch a live component with Shown and tap it, then compare gem and coin balances with those
 * taken earlier. Coins reach a popup by the model, by GameState.OfflineReward or by a popup
 * parameter, and the tests tell these routes apart by giving them different amounts.
 */
using Blobtap.Game.Tests.Battle;
using Product;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Rewards;

[Collection("Runtime")]
public sealed class OfflineRewardScreenTests
{
    /// <summary>
    /// From 1500 coins come 3000 for twice and 7500 for five times; 4 stages plus 3 additional give
    /// 7, and the 0.25 multiplier reads as 25%. Index 8 has no text and must return an empty string
    /// rather than throw.
    /// </summary>
    [Fact]
    public void The_model_texts_read_the_last_offline_result()
    {
        using var b = new BattleFixture();
        OfflineReward.Instance!.offlineMaxStageMultiplier.SetValue(0.25f);
        var model = OfflineReward.Instance.RewardModel;
        model.CoinsCollected = new BigInt(1500);
        model.StagesAdvanced = 4;
        model.AdditionalStagesAdvanced = 3;
        var texts = Enumerable.Range(0, 9).Select(model.GetText).ToArray();
        Assert.Equal(new[] { new BigInt(1500).ToString(), new BigInt(3000).ToString(), "4", "2x", "7", new BigInt(7500).ToString(), "+3", "25%", "" }, texts);
    }

    /// <summary>
    /// Zero and two stages check both answers; the condition takes its count from the reward model,
    /// so a null argument is enough.
    /// </summary>
    [Fact]
    public void The_stages_line_shows_only_when_stages_were_cleared()
    {
        using var b = new BattleFixture();
        var condition = new Blobtap.Engine.SceneObject("Condition").AddComponent<DrawIfAdvancedStagesOffline>();
        OfflineReward.Instance!.RewardModel.StagesAdvanced = 0;
        Assert.False(condition.ShouldDraw(null));
        OfflineReward.Instance.RewardModel.StagesAdvanced = 2;
        Assert.True(condition.ShouldDraw(null));
    }

    /// <summary>
    /// Collecting with a multiplier of 1 raises it to 3 and then opens the follow-up offer, which
    /// takes some steps to appear.
    /// </summary>
    [Fact]
    public void The_video_opens_the_five_times_offer()
    {
        using var b = new BattleFixture();
        var model = OfflineReward.Instance!.RewardModel;
        model.CoinsCollected = new BigInt(1000);
        model.CurrentMultiplier = 1;
        Tarvi.GlobalMessagesHub.Instance.Dispatch(new RequestCollectOfflineRewardMessage());
        Assert.Equal(3, model.CurrentMultiplier);
        Assert.True(b.Host.StepUntil(() => UIManager.Instance!.IsPopupShown(nameof(Menu.MultiplyOfflineCoinsPopup)), 300));
    }
}

/// <summary>The five-times offer and the coins handed from popup to popup, played through the shipped popups.</summary>
[Collection("Runtime")]
public sealed class OfflineRewardPurchaseTests
{
    private static int Gems => Tarvi.InAppPurchase.CurrencyManager.GetBalance(Tarvi.Currency.Gems);

    /// <summary>
    /// Looks among active menus only, since one that is loaded but hidden could carry the same
    /// name. It throws when no such menu is active, so call it after Open or a wait.
    /// </summary>
    private static T Shown<T>(string menu) where T : Blobtap.Engine.Component =>
        Blobtap.Engine.SceneObject.FindObjectsOfType<TarviMenu>().First(m => m.MenuName == menu && m.SceneObject.ActiveInHierarchy).GetComponentInChildren<T>()!;

    /// <summary>
    /// Waits for the popup to be reported as shown, then one second more so that a tap or a read
    /// meets a settled screen.
    /// </summary>
    private static void Open(BattleFixture b, string menu, Dictionary<string, string>? parameters = null)
    {
        UIManager.Instance!.ShowPopup(menu, parameters, false, true);
        Assert.True(b.Host.StepUntil(() => UIManager.Instance.IsPopupShown(menu), 120), menu + " did not open.");
        b.Host.StepSeconds(1);
    }

    /// <summary>
    /// The price lies above 10 and at most 40 gems, so the rows fall on either side of it. A
    /// purchase pays 3 x 1000 coins and closes the offer; a refused one leaves both balances
    /// untouched and opens the gems popup.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(40, true)]
    public void Buying_five_times_the_coins_charges_the_model_price_or_asks_for_gems(int gems, bool affordable)
    {
        using var b = new BattleFixture();
        var additional = Tarvi.ServiceLocator.Get<AdditionalOfflineRewardModel>()!;
        Assert.Equal((AdditionalOfflineRewardModel.ITEM_TYPE, AdditionalOfflineRewardModel.ITEM_ID), (additional.ItemType, additional.ItemId));
        var model = OfflineReward.Instance!.RewardModel;
        model.CoinsCollected = new BigInt(1000);
        model.CurrentMultiplier = 3;
        // Brings the balance to exactly the wanted number from either direction, whatever the
        // fixture started with.
        if (Gems > gems) Tarvi.InAppPurchase.CurrencyManager.SpendAmount(Tarvi.Currency.Gems, Gems - gems);
        else Tarvi.InAppPurchase.CurrencyManager.EarnAmount(Tarvi.Currency.Gems, gems - Gems, false);
        var coins = GameCurrencyManager.Coins;
        Open(b, nameof(Menu.MultiplyOfflineCoinsPopup));
        var buy = Shown<MultiplyOfflineRewardButton>(nameof(Menu.MultiplyOfflineCoinsPopup));
        Assert.Equal(additional.price.ToString(System.Globalization.CultureInfo.InvariantCulture), buy.priceText!.Value);
        b.TapElement(buy);
        b.Host.StepSeconds(1);
        if (affordable)
        {
            Assert.Equal(gems - additional.price, Gems);
            Assert.Equal(coins + new BigInt(3000), GameCurrencyManager.Coins);
            Assert.False(UIManager.Instance!.IsPopupShown(nameof(Menu.MultiplyOfflineCoinsPopup)), "The offer stays open after the purchase.");
        }
        else
        {
            Assert.Equal(gems, Gems);
            Assert.Equal(coins, GameCurrencyManager.Coins);
            Assert.True(UIManager.Instance!.IsPopupShown(nameof(Menu.InsufficientGemsPopup)), "Too few gems asks for more.");
        }
    }

    /// <summary>
    /// The video pays 2 x 1000 and empties the waiting reward. The offer that follows must still
    /// know the single amount of 1000, so it has to be handed over before it is cleared.
    /// </summary>
    [Fact]
    public void The_double_coins_video_pays_the_waiting_coins_twice_and_offers_five_times_them()
    {
        using var b = new BattleFixture();
        GameState.OfflineReward = new BigInt(1000);
        var coins = GameCurrencyManager.Coins;
        var video = new Blobtap.Engine.SceneObject("Video").AddComponent<DoubleOfflineCoinsRVButton>();
        video.OnVideoFinished();
        Assert.Equal(coins + new BigInt(2000), GameCurrencyManager.Coins);
        Assert.Equal(BigInt.ZERO, GameState.OfflineReward);
        Assert.True(b.Host.StepUntil(() => UIManager.Instance!.IsPopupShown(nameof(Menu.MultiplyOfflineCoinsPopup)), 120));
        b.Host.StepSeconds(1);
        Assert.Equal(new BigInt(1000), Shown<MultiplyOfflineRewardButton>(nameof(Menu.MultiplyOfflineCoinsPopup)).Reward);
    }

    /// <summary>
    /// The popup is handed 700 while the model holds 40 and nothing is waiting, so a total of 3500,
    /// five times 700, can come only from the parameter. The purchase itself adds 700 times the
    /// button's multiplier, while the confirmation names the whole 3500.
    /// </summary>
    [Fact]
    public void A_bought_multiple_of_a_handed_reward_pays_it_even_with_nothing_waiting_and_confirms_it()
    {
        using var b = new BattleFixture();
        Tarvi.InAppPurchase.CurrencyManager.EarnAmount(Tarvi.Currency.Gems, 100, false);
        GameState.OfflineReward = BigInt.ZERO;
        // The last time away paid something else: the offer counts the reward it was handed.
        OfflineReward.Instance!.RewardModel.CoinsCollected = new BigInt(40);
        var coins = GameCurrencyManager.Coins;
        Open(b, nameof(Menu.MultiplyOfflineCoinsPopup), OfflineRewardParameter.Of(new BigInt(700)));
        // Lets the text views refresh from the parameter before one is read.
        b.Host.StepFrames(2);
        var inAll = Blobtap.Engine.SceneObject.FindObjectsOfType<TarviMenu>().First(m => m.MenuName == nameof(Menu.MultiplyOfflineCoinsPopup))
            .GetComponentsInChildren<TextView>(true).First(v => v.SceneObject.Name == "Coins").text!;
        Assert.Equal(new BigInt(3500) + " coins in all", inAll.Text);
        var buy = Shown<MultiplyOfflineRewardButton>(nameof(Menu.MultiplyOfflineCoinsPopup));
        b.TapElement(buy);
        b.Host.StepSeconds(1);
        Assert.Equal(coins + new BigInt(700) * buy.multiplier, GameCurrencyManager.Coins);
        Assert.True(UIManager.Instance!.IsPopupShown(nameof(Menu.MultiplyCoinsConfirmationPopup)));
        b.Host.StepSeconds(1);
        var paid = Shown<OfflineCoinsRewardDynamicText>(nameof(Menu.MultiplyCoinsConfirmationPopup));
        Assert.Equal(new BigInt(3500), paid.Amount);
        Assert.Equal(new BigInt(3500) + " coins", paid.rewardAmountText!.Text);
    }

    /// <summary>
    /// Text that cannot be read gives zero instead of an exception. The last row starts with an
    /// eleven-digit number, beyond the range of a 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData("1000_m_0", 1000)]
    [InlineData("nonsense", 0)]
    [InlineData("99999999999_m_1", 0)]
    public void The_reward_parameter_reads_a_big_number_and_nothing_from_broken_text(string text, int expected)
    {
        using var b = new BattleFixture();
        Assert.Equal(new BigInt(expected), OfflineRewardParameter.Read(new() { [OfflineRewardParameter.REWARD] = text }));
    }

    [Fact]
    public void Collecting_waiting_coins_hides_the_button_and_replays_the_collected_effect()
    {
        using var b = new BattleFixture();
        GameState.OfflineReward = new BigInt(250);
        var coins = GameCurrencyManager.Coins;
        // The effect is added before the click so that it can react to the collection; it switches
        // itself off on being added and comes on only afterwards.
        var effect = new Blobtap.Engine.SceneObject("Effect").AddComponent<OfflineRewardCollectedEffect>();
        Assert.False(effect.SceneObject.ActiveSelf);
        var button = new Blobtap.Engine.SceneObject("Collect").AddComponent<CollectOfflineRewardButton>();
        button.OnClick();
        Assert.Equal(coins + new BigInt(250), GameCurrencyManager.Coins);
        Assert.False(button.SceneObject.ActiveSelf);
        Assert.True(effect.SceneObject.ActiveSelf);
    }
}
