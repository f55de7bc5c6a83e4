using Blobtap.Engine;
using Blobtap.Scenes;
using Product.Content.Art;

namespace Blobtap.Blobtap.Tests;

[Collection("Executable")]
public sealed class WorldGallerySmokeTests
{
    // 96 pixels a world unit, the world's origin at the window's centre (270, 480).
    private static (int x, int y) Window(float wx, float wy) => ((int)MathF.Round(270 + wx * 96), (int)MathF.Round(480 - wy * 96));

    [ScreenFact]
    public void The_gallery_shows_sorted_sprites_settled_coins_the_line_and_the_query_ring()
    {
        // Four seconds: the first throw of coins has come to rest.
        var shot = Screenshot.Take(WorldGalleryScene.SceneName, frames: 240);
        shot.AssertCleanRun();
        var world = Palette.World(0);
        var (dominant, share) = shot.DominantColour();
        Assert.True(Screenshot.Near(dominant, world.Sky), $"The sky should be the most common colour, not {dominant}.");
        Assert.True(share > 0.25, $"The sky covers only {share:P1}.");

        // The button is drawn over the panel it sits on, the star over the panel too.
        var (bx, by) = Window(1.2f, 1.9f);
        var button = shot.Pixel(bx, by);
        Assert.True(button.B > 200 && button.R < 140, $"The button at ({bx}, {by}) should be blue, is {button}.");
        var (px, py) = Window(0.3f, 1.6f);
        shot.AssertPixel(px, py, Palette.PanelFill, "the panel's fill", tolerance: 6);

        // Coins lie in the band just above the floor's top, none below it.
        var (_, floorY) = Window(0f, WorldGalleryScene.FloorTop);
        int Count(int y0, int y1, Func<Color32, bool> match)
        {
            var n = 0;
            for (var y = y0; y < y1; y++)
                for (var x = 0; x < shot.Width; x++)
                    if (match(shot.Pixel(x, y))) n++;
            return n;
        }
        bool Gold(Color32 c) => Screenshot.Near(c, Palette.Coin, 40);
        var settled = Count(floorY - 110, floorY, Gold);
        Assert.True(settled > 1500, $"Only {settled} coin pixels lie on the floor.");
        Assert.True(Count(floorY + 8, shot.Height, Gold) < 50, "Coins sank into the floor.");
        var floor = shot.Pixel(20, floorY + 60);
        Assert.True(floor.G > floor.R + 30 && floor.G > floor.B + 30, $"The floor should be green, is {floor}.");

        // The dotted line across the middle, and the ring of the point query somewhere.
        var (_, lineTop) = Window(0f, 1.1f);
        var (_, lineBottom) = Window(0f, 0.4f);
        var dots = Count(lineTop, lineBottom, c => Screenshot.Near(c, WorldGalleryScene.LineColor, 30));
        Assert.True(dots > 800, $"The dotted line shows {dots} pixels.");
        var ring = Count(0, shot.Height, c => Screenshot.Near(c, Palette.Warning, 30));
        Assert.True(ring > 150, $"The query's ring shows {ring} pixels.");
    }
}
