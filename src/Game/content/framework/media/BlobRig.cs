using System.Numerics;

namespace Blobtap.Engine.Skeletal;

/// <summary>
/// A blob figure rigged in code with pictures drawn in code: a round body, two eyes with highlights, a
/// small mouth, arms, feet and a weapon, with idle, attack, hit and death animations and two colour skins.
/// Laid out in pixels with its feet at the origin; 100 px make one world unit.
/// </summary>
public static class BlobRig
{
    public const string SkinSunny = "sunny";
    public const string SkinBerry = "berry";
    public const string Idle = "idle";
    public const string Attack = "attack";
    public const string Hit = "hit";
    public const string Death = "death";
    public const string HitEvent = "hit";
    public const string FallEvent = "fall";
    public const string WeaponSlot = "weapon";
    public const string WeaponAttachment = "weapon";

    public const string CapeSlot = "cape";
    public const string CapeAttachment = "cape";

    public static readonly string[] SlotOrder = ["shadow", CapeSlot, "footL", "footR", "armL", "body", "eyeL", "eyeR", "mouth", WeaponSlot, "armR"];

    /// <summary>Fill and rim of each skin: the rim is a darker shade of the fill.</summary>
    private static (string Skin, Color Fill, Color Rim)[] Skins(BlobRigColours colours, IReadOnlyList<(string Skin, Color Fill)>? moreSkins)
    {
        var skins = new List<(string, Color, Color)>
        {
            (SkinSunny, colours.Sunny, Shades.Darken(colours.Sunny, 0.3f)),
            (SkinBerry, colours.Berry, Shades.Darken(colours.Berry, 0.3f)),
        };
        foreach (var (skin, fill) in moreSkins ?? [])
        {
            if (skins.Exists(s => s.Item1 == skin)) throw new ArgumentException($"Two skins named '{skin}'.", nameof(moreSkins));
            skins.Add((skin, fill, Shades.Darken(fill, 0.3f)));
        }
        return skins.ToArray();
    }

