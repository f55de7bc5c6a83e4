/*
 * Drives the running game through its own user interface and checks what a player at a desktop
 * gets back. Each test receives a new BattleFixture, finds a button by scene path, taps it through
 * the fixture and steps the host's clock before it looks at the result. Results are read from
 * UIManager, the host runtime, the recorded messages or the save file on disk. The UI manager,
 * message hub and ad screen are static, so the tests rely on the shared "Runtime" collection,
 * whose classes xUnit does not run in parallel with one another.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Content.Store;
using Tarvi;
using Tarvi.UI;
using Replies = Blobtap.Game.Tests.Advertising.AdsInGameTests.Replies;

namespace Blobtap.Game.Tests.Play;

/// <summary>What a desktop player reaches with the mouse and keys: quitting, closing a video, support, and no developer controls.</summary>
[Collection("Runtime")]
public sealed class DesktopBasicsTests : IDisposable
{
    private readonly BattleFixture game = new();

    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    /// <summary>
    /// Splits the path at its first slash: "PauseMenu/Panel/Resume" finds the root "PauseMenu",
    /// then "Panel/Resume" below it. A missing root or child ends in a null reference, not in an
    /// assertion message.
    /// </summary>
    private static Button ButtonAt(string path)
    {
        var root = SceneObject.Find(path.Split('/')[0])!;
        return root.Transform.Find(path[(path.IndexOf('/') + 1)..])!.SceneObject.GetComponent<Button>()!;
    }

    /// <summary>
    /// Steps time after the tap, so the caller's next assertion or click meets the popup after it
    /// has had 0.8 seconds to react.
    /// </summary>
    private void Click(string path)
    {
        game.TapElement(ButtonAt(path));
        Host.StepSeconds(0.8);
    }

    /// <summary>
    /// Null stands for a popup that is not shown as well as for a missing text, and either makes
    /// the support test's Contains fail.
    /// </summary>
    private static string? InfoText() =>
        UIManager.Instance!.IsPopupShown(nameof(Menu.InformationPopup))
            ? SceneObject.Find(nameof(Menu.InformationPopup))?.Transform.Find("Panel/Info")?.SceneObject.GetComponent<Text>()?.Value
            : null;

    [Fact]
    public void Quit_in_the_pause_menu_asks_through_the_exit_popup_and_its_yes_saves_and_quits()
    {
        Host.StepSeconds(0.5);
        Click(nameof(Menu.GameGuiMenu) + "/PauseButton");
        Click(nameof(Menu.PauseMenu) + "/Quit");
        Assert.True(UIManager.Instance!.IsPopupShown(nameof(Menu.ExitPopup)), "Quit did not ask.");
        Assert.False(Host.Runtime.QuitRequested);
        // Refusing must leave the pause menu usable, because Quit is tapped there again below.
        Click(nameof(Menu.ExitPopup) + "/Panel/No");
        Assert.False(UIManager.Instance.IsPopupShown(nameof(Menu.ExitPopup)));
        Assert.False(Host.Runtime.QuitRequested);

        // The test never saves by itself, so 4321 can reach the file only through the game's own
        // saving.
        game.State.Gems = 4321;
        Click(nameof(Menu.PauseMenu) + "/Quit");
        Click(nameof(Menu.ExitPopup) + "/Panel/Yes");
        Assert.True(Host.Runtime.QuitRequested, "Yes did not quit.");
        var saved = GameState.Deserialize(File.ReadAllBytes(Path.Combine(Host.DataDirectory, "files", "dat.a")));
        Assert.Equal(4321u, saved.Gems);
    }

    [Fact]
    public void The_pause_button_above_an_open_tab_closes_the_tab_so_the_pause_menu_stands_alone()
    {
        Host.StepSeconds(0.5);
        UIManager.Instance!.ShowPopupAskedByPlayer(nameof(Menu.ShopTab), null, true);
        Host.StepSeconds(0.5);
        Click(nameof(Menu.GameGuiMenu) + "/PauseButton");
        Assert.Equal(nameof(Menu.PauseMenu), UIManager.Instance.CurrentMenu);
        Assert.False(UIManager.Instance.IsPopupShown(nameof(Menu.ShopTab)), "The shop stayed over the pause menu.");
        Click(nameof(Menu.PauseMenu) + "/Panel/Resume");
        Assert.Equal(nameof(Menu.GameGuiMenu), UIManager.Instance.CurrentMenu);
        Assert.True(Time.TimeScale > 0f, "Resume gave the game time back.");
    }

    [Fact]
    public void Escape_during_a_rewarded_video_closes_it_unpaid()
    {
        var replies = Replies.To(typeof(PowerUpRewardMessage), typeof(PowerUpRewardedVideoFailedMessage));
        // Far longer than the one second stepped before Escape, so the video is closed midway and
        // has earned nothing.
        Blobtap.Game.Tests.Advertising.TestAds.Mediation.VideoLength = 30;
        Assert.True(Host.StepUntilReal(() => Tarvi.Advertising.Ads.CanShowRewardedVideo("AutoTapperPowerUp")), "No video loaded.");
        GlobalMessagesHub.Instance.Dispatch(new RequestPowerUpRewardedVideoMessage("AutoTapper", "AutoTapperPowerUp"));
        Assert.True(Host.StepUntilReal(() => AdPlayerScreen.Shown is not null), "The video did not start.");
        Host.StepSeconds(1);
        Host.PressKey(Key.Escape);
        Host.StepFrames(3);
        Assert.Null(AdPlayerScreen.Shown);
        Assert.True(Host.StepUntilReal(() => replies.Count<PowerUpRewardedVideoFailedMessage>() == 1), "The closed video was not answered.");
        // Further time passes before the rewards are counted, so one paid late would be noticed
        // too.
        Host.StepSeconds(3);
        Assert.Equal(0, replies.Count<PowerUpRewardMessage>());
    }

    [Fact]
    public void A_player_sees_no_developer_button_and_contact_support_says_where_to_write()
    {
        // Null deletes the variable from this process, so a setting on the machine running the
        // tests cannot bring the button out.
        Environment.SetEnvironmentVariable(Product.Screens.CheatsUnlocker.DEVELOPER_SETTING, null);
        UIManager.Instance!.ShowPopup(Product.Content.Online.AccountPopup.Popup, null, false, false);
        Host.StepSeconds(0.8);
        // An absent DevConflict object counts as hidden, just like an inactive one.
        Assert.False(SceneObject.Find(Product.Content.Online.AccountPopup.Popup)!.Transform.Find("Panel/DevConflict")?.SceneObject.ActiveInHierarchy ?? false);
        UIManager.Instance.HideAllPopups();
        Host.StepSeconds(0.5);

        var opened = new List<string>();
        // Addresses go into a list instead of to the system, and Single then demands exactly one.
        Host.Runtime.Platform.OpenUrl = opened.Add;
        UIManager.Instance.ShowPopup(nameof(Menu.SettingsPopup), null, false, false);
        Host.StepSeconds(0.8);
        Click(nameof(Menu.SettingsPopup) + "/Panel/Support");
        Assert.StartsWith("mailto:" + LinkSettings.SupportEmail, Assert.Single(opened));
        Assert.Contains(LinkSettings.SupportEmail, InfoText());
    }
}
