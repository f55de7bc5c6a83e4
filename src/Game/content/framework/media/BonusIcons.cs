/*
 * Maps the name of a bonus to one of fifteen family keys and hands out the sprite drawn under that
 * key. For calls Family for the key and looks it up in Art, which draws the whole atlas through
 * Draw on the first request and keeps it in a static field for later ones. Each picture is a
 * private method that paints one square canvas, back layer first, with positions given as
 * fractions through P. The keys in Family and in Draw are plain strings that must stay in step,
 * because nothing checks them at compile time.
 */
using System.Numerics;
using Blobtap.Engine;
using Product.Settings;

namespace Product.Content.Art;

/// <summary>
/// Pictures of the bonus kinds, one for each family of bonuses: gold, luck, critical hits, taps, damage, each
/// hero type, mana, time, prices, stages, monsters' hit points, goop and equipment. Drawn once, when first asked.
/// </summary>
public static class BonusIcons
{
    /// <summary>
    /// Null until the first picture is asked for. It is assigned only by Art, so read the property
    /// rather than this field.
    /// </summary>
    private static SpriteAtlas? art;

    /// <summary>
    /// Reuses the cached atlas only while all its pages are non-null; a null page makes the next
    /// access draw the set again and replace the cache. The check runs on each access, so a Sprite
    /// taken earlier may belong to an atlas that has since been replaced.
    /// </summary>
    private static SpriteAtlas Art => art is { } a && a.Pages.All(p => p is not null) ? a : art = Draw();

    /// <summary>The picture of a bonus by its name; a name of no known family gets the damage sword.</summary>
    public static Sprite For(string bonus) => Art[Family(bonus)];

    /// <summary>Which picture a bonus name shows.</summary>
    public static string Family(string bonus)
    {
        // The parse is case-sensitive, so "allgold" fails and shows the sword just as an unknown
        // name or null does. A parsed value that no arm below lists ends at the same picture
        // through the default arm.
        if (!Enum.TryParse<BonusType>(bonus, out var kind)) return "damage";
        // Kinds are grouped by what the bonus changes, not by the words in its name:
        // RefillManaMonsterChance is "luck" while RefillManaMonsterManaFactor is "mana", and
        // OfflineGold is "gold" while OfflineMaxStage is "stage". A new enum member compiles
        // without an arm here and quietly shows "damage". A new key returned here also needs an
        // Add in Draw.
        return kind switch
        {
            BonusType.AllGold or BonusType.BossGold or BonusType.MonsterGold or BonusType.GiftMonsterGold or BonusType.OfflineGold
                or BonusType.ActiveSpellGoldBonus or BonusType.GoldBoostEffect or BonusType.TenTimesGoldChance => "gold",
            BonusType.GiftMonsterChance or BonusType.GiftMonsterBossChance or BonusType.MultipleFlyingGiftChance or BonusType.MultipleMonstersChance
                or BonusType.RefillManaMonsterChance or BonusType.SkipStagesMonsterChance or BonusType.AutoFillGoopChargeChance => "luck",
            BonusType.CriticalChance or BonusType.CriticalDamage or BonusType.CriticalBoostCriticalDamage => "critical",
            BonusType.TapDamage or BonusType.TapDamageFromHeroes or BonusType.AutoTapperEffect => "tap",
            BonusType.AllMeleeDamage => "melee",
            BonusType.AllRangedDamage => "ranged",
            BonusType.AllSpellDamage => "spell",
            BonusType.ManaCap or BonusType.ManaRegeneration or BonusType.OverflowManaDrainRate or BonusType.RefillManaMonsterManaFactor
                or BonusType.AllSpellsEffect => "mana",
            BonusType.AutoTapperDuration or BonusType.HeroesBoostDuration or BonusType.GoldBoostDuration or BonusType.CriticalBoostDuration
                or BonusType.BossAdditionalTime => "time",
            BonusType.AutoTapperCost or BonusType.HeroesBoostCost or BonusType.GoldBoostCost or BonusType.CriticalBoostCost
                or BonusType.UnlockArtifactCost or BonusType.BanishArtifactCost or BonusType.AllHeroesCost => "price",
            BonusType.MonstersLessPerStage or BonusType.HigherPrestigeStage or BonusType.SkipStagesMonsterStagesCount or BonusType.OfflineMaxStage
                or BonusType.PrestigePoints => "stage",
            BonusType.MonsterHpModifier or BonusType.ClanChallengePercentBeforeKill => "heart",
            BonusType.PetDamage or BonusType.GoopAttackChargeRate => "goop",
            BonusType.EquipmentBonusHelmet or BonusType.EquipmentBonusCape or BonusType.EquipmentBonusWeapon or BonusType.EquipmentBonusSlash
                or BonusType.EquipmentBonusAura => "equipment",
            _ => "damage",
        };
    }