    /// <summary>
    /// Rigs the figure in the colours given (the game's palette holds its own), with a colour skin more for
    /// each of <paramref name="moreSkins"/>; an unarmed figure has neither weapon nor cape.
    /// </summary>
    public static SkeletonDataAsset Create(BlobRigColours colours, string name = "blob", IReadOnlyList<(string Skin, Color Fill)>? moreSkins = null, bool armed = true)
    {
        ArgumentNullException.ThrowIfNull(colours);
        var skins = Skins(colours, moreSkins);
        var atlas = DrawAtlas(name, colours, skins);
        var b = new SkeletonBuilder(name);
        b.Bone("root");
        b.Bone("hip", "root", 0, 10);
        b.Bone("body", "hip", 0, 58);
        b.Bone("eyeL", "body", -22, 12);
        b.Bone("eyeR", "body", 22, 12);
        b.Bone("mouth", "body", 0, -20);
        b.Bone("footL", "root", -28, 10);
        b.Bone("footR", "root", 28, 10);
        b.Bone("armL", "body", -54, -8);
        b.Bone("armR", "body", 54, -8);
        b.Bone("weapon", "armR", 0, -32);
        b.Bone("cape", "body", -30, 34, 12);

        b.Slot("shadow", "root", "shadow");
        b.Slot(CapeSlot, "cape", CapeAttachment);
        b.Slot("footL", "footL", "foot");
        b.Slot("footR", "footR", "foot");
        b.Slot("armL", "armL", "arm");
        b.Slot("body", "body", "body");
        b.Slot("eyeL", "eyeL", "eye");
        b.Slot("eyeR", "eyeR", "eye");
        b.Slot("mouth", "mouth", "mouth");
        b.Slot(WeaponSlot, "weapon", WeaponAttachment);
        b.Slot("armR", "armR", "arm");

        AtlasRegion R(string n) => atlas.FindRegion(n)!;
        b.Region("shadow", "shadow", R("shadow"), 0, 0);
        foreach (var eye in new[] { "eyeL", "eyeR" })
        {
            b.Region(eye, "eye", R("eye"));
            b.Region(eye, "eye-closed", R("eye-closed"), 0, -4);
            b.Region(eye, "eye-x", R("eye-x"));
        }
        b.Region("mouth", "mouth", R("mouth"));
        b.Region("mouth", "mouth-open", R("mouth-open"), 0, -2);
        if (armed)
        {
            b.Region(WeaponSlot, WeaponAttachment, R("sword"), 0, 38);
            // The cape is a mesh, a 3×3 grid hanging from the bone, so its hem can wave.
            b.Mesh(CapeSlot, CapeAttachment, R("cape"),
                [-34, 4, 0, 4, 34, 4, -40, -40, 0, -40, 40, -40, -46, -84, 0, -84, 46, -84],
                [0.12f, 0, 0.5f, 0, 0.88f, 0, 0.06f, 0.5f, 0.5f, 0.5f, 0.94f, 0.5f, 0, 1, 0.5f, 1, 1, 1],
                [0, 3, 4, 0, 4, 1, 1, 4, 5, 1, 5, 2, 3, 6, 7, 3, 7, 4, 4, 7, 8, 4, 8, 5]);
        }
        foreach (var (skin, _, _) in skins)
        {
            b.Region("body", "body", R("body-" + skin), skin: skin);
            b.Region("armL", "arm", R("arm-" + skin), 0, -14, skin: skin);
            b.Region("armR", "arm", R("arm-" + skin), 0, -14, skin: skin);
            b.Region("footL", "foot", R("foot-" + skin), skin: skin);
            b.Region("footR", "foot", R("foot-" + skin), skin: skin);
        }

        var idle = b.Animation(Idle)
            .Scale("body", (0f, 1f, 1f), (0.6f, 1.04f, 0.95f), (1.2f, 1f, 1f))
            .Translate("body", (0f, 0f, 0f), (0.6f, 0f, -3f), (1.2f, 0f, 0f))
            .Rotate("armL", (0f, 0f), (0.6f, -8f), (1.2f, 0f))
            .Rotate("armR", (0f, 0f), (0.6f, 8f), (1.2f, 0f))
            .Attachment("eyeL", (0f, "eye"), (0.95f, "eye-closed"), (1.05f, "eye"))
            .Attachment("eyeR", (0f, "eye"), (0.95f, "eye-closed"), (1.05f, "eye"));
        if (armed) idle.Deform(CapeSlot, CapeAttachment, (0f, Hem(0f)), (0.6f, Hem(-8f)), (1.2f, Hem(0f)));
        idle.Add();
        b.Animation(Attack)
            // The arm swings up and back over the head, then down in front; the blade turns to follow the arm.
            .Rotate("armR", Ease.Out, (0f, 0f), (0.18f, 210f), (0.3f, 90f), (0.6f, 0f))
            .Rotate("weapon", (0f, 0f), (0.18f, 150f), (0.3f, 180f), (0.6f, 0f))
            .Rotate("body", (0f, 0f), (0.18f, 6f), (0.3f, -8f), (0.6f, 0f))
            .Translate("body", (0f, 0f, 0f), (0.3f, 10f, 0f), (0.6f, 0f, 0f))
            .Attachment("mouth", (0f, "mouth"), (0.18f, "mouth-open"), (0.45f, "mouth"))
            .Event(0.3f, HitEvent, intValue: 1)
            .Add();
        b.Animation(Hit)
            .Translate("body", Ease.Out, (0f, 0f, 0f), (0.08f, -12f, 0f), (0.4f, 0f, 0f))
            .Scale("body", (0f, 1f, 1f), (0.08f, 1.12f, 0.88f), (0.25f, 0.96f, 1.04f), (0.4f, 1f, 1f))
            .Color("body", (0f, Color.Lerp(Color.White, colours.Hurt, 0.45f)), (0.3f, Color.White))
            .Attachment("eyeL", (0f, "eye-closed"), (0.3f, "eye"))
            .Attachment("eyeR", (0f, "eye-closed"), (0.3f, "eye"))
            .Attachment("mouth", (0f, "mouth-open"), (0.3f, "mouth"))
            .Add();
        var death = b.Animation(Death)
            .Rotate("hip", Ease.In, (0f, 0f), (0.5f, -85f))
            .Translate("hip", Ease.In, (0f, 0f, 0f), (0.5f, 12f, 36f))
            .Rotate("armL", (0f, 0f), (0.5f, 40f))
            .Rotate("armR", (0f, 0f), (0.5f, -30f))
            .Attachment("eyeL", (0f, "eye-x"))
            .Attachment("eyeR", (0f, "eye-x"))
            .Attachment("mouth", (0f, "mouth-open"))
            .DrawOrder((0.3f, ["shadow", CapeSlot, "footL", "footR", "armL", WeaponSlot, "armR", "body", "eyeL", "eyeR", "mouth"]))
            .Event(0.5f, FallEvent);
        foreach (var slot in SlotOrder) death.Color(slot, (0.6f, Color.White), (1f, Color.White.WithAlpha(0f)));
        death.Add();

        var asset = SkeletonDataAsset.FromData(b.Build(), atlas);
        asset.DefaultMix = 0.1f;
        return asset;
    }

