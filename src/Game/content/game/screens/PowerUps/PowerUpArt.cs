/*
 * Draws the power-ups' images on canvases, packs them into an atlas and builds an animated
 * skeleton from it, with no image files. The first read of Rig runs Create, which calls DrawAtlas
 * and then looks the regions up by name; later reads return the same asset. The Skins table drives
 * the loops in both methods, so the names one adds are the names the other looks for.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Content.Art;

namespace Product.Content;

/// <summary>
/// The power-ups' picture: a glowing orb rigged in code, a skin a power-up (a red orb with a blade for the
/// double damage, a blue one with a tapping finger for the auto tapper), pulsing in its idle animation.
/// </summary>
public static class PowerUpArt
{
    /// <summary>
    /// The first two are skin names and also the endings of the atlas names, as in "orb-damage";
    /// Idle names the animation. Callers pass them when they make a figure from Rig.
    /// </summary>
    public const string Damage = "damage", Tapper = "tapper", Idle = "idle";

    private static SkeletonDataAsset? rig;

    public static SkeletonDataAsset Rig => rig ??= Create();

    /// <summary>
    /// A new entry gets its glow and orb from its colour, but its emblem needs a case of its own in
    /// DrawAtlas, where each skin other than Damage gets the finger.
    /// </summary>
    private static readonly (string Skin, Color Fill)[] Skins = [(Damage, Palette.Danger), (Tapper, Palette.Rare)];

    private static SkeletonDataAsset Create()
    {
        var atlas = DrawAtlas();
        var b = new SkeletonBuilder("power-up");
        b.Bone("root");
        // The orb sits 60 units above the root, a height the shop row's placement counts on. The
        // emblem hangs from the orb, so it follows the pulse and adds its own swing.
        b.Bone("orb", "root", 0, 60);
        b.Bone("emblem", "orb", 0, 0);
        // Slots are drawn in the order they are added: glow at the back, then orb, emblem and
        // shine in front.
        b.Slot("glow", "orb", "glow");
        b.Slot("orb", "orb", "orb");
        b.Slot("emblem", "emblem", "emblem");
        b.Slot("shine", "orb", "shine");
        AtlasRegion R(string n) => atlas.FindRegion(n)!;
        // Given no skin, so the one highlight is shared by both power-ups.
        b.Region("shine", "shine", R("shine"), -18, 20);
        foreach (var (skin, _) in Skins)
        {
            b.Region("glow", "glow", R("glow-" + skin), skin: skin);
            b.Region("orb", "orb", R("orb-" + skin), skin: skin);
            b.Region("emblem", "emblem", R("emblem-" + skin), skin: skin);
        }
        // The first and last keys are equal, so the 1.6 second loop closes without a jump.
        // Halfway, at 0.8, the orb is 5% larger and 6 units higher, and the glow is at full
        // strength.
        b.Animation(Idle)
            .Scale("orb", (0f, 1f, 1f), (0.8f, 1.05f, 1.05f), (1.6f, 1f, 1f))
            .Translate("orb", (0f, 0f, 0f), (0.8f, 0f, 6f), (1.6f, 0f, 0f))
            .Rotate("emblem", (0f, -6f), (0.8f, 6f), (1.6f, -6f))
            .Color("glow", (0f, Color.White.WithAlpha(0.55f)), (0.8f, Color.White), (1.6f, Color.White.WithAlpha(0.55f)))
            .Add();
        return SkeletonDataAsset.FromData(b.Build(), atlas);
    }

    private static Atlas DrawAtlas()
    {
        var ab = new AtlasBuilder();
        foreach (var (skin, fill) in Skins)
        {
            var rim = Palette.Outline(fill);
            var glow = new SpriteCanvas(140, 140);
            glow.FillCircle(70, 70, 68, fill.WithAlpha(0.18f));
            glow.FillCircle(70, 70, 60, fill.WithAlpha(0.25f));
            ab.Add("glow-" + skin, glow);
            // The orb's radius is 51 against the glow's 68, so 17 pixels of glow show around it.
            // The fill's radius of 47 leaves a rim of 4.
            var orb = new SpriteCanvas(104, 104);
            orb.FillCircle(52, 52, 51, rim);
            orb.FillCircle(52, 52, 47, fill);
            orb.FillEllipse(52, 70, 36, 22, Color.Lerp(fill, rim, 0.3f).WithAlpha(0.6f));
            ab.Add("orb-" + skin, orb);
            ab.Add("emblem-" + skin, skin == Damage ? DrawBlade() : DrawFinger());
        }
        var shine = new SpriteCanvas(30, 20);
        shine.FillEllipse(15, 10, 14, 9, Palette.Highlight.WithAlpha(0.7f));
        ab.Add("shine", shine);
        return ab.Build("power-up");
    }

    private static SpriteCanvas DrawBlade()
    {
        var c = new SpriteCanvas(40, 64);
        var steel = Color.FromHex(0xDDE6EE);
        c.FillTriangle(new Vector2(20, 2), new Vector2(11, 14), new Vector2(29, 14), steel);
        // Starts at 12 while the point's base is at 14, and runs to 44 while the guard starts at
        // 42, so the overlaps leave no gap between the pieces.
        c.FillRoundedRect(12, 12, 16, 32, 2, steel);
        c.FillRoundedRect(4, 42, 32, 6, 3, Palette.Legendary);
        c.FillRoundedRect(16, 48, 8, 14, 3, Palette.Ink);
        return c;
    }

    private static SpriteCanvas DrawFinger()
    {
        var c = new SpriteCanvas(48, 64);
        var skin = Palette.Paper;
        c.FillCapsule(24, 8, 24, 34, 7, skin);
        c.FillRoundedRect(8, 28, 32, 30, 12, skin);
        // Rings of the tap under the fingertip.
        c.FillCircle(24, 6, 5, Palette.Legendary);
        return c;
    }
}
