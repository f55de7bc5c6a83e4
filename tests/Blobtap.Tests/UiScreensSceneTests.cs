/*
 * Walks one long path through the screens scene without a window, pressing buttons and Escape and
 * reading the resulting menu and popup state from the UIManager. The steps build on each other:
 * each press expects the screen that the previous one left open, so a step cannot be moved or
 * removed alone. The last part checks the timed input lock and the status line that reports it.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Scenes;
using Tarvi.UI;

namespace Blobtap.Blobtap.Tests;

/// <summary>The screens scene driven headless: its buttons, Escape and the status line.</summary>
[Collection("Runtime")]
public sealed class UiScreensSceneTests
{
    private static void Press(HeadlessHost host, string screen, string button)
    {
        var target = SceneObject.Find(screen)!.Transform.Find("Panel/" + button)!.SceneObject.GetComponent<Button>()!;
        target.Press();
        // A second passes after the press so that the screen change is over before the next
        // assertion or press.
        host.StepSeconds(1.0);
    }

    private static void Escape(HeadlessHost host)
    {
        host.PressKey(Key.Escape);
        host.StepSeconds(1.0);
    }

    [Fact]
    public void Buttons_and_escape_walk_the_menus_and_popups()
    {
        using var host = new HeadlessHost(540, 960);
        DevSceneCatalog.Discover(typeof(IDevScene).Assembly).RegisterAll(host.Runtime.Scenes);
        host.Runtime.Scenes.Load(UiScreensScene.SceneName);
        host.StepSeconds(1.0);
        var ui = UIManager.Instance!;
        Assert.Equal(UiScreensScene.Home, ui.CurrentMenu);

        Press(host, UiScreensScene.Home, "Details");
        // Breadcrumbs list the current menu first and the one it came from after it.
        Assert.Equal(new[] { UiScreensScene.Detail, UiScreensScene.Home }, ui.Breadcrumbs);
        Assert.Contains("(from Home)", SceneObject.Find(UiScreensScene.Detail)!.Transform.Find("Panel/Title")!.SceneObject.GetComponent<Text>()!.Value);

        Press(host, UiScreensScene.Detail, "Popup");
        Press(host, UiScreensScene.PopupA, "Stack one that stays");
        // Popups run the other way, with the oldest first and the top one last.
        Assert.Equal(new[] { UiScreensScene.PopupA, UiScreensScene.PopupB }, ui.Popups);
        Escape(host);
        // Escape leaves the top popup open, so both remain; only its own button closes it, and the
        // next Escape then closes the one beneath.
        Assert.Equal(2, ui.Popups.Count);
        Press(host, UiScreensScene.PopupB, "Close it");
        Escape(host);
        Assert.False(ui.IsAnyPopupShown());

        Escape(host);
        Assert.Equal(UiScreensScene.Home, ui.CurrentMenu);
        // With no menu left to go back to, Escape opens the exit popup, and one more Escape closes
        // it.
        Escape(host);
        Assert.True(ui.IsPopupShown(UiScreensScene.Exit));
        Escape(host);

        Press(host, UiScreensScene.Home, "Two push popups");
        // The second push popup is not listed while the first is open; it takes the first one's
        // place after "Next".
        Assert.Equal(new[] { UiScreensScene.Push1 }, ui.Popups);
        Press(host, UiScreensScene.Push1, "Next");
        Assert.Equal(new[] { UiScreensScene.Push2 }, ui.Popups);
        Press(host, UiScreensScene.Push2, "Done");

        // Pressed directly, because the helper's one-second step would use up half of the
        // two-second lock before it is checked. One frame is enough for the status text to update,
        // and 2.1 s then outlasts the lock.
        SceneObject.Find(UiScreensScene.Home)!.Transform.Find("Panel/Lock for 2 s")!.SceneObject.GetComponent<Button>()!.Press();
        host.Step();
        Assert.True(ui.InputDisabledByForce);
        var status = SceneObject.Find("StatusCanvas")!.GetComponentInChildren<Text>()!.Value;
        Assert.Contains("forced", status);
        Assert.Contains("Home", status);
        host.StepSeconds(2.1);
        Assert.False(ui.InputDisabled);
    }
}