    /// <summary>Offsets of the cape's vertices: the middle row sways a little, the hem by <paramref name="sway"/>.</summary>
    private static float[] Hem(float sway) => [0, 0, 0, 0, 0, 0, sway * 0.4f, 0, sway * 0.4f, 0, sway * 0.4f, 0, sway, 1, sway, 2, sway, 1];

    /// <summary>The weapon pictures, each a sprite of its own texture: what equipment swaps into the weapon slot.</summary>
    public static Sprite DrawWeapon(string kind)
    {
        var canvas = kind switch
        {
            "sword" => DrawSword(),
            "axe" => DrawAxe(),
            "wand" => DrawWand(),
            _ => throw new ArgumentException($"No weapon picture named '{kind}'.", nameof(kind)),
        };
        return Sprite.Create(canvas.ToTexture(kind), kind);
    }

    private static Atlas DrawAtlas(string name, BlobRigColours colours, (string Skin, Color Fill, Color Rim)[] skins)
    {
        var ab = new AtlasBuilder();
        var shadow = new SpriteCanvas(132, 30);
        shadow.FillEllipse(66, 15, 64, 13, colours.Shadow);
        ab.Add("shadow", shadow);
        foreach (var (skin, fill, rim) in skins)
        {
            var body = new SpriteCanvas(132, 120);
            body.FillEllipse(66, 60, 64, 58, rim);
            body.FillEllipse(66, 60, 61, 55, fill);
            // A soft shine on the upper left and a darker belly give the body its roundness.
            body.FillEllipse(66, 84, 46, 24, Color.Lerp(fill, rim, 0.25f).WithAlpha(0.6f));
            body.FillEllipse(40, 30, 16, 10, colours.Shine.WithAlpha(0.45f));
            ab.Add("body-" + skin, body);
            var arm = new SpriteCanvas(26, 48);
            arm.FillCapsule(13, 12, 13, 36, 12, rim);
            arm.FillCapsule(13, 12, 13, 36, 9.5f, fill);
            ab.Add("arm-" + skin, arm);
            var foot = new SpriteCanvas(42, 24);
            foot.FillEllipse(21, 12, 20, 11, rim);
            foot.FillEllipse(21, 11, 17.5f, 8.5f, fill);
            ab.Add("foot-" + skin, foot);
        }
        DrawFace(ab, colours);
        ab.Add("sword", DrawSword());
        var cape = new SpriteCanvas(96, 90);
        cape.FillTriangle(new Vector2(10, 2), new Vector2(86, 2), new Vector2(96, 90), Color.FromHex(0xA8393A));
        cape.FillTriangle(new Vector2(10, 2), new Vector2(96, 90), new Vector2(0, 90), Color.FromHex(0xA8393A));
        cape.FillTriangle(new Vector2(13, 5), new Vector2(83, 5), new Vector2(92, 87), Color.FromHex(0xE0524F));
        cape.FillTriangle(new Vector2(13, 5), new Vector2(92, 87), new Vector2(4, 87), Color.FromHex(0xE0524F));
        ab.Add("cape", cape);
        return ab.Build(name);
    }

