/*
 * Checks how pausing, focus changes, the back key and game starts move the time scale and the
 * menus together. Each test builds a PlayFixture, which by default has already run the base start,
 * begun a game and stepped a frame, so a test opens in the middle of play. It then calls the
 * engine or the game, presses a key or pauses the host's runtime, and reads the static time scale,
 * the current menu and the popups. Where a delay matters, the test steps the host past it.
 */
using Blobtap.Engine;
using Tarvi;
using Tarvi.Gameplay;
using Tarvi.UI;
using EngineTime = Blobtap.Engine.Time;

namespace Blobtap.Game.Tests.Gameplay;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because the
/// time scale, the engine events and the service locator are static.
/// </summary>
[Collection("Runtime")]
public sealed class EngineTests
{
    [Fact]
    public void BaseStart_shows_the_game_screen()
    {
        using var play = new PlayFixture();
        Assert.Equal(nameof(Menu.GameGuiMenu), play.UI.CurrentMenu);
        Assert.True(play.Game.HasStarted);
        // The name is written in full because a bare Engine inside a Blobtap namespace resolves to
        // the namespace Blobtap.Engine, not to the class.
        Assert.True(Tarvi.Gameplay.Engine.IsFirstVisit());
        Assert.Equal(1f, EngineTime.TimeScale);
        Assert.True(Tarvi.Gameplay.Engine.IsInitialized);
    }

    /// <summary>
    /// The first pause stores 0.5 and sets the scale to 0. If the second pause stored the scale
    /// again it would keep 0, and unpausing would leave the game frozen.
    /// </summary>
    [Fact]
    public void Pausing_twice_still_restores_the_scale_set_before()
    {
        using var play = new PlayFixture();
        ServiceLocator.Get<TimeController>()!.SetTimeScale(0.5f);
        play.Engine.OnGamePaused();
        Assert.Equal(0f, EngineTime.TimeScale);
        Assert.True(play.Engine.IsPaused());
        play.Engine.OnGamePaused();
        Assert.Equal(0.5f, play.Engine.unpausedTimeScale);
        play.Engine.OnGameUnpaused();
        Assert.Equal(0.5f, EngineTime.TimeScale);
    }

    [Fact]
    public void Leaving_the_window_during_play_opens_the_pause_menu_and_coming_back_stays_paused()
    {
        using var play = new PlayFixture();
        var lost = 0;
        var regained = 0;
        Tarvi.Gameplay.Engine.OnLostFocusEvent += () => lost++;
        Tarvi.Gameplay.Engine.OnRegainedFocusEvent += () => regained++;
        // Pausing the runtime plays the part of leaving the window; it must raise the lost-focus
        // event once and open the pause menu.
        play.Host.Runtime.SetPaused(true);
        Assert.Equal(nameof(Menu.PauseMenu), play.UI.CurrentMenu);
        Assert.Equal(0f, EngineTime.TimeScale);
        Assert.Equal(1, lost);
        play.Host.Runtime.SetPaused(false);
        // The pause menu is up: play waits for the player.
        Assert.Equal(0f, EngineTime.TimeScale);
        Assert.Equal(1, regained);
    }

    [Fact]
    public void Leaving_while_already_paused_comes_back_paused()
    {
        using var play = new PlayFixture();
        play.Engine.OnGamePaused();
        play.Host.Runtime.SetPaused(true);
        // The flag is false because the game was paused before focus went, so the return must not
        // start time again.
        Assert.False(play.Engine.resumeWhenUnpaused);
        play.Host.Runtime.SetPaused(false);
        Assert.Equal(0f, EngineTime.TimeScale);
    }

    [Fact]
    public void Leaving_outside_play_resumes_on_return()
    {
        using var play = new PlayFixture();
        // With the game over there is no play to protect: leaving opens no pause menu, and the
        // return restores the scale of 1 by itself.
        play.Game.OnGameOver();
        play.Host.Runtime.SetPaused(true);
        Assert.True(play.Engine.resumeWhenUnpaused);
        Assert.Equal(nameof(Menu.GameGuiMenu), play.UI.CurrentMenu);
        play.Host.Runtime.SetPaused(false);
        Assert.Equal(1f, EngineTime.TimeScale);
    }

    [Fact]
    public void Back_key_pauses_and_back_again_resumes()
    {
        using var play = new PlayFixture();
        play.Host.PressKey(Key.Escape);
        Assert.Equal(nameof(Menu.PauseMenu), play.UI.CurrentMenu);
        Assert.Equal(0f, EngineTime.TimeScale);
        Assert.False(play.UI.IsAnyPopupShown());
        // Back on the pause menu resumes as its button does: the game screen at once, play 0.65 s later.
        play.Host.PressKey(Key.Escape);
        Assert.Equal(nameof(Menu.GameGuiMenu), play.UI.CurrentMenu);
        Assert.Equal(0f, EngineTime.TimeScale);
        // The delay has to count unscaled time, since the scale stays 0 until it ends.
        play.Host.StepSeconds(0.7);
        Assert.Equal(1f, EngineTime.TimeScale);
    }

