/*
 * Takes one screenshot of the media effects scene with the flip chance at 1 and checks sky,
 * helmets, body and sword by colour. Mirroring is proved by where blade pixels lie: right of the
 * hero, left of the copy.
 */
using Blobtap.Engine;
using Blobtap.Scenes;
using Product.Content.Art;

namespace Blobtap.Blobtap.Tests;

[Collection("Executable")]
public sealed class MediaEffectsSmokeTests
{
    private static readonly Color Steel = Color.FromHex(0x9FB3C8);

    /// <summary>
    /// Accepts pale, bluish pixels. The helmet's steel (159, 179, 200) fails on all three lower
    /// bounds, and pure white fails because its red is not below 250.
    /// </summary>
    private static bool IsBlade(Color32 p) => p.B > 200 && p.R > 170 && p.G > 190 && p.R < 250;

    [ScreenFact]
    public void The_hero_wears_its_helmet_and_the_copy_when_sure_to_flip_is_mirrored()
    {
        Environment.SetEnvironmentVariable(MediaEffectsScene.FlipChanceVariable, "1");
        Screenshot shot;
        try
        {
            shot = Screenshot.Take(MediaEffectsScene.SceneName, frames: 40);
        }
        finally
        {
            Environment.SetEnvironmentVariable(MediaEffectsScene.FlipChanceVariable, null);
        }
        shot.AssertCleanRun();
        var (dominant, _) = shot.DominantColour();
        Assert.True(Screenshot.Near(dominant, MediaEffectsScene.Sky), $"The sky should be the most common colour, not {dominant}.");
        // Window pixels: 96 px a world unit, origin at the centre; the helmets' domes above the faces.
        shot.AssertPixel(150, 310, Steel, "the hero's helmet", 24);
        // At 96 pixels a unit from the centre at 270, x = 400 lies about 1.35 units to the right.
        shot.AssertPixel(400, 310, Steel, "the copy's helmet", 24);
        shot.AssertPixel(145, 400, Palette.Blobs.Sunny, "the hero's body", 30);
        // The hero holds its sword on its right; the mirrored copy on its left.
        var heroRight = shot.Count(200, 320, 235, 420, IsBlade);
        var copyLeft = shot.Count(305, 320, 340, 420, IsBlade);
        var copyRight = shot.Count(450, 320, 485, 420, IsBlade);
        // The copy's two strips are compared with each other: with 100 blade pixels on its left,
        // fewer than 25 may show on its right.
        Assert.True(heroRight > 80 && copyLeft > 80 && copyRight < copyLeft / 4, $"Blade pixels: hero right {heroRight}, copy left {copyLeft}, copy right {copyRight}.");
    }
}
