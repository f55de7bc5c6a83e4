/*
 * Taps the widgets screen at computed canvas positions and checks the bars, the popups and the
 * current menu in the running scene. Open gives each test a loaded scene on a new host, and the
 * tests then step time after each tap so that animations finish before they assert. The tap
 * positions repeat the scene's layout fractions, so a changed layout needs changed numbers here.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Scenes;
using Tarvi.UI;

namespace Blobtap.Blobtap.Tests;

/// <summary>The widgets screen driven headless by the mouse.</summary>
[Collection("Runtime")]
public sealed class UiWidgetsSceneTests
{
    // Canvas units to window pixels (origin top left) on the 540 x 960 window.
    private static void Tap(HeadlessHost host, float cx, float cy) => host.Tap(cx / 2f, (1920f - cy) / 2f);

    /// <summary>
    /// The caller owns the host and must dispose it, which the tests do with a using declaration.
    /// </summary>
    private static HeadlessHost Open()
    {
        var host = new HeadlessHost(540, 960);
        DevSceneCatalog.Discover(typeof(IDevScene).Assembly).RegisterAll(host.Runtime.Scenes);
        host.Runtime.Scenes.Load(UiWidgetsScene.SceneName);
        host.StepSeconds(1.5);
        return host;
    }

    [Fact]
    public void A_target_moves_every_bar_and_the_stuck_popup_hides_its_close_button()
    {
        using var host = Open();
        var fill = SceneObject.Find("FillBar")!.GetComponent<FilledImageProgressBar>()!;
        // The bar starts at its first target, so the later value of 1 can only come from the tap.
        Assert.Equal(UiWidgetsScene.BarTargets[0], fill.CurrentProgress, 3);
        // "100 %", the third target.
        Tap(host, 43.2f + 0.78f * 993.6f, 0.4875f * 1920f);
        host.StepSeconds(1);
        Assert.Equal(1f, fill.CurrentProgress, 3);
        var segments = SceneObject.Find("SegmentsBar")!.GetComponent<SegmentedProgressBar>()!;
        Assert.All(segments.segments, s => Assert.True(s.ActiveSelf));

        // "Stuck".
        Tap(host, 43.2f + 0.6225f * 993.6f, 0.125f * 1920f);
        host.StepSeconds(1);
        var ui = UIManager.Instance!;
        Assert.True(ui.IsPopupShown(UiWidgetsScene.StuckPopup));
        var popup = ui.GetMenu(UiWidgetsScene.StuckPopup, false)!.SceneObject;
        // The button is still in the popup but inactive, so the search has to include inactive
        // objects to find it.
        Assert.False(popup.GetComponentInChildren<DismissPopupButton>(true)!.SceneObject.ActiveSelf);
        // The popup also refuses to be closed from code, and the false result reports that.
        Assert.False(ui.HideLastPopup());
    }

    [Fact]
    public void The_second_switch_between_the_screens_passes_through_the_interstitial_popup()
    {
        using var host = Open();
        var ui = UIManager.Instance!;
        void Switch()
        {
            // The tap lands near window pixel (470, 32), close to the top right corner, where both
            // screens have their switch.
            Tap(host, 0.87f * 1080f, 0.9665f * 1920f);
            host.StepSeconds(1.5);
        }
        Switch();
        Assert.Equal(UiWidgetsScene.SecondMenu, ui.CurrentMenu);
        Assert.Null(ui.interstitialPopup);
        Switch();
        Assert.Equal(UIManager.INTERSTITIAL_POPUP_MENU, ui.CurrentMenu);
        Assert.True(ui.IsPopupShown(UiWidgetsScene.AdPopup));
        Assert.True(ui.HideLastPopup());
        host.StepSeconds(1.5);
        Assert.Equal(UiWidgetsScene.WidgetsMenu, ui.CurrentMenu);
        Switch();
        Assert.Equal(UiWidgetsScene.SecondMenu, ui.CurrentMenu);
        // The third switch goes straight through again, as the first did.
        Assert.Null(ui.interstitialPopup);
    }
}
