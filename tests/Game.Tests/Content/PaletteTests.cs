/*
 * Checks how stage numbers map to colour worlds, the order of the rarity colours, and the shade of
 * outlines.
 */
using Product.Content.Art;

namespace Blobtap.Game.Tests.Content;

public sealed class PaletteTests
{
    [Fact]
    public void The_palette_changes_world_every_five_stages_and_keeps_outlines_off_black()
    {
        // Stages 1 to 5 share a world and 6 starts the next; world indices wrap at both ends, so
        // -1 is the last.
        Assert.Equal(Palette.ForStage(1), Palette.ForStage(5));
        Assert.NotEqual(Palette.ForStage(5), Palette.ForStage(6));
        Assert.Equal(Palette.World(0), Palette.World(Palette.WorldCount));
        Assert.Equal(Palette.World(Palette.WorldCount - 1), Palette.World(-1));
        Assert.Equal([Palette.Common, Palette.Rare, Palette.Legendary, Palette.Event], Enumerable.Range(0, 4).Select(Palette.Rarity));
        var o = Palette.Outline(Palette.Coin);
        Assert.True(o.R < Palette.Coin.R && o.R > 0.2f, "An outline is a darker shade of the fill, never black.");
    }
}
