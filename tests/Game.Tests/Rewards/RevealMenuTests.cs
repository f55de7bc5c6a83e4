using Blobtap.Game.Tests.Battle;
using Product;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.Rewards;

/// <summary>The reveal menu on the headless host: batches into three holders, the counter, fast-forward, the back key.</summary>
[Collection("Runtime")]
public sealed class RevealMenuTests
{
    private static GachaRewardsUI OpenWith(BattleFixture b, int gems)
    {
        for (var i = 1; i <= gems; i++) RewardsController.PromiseReward(new PureGemsRewardModel(i));
        RewardsController.GrantPromisedRewards(GachaSource.DailyGift, GachaSkin.None);
        Assert.True(b.Host.StepUntil(() => Blobtap.Engine.SceneObject.FindObjectOfType<GachaRewardsUI>() is { TapShown: true }, 600), "The reveal menu did not open.");
        return Blobtap.Engine.SceneObject.FindObjectOfType<GachaRewardsUI>()!;
    }

    [Fact]
    public void Seven_promises_reveal_as_three_three_and_one_and_only_then_the_menu_can_close()
    {
        using var b = new BattleFixture();
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        var ui = OpenWith(b, 7);
        Assert.Equal("7", ui.rewardsCounterText!.Value);
        var counts = new List<int>();
        for (var batch = 0; batch < 3; batch++)
        {
            var before = GachaSettings.RevealableCount;
            ui.SpawnNextRewards();
            Assert.False(ui.HideShown);
            Assert.True(b.Host.StepUntil(() => ui.TapShown || ui.HideShown, 600));
            counts.Add(before - GachaSettings.RevealableCount);
            // A holder reused by a later batch loses the earlier view.
            Assert.All(ui.rewardHolders, h => Assert.Equal(1, h.ChildCount));
        }
        Assert.Equal(new[] { 3, 3, 1 }, counts);
        Assert.Equal("0", ui.rewardsCounterText.Value);
        Assert.True(ui.HideShown);
        Assert.Equal(gems + 28, CurrencyManager.GetBalance(Currency.Gems));
    }

    [Fact]
    public void Fast_forward_after_the_first_reward_places_the_rest_of_the_batch_at_once()
    {
        using var b = new BattleFixture();
        var ui = OpenWith(b, 5);
        ui.SpawnNextRewards();
        Assert.Equal(4, GachaSettings.RevealableCount);
        ui.ShowAllRewards();
        Assert.Equal(2, GachaSettings.RevealableCount);
        Assert.False(ui.FastForwardShown);
    }

    [Fact]
    public void The_back_key_does_nothing_while_rewards_remain()
    {
        using var b = new BattleFixture();
        var ui = OpenWith(b, 2);
        var handled = new MutableBool();
        ui.OnBackButton(handled);
        Assert.True(handled.value);
        ui.SpawnNextRewards();
        Assert.True(b.Host.StepUntil(() => ui.HideShown, 600), "The reveal never ended by itself.");
        handled = new MutableBool();
        ui.OnBackButton(handled);
        Assert.False(handled.value);
    }

    [Fact]
    public void Promises_without_a_reveal_view_wait_and_open_no_menu()
    {
        using var b = new BattleFixture();
        // A kind the promise operations never write: nothing can show it.
        b.State.PromisedRewards.Add(new GameState.PromisedReward { Type = GameState.RewardType.BlobWeapon });
        RewardsController.GrantPromisedRewards(GachaSource.EquipmentDrop, GachaSkin.None);
        b.Host.StepFrames(30);
        Assert.Null(Blobtap.Engine.SceneObject.FindObjectOfType<GachaRewardsUI>());
        Assert.Single(b.State.PromisedRewards);
    }
}
