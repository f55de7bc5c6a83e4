/*
 * Plays the reveal menu frame by frame, from the grant that opens it to the close that gives the
 * screen back. SpawnNextRewards starts a batch of up to three; each reward leaves the revealable
 * count as it starts, flies in under GachaIncomingReward.RewardHolder and ends in one of the
 * menu's holders. After a batch the menu sets TapShown if rewards remain, or HideShown if none do,
 * and the tests step the host until one of these is set. The queue and the gem balance are shared
 * state, so the tests compare counts before and after.
 */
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
    /// <summary>
    /// Promises gems worth 1, 2, 3 and so on up to the given count, so the total is known: 7
    /// promises pay 28. The menu opens some frames after the grant, and it is returned only when it
    /// is ready for a tap.
    /// </summary>
    private static GachaRewardsUI OpenWith(BattleFixture b, int gems)
    {
        for (var i = 1; i <= gems; i++) RewardsController.PromiseReward(new PureGemsRewardModel(i));
        RewardsController.GrantPromisedRewards(GachaSource.DailyGift, GachaSkin.None);
        Assert.True(b.Host.StepUntil(() => Blobtap.Engine.SceneObject.FindObjectOfType<GachaRewardsUI>() is { TapShown: true }, 600), "The reveal menu did not open.");
        return Blobtap.Engine.SceneObject.FindObjectOfType<GachaRewardsUI>()!;
    }

    [Theory]
    [InlineData(GachaSource.BoughtLargeChest, GachaSkin.LargeChest, "chest.large")]
    [InlineData(GachaSource.BoughtSmallChest, GachaSkin.SmallChest, "chest.small")]
    [InlineData(GachaSource.DailyGift, GachaSkin.None, null)]
    public void A_bought_chest_opens_as_its_figure_and_other_reveals_keep_the_drawn_chest(GachaSource source, GachaSkin chest, string? skin)
    {
        using var b = new BattleFixture();
        RewardsController.PromiseReward(new PureGemsRewardModel(5));
        RewardsController.GrantPromisedRewards(source, chest);
        Assert.True(b.Host.StepUntil(() => Blobtap.Engine.SceneObject.FindObjectOfType<GachaRewardsUI>() is { TapShown: true }, 600), "The reveal menu did not open.");
        b.Host.StepFrames(2);
        var reveal = Blobtap.Engine.SceneObject.FindObjectOfType<Product.UI.RevealChestModel>()!;
        Assert.Equal(skin is not null, reveal.figure!.ActiveSelf);
        Assert.Equal(skin is null, reveal.picture!.Enabled);
        // Without a chest skin the figure is inactive, so there is no skeleton to check.
        if (skin is null) return;
        var graphic = reveal.figure.GetComponentInChildren<Blobtap.Engine.Skeletal.SkeletonGraphic>()!;
        Assert.Equal((skin, Product.Content.Store.ChestRig.Open), (graphic.Skeleton!.Skin!.Name, graphic.AnimationState!.GetCurrent(0)!.Animation.Name));
        // The chest opens once and must not start over.
        Assert.False(graphic.AnimationState.GetCurrent(0)!.Loop);
    }

    [Fact]
    public void Seven_promises_reveal_as_three_three_and_one_and_only_then_the_menu_can_close()
    {
        using var b = new BattleFixture();
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        var ui = OpenWith(b, 7);
        Assert.Equal("7", ui.rewardsCounterText!.Value);
        var counts = new List<int>();
        // The wait inside relies on SpawnNextRewards clearing TapShown; if it stayed set, the wait
        // would end at once and count a partial batch. The last batch fills only one holder, and
        // the other two keep their views from the batch before.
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
        // 1 + 2 + ... + 7 = 28, so each promise was paid once.
        Assert.Equal(gems + 28, CurrencyManager.GetBalance(Currency.Gems));
    }

    [Fact]
    public void Fast_forward_after_the_first_reward_places_the_rest_of_the_batch_at_once()
    {
        using var b = new BattleFixture();
        var ui = OpenWith(b, 5);
        ui.SpawnNextRewards();
        // The first reward has left the count already, although it is still flying.
        Assert.Equal(4, GachaSettings.RevealableCount);
        ui.ShowAllRewards();
        Assert.False(ui.FastForwardShown);
        // The first reward still lands; then rewards 2 and 3 appear together, without a fly-in.
        Assert.True(b.Host.StepUntil(() => GachaSettings.RevealableCount != 4, 120));
        // The wait stopped at the first change from 4, so a drop straight to 2 means that both
        // rewards came in the same step.
        Assert.Equal(2, GachaSettings.RevealableCount);
        Assert.All(ui.rewardHolders, h => Assert.Equal(1, h.ChildCount));
        Assert.Equal(0, GachaIncomingReward.RewardHolder!.ChildCount);
        // Two of the five rewards are left, so the menu asks for another tap instead of offering
        // to close.
        Assert.True(b.Host.StepUntil(() => ui.TapShown, 120));
    }

    [Fact]
    public void A_reward_flies_in_from_the_chest_and_the_menu_animation_reveals_the_next()
    {
        using var b = new BattleFixture();
        var ui = OpenWith(b, 3);
        ui.SpawnNextRewards();
        var flyer = GachaIncomingReward.RewardHolder!;
        Assert.Equal(1, flyer.ChildCount);
        Assert.Equal(0, ui.rewardHolders[0].ChildCount);
        Assert.True(b.Host.StepUntil(() => ui.rewardHolders[0].ChildCount == 1, 60), "The fly-in never ended.");
        Assert.Equal(0, flyer.ChildCount);
        Assert.Equal(2, GachaSettings.RevealableCount);
        // The animation's own events pace the batch: three reveals of half a second, far below the fallback.
        var frames = 0;
        // The condition counts its own calls, about one a frame, which the next line turns into
        // seconds.
        Assert.True(b.Host.StepUntil(() => { frames++; return ui.HideShown; }, 600));
        Assert.InRange(frames * b.Host.FrameTime, 0.8, ui.lateEventSeconds);
        // A name that is missing or not a string gives null, which is not equal to true and so
        // counts as no match.
        Assert.DoesNotContain(BI.Queue, e => (e["event"] as string)?.Contains("GachaAnimation") == true);
    }

    [Fact]
    public void A_reveal_whose_animation_events_never_come_advances_by_itself()
    {
        using var b = new BattleFixture();
        var ui = OpenWith(b, 2);
        // With the animators stopped no animation event arrives, and only the menu's own time
        // limit can move the batch on.
        foreach (var animator in ui.SceneObject.GetComponentsInChildren<Blobtap.Engine.Animator>(true)) animator.Speed = 0f;
        ui.SpawnNextRewards();
        // Half a second before the limit the second reward must still be waiting.
        b.Host.StepSeconds(ui.lateEventSeconds - 0.5);
        Assert.Equal(1, GachaSettings.RevealableCount);
        // Allows three times the limit for the two rewards, converted from seconds to frames.
        Assert.True(b.Host.StepUntil(() => ui.HideShown, (int)(3 * ui.lateEventSeconds / b.Host.FrameTime)), "A frozen animation held the reveal.");
        Assert.Equal(1, ui.rewardHolders[0].ChildCount);
        Assert.Equal(1, ui.rewardHolders[1].ChildCount);
        var handled = new MutableBool();
        ui.OnBackButton(handled);
        // False means that the menu did not take the key for itself, as it does while rewards
        // remain.
        Assert.False(handled.value);
    }

    [Fact]
    public void Closing_the_reveal_brings_back_the_covered_tab_or_opens_the_next_chest_first()
    {
        using var b = new BattleFixture();
        var manager = UIManager.Instance!;
        manager.ShowPopup(nameof(Menu.HeroesTab), null, false, true);
        Assert.True(b.Host.StepUntil(() => manager.IsPopupShown(nameof(Menu.HeroesTab)), 60));
        var ui = OpenWith(b, 1);
        // A chest won while the reveal runs waits for it to close.
        GachaSettings.PromiseSmallChests(GameState.EffectiveMaxStage, 1);
        // Opening the reveal has hidden the tab; the menu remembers it in openTab until the last
        // reveal closes.
        Assert.False(manager.IsPopupShown(nameof(Menu.HeroesTab)));
        ui.SpawnNextRewards();
        Assert.True(b.Host.StepUntil(() => ui.HideShown, 600));
        ui.hideMenuButton!.OnClick.Invoke();
        // The small chest opens in a new reveal before the tab comes back.
        Assert.True(b.Host.StepUntil(() => manager.currentMenu == GachaSettings.GachaMenu && GachaSettings.RevealableCount > 0, 120), "The pending chest did not open.");
        Assert.Empty(b.State.PromisedSmallChests);
        Assert.False(manager.IsPopupShown(nameof(Menu.HeroesTab)));
        ui = Blobtap.Engine.SceneObject.FindObjectOfType<GachaRewardsUI>()!;
        Assert.True(b.Host.StepUntil(() => ui.TapShown, 120));
        // The number of rewards in a chest is not fixed here, so the loop taps until the menu can
        // close.
        while (!ui.HideShown)
        {
            if (ui.TapShown) ui.SpawnNextRewards();
            Assert.True(b.Host.StepUntil(() => ui.TapShown || ui.HideShown, 900));
        }
        ui.hideMenuButton!.OnClick.Invoke();
        Assert.True(b.Host.StepUntil(() => manager.IsPopupShown(nameof(Menu.HeroesTab)), 120), "The tab did not come back.");
        Assert.Null(GachaSettings.Instance!.openTab);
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
        // The first object already holds true, so a new one is needed to see that the key is let
        // through.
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
        // Gives a wrongly opened menu time to appear before its absence is checked; the promise
        // must also stay queued, not be dropped.
        b.Host.StepFrames(30);
        Assert.Null(Blobtap.Engine.SceneObject.FindObjectOfType<GachaRewardsUI>());
        Assert.Single(b.State.PromisedRewards);
    }
}