    /// <summary>
    /// Positions scale with this size, but stroke widths and a few small radii below are fixed
    /// pixels, so a larger canvas would get relatively thinner lines.
    /// </summary>
    private const int Size = 64;

    /// <summary>
    /// The callbacks paint the canvases and Build turns the set into the atlas that Art caches.
    /// "damage" and "melee" share the Sword drawing and differ only in colour, so a change to it
    /// alters both.
    /// </summary>
    private static SpriteAtlas Draw() => new SpriteSet("bonus-kinds")
        .Add("gold", Size, Size, c => Figures.Coin(c, Palette.Coin), pixelsPerUnit: 100f)
        .Add("luck", Size, Size, Clover, pixelsPerUnit: 100f)
        .Add("critical", Size, Size, Burst, pixelsPerUnit: 100f)
        .Add("tap", Size, Size, Tap, pixelsPerUnit: 100f)
        .Add("damage", Size, Size, c => Sword(c, Palette.Danger), pixelsPerUnit: 100f)
        .Add("melee", Size, Size, c => Sword(c, Palette.HeroMelee), pixelsPerUnit: 100f)
        .Add("ranged", Size, Size, Arrow, pixelsPerUnit: 100f)
        .Add("spell", Size, Size, c => Sparkle(c, Palette.HeroSpell), pixelsPerUnit: 100f)
        .Add("mana", Size, Size, Drop, pixelsPerUnit: 100f)
        .Add("time", Size, Size, Clock, pixelsPerUnit: 100f)
        .Add("price", Size, Size, Tag, pixelsPerUnit: 100f)
        .Add("stage", Size, Size, Flag, pixelsPerUnit: 100f)
        .Add("heart", Size, Size, Heart, pixelsPerUnit: 100f)
        .Add("goop", Size, Size, c => Figures.Blob(c, Palette.Event), pixelsPerUnit: 100f)
        .Add("equipment", Size, Size, Shield, pixelsPerUnit: 100f)
        .Build();

    /// <summary>
    /// Turns fractions of the canvas into pixels, with y growing downward: on a 64-pixel canvas
    /// (0.5, 0.25) becomes (32, 16).
    /// </summary>
    private static Vector2 P(ArtCanvas c, float x, float y) => new(c.Width * x, c.Height * y);

    /// <summary>A round badge of the family's colour the symbol stands on.</summary>
    private static void Badge(ArtCanvas c, Color fill)
    {
        // On 64 pixels the radius is 29.44, which leaves about 2.5 pixels at each side for the
        // outline. Symbols on the badge should keep within 0.46 of the centre.
        var r = c.Width * 0.46f;
        // The light sits 0.3 r up and to the left. The far rim is then about 1.42 r away, so a
        // gradient of 1.4 r reaches the plain fill colour just before the lower right edge.
        c.FillAndStroke(ArtShape.Circle(c.Centre, r), Paint.Radial(c.Centre - new Vector2(r * 0.3f), r * 1.4f, Palette.Lighten(fill, 0.35f), fill), 2f, Palette.Outline(fill));
    }

