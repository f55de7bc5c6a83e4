/*
 * Draws a round badge picture for a skill and hands it out as a sprite. A request goes from the
 * skill's model class to a Kind, and from the Kind's name to an entry in an atlas held in a static
 * field. The atlas is drawn on the first request, with Icon called for every Kind: it paints the
 * coloured disc, then draws a glyph on the same canvas around the same centre. Glyph sizes are
 * fractions of the disc's radius, and y grows downwards on the canvas, so a negative y offset lies
 * above the centre.
 */
using System.Numerics;
using Blobtap.Engine;
using Product.Content.Art;
using Product.Gameplay;

namespace Product.Content;

/// <summary>
/// The skill tree's pictures: one a kind of skill (taps, gold, gifts, pets, mana, heroes, gear, prestige,
/// the ultimates), a glyph on a round badge in the kind's colour. Drawn once, when the tree is first built.
/// </summary>
public static class SkillTreeIcons
{
    /// <summary>
    /// The member names double as sprite keys: Draw adds a picture under kind.ToString() and Of
    /// looks it up the same way. A new member also needs a colour in ColourOf and a glyph in Icon,
    /// or it takes those of Ultimate from their last arms.
    /// </summary>
    public enum Kind { Taps, Gold, Gifts, Pets, Mana, Heroes, Gear, Prestige, Ultimate }

    private static SpriteAtlas? art;

    /// <summary>
    /// Returns the held atlas while none of its pages is null; otherwise it draws a new one and
    /// stores it, so a single lost page leads to a full redraw.
    /// </summary>
    private static SpriteAtlas Art => art is { } a && a.Pages.All(p => p is not null) ? a : art = Draw();

    public static Sprite Of(Kind kind) => Art[kind.ToString()];

    /// <summary>The picture of a skill, by the kind its model belongs to.</summary>
    public static Sprite For(SkillModel skill) => Of(KindOf(skill));

    /// <summary>
    /// Matches on the model's class. A class that is not listed, and null too, falls through to
    /// Taps, so a new sort of skill shows the fist until it is added here.
    /// TapDamageFromHeroesSkillModel counts as Heroes and AutoTapperDamageBonusSkillModel as Mana,
    /// despite the taps in their names.
    /// </summary>
    public static Kind KindOf(SkillModel skill) => skill switch
    {
        DamageUltimatePlaceholderSkillModel or GoldUltimatePlaceholderSkillModel or SpellUltimatePlaceholderSkillModel => Kind.Ultimate,
        AllGoldBonusSkillModel or GoldBoostGoldBonusSkillModel or ActiveCoinCollectionBonusSkillModel => Kind.Gold,
        GiftMonsterBossChanceSkillModel or GiftMonsterChanceAndGoldSkillModel or GiftMonsterTapForGoldSkillModel or MultipleFlyingGiftsSkillModel => Kind.Gifts,
        GoopDamageBonusSkillModel or GoopMegaHitSkillModel or GoopTapForGoldSkillModel => Kind.Pets,
        BonusDamageFromMaxManaSkillModel or ManaRegenerationBonusSkillModel or MaxManaBonusSkillModel or RecoverManaFromTapSkillModel
            or TapDamageWhenSpellActiveSkillModel or CriticalBoostDamageBonusSkillModel or AutoTapperDamageBonusSkillModel => Kind.Mana,
        HeroesBoostDamageBonusSkillModel or HeroesDamageBonusSkillModel or HeroesUpgradeDiscountSkillModel or TapDamageFromHeroesSkillModel => Kind.Heroes,
        EquipmentBonusSkillModel => Kind.Gear,
        PrestigePointsOnPrestigeBonusSkillModel => Kind.Prestige,
        _ => Kind.Taps,
    };

    /// <summary>
    /// Ultimate has no arm of its own and takes Legendary from the last one. Drop, Shield and Crown
    /// name their badge's palette colour directly, so a colour changed here must be changed there
    /// to keep matching.
    /// </summary>
    private static Color ColourOf(Kind kind) => kind switch
    {
        Kind.Taps => Palette.Danger,
        Kind.Gold => Palette.Warning,
        Kind.Gifts => Palette.Event,
        Kind.Pets => Palette.HeroRanged,
        Kind.Mana => Palette.HeroSpell,
        Kind.Heroes => Palette.HeroMelee,
        Kind.Gear => Palette.Rare,
        Kind.Prestige => Palette.Monster,
        _ => Palette.Legendary,
    };

