/*
 * Runs the engine's play widgets (touch capture, pause buttons, game starter, pre-game popup and
 * tip frame) inside a PlayFixture, and checks what a player would notice. Each test opens its own
 * fixture, which begins with a game already started, so tests that need a stopped game call
 * OnGameOver first. Time moves only when a test steps or taps the host, and pausing is read from
 * the engine's TimeScale: 0 while paused, 1 while running. Touch and start handlers are static
 * events, so they are subscribed after the fixture is up.
 */
using System.Text;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.Gameplay;
using Tarvi.Localization;
using Tarvi.UI;
using Tarvi.Utils;
using EngineTime = Blobtap.Engine.Time;

namespace Blobtap.Game.Tests.Gameplay;

[Collection("Runtime")]
public sealed class WidgetsTests
{
    /// <summary>A full-screen touch catcher over the play fixture's canvas, and the touches it passed on.</summary>
    private static (GameInputCapture capture, List<string> seen) Catcher(PlayFixture play)
    {
        // Anchors from zero to one with zero offsets stretch the rectangle over its whole parent,
        // so the tests' tap at (100, 100) falls inside it.
        var rt = new RectTransform();
        var so = new SceneObject("Catcher", rt);
        rt.SetParent(play.UI.Transform, false);
        rt.AnchorMin = System.Numerics.Vector2.Zero;
        rt.AnchorMax = System.Numerics.Vector2.One;
        rt.OffsetMin = System.Numerics.Vector2.Zero;
        rt.OffsetMax = System.Numerics.Vector2.Zero;
        var capture = so.AddComponent<GameInputCapture>();
        capture.SortingOrder = 100;
        var seen = new List<string>();
        // Records the flag before setting it, so an untouched tap reads "first:False" and the
        // handler subscribed next should read True.
        GameInputCapture.OnTouchDown += (_, handled) =>
        {
            seen.Add("first:" + handled.value);
            handled.value = true;
        };
        GameInputCapture.OnTouchDown += (_, handled) => seen.Add("second:" + handled.value);
        return (capture, seen);
    }

    public static TheoryData<string> RefusedTouches => new() { "paused", "not started", "not interactable" };

    [Theory]
    [MemberData(nameof(RefusedTouches))]
    public void Touches_reach_the_game_only_during_play(string situation)
    {
        using var play = new PlayFixture();
        var (capture, seen) = Catcher(play);
        // Each case takes away one condition for input and leaves the others as the fixture set
        // them, so one missing condition must be enough to refuse the tap.
        switch (situation)
        {
            case "paused": play.Engine.OnGamePaused(); break;
            case "not started": play.Game.OnGameOver(); break;
            case "not interactable": play.Group.Interactable = false; break;
        }
        play.Host.Tap(100, 100);
        Assert.Empty(seen);
        Assert.False(capture.AcceptsInput);
    }

    [Fact]
    public void The_second_handler_sees_that_the_first_used_the_touch()
    {
        using var play = new PlayFixture();
        var (_, seen) = Catcher(play);
        play.Host.Tap(100, 100);
        Assert.Equal(new[] { "first:False", "second:True" }, seen);
    }

    [Fact]
    public void The_pause_button_pauses_and_resumes_after_a_delay()
    {
        using var play = new PlayFixture();
        var button = play.PauseButtonOnScreen!;
        // TogglePause returns the state it leads to: true when it pauses, false when it resumes.
        Assert.True(button.TogglePause());
        Assert.Equal(nameof(Menu.PauseMenu), play.UI.CurrentMenu);
        Assert.Equal(0f, EngineTime.TimeScale);
        // Pausing changed the menu on screen, so the button is looked up again instead of reusing
        // the one from the game menu.
        var resume = play.PauseButtonOnScreen!;
        Assert.False(resume.TogglePause());
        Assert.Equal(nameof(Menu.GameGuiMenu), play.UI.CurrentMenu);
        // Play is still frozen 0.6 seconds after resuming and runs by 0.7, so the delay ends
        // between the two. The menu changes at once, without waiting for it.
        play.Host.StepSeconds(0.6);
        Assert.Equal(0f, EngineTime.TimeScale);
        play.Host.StepSeconds(0.1);
        Assert.Equal(1f, EngineTime.TimeScale);
    }

    [Fact]
    public void Clicking_the_pause_button_runs_it_in_its_click_order()
    {
        using var play = new PlayFixture();
        var button = play.PauseButtonOnScreen!;
        var order = new List<string>();
        var handler = button.GetComponent<ButtonClickOrderHandler>()!;
        // Callbacks run from the lowest order to the highest. The pause itself must fall between 5
        // and 20: the first callback still sees a time scale of 1, the second already sees 0.
        handler.RegisterClickCallback(() => order.Add("before:" + EngineTime.TimeScale), 5);
        handler.RegisterClickCallback(() => order.Add("after:" + EngineTime.TimeScale), 20);
        button.GetComponent<Button>()!.Press();
        Assert.Equal(new[] { "before:1", "after:0" }, order);
    }