    /// <summary>A four-leaf clover.</summary>
    private static void Clover(ArtCanvas c)
    {
        var green = Palette.Affordable;
        // The stem goes first so that the lower right leaf covers the stretch where they cross.
        c.Stroke(ArtShape.Polyline(P(c, 0.5f, 0.5f), P(c, 0.56f, 0.74f), P(c, 0.66f, 0.92f)), 4f, Palette.Darken(green, 0.25f));
        // Leaf centres are 0.32 of the width apart and each leaf is 0.34 wide, so side by side
        // leaves overlap slightly. The 0.04 lifts all four together to make room for the stem.
        foreach (var (x, y) in new[] { (0.34f, 0.34f), (0.66f, 0.34f), (0.34f, 0.62f), (0.66f, 0.62f) })
            c.FillAndStroke(ArtShape.Circle(P(c, x, y - 0.04f), c.Width * 0.17f), Palette.Lighten(green, 0.1f), 2f, Palette.Outline(green));
        c.Fill(ArtShape.Ellipse(P(c, 0.3f, 0.26f), new Vector2(c.Width * 0.06f, c.Height * 0.03f)), Palette.Highlight);
    }

    /// <summary>A spiky burst, the mark of a critical hit.</summary>
    private static void Burst(ArtCanvas c)
    {
        // Tips reach 0.47 of the width and the notches between them go in to 0.26, about 30 and 17
        // pixels.
        c.FillAndStroke(ArtShape.Star(c.Centre, c.Width * 0.47f, c.Width * 0.26f, 8, 11f), Paint.Radial(c.Centre, c.Width * 0.5f, Palette.Warning, Palette.Danger), 2f, Palette.Outline(Palette.Danger));
        // Its tips end at 0.22 of the width, inside the 0.26 of the notches behind it, so the pale
        // star never breaks the burst's edge.
        c.Fill(ArtShape.Star(c.Centre, c.Width * 0.22f, c.Width * 0.1f, 4), Palette.Paper);
    }

    /// <summary>A fingertip's touch: a dot in widening rings.</summary>
    private static void Tap(ArtCanvas c)
    {
        // The badge must come first, since it is opaque enough to be the ground for the rings
        // painted over it.
        Badge(c, Palette.Hero);
        c.Stroke(ArtShape.Circle(c.Centre, c.Width * 0.3f), 3f, Palette.Paper);
        c.Stroke(ArtShape.Circle(c.Centre, c.Width * 0.19f), 3f, Palette.Paper);
        c.Fill(ArtShape.Circle(c.Centre, c.Width * 0.09f), Palette.Paper);
    }

    /// <summary>A sword pointing up and to the right, its blade in the given colour's light.</summary>
    private static void Sword(ArtCanvas c, Color colour)
    {
        Badge(c, colour);
        // The first point is the blade's tip, at about (50, 10) pixels; it lies 0.44 of the width
        // from the centre, just within the badge's 0.46.
        c.FillAndStroke(ArtShape.Polygon(P(c, 0.78f, 0.16f), P(c, 0.72f, 0.34f), P(c, 0.4f, 0.66f), P(c, 0.34f, 0.6f), P(c, 0.66f, 0.28f)), Palette.Paper, 2f, Palette.Outline(colour));
        // The guard runs at right angles to the blade and is painted after it, hiding the blade's
        // blunt lower end.
        c.Stroke(ArtShape.Polyline(P(c, 0.28f, 0.52f), P(c, 0.48f, 0.72f)), 5f, Palette.Coin);
        // The grip starts on the guard and continues the blade's diagonal to the lower left.
        c.Stroke(ArtShape.Polyline(P(c, 0.36f, 0.64f), P(c, 0.22f, 0.78f)), 5f, Palette.Darken(Palette.Coin, 0.35f));
    }

