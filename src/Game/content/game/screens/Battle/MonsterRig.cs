/*
 * Builds the monsters' skeleton asset at run time. Create first has DrawAtlas paint the pictures,
 * then declares bones, slots, skin attachments and the animations against them, and joins both
 * into one SkeletonDataAsset. Skins feeds the same skin names to both halves, so keys such as
 * "body-" plus the skin are the contract between painter and rig, and have to be changed on both
 * sides together. FillOf turns a skin name into the colour from which the rims, feet and crests
 * are derived. Nothing is cached: each call to Create paints a new atlas.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Content.Art;

namespace Product.Content;

/// <summary>
/// The monsters' figure: a round blob with feet, eyes and a mouth, rigged in code, in three families
/// (horns, spikes, teeth), each with a boss skin drawn darker. Stand, two hits and a death; 100 px make a
/// world unit and the feet stand at the origin.
/// </summary>
public static class MonsterRig
{
    public const string Stand = "stand";
    public const string Hit1 = "hit1";
    public const string Hit2 = "hit2";
    public const string Death = "death";
    /// <summary>
    /// The fade in Create ends at this time, after the last squash key at 0.45, so it sets the
    /// length of the death clip.
    /// </summary>
    public const float DeathDuration = 0.6f;

    public const string Horns = "horns";
    public const string Spikes = "spikes";
    public const string Teeth = "teeth";
    /// <summary>
    /// Skins appends it, while FillOf, Create and DrawAtlas strip it to get the family back, so no
    /// family name may contain it.
    /// </summary>
    public const string BossSuffix = "-boss";

    /// <summary>
    /// A new family also needs a colour case in FillOf, which throws otherwise, and a crest branch
    /// in DrawAtlas, because Create looks up a crest for every family but Teeth.
    /// </summary>
    public static readonly string[] Families = { Horns, Spikes, Teeth };

    // The blob's face, grown to the monster's larger body.
    private const float FaceScale = 1.2f;

    /// <summary>
    /// Repeats the slot names declared in Create. The death fade walks this list, so a slot missing
    /// here would stay opaque while the rest vanishes.
    /// </summary>
    private static readonly string[] SlotOrder = ["shadow", "footL", "footR", "crest", "body", "eyeL", "eyeR", "mouth"];

    /// <summary>The body colour of a skin: the families' hues, bosses darker.</summary>
    public static Color FillOf(string skin)
    {
        // "teeth-boss" is cut to "teeth", gets the monster hue moved 35% towards Rare, and is then
        // darkened by 0.3. A name outside the families throws instead of falling back to a default
        // colour.
        var boss = skin.EndsWith(BossSuffix, StringComparison.Ordinal);
        var family = boss ? skin[..^BossSuffix.Length] : skin;
        var fill = family switch
        {
            Horns => Palette.Monster,
            Spikes => Color.Lerp(Palette.Monster, Palette.Danger, 0.35f),
            Teeth => Color.Lerp(Palette.Monster, Palette.Rare, 0.35f),
            _ => throw new ArgumentException($"No monster skin named '{skin}'.", nameof(skin)),
        };
        return boss ? Palette.Darken(fill, 0.3f) : fill;
    }

    public static IEnumerable<string> Skins()
    {
        // Yields each family followed at once by its boss: horns, horns-boss, spikes, spikes-boss
        // and so on.
        foreach (var family in Families)
        {
            yield return family;
            yield return family + BossSuffix;
        }
    }

    public static SkeletonDataAsset Create(string name = "monster")
    {
        var atlas = DrawAtlas(name);
        var b = new SkeletonBuilder(name);
        b.Bone("root");
        // Offsets are in pixels from the parent bone, so the body sits at 8 + 74 = 82 above the
        // ground and the eyes at 96. Crest, eyes and mouth are children of the body and follow its
        // squash and sway.
        b.Bone("hip", "root", 0, 8);
        b.Bone("body", "hip", 0, 74);
        b.Bone("crest", "body", 0, 58);
        b.Bone("eyeL", "body", -28, 14);
        b.Bone("eyeR", "body", 28, 14);
        b.Bone("mouth", "body", 0, -24);
        // The feet hang from the root, not the hip, so they stay planted while the body bounces or
        // collapses.
        b.Bone("footL", "root", -38, 10);
        b.Bone("footR", "root", 38, 10);
        b.Slot("shadow", "root", "shadow");
        b.Slot("footL", "footL", "foot");
        b.Slot("footR", "footR", "foot");
        b.Slot("crest", "crest", "crest");
        b.Slot("body", "body", "body");
        b.Slot("eyeL", "eyeL", "eye");
        b.Slot("eyeR", "eyeR", "eye");
        b.Slot("mouth", "mouth", "mouth");

        // The null check is silenced, so each name asked for must be in the atlas. The plain eye
        // and mouth pictures are not added in DrawAtlas itself and have to come from
        // BlobRig.DrawFace.
        AtlasRegion R(string n) => atlas.FindRegion(n)!;
        b.Region("shadow", "shadow", R("shadow"));
        foreach (var eye in new[] { "eyeL", "eyeR" })
        {
            b.Region(eye, "eye", R("eye"));
            b.Region(eye, "eye-closed", R("eye-closed"));
            b.Region(eye, "eye-x", R("eye-x"));
        }
        b.Region("mouth", "mouth", R("mouth"));
        b.Region("mouth", "mouth-open", R("mouth-open"));
        foreach (var skin in Skins())
        {
            b.Region("body", "body", R("body-" + skin), skin: skin);
            b.Region("footL", "foot", R("foot-" + skin), skin: skin);
            b.Region("footR", "foot", R("foot-" + skin), skin: skin);
            // The teeth family has no crest. Its picture is registered under the plain name
            // "mouth", so animations that switch back to "mouth" after a hit need no keys of their
            // own per family.
            var family = skin.Replace(BossSuffix, "", StringComparison.Ordinal);
            if (family == Teeth) b.Region("mouth", "mouth", R("mouth-teeth"), skin: skin);
            else b.Region("crest", "crest", R("crest-" + skin), 0, 6, skin: skin);
        }

        // First and last keys are equal, so the clip can repeat without a jump. The blink lasts
        // from 1.2 to 1.3 s.
        b.Animation(Stand)
            .Scale("body", (0f, 1f, 1f), (0.7f, 1.05f, 0.95f), (1.4f, 1f, 1f))
            .Translate("body", (0f, 0f, 0f), (0.7f, 0f, -4f), (1.4f, 0f, 0f))
            .Attachment("eyeL", (0f, "eye"), (1.2f, "eye-closed"), (1.3f, "eye"))
            .Attachment("eyeR", (0f, "eye"), (1.2f, "eye-closed"), (1.3f, "eye"))
            .Add();
        var flash = Color.Lerp(Color.White, Palette.Danger, 0.5f);
        // Squashes wide and low, overshoots the other way at 0.2 s and is back at rest by 0.35 s;
        // colour, eyes and mouth are already restored at 0.25 s.
        b.Animation(Hit1)
            .Scale("body", Ease.Out, (0f, 1f, 1f), (0.06f, 1.16f, 0.84f), (0.2f, 0.95f, 1.05f), (0.35f, 1f, 1f))
            .Translate("body", Ease.Out, (0f, 0f, 0f), (0.06f, 10f, -6f), (0.35f, 0f, 0f))
            .Color("body", (0f, flash), (0.25f, Color.White))
            .Attachment("eyeL", (0f, "eye-closed"), (0.25f, "eye"))
            .Attachment("eyeR", (0f, "eye-closed"), (0.25f, "eye"))
            .Attachment("mouth", (0f, "mouth-open"), (0.25f, "mouth"))
            .Add();
        // The opposite of Hit1, narrow and tall first, with a tilt in place of the shove, so that
        // the two hits read differently.
        b.Animation(Hit2)
            .Scale("body", Ease.Out, (0f, 1f, 1f), (0.06f, 0.86f, 1.14f), (0.2f, 1.05f, 0.95f), (0.35f, 1f, 1f))
            .Rotate("body", (0f, 0f), (0.08f, -8f), (0.35f, 0f))
            .Color("body", (0f, flash), (0.25f, Color.White))
            .Attachment("mouth", (0f, "mouth-open"), (0.25f, "mouth"))
            .Add();
        // Scaling the hip flattens body, crest and face together. The chain is kept in a variable
        // because the loop below still adds colour keys before Add closes it.
        var death = b.Animation(Death)
            .Scale("hip", Ease.In, (0f, 1f, 1f), (0.12f, 1.25f, 0.7f), (0.45f, 1.5f, 0.1f))
            .Attachment("eyeL", (0f, "eye-x"))
            .Attachment("eyeR", (0f, "eye-x"))
            .Attachment("mouth", (0f, "mouth-open"));
        foreach (var slot in SlotOrder) death.Color(slot, (0.25f, Color.White), (DeathDuration, Color.White.WithAlpha(0f)));
        death.Add();

        var asset = SkeletonDataAsset.FromData(b.Build(), atlas);
        asset.DefaultMix = 0.08f;
        return asset;
    }

    private static Atlas DrawAtlas(string name)
    {
        var ink = Palette.Ink;
        var ab = new AtlasBuilder();
        var shadow = new SpriteCanvas(170, 34);
        shadow.FillEllipse(85, 17, 82, 15, Palette.ShadowTint);
        ab.Add("shadow", shadow);
        foreach (var skin in Skins())
        {
            var fill = FillOf(skin);
            var rim = Palette.Outline(fill);
            var body = new SpriteCanvas(170, 150);
            // The rim is an ellipse 4 px larger on each side, painted first so that the fill on
            // top leaves it showing as an outline.
            body.FillEllipse(85, 75, 83, 73, rim);
            body.FillEllipse(85, 75, 79, 69, fill);
            body.FillEllipse(85, 106, 60, 30, Color.Lerp(fill, rim, 0.25f).WithAlpha(0.6f));
            body.FillEllipse(52, 36, 20, 12, Palette.Highlight.WithAlpha(0.45f));
            ab.Add("body-" + skin, body);
            var foot = new SpriteCanvas(52, 28);
            foot.FillEllipse(26, 14, 25, 13, rim);
            foot.FillEllipse(26, 13, 22, 10, fill);
            ab.Add("foot-" + skin, foot);
            var family = skin.Replace(BossSuffix, "", StringComparison.Ordinal);
            if (family == Horns) ab.Add("crest-" + skin, DrawHorns(Palette.Darken(fill, 0.35f)));
            else if (family == Spikes) ab.Add("crest-" + skin, DrawSpikes(Palette.Lighten(rim, 0.1f), rim));
        }
        BlobRig.DrawFace(ab, Palette.Blobs, FaceScale);
        var teeth = new SpriteCanvas(56, 30);
        teeth.FillRoundedRect(2, 4, 52, 22, 10, ink);
        for (var i = 0; i < 4; i++)
        {
            // Upper teeth start at x = 8, 19, 30 and 41, each 10 wide with a 1 px gap, so the last
            // ends at 51, inside the mouth's right edge at 54.
            var x0 = 8f + i * 11f;
            teeth.FillTriangle(new Vector2(x0, 5), new Vector2(x0 + 10, 5), new Vector2(x0 + 5, 15), Palette.EyeWhite);
        }
        teeth.FillTriangle(new Vector2(14, 25), new Vector2(24, 25), new Vector2(19, 16), Palette.EyeWhite);
        teeth.FillTriangle(new Vector2(32, 25), new Vector2(42, 25), new Vector2(37, 16), Palette.EyeWhite);
        ab.Add("mouth-teeth", teeth);
        return ab.Build(name);
    }

    private static SpriteCanvas DrawHorns(Color horn)
    {
        var c = new SpriteCanvas(150, 60);
        // Canvas y runs downwards, so y = 2 is the tip. The second horn mirrors the first about x
        // = 75 (14 and 136 add up to the width of 150); only the left one gets a highlight.
        c.FillTriangle(new Vector2(14, 2), new Vector2(30, 58), new Vector2(58, 48), horn);
        c.FillTriangle(new Vector2(136, 2), new Vector2(120, 58), new Vector2(92, 48), horn);
        c.FillTriangle(new Vector2(18, 10), new Vector2(28, 46), new Vector2(36, 44), Palette.Highlight.WithAlpha(0.35f));
        return c;
    }

    private static SpriteCanvas DrawSpikes(Color spike, Color rim)
    {
        var c = new SpriteCanvas(150, 50);
        for (var i = 0; i < 5; i++)
        {
            var x0 = 8f + i * 27f;
            // A smaller y is a taller spike: tips at 18, 8, 0, 8, 18 make a crown with its peak in
            // the middle. The inner triangle is inset by 4 px and starts 7 px lower, which leaves
            // the rim visible.
            var tall = i == 2 ? 0f : i is 1 or 3 ? 8f : 18f;
            c.FillTriangle(new Vector2(x0, 50), new Vector2(x0 + 26, 50), new Vector2(x0 + 13, tall), rim);
            c.FillTriangle(new Vector2(x0 + 4, 50), new Vector2(x0 + 22, 50), new Vector2(x0 + 13, tall + 7), spike);
        }
        return c;
    }
}
