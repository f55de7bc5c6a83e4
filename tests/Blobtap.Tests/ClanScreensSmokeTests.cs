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
        // Every row carries its country's flag at the row's right end: its red and deep blue bands on the pale card.
        var flags = shot.Count(466, 200, 504, 850, p => (p.R > 170 && p.G < 120 && p.B < 120) || (p.B > 90 && p.R < 90 && p.G < 110));
        Assert.True(flags > 3 * 150, $"Fewer than three clan rows ({flags} flag pixels).");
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
