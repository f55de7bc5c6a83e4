using System.Globalization;
using Blobtap.Engine;
using Blobtap.Scenes;
using Product.Content;
using Product.Content.Art;

namespace Blobtap.Blobtap.Tests;

/// <summary>The battle developer scene in the real window: hiring heroes through its strip of buttons.</summary>
[Collection("Executable")]
public sealed class BattleDevSceneSmokeTests
{
    // 96 pixels a world unit, the world's origin at the window's centre (270, 480).
    private static (int x, int y) Window(float wx, float wy) => ((int)MathF.Round(270 + wx * 96), (int)MathF.Round(480 - wy * 96));

    /// <summary>The purse once and the hire button three times, at frames after the scene is up (each press held over a frame).</summary>
    private static string[] HireThree()
    {
        var y = (int)(960 * (1f - (HeroesDevStrip.Bottom + HeroesDevStrip.Top) / 2f));
        var purse = 540 / HeroesDevStrip.Labels.Length / 2;
        var hire = 540 * 2 / HeroesDevStrip.Labels.Length + purse;
        return string.Create(CultureInfo.InvariantCulture, $"--click {purse},{y}@360 --click {hire},{y}@380 --click {hire},{y}@400 --click {hire},{y}@420").Split(' ');
    }

    [ScreenFact]
    public void Three_hired_heroes_stand_on_their_towers_whose_first_floors_light_up()
    {
        // The clicks are given by frame, so that a loaded machine cannot make them miss the strip.
        var shot = Screenshot.Take(BattleDevScene.SceneName, frames: 720, extraArgs: HireThree());
        shot.AssertCleanRun();
        for (var t = 0; t < 3; t++)
        {
            var type = (Product.HeroType)t;
            var x = HeroesBattlefield.TowerX[t];
            // The first floor is shown in the world's colours, the floors above it not yet.
            var (fx0, fy0) = Window(x - HeroesBattlefield.TowerWidth / 2f, HeroesBattlefield.TowerBase + HeroesBattlefield.FloorHeight);
            var (fx1, fy1) = Window(x + HeroesBattlefield.TowerWidth / 2f, HeroesBattlefield.TowerBase);
            var fill = HeroesBattlefield.FloorColour(Palette.World(0), type);
            var lit = shot.Count(fx0, fy0, fx1, fy1, c => Screenshot.Near(c, fill, 12));
            Assert.True(lit > 25, $"The {type} tower's first floor shows only {lit} pixels of its colour.");
            // The hero in its kind's colour stands in front of it.
            var (hx0, hy0) = Window(x - 0.3f, HeroesBattlefield.TowerBase + 0.5f);
            var (hx1, hy1) = Window(x + 0.3f, HeroesBattlefield.TowerBase);
            var figure = shot.Count(hx0, hy0, hx1, hy1, c => Screenshot.Near(c, HeroesBattlefield.ColourOf(type), 40));
            Assert.True(figure > 150, $"The {type} hero shows only {figure} pixels of its colour.");
            var (ux0, uy0) = Window(x - 0.2f, HeroesBattlefield.TowerBase + HeroesBattlefield.FloorHeight * 3.6f);
            var (ux1, uy1) = Window(x + 0.2f, HeroesBattlefield.TowerBase + HeroesBattlefield.FloorHeight * 2.6f);
            Assert.True(shot.Count(ux0, uy0, ux1, uy1, c => Screenshot.Near(c, fill, 12)) < 20, $"The {type} tower shows floors above its first.");
        }
    }
}
