using Blobtap.Engine;
using Product.Content;
using Product.Content.Art;

namespace Blobtap.Blobtap.Tests;

/// <summary>The executable's own start: the loading screen, then the game scene.</summary>
[Collection("Executable")]
public sealed class GameSmokeTests
{
    // Window pixels of a 540×960 window, worked out from the screens' anchors (reference 1080×1920).
    private const int TipRowTop = 570, TipRowBottom = 715;
    private const int BarY = 826;

    [ScreenFact]
    public void Loading_screen_shows_a_tip_and_a_moving_bar()
    {
        var early = Screenshot.Take(GameScenes.Loading, frames: 3);
        // The start-up's passes take a fifteenth of a second of each frame, so how many frames they need
        // follows the machine's speed: the last frame before the minimum loading time (120) leaves the most room.
        var shot = Screenshot.Take(GameScenes.Loading, frames: 110);
        foreach (var s in new[] { early, shot })
        {
            s.AssertCleanRun();
        }
        var (dominant, _) = shot.DominantColour();
        Assert.True(Screenshot.Near(dominant, LoadingScene.Background), $"The background should be the most common colour, not {dominant}.");
        shot.AssertPixel(60, 600, Palette.PanelFill, "the tip panel");
        // The tip is dark text on the panel.
        var ink = 0;
        for (var y = TipRowTop; y < TipRowBottom; y++)
            for (var x = 70; x < 470; x++)
                if (Screenshot.Near(shot.Pixel(x, y), Palette.Ink, 40)) ink++;
        Assert.True(ink > 150, $"The tip panel shows only {ink} text pixels.");
        // The bar fills from the left as the start-up goes on.
        Assert.True(FilledLength(shot) > FilledLength(early), $"The bar did not move: {FilledLength(early)} then {FilledLength(shot)} px.");
        Assert.True(FilledLength(shot) > 100, $"After the start-up passes the bar should be about half full, not {FilledLength(shot)} px.");
    }

    [ScreenFact]
    public void The_game_scene_follows_the_loading_screen()
    {
        // The minimum loading time is 2 s; 240 frames at 60 a second leave room to spare. A fresh game opens
        // with the intro story, skipped here with its button.
        var shot = Screenshot.Take(GameScenes.Loading, frames: 240, extraArgs: ["--click", $"{SkipX},{SkipY}@200"]);
        shot.AssertCleanRun();
        var world = Palette.World(0);
        // The ground above the spell bar, and the tab bar in the gap between two tabs.
        shot.AssertPixel(20, 780, world.Ground, "the ground of the game screen");
        shot.AssertPixel(TabBarTemplate.GapX(3), 950, Palette.Ink, "the game screen's tab bar");
        shot.AssertPixel(20, 400, world.Sky, "the sky of the game screen");
        AssertMonsterStands(shot);
        // The loading screen's panel is gone.
        Assert.False(Screenshot.Near(shot.Pixel(60, 600), Palette.PanelFill, 6), "The loading screen is still shown.");
    }

    [ScreenFact]
    public void A_click_on_the_monster_shows_its_damage_flying_above_it()
    {
        var shot = Screenshot.Take(GameScenes.Loading, frames: 236, extraArgs: ["--click", $"{SkipX},{SkipY}@200", "--click", "310,560@228"]);
        shot.AssertCleanRun();
        // The number's warm gold lower half, over the sky between the hit-point bar and the monster.
        var gold = shot.Count(150, 290, 450, 480, p => p.R > 220 && p.G > 170 && p.B < 150);
        Assert.True(gold > 20, $"Only {gold} pixels of a damage number above the monster.");
    }

    /// <summary>The intro story's skip button, in window pixels.</summary>
    public const int SkipX = 452, SkipY = 897;

    // The monster's body, the hit-point bar above it and the ground where coins land, in window pixels.
    private const int MonsterX0 = 240, MonsterX1 = 390, MonsterY0 = 510, MonsterY1 = 610;
    private const int BarY0 = 250, BarY1 = 272;

    private static void AssertMonsterStands(Screenshot shot)
    {
        var body = shot.Count(MonsterX0, MonsterY0, MonsterX1, MonsterY1, p => MonsterRig.Skins().Any(s => Screenshot.Near(p, MonsterRig.FillOf(s), 24)));
        var area = (MonsterX1 - MonsterX0) * (MonsterY1 - MonsterY0);
        Assert.True(body > area / 4, $"Only {body} of {area} pixels in the middle are the monster's colour.");
    }

    [ScreenFact]
    public void Clicking_the_monster_kills_it_and_its_coins_fall_on_the_ground()
    {
        // The game is up by frame 200; a click every eighth frame beats the first monster's 18 hit points.
        var clicks = Enumerable.Range(0, 12).SelectMany(i => new[] { "--click", $"310,560@{200 + i * 8}" }).ToArray();
        var shot = Screenshot.Take(GameScenes.Loading, frames: 400, extraArgs: clicks);
        shot.AssertCleanRun();
        AssertMonsterStands(shot);
        var bar = shot.Count(90, BarY0, 450, BarY1, p => Screenshot.Near(p, Palette.Danger, 12));
        Assert.True(bar > 500, $"The hit-point bar shows only {bar} pixels of red.");
        var coins = shot.Count(0, 450, 540, 660, p => Screenshot.Near(p, Palette.Coin, 30));
        Assert.True(coins > 200, $"Only {coins} coin pixels lie on the battlefield after the kill.");
    }

    private static int FilledLength(Screenshot shot)
    {
        var n = 0;
        for (var x = 70; x < 470; x++)
            if (Screenshot.Near(shot.Pixel(x, BarY), Palette.Affordable, 20)) n++;
        return n;
    }
}
