using Blobtap.Scenes;
using Product.Content.Art;

namespace Blobtap.Blobtap.Tests;

[Collection("Executable")]
public sealed class SkeletonGallerySmokeTests
{
    [ScreenFact]
    public void The_gallery_shows_the_blobs_in_both_skins_in_the_world_and_in_the_canvas()
    {
        var shot = Screenshot.Take(SkeletonGalleryScene.SceneName, frames: 40);
        shot.AssertCleanRun();
        var (dominant, _) = shot.DominantColour();
        Assert.True(Screenshot.Near(dominant, SkeletonGalleryScene.Sky), $"The sky should be the most common colour, not {dominant}.");
        // Window pixels from the scene's placement (96 px a unit, origin at the centre): the bodies' centres.
        shot.AssertPixel(145, 380, Palette.Blobs.Sunny, "the sunny blob's body", 24);
        shot.AssertPixel(395, 380, Palette.Blobs.Berry, "the berry blob's body", 24);
        // The two small ones in the UI canvas, their origins at screen (70, 700) and (450, 700), 75 px a unit.
        shot.AssertPixel(36, 215, Palette.Blobs.Sunny, "the UI blob's body", 24);
        shot.AssertPixel(416, 215, Palette.Blobs.Berry, "the repacked UI blob's body", 24);
        // The large one changes skin at every loop, so it may wear either.
        var big = shot.Pixel(270, 760);
        Assert.True(Screenshot.Near(big, Palette.Blobs.Sunny, 24) || Screenshot.Near(big, Palette.Blobs.Berry, 24), $"The large blob's body shows {big}.");
        // Eyes: white with dark pupils somewhere on the first figure's face.
        var white = 0;
        var dark = 0;
        for (var y = 330; y < 390; y++)
            for (var x = 90; x < 200; x++)
            {
                var p = shot.Pixel(x, y);
                if (p.R > 240 && p.G > 240 && p.B > 240) white++;
                if (p.R < 70 && p.G < 80 && p.B < 90) dark++;
            }
        Assert.True(white > 60 && dark > 30, $"The face shows {white} white and {dark} dark pixels.");
    }
}
