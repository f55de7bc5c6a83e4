/*
 * Paints a 96 by 96 badge for each map feature into one shared atlas and hands the sprites out by
 * feature name. Get goes through Atlas, which runs Draw on first use and again when a page of the
 * kept atlas is gone. Draw pairs a name with a fill colour and a picture method; Badge paints the
 * common disc, then calls that method with the centre and a radius of 30. The picture methods
 * scale their parts from that radius.
 */
using System.Numerics;
using Blobtap.Engine;
using Product.Content.Art;

namespace Product.Content;

/// <summary>
/// The map's marks of the features that open at a stage: a round badge in the feature's colour with its own
/// picture (a flower, a pet, a helmet, a cup, a pennant, a skill spark), drawn once per run.
/// </summary>
public static class MapFeatureIcons
{
    public const string Garden = "garden", Pets = "pets", Equipment = "equipment", Tournament = "tournament", Clans = "clans", SkillTree = "skilltree";

    private static SpriteAtlas? atlas;

    /// <summary>
    /// The kept atlas is returned only while its pages are all non-null; otherwise the assignment
    /// stores a newly drawn one and returns it in the same expression.
    /// </summary>
    public static SpriteAtlas Atlas => atlas is { } a && a.Pages.All(p => p is not null) ? a : atlas = Draw();

    public static Sprite Get(string feature) => Atlas[feature];

    private static SpriteAtlas Draw() => new SpriteSet("mapfeatures")
        .Add(Garden, 96, 96, c => Badge(c, Palette.HeroRanged, Flower))
        .Add(Pets, 96, 96, c => Badge(c, Palette.Pets[1], Pet))
        .Add(Equipment, 96, 96, c => Badge(c, Palette.Legendary, Helmet))
        .Add(Tournament, 96, 96, c => Badge(c, Palette.Rare, Cup))
        .Add(Clans, 96, 96, c => Badge(c, Palette.Danger, Pennant))
        .Add(SkillTree, 96, 96, c => Badge(c, Palette.Event, Spark))
        .Build();

    private static void Badge(ArtCanvas c, Color fill, Action<ArtCanvas, Vector2, float> picture)
    {
        var o = c.Centre;
        // Painted back to front: the shadow sits 3 lower than the disc, and the picture comes last
        // so that the disc does not cover it.
        c.Shadow(ArtShape.Circle(o + new Vector2(0, 3), 42f), 4f, Palette.ShadowTint);
        c.FillAndStroke(ArtShape.Circle(o, 42f), Paint.Radial(o - new Vector2(12f), 60f, Palette.Lighten(fill, 0.3f), fill), 4f, Palette.Outline(fill));
        picture(c, o, 30f);
    }

    private static void Flower(ArtCanvas c, Vector2 o, float r)
    {
        for (var i = 0; i < 5; i++)
        {
            // The quarter turn back puts the first petal straight up. With r = 30 the petals have
            // radius 10.2 and sit 15 from the centre, so neighbours overlap into a closed ring.
            var a = i * MathF.Tau / 5f - MathF.PI / 2f;
            c.Fill(ArtShape.Circle(o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.5f, r * 0.34f), Palette.Paper);
        }
        c.Fill(ArtShape.Circle(o, r * 0.3f), Palette.Legendary);
    }

    private static void Pet(ArtCanvas c, Vector2 o, float r)
    {
        c.Fill(ArtShape.Ellipse(o + new Vector2(0, r * 0.15f), new Vector2(r * 0.8f, r * 0.62f)), Palette.Paper);
        foreach (var side in new[] { -1f, 1f })
            c.Fill(ArtShape.Circle(o + new Vector2(side * r * 0.28f, 0f), r * 0.13f), Palette.Ink);
    }

    private static void Helmet(ArtCanvas c, Vector2 o, float r)
    {
        c.Fill(ArtShape.Ellipse(o + new Vector2(0, r * 0.1f), new Vector2(r * 0.75f, r * 0.7f)), Palette.Paper);
        c.Fill(ArtShape.RoundedRect(o.X - r * 0.85f, o.Y + r * 0.2f, r * 1.7f, r * 0.3f, r * 0.1f), Palette.Paper);
        // The crest runs from 0.55r above the centre to 0.2r below it, ending exactly where the
        // brim starts.
        c.Fill(ArtShape.RoundedRect(o.X - r * 0.12f, o.Y - r * 0.55f, r * 0.24f, r * 0.75f, r * 0.08f), Palette.Darken(Palette.Legendary, 0.1f));
    }

    private static void Cup(ArtCanvas c, Vector2 o, float r)
    {
        c.Fill(ArtShape.Polygon(o + new Vector2(-r * 0.6f, -r * 0.6f), o + new Vector2(r * 0.6f, -r * 0.6f), o + new Vector2(r * 0.35f, r * 0.15f), o + new Vector2(-r * 0.35f, r * 0.15f)), Palette.Legendary);
        // The stem starts 0.05r inside the bowl and ends 0.05r inside the foot, so no gap shows
        // between the three parts.
        c.Fill(ArtShape.RoundedRect(o.X - r * 0.1f, o.Y + r * 0.1f, r * 0.2f, r * 0.4f, r * 0.05f), Palette.Legendary);
        c.Fill(ArtShape.RoundedRect(o.X - r * 0.45f, o.Y + r * 0.45f, r * 0.9f, r * 0.2f, r * 0.08f), Palette.Legendary);
    }

    private static void Pennant(ArtCanvas c, Vector2 o, float r)
    {
        c.Fill(ArtShape.RoundedRect(o.X - r * 0.6f, o.Y - r * 0.75f, r * 0.16f, r * 1.5f, r * 0.06f), Palette.Paper);
        // The flag's straight side lies at -0.44r, the right edge of the pole (-0.6r plus its
        // width of 0.16r).
        c.Fill(ArtShape.Polygon(o + new Vector2(-r * 0.44f, -r * 0.7f), o + new Vector2(r * 0.75f, -r * 0.4f), o + new Vector2(-r * 0.44f, -r * 0.05f)), Palette.Paper);
    }

    private static void Spark(ArtCanvas c, Vector2 o, float r) =>
        c.Fill(ArtShape.Star(o, r * 0.85f, r * 0.32f, 4, -90f), Palette.Paper);
}
