using Blobtap.Engine;
using Product.Content;
using Product.Content.Art;

namespace Blobtap.Blobtap.Tests;

/// <summary>The clan screens in the real window, with the embedded server's clans.</summary>
[Collection("Executable")]
public sealed class ClanScreensSmokeTests
{
    [ScreenFact]
    public void The_clans_entry_lists_at_least_three_clans_of_the_server()
    {
        var shot = Screenshot.Take(GameScenes.Loading, frames: 260, extraArgs: ["--menu", "ClansEntryPopup", "--click", $"{GameSmokeTests.SkipX},{GameSmokeTests.SkipY}@200"]);
        shot.AssertCleanRun();
        // Every row is a panel: its rim crosses the list's right column above and below it, and runs down its edge.
        var rims = shot.Count(400, 200, 510, 850, p => Screenshot.Near(p, Palette.PanelRim, 14));
        Assert.True(rims > 3 * 300, $"Fewer than three clan rows ({rims} rim pixels).");
    }

    [ScreenFact]
    public void The_create_popup_shows_the_icon_grid()
    {
        var shot = Screenshot.Take(GameScenes.Loading, frames: 160, extraArgs: ["--menu", "CreateClanPopup"]);
        shot.AssertCleanRun();
        var hero = shot.Count(40, 360, 500, 610, p => Screenshot.Near(p, Palette.Hero, 14));
        var monster = shot.Count(40, 360, 500, 610, p => Screenshot.Near(p, Palette.Monster, 14));
        Assert.True(hero > 300 && monster > 300, $"No icon grid ({hero} hero-coloured and {monster} monster-coloured pixels).");
    }
}
