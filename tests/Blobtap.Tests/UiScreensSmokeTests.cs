/*
 * Starts the real program with menu names on its command line and checks what comes out. One test
 * compares single pixels of a screenshot with the scene's own colours, blended with the dim where
 * a popup covers them. The other passes a name that does not exist and reads the exit code and the
 * error text.
 */
using Blobtap.Engine;
using Blobtap.Scenes;

namespace Blobtap.Blobtap.Tests;

[Collection("Executable")]
public sealed class UiScreensSmokeTests
{
    // The scene's canvas is 1080 x 1920 units on a 540 x 960 window: half a pixel a unit, y flipped.
    private static (int x, int y) W(float cx, float cy) => ((int)(cx / 2f), (int)((1920f - cy) / 2f));

    /// <summary>
    /// The colour expected under the dim: the original moved towards the opaque dim colour by the
    /// dim's alpha. With a black dim of alpha 0.6, a channel of 1 would become 0.4.
    /// </summary>
    private static Color Dimmed(Color c)
    {
        var d = UiScreensScene.DimColour;
        return Color.Lerp(c, d.WithAlpha(1f), d.A);
    }

    [ScreenFact]
    public void A_popup_over_the_sub_menu_stands_on_the_dim_with_the_top_bar_in_place()
    {
        // The menus open in the order given, so the popup comes up over the sub-menu, and both
        // must be named for the scene under test.
        var shot = Screenshot.Take(UiScreensScene.SceneName, 150, 540, 960, null,
            "--menu", UiScreensScene.Detail, "--menu", UiScreensScene.PopupA);
        Assert.DoesNotContain("[Exception]", shot.Run.StdErr);
        Assert.DoesNotContain("[Error]", shot.Run.StdErr);

        void At(float cx, float cy, Color c, string what, int tolerance = 8)
        {
            var (x, y) = W(cx, cy);
            shot.AssertPixel(x, y, c, what, tolerance);
        }

        var bar = UiScreensScene.TopBarRect;
        var menu = UiScreensScene.MenuRect;
        var popup = UiScreensScene.PopupRect;
        At(bar.X + 20, bar.Y + 20, Dimmed(UiScreensScene.BarFill), "the top bar, under the dim");
        At(menu.X + 30, menu.Y + 40, Dimmed(UiScreensScene.DetailFill), "the sub-menu's panel, under the dim");
        // Canvas y grows upwards, so this point lies 40 units below the popup's top edge.
        At(popup.X + 30, popup.Y + popup.Height - 40, UiScreensScene.PanelFill, "the popup's panel, above the dim");
        // Canvas (10, 1000) is window pixel (5, 460), at the left edge outside the menu.
        At(10, 1000, Dimmed(UiScreensScene.Back), "the background beside the menu, under the dim");
        // The status line sits on its own canvas, never dimmed, and names the popup.
        var status = UiScreensScene.StatusRect;
        At(status.XMax - 30, status.Y + 30, UiScreensScene.Paper, "the status line");
    }

    [Fact]
    public void An_unknown_menu_name_lists_the_known_ones()
    {
        // A directory of its own for each run keeps the data and any picture apart from those of
        // other runs.
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-menu-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var run = BlobtapProcess.Run(dir, "--scene", UiScreensScene.SceneName, "--menu", "NoSuchMenu", "--screenshot", Path.Combine(dir, "x.png"), "--data-dir", Path.Combine(dir, "data"));
            Assert.Equal(Program.ExitUsage, run.ExitCode);
            Assert.Contains("Unknown menu 'NoSuchMenu'", run.StdErr);
            // The error must also list valid names, one of this scene's menus and one popup among
            // them.
            Assert.Contains(UiScreensScene.Detail, run.StdErr);
            Assert.Contains("InformationPopup", run.StdErr);
        }
        finally
        {
            // A file still held open must not turn a passed test into a failure or hide the real
            // assertion.
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }
}
