/*
 * Draws the garden's sprites into one atlas and looks them up by name. Draw registers two pictures
 * per flower, two soils and the skill icons, each under a string key and with a callback that
 * paints it. Skin, Flower and SkillIcon rebuild the same keys from an order, so a change to a key
 * must be made in Draw as well. Flower orders start at 1 and skill orders at 0. Atlas keeps the
 * result and draws it anew if a page has gone.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Product.Content.Art;

namespace Product.Content;

/// <summary>
/// The garden's pictures, drawn once per run: each flower known and as a silhouette, the soil of a patch,
/// and the seven skill icons. A flower's petals, colours and shape follow from its order.
/// </summary>
public static class FlowerArt
{
    /// <summary>
    /// These match the lengths of GardenContent.Flowers and GardenContent.Skills. A 25th flower
    /// there would still get a skin name, but Flower would return null for it.
    /// </summary>
    public const int FlowerCount = 24, SkillCount = 7;
    public const string Soil = "garden.soil", LockedSoil = "garden.soil.locked";

    // A petal colour per flower: pastel hues round the wheel, so neighbours never look alike.
    private static readonly Color[] Petals =
    {
        Color.FromHex(0xF29CCB), Color.FromHex(0xFFD166), Color.FromHex(0x9AD0F5), Color.FromHex(0xC8A8E8),
        Color.FromHex(0xF2A08A), Color.FromHex(0x9AF0E0), Color.FromHex(0xFFB347), Color.FromHex(0xB8E986),
    };

    private static SpriteAtlas? atlas;

    public static SpriteAtlas Atlas => atlas is { } a && a.Pages.All(p => p is not null) ? a : atlas = Draw();

    /// <summary>
    /// The invariant culture keeps the key the same on each device, as it is both registered and
    /// looked up through this method.
    /// </summary>
    public static string Skin(int order) => "flower." + order.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Orders outside 1 to 24 give null without touching the atlas. Order 3 as a silhouette reads
    /// the key flower.3.silhouette.
    /// </summary>
    public static Sprite? Flower(int order, bool silhouette) =>
        order is >= 1 and <= FlowerCount ? Atlas[Skin(order) + (silhouette ? ".silhouette" : "")] : null;

    public static Sprite SkillIcon(int order) => Atlas["skill." + order.ToString(CultureInfo.InvariantCulture)];

    public static Sprite Get(string name) => Atlas[name];

    private static SpriteAtlas Draw()
    {
        var set = new SpriteSet("garden");
        for (var order = 1; order <= FlowerCount; order++)
        {
            // A for loop has a single variable shared by its lambdas. Without this copy, a
            // callback run after the loop would see the final value, 25.
            var o = order;
            set.Add(Skin(o), 128, 160, c => DrawFlower(c, o, false));
            set.Add(Skin(o) + ".silhouette", 128, 160, c => DrawFlower(c, o, true));
        }
        set.Add(Soil, 160, 64, c => DrawSoil(c, false));
        set.Add(LockedSoil, 160, 64, c => DrawSoil(c, true));
        for (var i = 0; i < SkillCount; i++)
        {
            var s = i;
            set.Add("skill." + s.ToString(CultureInfo.InvariantCulture), 128, 128, c => DrawSkill(c, s));
        }
        return set.Build();
    }

    // The canvas counts y from the top: the flower's head is near the top, its shadow at the bottom.
    private static void DrawFlower(ArtCanvas c, int order, bool silhouette)
    {
        // Four flowers make a level, and kind is the place within it. Order 7 gives level 1 and
        // kind 2, so its petal colour is number (21 + 1) % 8 = 6. From one order to the next the
        // index moves by 3, or by 4 across a level, so neighbours never share one.
        var level = (order - 1) / 4;
        var kind = (order - 1) % 4;
        var petal = Petals[(order * 3 + level) % Petals.Length];
        // The fourth flower of a level, the legendary one, drops its palette colour for gold.
        if (kind == 3) petal = Palette.Lighten(Palette.Legendary, 0.1f);
        var stem = Color.FromHex(0x5FAF5A);
        var centre = kind >= 2 ? Palette.Lighten(Palette.Legendary, 0.3f) : Color.FromHex(0xFFF1B8);
        if (silhouette)
        {
            petal = stem = centre = Palette.Darken(Palette.Ink, 0.1f).WithAlpha(0.55f);
        }
        // Heights are written as 160 minus the distance from the bottom edge, so the head is 104
        // up, at y = 56.
        var head = new Vector2(64, 160 - 104);
        c.Shadow(ArtShape.Ellipse(new Vector2(64, 160 - 12), new Vector2(34, 8)), 5, Palette.ShadowTint);
        // The stem stops 90 up, right at the lower edge of the centre disc of radius 14.
        c.Stroke(ArtShape.Polyline(new Vector2(64, 160 - 12), new Vector2(62, 160 - 50), new Vector2(64, 160 - 90)), 8, stem);
        c.FillAndStroke(ArtShape.Ellipse(new Vector2(46, 160 - 46), new Vector2(16, 8)), stem, 2, Palette.Outline(stem));
        c.FillAndStroke(ArtShape.Ellipse(new Vector2(82, 160 - 58), new Vector2(16, 8)), stem, 2, Palette.Outline(stem));
        // Kinds 0 to 3 get 6, 7, 8 and 5 petals. The largest, kind 3, reaches 32 + 17.5 = 49.5
        // from the head, which still fits above it, as the head is 56 from the top.
        var petals = 5 + (order % 4);
        var length = 20f + kind * 4f;
        for (var i = 0; i < petals; i++)
        {
            // The extra turn by order keeps flowers with equal petal counts from standing at the
            // same angle.
            var angle = MathF.Tau * i / petals + order * 0.37f;
            var at = head + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
            c.FillAndStroke(ArtShape.Circle(at, 13f + kind * 1.5f), petal, 3, Palette.Outline(petal));
        }
        if (kind == 3 && !silhouette)
            c.Fill(ArtShape.Star(head, length + 16f, length, petals, order * 20f), Palette.Legendary.WithAlpha(0.35f));
        c.FillAndStroke(ArtShape.Circle(head, 14f), centre, 3, Palette.Outline(centre));
        if (!silhouette)
        {
            c.Fill(ArtShape.Circle(head + new Vector2(-5, -3), 2.5f), Palette.Ink);
            c.Fill(ArtShape.Circle(head + new Vector2(5, -3), 2.5f), Palette.Ink);
        }
    }

    private static void DrawSoil(ArtCanvas c, bool locked)
    {
        // Only this base colour tells a locked patch from an open one; the outline and the
        // highlight are derived from it.
        var soil = locked ? Color.FromHex(0x8A8A8A) : Color.FromHex(0x8A5A3A);
        c.Shadow(ArtShape.Ellipse(new Vector2(80, 38), new Vector2(74, 22)), 6, Palette.ShadowTint, new Vector2(0, 4));
        c.FillAndStroke(ArtShape.Ellipse(new Vector2(80, 30), new Vector2(72, 22)), soil, 3, Palette.Outline(soil));
        c.Fill(ArtShape.Ellipse(new Vector2(60, 24), new Vector2(20, 6)), Palette.Lighten(soil, 0.15f));
    }

    private static void DrawSkill(ArtCanvas c, int skill)
    {
        // The index repeats after four skills (1, 3, 5, 7, 1, 3, 5), so it is the symbol that
        // tells skills 0 and 4 apart.
        var fill = Petals[(skill * 2 + 1) % Petals.Length];
        c.Shadow(ArtShape.Circle(new Vector2(64, 60), 56), 6, Palette.ShadowTint, new Vector2(0, -4));
        c.FillAndStroke(ArtShape.Circle(new Vector2(64, 64), 56), fill, 4, Palette.Outline(fill));
        var ink = Palette.Outline(fill);
        switch (skill)
        {
            case 0: c.Fill(ArtShape.Star(new Vector2(64, 64), 36, 14, 4, 45), ink); break;
            case 1: c.Fill(ArtShape.Polygon(new Vector2(70, 102), new Vector2(40, 60), new Vector2(62, 60), new Vector2(56, 26), new Vector2(88, 72), new Vector2(66, 72)), ink); break;
            case 2: c.Fill(ArtShape.Star(new Vector2(64, 64), 36, 18, 5), ink); break;
            case 3: c.Fill(ArtShape.Polygon(new Vector2(64, 100), new Vector2(34, 60), new Vector2(52, 60), new Vector2(52, 28), new Vector2(76, 28), new Vector2(76, 60), new Vector2(94, 60)), ink); break;
            // A crescent: the second disc, in the badge's own colour, covers part of the first and
            // stays within the badge.
            case 4: c.Fill(ArtShape.Circle(new Vector2(64, 64), 34), ink); c.Fill(ArtShape.Circle(new Vector2(78, 74), 30), fill); break;
            case 5: c.Fill(ArtShape.RegularPolygon(new Vector2(64, 64), 34, 6), ink); break;
            default: c.Fill(ArtShape.Polygon(new Vector2(30, 84), new Vector2(98, 84), new Vector2(64, 30)), ink); break;
        }
    }
}
