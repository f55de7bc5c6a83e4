/*
 * Lets the executable open the clan challenge from its loading scene and judges the picture by
 * counting pixels near known colours inside fixed window rectangles. Each part has its own least
 * count, so a failure names the missing part.
 */
using Product.Content.Art;
using Product.Content.Challenge;

namespace Blobtap.Blobtap.Tests;

/// <summary>The clan challenge in the real window: its stage with the portal, the hero and the monsters under the timer.</summary>
[Collection("Executable")]
public sealed class ClanChallengeSmokeTests
{
    [ScreenFact]
    public void The_challenge_shows_its_portal_hero_monsters_and_timer_mid_game()
    {
        // The click at frame 200 hits the intro story's skip button, leaving 440 frames for the
        // challenge to get under way.
        var shot = Screenshot.Take(Product.Content.GameScenes.Loading, frames: 640,
            extraArgs: ["--menu", "ClanChallengeMenu", "--click", $"{GameSmokeTests.SkipX},{GameSmokeTests.SkipY}@200"]);
        shot.AssertCleanRun();
        var portal = shot.Count(150, 150, 390, 360, p => Screenshot.Near(p, ClanChallengeContent.PortalGlow, 40));
        // Hero and monsters are sought in the same rectangle, so only their colours tell them
        // apart.
        var hero = shot.Count(0, 360, 540, 850, p => Screenshot.Near(p, Palette.Hero, 16));
        var monsters = shot.Count(0, 360, 540, 850, p => Screenshot.Near(p, Palette.Monster, 24));
        var timer = shot.Count(350, 20, 520, 90, p => Screenshot.Near(p, Palette.Paper, 20));
        Assert.True(portal > 1500, $"No portal ({portal} pixels).");
        Assert.True(hero > 1500, $"No hero ({hero} pixels).");
        Assert.True(monsters > 1500, $"No monsters ({monsters} pixels).");
        Assert.True(timer > 300, $"No timer ({timer} pixels).");
    }
}
