using Blobtap.Engine;
using Blobtap.Scenes;
using Product.Content.Art;

namespace Blobtap.Blobtap.Tests;

[Collection("Executable")]
public sealed class UiButtonsSmokeTests
{
    // The page is 1080 x 1920 canvas units on a 540 x 960 window: half a pixel a unit, y flipped.
    private static int Count(Screenshot shot, RectF r, Func<Color32, bool> match)
    {
        var n = 0;
        for (var y = (int)((1920f - r.YMax) / 2f); y < (int)((1920f - r.Y) / 2f); y++)
            for (var x = (int)(r.X / 2f); x < (int)(r.XMax / 2f); x++)
                if (match(shot.Pixel(x, y))) n++;
        return n;
    }

    [ScreenFact]
    public void The_page_shows_its_switches_counter_and_arabic_line()
    {
        var shot = Screenshot.Take(UiButtonsScene.SceneName, frames: 40);
        Assert.DoesNotContain("[Exception]", shot.Run.StdErr);
        Assert.DoesNotContain("[Error]", shot.Run.StdErr);

        // Both switches start on: blue discs with white pictures, no red cross.
        foreach (var r in new[] { UiButtonsScene.SoundRect, UiButtonsScene.MusicRect })
        {
            Assert.True(Count(shot, r, p => Screenshot.Near(p, Palette.ButtonFill, 12)) > 800, "a switch's disc is missing");
            Assert.True(Count(shot, r, p => Screenshot.Near(p, Palette.Paper, 12)) > 60, "a switch's picture is missing");
            Assert.True(Count(shot, r, p => Screenshot.Near(p, Palette.Danger, 20)) < 10, "a switch shows off");
        }

        // The counter's digit in green, and dark letters on the right-hand side of the Arabic line.
        Assert.True(Count(shot, UiButtonsScene.CounterRect, p => Screenshot.Near(p, Palette.Affordable, 40)) > 20, "the counter is missing");
        var arabic = UiButtonsScene.ArabicRect;
        var right = new RectF(arabic.X + arabic.Width / 2f, arabic.Y, arabic.Width / 2f, arabic.Height);
        var left = new RectF(arabic.X, arabic.Y, arabic.Width / 4f, arabic.Height);
        Assert.True(Count(shot, right, p => p.R < 110 && p.G < 120 && p.B < 130) > 150, "the Arabic line is missing");
        Assert.True(Count(shot, left, p => p.R < 110 && p.G < 120 && p.B < 130) < 10, "the Arabic line should stand to the right");
    }
}
