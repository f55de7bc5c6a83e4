/*
 * Measures one screenshot of the widgets screen by counting pixels: the filled share of each bar,
 * the body of the blob and the vertical centre of the toast. Targets and heights come from the
 * scene's constants, while the search areas are fixed pixels of a 540 x 960 window.
 */
using Blobtap.Engine.Skeletal;
using Blobtap.Scenes;

namespace Blobtap.Blobtap.Tests;

[Collection("Executable")]
public sealed class UiWidgetsSmokeTests
{
    /// <summary>
    /// Green must lead both other channels by more than 40, so greys and white do not count
    /// whatever their brightness.
    /// </summary>
    private static bool Green(Engine.Color32 p) => p.G - p.R > 40 && p.G - p.B > 40;

    [ScreenFact]
    public void The_widgets_show_bars_at_their_targets_the_blob_and_the_toast_at_its_height()
    {
        var shot = Screenshot.Take(UiWidgetsScene.SceneName, frames: 60);
        Assert.DoesNotContain("[Exception]", shot.Run.StdErr);
        Assert.DoesNotContain("[Error]", shot.Run.StdErr);

        // Each bar's row in window pixels: its track starts a third of the way across the band, 330 px long.
        const int trackX0 = 186, trackLength = 330;
        var band = (UiWidgetsScene.BarsBand.Y1 - UiWidgetsScene.BarsBand.Y0) * 960f;
        for (var i = 0; i < UiWidgetsScene.BarTargets.Length; i++)
        {
            // Band fractions count from the bottom and pixel rows from the top. The first term is
            // the band's lower edge in pixels, and the bars lie at 0.84, 0.61, 0.38 and 0.15 of
            // the band above it.
            var y = (int)((1f - UiWidgetsScene.BarsBand.Y0) * 960f - (0.84f - i * 0.23f) * band);
            var green = 0;
            for (var x = trackX0; x < trackX0 + trackLength; x++)
                if (Green(shot.Pixel(x, y))) green++;
            // The green share of the track is the progress shown: 165 green pixels of 330 read as
            // 0.5.
            var shown = green / (float)trackLength;
            var target = UiWidgetsScene.BarTargets[i];
            Assert.True(Math.Abs(shown - target) < (i == 3 ? 0.1f : 0.06f), $"Bar {i} at row {y} shows {shown:0.00} of its length, not {target}.");
        }

        var body = Product.Content.Art.Palette.Blobs.Sunny;
        var bodyPixels = 0;
        for (var y = 560; y < 770; y++)
            for (var x = 60; x < 280; x++)
                if (Screenshot.Near(shot.Pixel(x, y), body, 20)) bodyPixels++;
        Assert.True(bodyPixels > 2500, $"The blob shows {bodyPixels} body pixels.");

        // The toast's dark panel, centred at 30 % of the height from the bottom.
        var dark = new List<int>();
        // Scans one column downwards, so the first and last dark rows are the panel's top and
        // bottom edges.
        for (var y = 500; y < 860; y++)
        {
            var p = shot.Pixel(60, y);
            if (p.R < 90 && p.G < 100 && p.B < 110) dark.Add(y);
        }
        Assert.NotEmpty(dark);
        var centre = (dark.First() + dark.Last()) / 2f;
        // At a toast height of 0.3 the centre belongs at row 672, and rows 664 to 680 pass.
        Assert.InRange(centre, 960f * (1f - UiWidgetsScene.ToastHeight) - 8f, 960f * (1f - UiWidgetsScene.ToastHeight) + 8f);
    }
}