    /// <summary>An arrow in flight.</summary>
    private static void Arrow(ArtCanvas c)
    {
        Badge(c, Palette.HeroRanged);
        c.Stroke(ArtShape.Polyline(P(c, 0.24f, 0.76f), P(c, 0.7f, 0.3f)), 4f, Palette.Paper);
        // The head's base crosses the diagonal near (0.66, 0.34), short of the shaft's end at
        // (0.7, 0.3), so the two overlap and leave no gap.
        c.Fill(ArtShape.Polygon(P(c, 0.8f, 0.2f), P(c, 0.76f, 0.44f), P(c, 0.56f, 0.24f)), Palette.Paper);
        c.Stroke(ArtShape.Polyline(P(c, 0.22f, 0.62f), P(c, 0.3f, 0.7f), P(c, 0.38f, 0.78f)), 3f, Palette.Lighten(Palette.HeroRanged, 0.5f));
    }

    /// <summary>A four-pointed sparkle with a small one beside it.</summary>
    private static void Sparkle(ArtCanvas c, Color colour)
    {
        Badge(c, colour);
        c.Fill(ArtShape.Star(P(c, 0.46f, 0.54f), c.Width * 0.3f, c.Width * 0.08f, 4), Palette.Paper);
        c.Fill(ArtShape.Star(P(c, 0.72f, 0.28f), c.Width * 0.12f, c.Width * 0.035f, 4), Palette.Paper);
    }