    [Fact]
    public void Back_key_with_exit_on_back_shows_the_exit_popup_a_quarter_second_later_though_time_stopped()
    {
        using var play = new PlayFixture(exitOnBackButtonFromGame: true);
        play.Host.PressKey(Key.Escape);
        Assert.Equal(0f, EngineTime.TimeScale);
        Assert.False(play.UI.IsPopupShown(nameof(Menu.ExitPopup)));
        // The popup must be absent 0.1 s after the key and present at 0.3 s, which brackets the
        // quarter second. The wait runs while the scale is 0.
        play.Host.StepSeconds(0.1);
        Assert.False(play.UI.IsPopupShown(nameof(Menu.ExitPopup)));
        play.Host.StepSeconds(0.2);
        Assert.Equal(nameof(Menu.ExitPopup), play.UI.GetTopPopup());
    }

    [Fact]
    public void Back_key_when_play_cannot_pause_shows_the_exit_popup_at_once()
    {
        using var play = new PlayFixture(canPauseGame: false);
        play.Host.PressKey(Key.Escape);
        Assert.Equal(nameof(Menu.ExitPopup), play.UI.GetTopPopup());
        Assert.Equal(1f, EngineTime.TimeScale);
        // Back closes the popup; the game screen stays.
        play.Host.PressKey(Key.Escape);
        Assert.False(play.UI.IsAnyPopupShown());
        Assert.Equal(nameof(Menu.GameGuiMenu), play.UI.CurrentMenu);
    }

    [Fact]
    public void Actions_wait_for_the_frame_after_BaseStart_then_run_at_once()
    {
        // Without the base start the scene is loaded and one frame has passed, but the engine is
        // not initialized, so the actions below are queued.
        using var play = new PlayFixture(baseStart: false);
        var ran = new List<string>();
        Tarvi.Gameplay.Engine.ExecuteWhenOrIfGameInitialized(() => ran.Add("first"));
        // A throwing action must not stop those queued after it; its error ends up as an ERROR
        // event in the BI queue.
        Tarvi.Gameplay.Engine.ExecuteWhenOrIfGameInitialized(() => throw new InvalidOperationException("boom"));
        Tarvi.Gameplay.Engine.ExecuteWhenOrIfGameInitialized(() =>
        {
            ran.Add("second");
            Tarvi.Gameplay.Engine.ExecuteWhenOrIfGameInitialized(() => ran.Add("nested"));
        });
        play.Engine.RunBaseStart();
        Assert.Empty(ran);
        play.Host.Step();
        Assert.Equal(new[] { "first", "second", "nested" }, ran);
        Assert.Contains(BI.Queue, e => (e["event"] as string) == "ERROR" && ((string?)e["error"] ?? "").Contains("boom"));
        // Once initialized, the action runs inside the call itself, so the list is read with no
        // further step.
        Tarvi.Gameplay.Engine.ExecuteWhenOrIfGameInitialized(() => ran.Add("later"));
        Assert.Equal("later", ran[^1]);
    }

    [Fact]
    public void StartNewGame_with_reset_resets_first_and_the_first_visit_lasts()
    {
        using var play = new PlayFixture();
        var order = new List<string>();
        // Pausing first gives the reset something to undo. The recorded order shows that
        // HasStarted is already false when the unpause is announced and true again when the start
        // is.
        play.Engine.OnGamePaused();
        Tarvi.Gameplay.Engine.OnGameUnpausedEvent += () => order.Add("unpaused:" + play.Game.HasStarted);
        Tarvi.Gameplay.Game.OnGameStarted += () => order.Add("started:" + play.Game.HasStarted);
        play.Game.StartNewGame(true);
        Assert.Equal(new[] { "unpaused:False", "started:True" }, order);
        Assert.Equal(1f, EngineTime.TimeScale);
        Assert.True(Tarvi.Gameplay.Engine.IsFirstVisit());
    }

    [Fact]
    public void Actions_for_the_game_start_run_now_when_playing_else_at_every_start()
    {
        using var play = new PlayFixture();
        var runs = 0;
        Tarvi.Gameplay.Game.ExecuteWhenOrIfGameStarted(() => runs++);
        Assert.Equal(1, runs);
        play.Game.OnGameOver();
        // One variable holds the delegate so that both registrations pass an equal one. The total
        // is 1 from the immediate run plus 10 for each of the two starts; a duplicate run twice at
        // both starts would give 41.
        Action counted = () => runs += 10;
        Tarvi.Gameplay.Game.ExecuteWhenOrIfGameStarted(counted);
        Tarvi.Gameplay.Game.ExecuteWhenOrIfGameStarted(counted);
        play.Game.StartNewGame();
        play.Game.OnGameOver();
        play.Game.StartNewGame();
        Assert.Equal(21, runs);
    }

    [Fact]
    public void The_game_keeps_the_crash_reporters_play_context()
    {
        using var play = new PlayFixture();
        var reporter = new Blobtap.Services.Reporting.LocalCrashReporter(null);
        // The reporter is set after the fixture has begun its own game, so its keys and log come
        // only from the calls below.
        BI.CrashReporter = reporter;
        play.Game.OnGameOver();
        Assert.Equal("over", reporter.CustomKeys["last_gameplay"]);
        play.Game.StartNewGame();
        Assert.Equal("started", reporter.CustomKeys["last_gameplay"]);
        Assert.Contains(reporter.File.Entries, e => e == "log\tStartNewGame");
    }
}
