/*
 * Checks that the pause menu keeps the battle stopped through a social log-in dialog, and that it
 * reports where progress is saved. Both theories open the menu by tapping buttons found by scene
 * path, stepping frames after each tap. The first follows the time scale from pause to Resume; the
 * second reads the menu's texts with the fixture's backend working or failing.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Product.Content.Online;
using Tarvi;
using Tarvi.Gameplay;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Play;

/// <summary>The social log-in from the pause menu, clicked through as a player would: game time comes back with Resume.</summary>
[Collection("Runtime")]
public sealed class SocialLogInPauseTests : IDisposable
{
    private readonly BattleFixture game = new();

    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    private Button Find(string path) => SceneObject.Find(path.Split('/')[0])!.Transform.Find(path[(path.IndexOf('/') + 1)..])!.SceneObject.GetComponent<Button>()!;

    private void Click(string path)
    {
        game.TapElement(Find(path));
        Host.StepFrames(40);
    }

    /// <summary>
    /// Both answers must lead to the same end: the dialog gone and the pause unchanged.
    /// </summary>
    [Theory]
    [InlineData("Continue")]
    [InlineData("Cancel")]
    public void Pause_log_in_answer_and_resume_give_the_battle_its_time_back(string answer)
    {
        Host.StepFrames(40);
        Click(nameof(Menu.GameGuiMenu) + "/PauseButton");
        Assert.Equal(0f, Time.TimeScale);
        Click(nameof(Menu.PauseMenu) + "/Facebook");
        Assert.True(UIManager.Instance!.IsPopupShown(SocialLoginDialog.Popup), "the log-in screen did not open");
        Click(SocialLoginDialog.Popup + "/Panel/" + answer);
        Assert.False(UIManager.Instance.IsPopupShown(SocialLoginDialog.Popup));
        // Closing the dialog must not lift the pause beneath it; only Resume may do that.
        Assert.Equal(0f, Time.TimeScale);

        Click(nameof(Menu.PauseMenu) + "/Panel/Resume");
        // Game time returns after a delay, so the wait covers that delay with half a second to
        // spare.
        Host.StepSeconds(PauseButton.UNPAUSE_DELAY + 0.5);
        Assert.Equal(nameof(Menu.GameGuiMenu), UIManager.Instance.CurrentMenu);
        Assert.Equal(1f, Time.TimeScale);
        // A time scale of 1 does not prove that the clock moves, so one host second must add more
        // than 0.9 to it.
        var played = Time.TimeSinceStartup;
        Host.StepSeconds(1);
        Assert.True(Time.TimeSinceStartup - played > 0.9f, "game time stood still after Resume");
    }
    [Theory]
    [InlineData(false, "Progress saved on this computer and backed up")]
    [InlineData(true, "Saved on this computer; backup not reached")]
    public void The_pause_menu_says_where_the_progress_is_saved(bool backendDown, string line)
    {
        game.Services.Backend.FailEveryCall = backendDown;
        // A backend that stopped answering: its session gone, every new log-in refused.
        if (backendDown) game.Services.Backend.ForgetAllCredentials();
        Host.StepFrames(40);
        Click(nameof(Menu.GameGuiMenu) + "/PauseButton");
        var shown = SceneObject.Find(nameof(Menu.PauseMenu))!.GetComponentsInChildren<Text>(false).Select(t => t.Value).ToList();
        // The line must equal one whole text, while the check below searches inside each text and
        // ignores case.
        Assert.Contains(line, shown);
        Assert.DoesNotContain(shown, t => t.Contains("cloud", StringComparison.OrdinalIgnoreCase));
    }
}