    /// <summary>
    /// Adds the face's pictures ("eye", "eye-closed", "eye-x", "mouth", "mouth-open") to an atlas, at
    /// <paramref name="scale"/> times the blob's own size: the monsters wear the same face, larger.
    /// </summary>
    public static void DrawFace(AtlasBuilder atlas, BlobRigColours colours, float scale = 1f)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        ArgumentNullException.ThrowIfNull(colours);
        var s = scale;
        var ink = colours.Ink;
        SpriteCanvas Canvas(int w, int h) => new((int)MathF.Round(w * s), (int)MathF.Round(h * s));
        var eye = Canvas(32, 36);
        eye.FillEllipse(16 * s, 18 * s, 15 * s, 17 * s, Color.FromHex(0xD6DCE4));
        eye.FillEllipse(16 * s, 18 * s, 13 * s, 15 * s, colours.EyeWhite);
        eye.FillEllipse(17 * s, 20 * s, 7.5f * s, 9 * s, ink);
        eye.FillCircle(19.5f * s, 16 * s, 3.2f * s, colours.EyeWhite);
        eye.FillCircle(14.5f * s, 23.5f * s, 1.4f * s, Color.White.WithAlpha(0.8f));
        atlas.Add("eye", eye);
        var closed = Canvas(30, 12);
        closed.FillCapsule(5 * s, 6 * s, 25 * s, 6 * s, 3 * s, ink);
        atlas.Add("eye-closed", closed);
        var x = Canvas(28, 28);
        x.FillCapsule(6 * s, 6 * s, 22 * s, 22 * s, 3 * s, ink);
        x.FillCapsule(22 * s, 6 * s, 6 * s, 22 * s, 3 * s, ink);
        atlas.Add("eye-x", x);
        var mouth = Canvas(28, 14);
        mouth.FillRoundedRect(3 * s, 3 * s, 22 * s, 8 * s, 4 * s, ink);
        atlas.Add("mouth", mouth);
        var open = Canvas(26, 22);
        open.FillEllipse(13 * s, 11 * s, 11 * s, 9 * s, ink);
        open.FillEllipse(13 * s, 15 * s, 6 * s, 4 * s, colours.Hurt);
        atlas.Add("mouth-open", open);
    }

    private static SpriteCanvas DrawSword()
    {
        var c = new SpriteCanvas(30, 104);
        var steel = Color.FromHex(0xDDE6EE);
        var steelRim = Color.FromHex(0x8E9BAA);
        c.FillTriangle(new Vector2(15, 2), new Vector2(4, 18), new Vector2(26, 18), steelRim);
        c.FillRoundedRect(4, 14, 22, 62, 3, steelRim);
        c.FillTriangle(new Vector2(15, 6), new Vector2(7, 18), new Vector2(23, 18), steel);
        c.FillRoundedRect(7, 16, 16, 58, 2, steel);
        c.FillRoundedRect(13.5f, 18, 3, 52, 1.5f, Color.White.WithAlpha(0.8f));
        c.FillRoundedRect(1, 74, 28, 8, 4, Color.FromHex(0xB98A2A));
        c.FillRoundedRect(2.5f, 75.5f, 25, 5, 2.5f, Color.FromHex(0xF2C14E));
        c.FillRoundedRect(10, 82, 10, 16, 3, Color.FromHex(0x6B4423));
        c.FillCircle(15, 99, 4.5f, Color.FromHex(0xB98A2A));
        c.FillCircle(15, 99, 3, Color.FromHex(0xF2C14E));
        return c;
    }

    private static SpriteCanvas DrawAxe()
    {
        var c = new SpriteCanvas(50, 104);
        c.FillRoundedRect(19, 10, 10, 92, 4, Color.FromHex(0x4E3019));
        c.FillRoundedRect(21, 12, 6, 88, 3, Color.FromHex(0x8A5A32));
        c.FillEllipse(34, 26, 15, 22, Color.FromHex(0x7D8794));
        c.FillEllipse(35, 26, 12, 19, Color.FromHex(0xC9D2DC));
        c.FillRoundedRect(18, 14, 14, 26, 3, Color.FromHex(0x7D8794));
        c.FillEllipse(40, 20, 3, 8, Color.White.WithAlpha(0.7f));
        return c;
    }

    private static SpriteCanvas DrawWand()
    {
        var c = new SpriteCanvas(30, 104);
        c.FillCapsule(15, 30, 15, 100, 5, Color.FromHex(0x5B3A8C));
        c.FillCapsule(15, 30, 15, 100, 3, Color.FromHex(0x8E66C8));
        c.FillCircle(15, 16, 13, Color.FromHex(0x3FA7C9));
        c.FillCircle(15, 16, 10, Color.FromHex(0x8FE3F5));
        c.FillCircle(11, 12, 3.5f, Color.White.WithAlpha(0.85f));
        return c;
    }
}

/// <summary>
/// The colours of the blob rig: the two skins' body fills (their rims are darker shades), the ink of eyes
/// and mouth, the ground shadow, the shine on the body, the eye whites and the flush of a hit.
/// </summary>
public sealed record BlobRigColours(Color Sunny, Color Berry, Color Ink, Color Shadow, Color Shine, Color EyeWhite, Color Hurt);