    private static SpriteAtlas Draw()
    {
        var set = new SpriteSet("skill-tree");
        // The lambda captures this iteration's own kind, so the right glyph is drawn whether it
        // runs at once or later, inside Build.
        foreach (var kind in Enum.GetValues<Kind>()) set.Add(kind.ToString(), 128, 128, c => Icon(c, kind), pixelsPerUnit: 100f);
        return set.Build();
    }

    private static void Icon(ArtCanvas c, Kind kind)
    {
        var o = c.Centre;
        // On the 128 wide canvas this is 58.88, which leaves about 5 pixels to the edge for the 4
        // wide outline.
        var r = c.Width * 0.46f;
        var fill = ColourOf(kind);
        c.FillAndStroke(ArtShape.Circle(o, r), Paint.Radial(o - new Vector2(r * 0.35f), r * 1.5f, Palette.Lighten(fill, 0.35f), fill), 4f, Palette.Outline(fill));
        // The gloss goes on before the glyph, so the glyph covers it where the two meet.
        c.Fill(ArtShape.Ellipse(o - new Vector2(r * 0.35f, r * 0.5f), new Vector2(r * 0.3f, r * 0.12f)), Palette.Highlight);
        switch (kind)
        {
            case Kind.Taps: Fist(c, o, r); break;
            case Kind.Gold: Coin(c, o, r); break;
            case Kind.Gifts: Gift(c, o, r); break;
            case Kind.Pets: Blob(c, o, r); break;
            case Kind.Mana: Drop(c, o, r); break;
            case Kind.Heroes: Helmet(c, o, r); break;
            case Kind.Gear: Shield(c, o, r); break;
            case Kind.Prestige: c.FillAndStroke(ArtShape.Star(o, r * 0.6f, r * 0.26f, 4, 45f), Palette.Paper, 3f, Palette.Outline(fill)); break;
            default: Crown(c, o, r); break;
        }
    }

    /// <summary>A burst with a fist-like knuckle row: a hit.</summary>
    private static void Fist(ArtCanvas c, Vector2 o, float r)
    {
        c.Fill(ArtShape.Star(o, r * 0.7f, r * 0.42f, 8, 22.5f), Palette.Lighten(Palette.Warning, 0.3f));
        c.FillAndStroke(ArtShape.RoundedRect(o.X - r * 0.36f, o.Y - r * 0.26f, r * 0.72f, r * 0.52f, r * 0.14f), Palette.Paper, 3f, Palette.Ink);
        for (var i = 1; i < 4; i++)
        {
            // The row is 0.72r wide, so steps of 0.18r for i = 1 to 3 put the lines at -0.18r, 0
            // and +0.18r from the centre and split it into four equal fingers.
            var x = o.X - r * 0.36f + i * r * 0.18f;
            c.Stroke(ArtShape.Polyline(new Vector2(x, o.Y - r * 0.26f), new Vector2(x, o.Y - r * 0.04f)), 2.5f, Palette.Ink);
        }
    }

    private static void Coin(ArtCanvas c, Vector2 o, float r)
    {
        c.FillAndStroke(ArtShape.Circle(o, r * 0.5f), Paint.Radial(o - new Vector2(r * 0.15f), r * 0.7f, Palette.Lighten(Palette.Coin, 0.35f), Palette.Coin), 3f, Palette.Outline(Palette.Coin));
        c.Fill(ArtShape.Star(o, r * 0.3f, r * 0.13f, 5, -90f), Palette.Lighten(Palette.Coin, 0.5f));
    }

    private static void Gift(ArtCanvas c, Vector2 o, float r)
    {
        c.FillAndStroke(ArtShape.RoundedRect(o.X - r * 0.45f, o.Y - r * 0.2f, r * 0.9f, r * 0.62f, r * 0.08f), Palette.Paper, 3f, Palette.Ink);
        // The ribbon repeats the box's top and height, so it runs from edge to edge; resize the
        // two together.
        c.Fill(ArtShape.RoundedRect(o.X - r * 0.1f, o.Y - r * 0.2f, r * 0.2f, r * 0.62f, 0f), Palette.Legendary);
        c.Fill(ArtShape.Ellipse(o + new Vector2(-r * 0.2f, -r * 0.32f), new Vector2(r * 0.2f, r * 0.12f)), Palette.Legendary);
        c.Fill(ArtShape.Ellipse(o + new Vector2(r * 0.2f, -r * 0.32f), new Vector2(r * 0.2f, r * 0.12f)), Palette.Legendary);
    }