    /// <summary>A drop of mana.</summary>
    private static void Drop(ArtCanvas c)
    {
        var blue = Palette.Rare;
        var o = P(c, 0.5f, 0.62f);
        var r = c.Width * 0.27f;
        // The outline is one polygon: the tip first, then thirteen points around the round belly,
        // closing back to the tip.
        var drop = new List<Vector2> { P(c, 0.5f, 0.08f) };
        for (var i = 0; i <= 12; i++)
        {
            // Angles run from -0.18 to 1.18 of pi, that is -32.4 to 212.4 degrees in steps of
            // 20.4. As y grows downward, i = 0 is the upper right shoulder, i = 6 the very bottom
            // and i = 12 the upper left shoulder. The arc left open at the top is where the
            // straight sides rise to the tip.
            var a = MathF.PI * (-0.18f + 1.36f * i / 12f);
            drop.Add(o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        c.FillAndStroke(ArtShape.Polygon([.. drop]), Paint.Linear(P(c, 0f, 0.1f), Palette.Lighten(blue, 0.4f), P(c, 0f, 0.9f), blue), 2f, Palette.Outline(blue));
        c.Fill(ArtShape.Ellipse(P(c, 0.4f, 0.58f), new Vector2(c.Width * 0.05f, c.Height * 0.09f)), Palette.Highlight);
    }

    /// <summary>A clock face at ten past two.</summary>
    private static void Clock(ArtCanvas c)
    {
        c.FillAndStroke(ArtShape.Circle(c.Centre, c.Width * 0.44f), Palette.Paper, 4f, Palette.Ink);
        // Stepping by three over twelve hours gives dots only at 12, 3, 6 and 9.
        for (var i = 0; i < 12; i += 3)
        {
            var a = MathF.PI * 2f * i / 12f;
            // Sine for x and negated cosine for y make angle zero point up and grow clockwise: i =
            // 3 gives (1, 0), the right side.
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            c.Fill(ArtShape.Circle(c.Centre + d * c.Width * 0.34f, 2.5f), Palette.Ink);
        }
        // One line through the centre makes both hands. The long one points straight up and the
        // short one lies about 63 degrees clockwise, near the 2, so the face reads about two
        // o'clock.
        c.Stroke(ArtShape.Polyline(c.Centre + new Vector2(0, -c.Height * 0.3f), c.Centre, c.Centre + new Vector2(c.Width * 0.2f, -c.Height * 0.1f)), 4f, Palette.Ink);
        c.Fill(ArtShape.Circle(c.Centre, 3f), Palette.Danger);
    }

    /// <summary>A price tag with an arrow down: the bonus makes something cheaper.</summary>
    private static void Tag(ArtCanvas c)
    {
        var fill = Palette.Coin;
        c.FillAndStroke(ArtShape.Polygon(P(c, 0.1f, 0.3f), P(c, 0.26f, 0.14f), P(c, 0.9f, 0.14f), P(c, 0.9f, 0.46f), P(c, 0.26f, 0.46f)), fill, 2f, Palette.Outline(fill));
        // The hole is a painted dot, not a cut through the tag, so whatever lies behind the icon
        // does not show in it.
        c.Fill(ArtShape.Circle(P(c, 0.25f, 0.3f), 3.5f), Palette.Paper);
        c.Fill(ArtShape.Polygon(P(c, 0.4f, 0.56f), P(c, 0.76f, 0.56f), P(c, 0.58f, 0.92f)), Palette.Affordable);
        // Repeats the three points of the fill above; move both together or the outline leaves its
        // triangle.
        c.Stroke(ArtShape.Polygon(P(c, 0.4f, 0.56f), P(c, 0.76f, 0.56f), P(c, 0.58f, 0.92f)), 2f, Palette.Outline(Palette.Affordable));
    }

    /// <summary>A flag on a pole, the stage's mark.</summary>
    private static void Flag(ArtCanvas c)
    {
        c.Stroke(ArtShape.Polyline(P(c, 0.26f, 0.1f), P(c, 0.26f, 0.92f)), 5f, Palette.Darken(Palette.PanelRim, 0.3f));
        // The cloth begins at 0.28, within the pole's 5-pixel thickness around 0.26, so no gap
        // opens between them.
        c.FillAndStroke(ArtShape.Polygon(P(c, 0.28f, 0.12f), P(c, 0.86f, 0.26f), P(c, 0.28f, 0.52f)), Palette.Danger, 2f, Palette.Outline(Palette.Danger));
        c.Fill(ArtShape.Ellipse(P(c, 0.26f, 0.92f), new Vector2(c.Width * 0.14f, c.Height * 0.04f)), Palette.ShadowTint);
    }

    /// <summary>A heart: hit points.</summary>
    private static void Heart(ArtCanvas c)
    {
        var red = Palette.Danger;
        var heart = new List<Vector2>();
        // Stops at 39 because t = 2 pi would repeat the first point; the polygon closes itself.
        for (var i = 0; i < 40; i++)
        {
            var t = MathF.PI * 2f * i / 40f;
            // The cube keeps the sign of the sine, so the two halves mirror each other, from -16
            // to 16.
            var x = 16f * MathF.Pow(MathF.Sin(t), 3);
            var y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // The curve has y upward, hence the minus. At t = pi, y is -17, so the bottom point
            // lies 18.5 units below the centre, about 31 of the 32 pixels there are. A larger
            // scale or shift would push it off the canvas.
            heart.Add(c.Centre + new Vector2(x, -y + 1.5f) * (c.Width / 38f));
        }
        c.FillAndStroke(ArtShape.Polygon([.. heart]), Paint.Radial(P(c, 0.38f, 0.36f), c.Width * 0.6f, Palette.Lighten(red, 0.35f), red), 2f, Palette.Outline(red));
        c.Fill(ArtShape.Ellipse(P(c, 0.33f, 0.33f), new Vector2(c.Width * 0.07f, c.Height * 0.04f)), Palette.Highlight);
    }

    /// <summary>A rounded shield.</summary>
    private static void Shield(ArtCanvas c)
    {
        var fill = Palette.Legendary;
        // Five straight-edged corners, narrowing from the flat top to a point at (0.5, 0.9).
        c.FillAndStroke(ArtShape.Polygon(P(c, 0.16f, 0.12f), P(c, 0.84f, 0.12f), P(c, 0.82f, 0.5f), P(c, 0.5f, 0.9f), P(c, 0.18f, 0.5f)),
            Paint.Linear(P(c, 0f, 0.12f), Palette.Lighten(fill, 0.25f), P(c, 0f, 0.9f), fill), 2.5f, Palette.Outline(fill));
        c.FillAndStroke(ArtShape.Circle(P(c, 0.5f, 0.42f), c.Width * 0.12f), Palette.Lighten(fill, 0.45f), 2f, Palette.Outline(fill));
    }
}
