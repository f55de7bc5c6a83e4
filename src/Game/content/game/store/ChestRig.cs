/*
 * Draws the chest's parts in code, packs them into an atlas and builds a skeleton over them with
 * one skin per chest size and three animations. Reading Asset runs Create the first time and
 * returns the cached result afterwards, until a game reset clears it. Box and Lid paint the parts
 * from the colours in Skins, and SkinOf picks the skin name for a chest type.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Content.Art;
using Tarvi;

namespace Product.Content.Store;

/// <summary>
/// The shop's chest as a rigged figure: a box and a lid hinged at its back, a skin per size of chest, an idle
/// that breathes and an opening in which the lid swings up and coins jump out.
/// </summary>
public static class ChestRig
{
    public const string Idle = "idle", Open = "open", Opened = "opened";
    public const string SkinSmall = "chest.small", SkinMedium = "chest.medium", SkinLarge = "chest.large";

    private static SkeletonDataAsset? asset;

    /// <summary>
    /// After a reset the next read of Asset draws and builds everything again, so a figure made
    /// earlier may hold a different instance from a later one.
    /// </summary>
    static ChestRig() => GameStatics.OnReset(() => asset = null);

    public static SkeletonDataAsset Asset => asset ??= Create();

    /// <summary>
    /// Create walks this table twice, for the pictures and for the skin's regions, so a new row
    /// gets both. SkinOf needs its own case, or the new type falls through to the small chest.
    /// </summary>
    private static readonly (string Skin, Color Wood, Color Band)[] Skins =
    {
        (SkinSmall, Color.FromHex(0xB07A4A), Palette.Common),
        (SkinMedium, Color.FromHex(0x8C5A3C), Palette.Rare),
        (SkinLarge, Color.FromHex(0x6E3E8A), Palette.Legendary),
    };

    private static SkeletonDataAsset Create()
    {
        var ab = new AtlasBuilder();
        var shadow = new ArtCanvas(160, 30);
        shadow.Fill(ArtShape.Ellipse(new Vector2(80, 15), new Vector2(74, 12)), Palette.ShadowTint);
        ab.Add("shadow", shadow.ToTexture("chest-shadow"));
        var coin = new ArtCanvas(36, 36);
        Figures.Coin(coin, Palette.Coin);
        ab.Add("coin", coin.ToTexture("chest-coin"));
        foreach (var (skin, wood, band) in Skins)
        {
            ab.Add("box-" + skin, Box(wood, band).ToTexture("chest-box"));
            ab.Add("lid-" + skin, Lid(wood, band).ToTexture("chest-lid"));
        }
        var atlas = ab.Build("chest");
        // The names must match those given to ab.Add above; the exclamation mark only quiets the
        // compiler and checks nothing.
        AtlasRegion R(string n) => atlas.FindRegion(n)!;

        var b = new SkeletonBuilder("chest");
        b.Bone("root");
        b.Bone("box", "root", 0, 8);
        // The hinge sits at the lid's back edge, so the lid swings up and away.
        b.Bone("hinge", "box", 0, 92);
        b.Bone("lid", "hinge", 0, 0);
        for (var i = 0; i < 3; i++) b.Bone("coin" + i, "box", -30 + i * 30, 70);
        b.Slot("shadow", "root", "shadow");
        // Coins have no attachment in the setup pose, and Idle has no key for them, so they stay
        // hidden until Open or Opened shows them.
        for (var i = 0; i < 3; i++) b.Slot("coin" + i, "coin" + i, null);
        b.Slot("box", "box", "box");
        b.Slot("lid", "lid", "lid");
        b.Region("shadow", "shadow", R("shadow"), 0, 4);
        for (var i = 0; i < 3; i++) b.Region("coin" + i, "coin", R("coin"));
        foreach (var (skin, _, _) in Skins)
        {
            // Each skin registers its own picture under the same attachment name, so slots and
            // animations work for every size without knowing the skin.
            b.Region("box", "box", R("box-" + skin), 0, 44, skin: skin);
            b.Region("lid", "lid", R("lid-" + skin), 0, 22, skin: skin);
        }

        // The lid stays shut for 1.4 s, lifts 4 degrees and drops back. First and last keys are
        // equal, so the loop has no jump.
        b.Animation(Idle)
            .Scale("box", (0f, 1f, 1f), (0.8f, 1.03f, 0.97f), (1.6f, 1f, 1f))
            .Rotate("hinge", (0f, 0f), (1.4f, 0f), (1.5f, 4f), (1.6f, 0f))
            .Add();
        // The box squashes by 0.12 s while the lid is still shut; the lid then overshoots to 112
        // degrees and settles at 100.
        var open = b.Animation(Open)
            .Scale("box", Ease.Out, (0f, 1f, 1f), (0.12f, 1.12f, 0.86f), (0.3f, 0.96f, 1.05f), (0.5f, 1f, 1f))
            .Rotate("hinge", Ease.Out, (0f, 0f), (0.12f, 0f), (0.4f, 112f), (0.55f, 100f))
            .Translate("hinge", Ease.Out, (0f, 0f, 0f), (0.4f, -30f, 16f), (0.55f, -26f, 12f));
        for (var i = 0; i < 3; i++)
        {
            var side = (i - 1) * 46f;
            // Coins start 0.05 s apart: coin 0 appears at 0.2 s, coin 2 at 0.3 s. With side at
            // -46, 0 and 46, they peak at heights 110, 140 and 110, then land at x -55.2, 0 and
            // 55.2, the last at 1 s.
            open.Attachment("coin" + i, (0f, null), (0.2f + i * 0.05f, "coin"))
                .Translate("coin" + i, Ease.Out, (0f, 0f, -20f), (0.2f + i * 0.05f, 0f, 0f), (0.55f + i * 0.05f, side, 110f + i % 2 * 30f), (0.9f + i * 0.05f, side * 1.2f, 60f));
        }
        open.Add();
        // Held open after the opening, coins resting above the box.
        var opened = b.Animation(Opened).Rotate("hinge", (0f, 100f), (1f, 100f)).Translate("hinge", (0f, -26f, 12f), (1f, -26f, 12f));
        for (var i = 0; i < 3; i++)
        {
            var side = (i - 1) * 46f;
            // Starts from the pose in which Open leaves each coin, so both must change together,
            // as must the hinge's 100 degrees and its offset. The coins then bob by 6.
            opened.Attachment("coin" + i, (0f, "coin")).Translate("coin" + i, (0f, side * 1.2f, 60f), (0.5f, side * 1.2f, 66f), (1f, side * 1.2f, 60f));
        }
        opened.Add();
        var result = SkeletonDataAsset.FromData(b.Build(), atlas);
        result.DefaultMix = 0.1f;
        return result;
    }

    private static ArtCanvas Box(Color wood, Color band)
    {
        var c = new ArtCanvas(160, 92);
        var rim = 4f;
        c.FillAndStroke(ArtShape.RoundedRect(8, 4, 144, 84, 12), Paint.Linear(new Vector2(0, 4), Palette.Lighten(wood, 0.12f), new Vector2(0, 88), wood), rim, Palette.Outline(wood));
        c.Fill(ArtShape.RoundedRect(8, 14, 144, 12, 3), band);
        c.FillAndStroke(ArtShape.RoundedRect(66, 8, 28, 34, 5), band, 3, Palette.Outline(band));
        c.Fill(ArtShape.Circle(new Vector2(80, 28), 4), Palette.Outline(band));
        return c;
    }

    private static ArtCanvas Lid(Color wood, Color band)
    {
        // The lid is 160 wide against the box's 144, so it overhangs by 8 on each side. The 4 px
        // margin leaves room for the outline.
        var c = new ArtCanvas(168, 46);
        c.FillAndStroke(ArtShape.RoundedRect(4, 4, 160, 38, 16), Palette.Lighten(wood, 0.2f), 4, Palette.Outline(wood));
        c.Fill(ArtShape.RoundedRect(4, 30, 160, 8, 2), band);
        c.Fill(ArtShape.Ellipse(new Vector2(44, 14), new Vector2(22, 4)), Palette.Highlight);
        return c;
    }

    /// <summary>The skin of a chest type's figure.</summary>
    public static string SkinOf(GachaSkin type) => type switch
    {
        GachaSkin.LargeChest => SkinLarge,
        GachaSkin.MediumChest => SkinMedium,
        _ => SkinSmall,
    };
}