    private static void Blob(ArtCanvas c, Vector2 o, float r)
    {
        // The body takes the first pet colour and falls back to another one when the palette lists
        // no pets, which keeps the index in range.
        var body = Palette.Pets.Length > 0 ? Palette.Pets[0] : Palette.Affordable;
        c.FillAndStroke(ArtShape.Ellipse(o + new Vector2(0, r * 0.1f), new Vector2(r * 0.5f, r * 0.42f)), Palette.Lighten(body, 0.2f), 3f, Palette.Outline(body));
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = o + new Vector2(side * r * 0.18f, 0);
            c.Fill(ArtShape.Circle(eye, r * 0.11f), Palette.EyeWhite);
            c.Fill(ArtShape.Circle(eye + new Vector2(0, r * 0.02f), r * 0.06f), Palette.Ink);
        }
    }

    /// <summary>A mana drop.</summary>
    private static void Drop(ArtCanvas c, Vector2 o, float r)
    {
        var top = o - new Vector2(0, r * 0.6f);
        var centre = o + new Vector2(0, r * 0.14f);
        var rr = r * 0.38f;
        // The seven points after the tip lie close to a circle of radius rr around the lowered
        // centre, for example 0.95 and 0.3 give a distance of about 0.996. The straight sides from
        // the tip then run into a round belly.
        c.FillAndStroke(ArtShape.Polygon(top, centre + new Vector2(rr * 0.95f, -rr * 0.3f), centre + new Vector2(rr, 0), centre + new Vector2(rr * 0.7f, rr * 0.7f),
            centre + new Vector2(0, rr), centre + new Vector2(-rr * 0.7f, rr * 0.7f), centre + new Vector2(-rr, 0), centre + new Vector2(-rr * 0.95f, -rr * 0.3f)),
            Palette.Paper, 3f, Palette.Outline(Palette.HeroSpell));
        c.Fill(ArtShape.Ellipse(centre + new Vector2(-rr * 0.35f, 0), new Vector2(rr * 0.14f, rr * 0.3f)), Palette.Lighten(Palette.HeroSpell, 0.3f));
    }

    private static void Helmet(ArtCanvas c, Vector2 o, float r)
    {
        c.FillAndStroke(ArtShape.Polygon(o + new Vector2(-r * 0.45f, r * 0.35f), o + new Vector2(-r * 0.45f, -r * 0.05f), o + new Vector2(-r * 0.25f, -r * 0.4f),
            o + new Vector2(r * 0.25f, -r * 0.4f), o + new Vector2(r * 0.45f, -r * 0.05f), o + new Vector2(r * 0.45f, r * 0.35f)), Palette.Paper, 3f, Palette.Ink);
        c.Fill(ArtShape.RoundedRect(o.X - r * 0.3f, o.Y, r * 0.6f, r * 0.1f, r * 0.04f), Palette.Ink);
        // The crest spans -0.55r to -0.35r and the helmet's top is at -0.4r, so it overlaps by
        // 0.05r and leaves no gap.
        c.Fill(ArtShape.RoundedRect(o.X - r * 0.05f, o.Y - r * 0.55f, r * 0.1f, r * 0.2f, r * 0.04f), Palette.Danger);
    }

    private static void Shield(ArtCanvas c, Vector2 o, float r)
    {
        c.FillAndStroke(ArtShape.Polygon(o + new Vector2(-r * 0.42f, -r * 0.45f), o + new Vector2(r * 0.42f, -r * 0.45f), o + new Vector2(r * 0.4f, r * 0.05f),
            o + new Vector2(0, r * 0.55f), o + new Vector2(-r * 0.4f, r * 0.05f)), Palette.Paper, 3f, Palette.Ink);
        // The boss has the Gear badge's own colour, so it reads as a hole through the shield.
        c.Fill(ArtShape.Circle(o - new Vector2(0, r * 0.05f), r * 0.14f), Palette.Rare);
    }

    private static void Crown(ArtCanvas c, Vector2 o, float r)
    {
        // The outline goes round from the lower left: the outer peaks reach -0.35r, the middle one
        // -0.45r, and the notches between them drop to -0.05r.
        c.FillAndStroke(ArtShape.Polygon(o + new Vector2(-r * 0.5f, r * 0.3f), o + new Vector2(-r * 0.5f, -r * 0.35f), o + new Vector2(-r * 0.25f, -r * 0.05f),
            o + new Vector2(0, -r * 0.45f), o + new Vector2(r * 0.25f, -r * 0.05f), o + new Vector2(r * 0.5f, -r * 0.35f), o + new Vector2(r * 0.5f, r * 0.3f)),
            Palette.Paper, 3f, Palette.Outline(Palette.Legendary));
        c.Fill(ArtShape.Circle(o + new Vector2(0, r * 0.1f), r * 0.09f), Palette.Danger);
    }
}
