/*
 * Checks the popups that the game opens by itself as the player gets further: the question for a
 * rating and the popups tied to a stage. Three tests build a controller by hand and call it
 * directly, and the last two go through the running game with its buttons and messages. What was
 * already shown is kept in the game state, in LastMaxStageRateUsShown and ShownPopupsByProgress,
 * and decides whether a popup may come again. The fixture has to exist before the static instances
 * are used, and its host must be stepped for popups to open or go away.
 */
using Blobtap.Game.Tests.Battle;
using Product;
using Tarvi;
using Tarvi.Config;

namespace Blobtap.Game.Tests.Rewards;

/// <summary>
/// The tests use static instances such as UIManager.Instance and BI.Queue, and xUnit runs the tests
/// of one collection one after another.
/// </summary>
[Collection("Runtime")]
public sealed class ProgressPopupsTests
{
    private static int Shown(string eventName) => BI.Queue.Count(e => (e["event"] as string) == eventName);

    /// <summary>
    /// The recorded stage shows whether the question was asked. With an interval of 10, nine stages
    /// after 30 leave the record alone and ten renew it; once RatedGame is set, even stage 200 does
    /// not.
    /// </summary>
    [Fact]
    public void Rate_us_comes_back_only_after_the_stage_interval_and_never_after_rating()
    {
        using var b = new BattleFixture();
        var controller = new InterstitialPopupsController { showRateUsStagesInterval = 10, showRateUsAfterMenu = "GachaMenu" };
        var state = b.State;
        state.MaxStage = 30;
        controller.ShowInterstitialOnUIHidden("GachaMenu");
        var first = state.LastMaxStageRateUsShown;
        Assert.Equal((uint)GameState.EffectiveMaxStage, first);
        controller.ShowInterstitialOnUIHidden("PauseMenu");
        state.MaxStage = 30 + 9;
        controller.ShowInterstitialOnUIHidden("GachaMenu");
        Assert.Equal(first, state.LastMaxStageRateUsShown);
        state.MaxStage = 30 + 10;
        controller.ShowInterstitialOnUIHidden("GachaMenu");
        Assert.Equal((uint)GameState.EffectiveMaxStage, state.LastMaxStageRateUsShown);
        state.RatedGame = true;
        state.MaxStage = 200;
        controller.ShowInterstitialOnUIHidden("GachaMenu");
        Assert.NotEqual((uint)GameState.EffectiveMaxStage, state.LastMaxStageRateUsShown);
    }

    [Fact]
    public void Rate_us_asked_on_the_first_stage_is_not_asked_again_at_the_next_chest_there()
    {
        using var b = new BattleFixture();
        var ui = Tarvi.UI.UIManager.Instance!;
        var controller = new InterstitialPopupsController { showRateUsStagesInterval = 10, showRateUsAfterMenu = "GachaMenu" };
        // At stage 0 the recorded number is 0 as well, which says little about whether the
        // question was asked, so this test watches the popup itself.
        Assert.Equal(0, GameState.EffectiveMaxStage);
        controller.ShowInterstitialOnUIHidden("GachaMenu");
        Assert.True(b.Host.StepUntil(() => ui.IsPopupShown(nameof(Tarvi.UI.Menu.HavingFunPopup)), 120), "No rate-us popup at the first chest.");
        ui.HidePopup(nameof(Tarvi.UI.Menu.HavingFunPopup));
        // Lets the hidden popup go away first, so that the check below can only see a newly opened
        // one.
        b.Host.StepFrames(60);
        controller.ShowInterstitialOnUIHidden("GachaMenu");
        // A popup opens some frames after the call, so a wrong one needs time to appear before its
        // absence means anything.
        b.Host.StepFrames(60);
        Assert.False(ui.IsPopupShown(nameof(Tarvi.UI.Menu.HavingFunPopup)), "Asked again on the same stage.");
        // Ten stages on it asks again, as from any other stage.
        b.State.Stage = 11;
        controller.ShowInterstitialOnUIHidden("GachaMenu");
        Assert.True(b.Host.StepUntil(() => ui.IsPopupShown(nameof(Tarvi.UI.Menu.HavingFunPopup)), 120), "Not asked again ten stages on.");
    }