    [Fact]
    public void An_animated_pause_button_enabled_during_a_pause_shows_paused()
    {
        using var play = new PlayFixture();
        play.Engine.OnGamePaused();
        var so = new SceneObject("Animated");
        // Kept inactive until the animator has its controller and "Paused" parameter, so the
        // button is first enabled with everything in place. The pause came before the button
        // existed, so it has to read the current state and cannot rely on the event.
        so.SetActive(false);
        var animator = so.AddComponent<Animator>();
        var controller = new AnimatorController();
        controller.AddBool("Paused");
        animator.Controller = controller;
        var button = so.AddComponent<AnimatedPauseButton>();
        so.SetActive(true);
        Assert.True(button.IsShownPaused);
        play.Engine.OnGameUnpaused();
        Assert.False(button.IsShownPaused);
    }

    [Fact]
    public void A_starter_under_a_hidden_parent_starts_nothing_and_a_starter_drawn_during_play_resumes()
    {
        using var play = new PlayFixture();
        play.Game.OnGameOver();
        var parent = new SceneObject("Hidden");
        var child = new SceneObject("Starter");
        child.Transform.SetParent(parent.Transform, false);
        var starter = child.AddComponent<GameStarter>();
        // Only the parent is switched off. The child's own flag stays on, so the starter must look
        // at the whole hierarchy.
        parent.SetActive(false);
        Assert.False(starter.OnDraw());
        Assert.False(play.Game.HasStarted);

        var visible = new SceneObject("Visible").AddComponent<GameStarter>();
        Assert.True(visible.OnDraw());
        Assert.True(play.Game.HasStarted);
        play.Engine.OnGamePaused();
        // Counting begins after the game has started, so only a second start would be counted.
        // Drawing the starter during a pause must restore the time scale without raising
        // OnGameStarted again.
        var starts = 0;
        Tarvi.Gameplay.Game.OnGameStarted += () => starts++;
        Assert.True(visible.OnDraw());
        Assert.Equal(0, starts);
        Assert.Equal(1f, EngineTime.TimeScale);
        // Hidden, the starter pauses play.
        visible.SceneObject.SetActive(false);
        Assert.Equal(0f, EngineTime.TimeScale);
    }

    [Fact]
    public void A_pre_game_popup_starts_the_game_only_when_its_own_popup_closes()
    {
        using var play = new PlayFixture();
        play.Game.OnGameOver();
        play.UI.ShowPopup(nameof(Menu.ExitPopup), null, false, false);
        var popup = play.UI.GetMenu(play.UI.Popups[0], false)!;
        popup.SceneObject.AddComponent<PreGamePopup>();
        // Gives the component just added to the open popup a frame before any popup closes.
        play.Host.Step();
        play.UI.ShowInfo("hello", true, false, null, "OK");
        play.UI.HidePopup(nameof(Menu.InformationPopup));
        Assert.False(play.Game.HasStarted);
        var starts = 0;
        Tarvi.Gameplay.Game.OnGameStarted += () => starts++;
        play.UI.HidePopup(nameof(Menu.ExitPopup));
        Assert.True(play.Game.HasStarted);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void A_tip_frame_with_a_prefix_shows_the_translation_of_the_drawn_tip()
    {
        using var play = new PlayFixture();
        // Rows have an id, an empty comment, the original and the translation, such as "tip_2,,Tip
        // 2,Consejo 2".
        var csv = "id,comment,original,translation\n" + string.Concat(Enumerable.Range(0, 4).Select(i => $"tip_{i},,Tip {i},Consejo {i}\n"));
        var manager = new LocalizationManager();
        manager._supportedLanguages.Add(new Translation { language = "Spanish", translationsFile = new TextAsset("Spanish", Encoding.UTF8.GetBytes(csv)) });
        manager.OnGameAwake();
        manager.SetLanguage("Spanish", true);
        var so = new SceneObject("Tips");
        so.SetActive(false);
        var text = so.AddComponent<Blobtap.Engine.UI.Text>();
        so.AddComponent<LocalizedDynamicText>();
        var frame = so.AddComponent<TipFrame>();
        frame.tips.AddRange(new[] { "a", "b", "c", "d" });
        frame.localizedTipsPrefix = "tip_";
        var seen = new HashSet<string>();
        // Each activation draws a tip, so the frame is switched on and off until all four ids have
        // appeared. If draws are even, the chance of missing a given tip in 60 tries is 0.75^60,
        // about 3 in 100 million.
        for (var i = 0; i < 60 && seen.Count < 4; i++)
        {
            so.SetActive(true);
            // Single also checks that a new draw replaces the previous id instead of adding to it.
            // For "tip_2" the text must be "Consejo 2".
            var id = frame.localizedText!.textIds.Single();
            Assert.Equal("Consejo " + id["tip_".Length..], text.Value);
            seen.Add(id);
            so.SetActive(false);
        }
        Assert.Contains("tip_3", seen);
    }

    [Fact]
    public void A_tip_frame_without_a_prefix_shows_its_own_tips_with_line_breaks()
    {
        using var play = new PlayFixture();
        var so = new SceneObject("Tips");
        so.SetActive(false);
        var text = so.AddComponent<Blobtap.Engine.UI.Text>();
        var frame = so.AddComponent<TipFrame>();
        // The doubled backslash puts a backslash and an n in the tip, not a line break; the frame
        // must turn the pair into a real one.
        frame.tips.Add("one\\ntwo");
        so.SetActive(true);
        Assert.Equal("one\ntwo", text.Value);
    }
}
