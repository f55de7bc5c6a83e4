/*
 * Draws a badge for each spell into one sprite atlas and hands the sprites out by spell. Of goes
 * through Art, which calls Draw when there is no usable atlas; Draw runs Icon for each spell, and
 * Icon paints the common badge before the spell's own glyph. The sprites are stored and looked up
 * under the enum's names. Glyph sizes are fractions of the badge radius r, and y grows downwards
 * on the canvas.
 */
using System.Numerics;
using Blobtap.Engine;
using Product.Content.Art;
using Spell = Tarvi.GameState.Spell;

namespace Product.Content;

/// <summary>
/// One picture a spell: a glyph on a round badge in the spell's colour, for the spells tab, the spell bar and
/// the spell gifts. Drawn once, when first asked for.
/// </summary>
public static class SpellIcons
{
    /// <summary>
    /// Null until the first picture is asked for.
    /// </summary>
    private static SpriteAtlas? art;

    /// <summary>
    /// The cached atlas is reused only while all its pages exist; if one has become null, the whole
    /// set is drawn again and replaces it.
    /// </summary>
    private static SpriteAtlas Art => art is { } a && a.Pages.All(p => p is not null) ? a : art = Draw();

    /// <summary>The spell's picture; a spell without one of its own (none) shows the plain spell badge.</summary>
    public static Sprite Of(Spell spell) => Art[Known(spell) ? spell.ToString() : nameof(Spell.None)];

    /// <summary>
    /// The test relies on the enum's order. A value outside it gets the badge stored under None
    /// instead of a lookup that has no sprite, so a spell added after AutoTapper needs this limit
    /// and the one in Draw moved.
    /// </summary>
    private static bool Known(Spell spell) => spell is > Spell.None and <= Spell.AutoTapper;

    public static Color ColourOf(Spell spell) => spell switch
    {
        Spell.OneBigTap => Palette.Danger,
        Spell.CriticalBoost => Palette.Monster,
        Spell.GoldBoost => Palette.Warning,
        Spell.TapBoost => Palette.Affordable,
        Spell.HeroesBoost => Palette.HeroMelee,
        Spell.AutoTapper => Palette.HeroRanged,
        _ => Palette.HeroSpell,
    };

    private static SpriteAtlas Draw()
    {
        var set = new SpriteSet("spells");
        // None is drawn as well, since Of falls back to it.
        for (var s = Spell.None; s <= Spell.AutoTapper; s++)
        {
            // The lambda needs a copy of its own: s is shared by all rounds of the loop, so a
            // drawing run after it would see the value past AutoTapper.
            var spell = s;
            set.Add(spell.ToString(), 128, 128, c => Icon(c, spell), pixelsPerUnit: 100f);
        }
        return set.Build();
    }

    private static void Icon(ArtCanvas c, Spell spell)
    {
        var o = c.Centre;
        // On a 128 pixel canvas r is about 58.9, which leaves some 5 pixels around the badge for
        // the outline.
        var r = c.Width * 0.46f;
        var fill = ColourOf(spell);
        var edge = Palette.Outline(fill);
        // The light sits up and to the left by 0.35 r on both axes. The far rim is then about
        // 1.495 r away, so a gradient radius of 1.5 r just reaches it.
        c.FillAndStroke(ArtShape.Circle(o, r), Paint.Radial(o - new Vector2(r * 0.35f), r * 1.5f, Palette.Lighten(fill, 0.35f), fill), 4f, edge);
        c.Fill(ArtShape.Ellipse(o - new Vector2(r * 0.35f, r * 0.5f), new Vector2(r * 0.3f, r * 0.12f)), Palette.Highlight);
        switch (spell)
        {
            case Spell.OneBigTap:
                c.FillAndStroke(ArtShape.Star(o, r * 0.7f, r * 0.34f, 8, 22.5f), Palette.Paper, 3f, edge);
                // A disc in the badge's own colour makes the star look pierced.
                c.Fill(ArtShape.Circle(o, r * 0.2f), fill);
                break;
            case Spell.CriticalBoost: Blade(c, o, r, edge); break;
            case Spell.GoldBoost: Coin(c, o, r); break;
            case Spell.TapBoost:
                c.Stroke(ArtShape.Circle(o, r * 0.55f), 5f, Palette.Paper);
                c.FillAndStroke(ArtShape.Circle(o, r * 0.28f), Palette.Paper, 3f, edge);
                break;
            case Spell.HeroesBoost: Horn(c, o, r, edge); break;
            case Spell.AutoTapper: Taps(c, o, r, edge); break;
            default: c.FillAndStroke(ArtShape.Star(o, r * 0.62f, r * 0.26f, 4), Palette.Paper, 3f, edge); break;
        }
    }

