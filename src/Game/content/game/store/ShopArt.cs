/*
 * Draws three coin piles into one shared atlas and hands out their sprites by pack index. CoinPile
 * reads through Art, which calls Draw when nothing is cached or a page of the cached atlas is
 * null; a GameStatics reset drops the cache, so the next request draws again.
 */
using System.Numerics;
using Blobtap.Engine;
using Product.Content.Art;
using Tarvi;

namespace Product.Content.Store;

/// <summary>The shop's own pictures: the piles of coins of the three coin packs, bigger pack, bigger pile.</summary>
public static class ShopArt
{
    private static SpriteAtlas? atlas;

    static ShopArt() => GameStatics.OnReset(() => atlas = null);

    private static SpriteAtlas Art => atlas is { } a && a.Pages.All(p => p is not null) ? a : atlas = Draw();

    /// <summary>
    /// An index out of range gets the nearest pile: 5 gives "coins.2", -1 gives "coins.0".
    /// </summary>
    public static Sprite CoinPile(int pack) => Art["coins." + Math.Clamp(pack, 0, 2).ToString(System.Globalization.CultureInfo.InvariantCulture)];

    private static SpriteAtlas Draw()
    {
        var set = new SpriteSet("shop");
        for (var pack = 0; pack < 3; pack++)
        {
            // A copy per round for the lambda to capture; the for loop's own variable is shared by
            // all rounds.
            var count = pack + 1;
            set.Add("coins." + pack.ToString(System.Globalization.CultureInfo.InvariantCulture), 96, 96, c => Pile(c, count), pixelsPerUnit: 100f);
        }
        return set.Build();
    }

    /// <summary>Stacks of coins side by side, each coin seen edge-on, the top one lighter.</summary>
    private static void Pile(ArtCanvas c, int stacks)
    {
        c.Shadow(ArtShape.Ellipse(new Vector2(48, 88), new Vector2(40, 6)), 3, Palette.ShadowTint);
        for (var s = 0; s < stacks; s++)
        {
            // Centres the row on 48: three stacks stand at 22, 48 and 74, two at 35 and 61.
            var x = 48 + (s - (stacks - 1) / 2f) * 26;
            var height = 2 + s % 2 + stacks;
            for (var k = 0; k < height; k++)
            {
                var y = 80 - k * 9;
                c.FillAndStroke(ArtShape.Ellipse(new Vector2(x, y), new Vector2(16, 6)), Palette.Coin, 2, Palette.Outline(Palette.Coin));
            }
            c.FillAndStroke(ArtShape.Ellipse(new Vector2(x, 80 - height * 9 + 2), new Vector2(16, 7)), Palette.Lighten(Palette.Coin, 0.2f), 2, Palette.Outline(Palette.Coin));
        }
    }
}