    /// <summary>
    /// Both triggers are met at stage 3, but only id 1 opens. With 5 stages between triggers, stage
    /// 7 is one too early and stage 8 lets id 2 through.
    /// </summary>
    [Fact]
    public void Two_triggers_passing_on_one_stage_change_open_only_the_first()
    {
        using var b = new BattleFixture();
        PopupByProgressTrigger Trigger(uint id, int minStage) => new() { popup = "InformationPopup", id = id, minCurrentStage = new ConfigurableInt { staticValue = minStage } };
        var controller = new PopupsByProgressController { stagesBetweenTriggers = 5, popupTriggers = new[] { Trigger(1, 2), Trigger(2, 2) } };
        // The game screen itself does not count as a popup in the way.
        Tarvi.UI.MVCTutorialManager.Instance!.allowedPopups.Add(nameof(Tarvi.UI.Menu.GameGuiMenu));
        b.State.Stage = 3;
        controller.ShowPopup();
        Assert.Equal(new uint[] { 1 }, b.State.ShownPopupsByProgress);
        b.State.Stage = 7;
        controller.ShowPopup();
        Assert.Equal(new uint[] { 1 }, b.State.ShownPopupsByProgress);
        b.State.Stage = 8;
        b.Host.StepFrames(30);
        // An open popup stands in the way of the next, so the first is closed and given frames to
        // leave.
        Tarvi.UI.UIManager.Instance!.HideAllPopups();
        b.Host.StepFrames(60);
        controller.ShowPopup();
        Assert.Equal(new uint[] { 1, 2 }, b.State.ShownPopupsByProgress);
        Assert.Equal(2, Shown("ProgressPopup"));
    }

    [Fact]
    public void In_the_game_closing_a_reveal_asks_for_a_rating_and_rating_ends_the_question()
    {
        using var b = new BattleFixture();
        var ui = Tarvi.UI.UIManager.Instance!;
        Product.RewardsController.PromiseReward(new Product.PureGemsRewardModel(5));
        Product.RewardsController.GrantPromisedRewards(Product.Settings.GachaSource.DailyGift, Product.GachaSkin.None);
        Assert.True(b.Host.StepUntil(() => Blobtap.Engine.SceneObject.FindObjectOfType<Product.GachaRewardsUI>() is { TapShown: true }, 600));
        var reveal = Blobtap.Engine.SceneObject.FindObjectOfType<Product.GachaRewardsUI>()!;
        // The tap is only possible once TapShown is set, and the close button is pressed only once
        // HideShown says that nothing is left to reveal.
        reveal.SpawnNextRewards();
        Assert.True(b.Host.StepUntil(() => reveal.HideShown, 600));
        reveal.hideMenuButton!.OnClick.Invoke();
        Assert.True(b.Host.StepUntil(() => ui.IsPopupShown(nameof(Tarvi.UI.Menu.HavingFunPopup)), 300), "No rate-us popup after the reveal closed.");
        var popup = Blobtap.Engine.SceneObject.FindObjectOfType<Product.Content.HavingFunPopupView>()!;
        // The button is found by its path in the popup's hierarchy, so renaming Panel or Rate
        // there breaks this test.
        popup.Transform.Find("Panel/Rate")!.SceneObject.GetComponent<Blobtap.Engine.UI.Button>()!.OnClick.Invoke();
        Assert.True(b.State.RatedGame);
        Assert.True(b.Host.StepUntil(() => !ui.IsPopupShown(nameof(Tarvi.UI.Menu.HavingFunPopup)), 120));
    }

    [Fact]
    public void In_the_game_reaching_the_prestige_stages_explains_prestige_once()
    {
        using var b = new BattleFixture();
        var ui = Tarvi.UI.UIManager.Instance!;
        // The controller subscribes to stage messages only after this delay; a message sent
        // earlier would not reach it. The half second is a margin.
        b.Host.StepSeconds(PopupsByProgressController.SUBSCRIBE_DELAY + 0.5);
        GlobalMessagesHub.Instance.Dispatch(StageChangedMessage.instance);
        Assert.False(ui.IsPopupShown(nameof(Tarvi.UI.Menu.PrestigeInfoPopup)));
        // Raising the stage is followed by a new message, because the message is what makes the
        // controller look at the stage.
        b.State.MaxStage = 70;
        GlobalMessagesHub.Instance.Dispatch(StageChangedMessage.instance);
        Assert.True(b.Host.StepUntil(() => ui.IsPopupShown(nameof(Tarvi.UI.Menu.PrestigeInfoPopup)), 120), "The prestige popup did not open.");
        Assert.Equal(new uint[] { 1 }, b.State.ShownPopupsByProgress);
    }
}