    /// <summary>A blade slanting up to the right, a spark at its point: keen strikes.</summary>
    private static void Blade(ArtCanvas c, Vector2 o, float r, Color edge)
    {
        // With y growing downwards, (1, -1) points up to the right. d runs along the blade and n
        // across it, so the points below are all steps along these two.
        var d = Vector2.Normalize(new Vector2(1f, -1f));
        var n = new Vector2(-d.Y, d.X);
        var tip = o + d * r * 0.62f;
        var hilt = o - d * r * 0.3f;
        c.FillAndStroke(ArtShape.Polygon(tip, hilt + n * r * 0.13f, hilt - n * r * 0.13f), Palette.Paper, 3f, edge);
        c.FillAndStroke(ArtShape.Polygon(hilt + n * r * 0.3f, hilt + n * r * 0.3f - d * r * 0.08f, hilt - n * r * 0.3f - d * r * 0.08f, hilt - n * r * 0.3f), Palette.Legendary, 2f, edge);
        // The grip begins 0.08 r behind the hilt, just where the guard ends, and runs to 0.4 r.
        c.FillAndStroke(ArtShape.Polygon(hilt - d * r * 0.08f + n * r * 0.07f, hilt - d * r * 0.4f + n * r * 0.07f, hilt - d * r * 0.4f - n * r * 0.07f, hilt - d * r * 0.08f - n * r * 0.07f), Palette.Ink, 2f, edge);
        c.Fill(ArtShape.Star(tip, r * 0.24f, r * 0.07f, 4), Palette.Legendary);
    }

    /// <summary>A coin with a glint: gold from every tap.</summary>
    private static void Coin(ArtCanvas c, Vector2 o, float r)
    {
        c.FillAndStroke(ArtShape.Circle(o, r * 0.5f), Palette.Coin, 3f, Palette.Outline(Palette.Coin));
        c.Stroke(ArtShape.Circle(o, r * 0.34f), 3f, Palette.Outline(Palette.Coin));
        // The glint lies about 0.59 r from the middle, slightly outside the coin's rim at 0.5 r.
        c.Fill(ArtShape.Star(o + new Vector2(r * 0.42f, -r * 0.42f), r * 0.26f, r * 0.07f, 4), Palette.Paper);
    }

    /// <summary>A horn with the cry's waves coming out of its bell: the heroes' war cry.</summary>
    private static void Horn(ArtCanvas c, Vector2 o, float r, Color edge)
    {
        var left = o.X - r * 0.55f;
        var bell = o.X + r * 0.05f;
        c.FillAndStroke(ArtShape.Polygon(new Vector2(left, o.Y - r * 0.1f), new Vector2(bell, o.Y - r * 0.38f), new Vector2(bell, o.Y + r * 0.38f), new Vector2(left, o.Y + r * 0.1f)), Palette.Legendary, 3f, edge);
        for (var i = 1; i <= 2; i++)
        {
            // The two waves get radii of 0.38 r and 0.58 r, so the outer one ends 0.65 r right of
            // the centre, still on the badge.
            var radius = r * (0.18f + 0.2f * i);
            var points = new Vector2[9];
            for (var k = 0; k < points.Length; k++)
            {
                // Nine points cover -50 to 50 degrees in steps of 12.5; dividing by one less than
                // the count makes the last point land on 50.
                var a = (-50f + 100f * k / (points.Length - 1)) * MathF.PI / 180f;
                points[k] = new Vector2(bell + r * 0.02f, o.Y) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
            c.Stroke(ArtShape.Polyline(points), 5f, Palette.Paper);
        }
    }

    /// <summary>Three taps in a row, the last one pressed: the taps that come by themselves.</summary>
    private static void Taps(ArtCanvas c, Vector2 o, float r, Color edge)
    {
        for (var i = 0; i < 3; i++)
        {
            // The discs climb from (-0.42, 0.2) through the centre to (0.42, -0.2), in units of r,
            // while their radius grows from 0.13 to 0.23 and their alpha from 0.5 to 1.
            var at = o + new Vector2(r * (-0.42f + 0.42f * i), r * (0.2f - 0.2f * i));
            var size = r * (0.13f + 0.05f * i);
            c.FillAndStroke(ArtShape.Circle(at, size), Palette.Paper.WithAlpha(0.5f + 0.25f * i), 2f, edge);
        }
        // The ring shares its centre with the last disc, so the two positions must move together.
        c.Stroke(ArtShape.Circle(o + new Vector2(r * 0.42f, -r * 0.2f), r * 0.34f), 3f, Palette.Paper);
    }
}
