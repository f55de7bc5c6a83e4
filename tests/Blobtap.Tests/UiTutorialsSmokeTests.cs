/*
 * Takes a screenshot of the running tutorials scene and checks that the first button keeps its
 * full colour, the other two are darkened, and the pointer stands only above the first. Positions
 * are fixed window pixels, so moving the buttons in the scene means changing them here too.
 */
using Blobtap.Engine;
using Blobtap.Scenes;
using Product.Content.Art;

namespace Blobtap.Blobtap.Tests;

[Collection("Executable")]
public sealed class UiTutorialsSmokeTests
{
    /// <summary>
    /// The right and bottom edges are left out, so an area from 70 to 130 is 60 pixels wide.
    /// </summary>
    private static int Count(Screenshot shot, int x0, int y0, int x1, int y1, Func<Color32, bool> match)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (match(shot.Pixel(x, y))) n++;
        return n;
    }

    [ScreenFact]
    public void The_first_tutorial_dims_all_but_its_button_and_points_at_it()
    {
        var shot = Screenshot.Take(UiTutorialsScene.SceneName, frames: 90);
        Assert.DoesNotContain("[Exception]", shot.Run.StdErr);
        Assert.DoesNotContain("[Error]", shot.Run.StdErr);

        // Window pixels of the three buttons (a 540 × 960 window, y from the top), away from their labels.
        var danger = Palette.Danger;
        shot.AssertPixel(45, 410, danger, "the first button, not dimmed", tolerance: 12);
        var second = shot.Pixel(215, 410);
        var third = shot.Pixel(385, 410);
        // Palette channels run from 0 to 1 and pixel channels from 0 to 255, hence the factor. The
        // dimmed channel must fall below 70 % of its full value: a green of 0.8 is 204, so the
        // limit would be 142.8.
        Assert.True(second.G < Palette.Affordable.G * 255 * 0.7f, $"The second button should be dimmed, not {second}.");
        Assert.True(third.B < Palette.Rare.B * 255 * 0.7f, $"The third button should be dimmed, not {third}.");
        // The pointer, in the coin colour, right above the first button.
        var coin = Count(shot, 70, 280, 130, 345, p => Screenshot.Near(p, Palette.Coin, 30));
        Assert.True(coin > 300, $"The pointer should stand above the first button ({coin} pixels of its colour).");
        // The same rows above the other two buttons must hold none of the coin colour.
        Assert.Equal(0, Count(shot, 200, 280, 540, 345, p => Screenshot.Near(p, Palette.Coin, 30)));
    }
}
