/*
 * Renders the media gallery scene in the executable for 40 frames and judges the single picture by
 * counting pixels. The local function W turns the scene's own world positions into window pixels,
 * and each count looks in a box placed by them. The run's error output is then checked too, so a
 * good picture from a run that logged errors still fails.
 */
using Blobtap.Engine;
using Blobtap.Scenes;

namespace Blobtap.Blobtap.Tests;

[Collection("Executable")]
public sealed class MediaGallerySmokeTests
{
    [ScreenFact]
    public void Media_gallery_shows_the_animated_blob_the_burst_and_the_fountain()
    {
        var shot = Screenshot.Take(MediaGalleryScene.SceneName, frames: 40);
        // World to window: 96 px a unit, origin at the window's centre, y up.
        static (int x, int y) W(System.Numerics.Vector2 p) => ((int)(270 + 96 * p.X), (int)(480 - 96 * p.Y));
        var blob = W(MediaGalleryScene.BlobAt);
        // The box is 240 by 270, or 64,800 pixels, so the fill must cover a little under a quarter
        // of it.
        var fill = shot.Count(blob.x - 120, blob.y - 150, blob.x + 120, blob.y + 120, p => Screenshot.Near(p, MediaGalleryScene.BlobFill, 6));
        Assert.True(fill > 15000, $"The blob shows only {fill} pixels of its fill.");

        var burst = W(MediaGalleryScene.BurstAt);
        var coins = shot.Count(0, burst.y - 250, 270, burst.y + 150, p => p.R > 230 && p.G > 170 && p.B < 160);
        Assert.True(coins > 500, $"The coin burst shows only {coins} coin-coloured pixels.");

        var fountain = W(MediaGalleryScene.FountainAt);
        // The coins are counted left of x = 270 and the sparkles from 290, so neither effect can
        // pass for the other.
        var sparks = shot.Count(290, fountain.y - 350, 540, fountain.y + 20, p => p.B > 150 && p.R > 100);
        Assert.True(sparks > 300, $"The fountain shows only {sparks} sparkle pixels.");

        shot.AssertCleanRun();
        // Without a sound device the scene still runs, and says so once.
        var soundLines = shot.Run.StdErr.Split('\n').Count(l => l.Contains("sound output", StringComparison.OrdinalIgnoreCase));
        Assert.True(soundLines <= 1, $"Sound problems were reported {soundLines} times:\n{shot.Run.StdErr}");
    }
}
