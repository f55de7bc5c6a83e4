/*
 * Draws the reward pictures into one atlas and hands them out as sprites by name. The sprite
 * properties, Equipment and Chest go through Art, which calls Draw when there is no usable atlas
 * and otherwise reuses the cached one. Draw pairs each name with a painter: Shard, Bolt and Shield
 * here, or the chest and gift from Figures. The names in Draw and in the lookups must match.
 * Painters place their shapes as fractions of the canvas, while stroke widths are fixed numbers.
 */
using System.Numerics;
using Blobtap.Engine;
using static Tarvi.GameState;

namespace Product.Content.Art;

/// <summary>
/// Pictures of the reward kinds that are no currency: pet shards, equipment by rarity, the three
/// chests, power-ups and bundles. Drawn once, when a screen first asks for one.
/// </summary>
public static class RewardKindIcons
{
    private static SpriteAtlas? art;

    /// <summary>
    /// The cached atlas is reused only while none of its pages is null. Otherwise the assignment in
    /// the last branch draws a new atlas, stores it and returns it, so one expression covers both
    /// first use and lost pages. Sprites fetched before a redraw still come from the earlier atlas.
    /// </summary>
    private static SpriteAtlas Art => art is { } a && a.Pages.All(p => p is not null) ? a : art = Draw();

    public static Sprite PetShard => Art["shard"];

    public static Sprite SmallChest => Art["chest_small"];

    public static Sprite MediumChest => Art["chest_medium"];

    public static Sprite LargeChest => Art["chest_large"];

    public static Sprite PowerUp => Art["powerup"];

    public static Sprite Bundle => Art["bundle"];

    /// <summary>
    /// A rarity without its own case, Common included, gets the common shield, so a new rarity
    /// needs both a case here and a picture in Draw.
    /// </summary>
    public static Sprite Equipment(RarityType rarity) => Art[rarity switch
    {
        RarityType.Rare => "equipment_rare",
        RarityType.Legendary => "equipment_legendary",
        RarityType.Event => "equipment_event",
        _ => "equipment_common",
    }];

    /// <summary>
    /// Returns null for a skin that is not one of these three chests, so callers must handle having
    /// no picture.
    /// </summary>
    public static Sprite? Chest(GachaSkin skin) => skin switch
    {
        GachaSkin.SmallChest => SmallChest,
        GachaSkin.MediumChest => MediumChest,
        GachaSkin.LargeChest => LargeChest,
        _ => null,
    };

    /// <summary>
    /// The three chests share one painter: the body colour darkens from small to large while the
    /// second colour climbs from Common through Rare to Legendary. The four shields differ only in
    /// their fill.
    /// </summary>
    private static SpriteAtlas Draw() => new SpriteSet("reward-kinds")
        .Add("shard", 96, 96, Shard, pixelsPerUnit: 100f)
        .Add("chest_small", 96, 96, c => Figures.Chest(c, Color.FromHex(0xB07A4A), Palette.Common), pixelsPerUnit: 100f)
        .Add("chest_medium", 96, 96, c => Figures.Chest(c, Color.FromHex(0x9A5E34), Palette.Rare), pixelsPerUnit: 100f)
        .Add("chest_large", 96, 96, c => Figures.Chest(c, Color.FromHex(0x7E4526), Palette.Legendary), pixelsPerUnit: 100f)
        .Add("powerup", 96, 96, Bolt, pixelsPerUnit: 100f)
        .Add("bundle", 96, 96, c => Figures.Gift(c, Palette.Event, Palette.Legendary), pixelsPerUnit: 100f)
        .Add("equipment_common", 96, 96, c => Shield(c, Palette.Common), pixelsPerUnit: 100f)
        .Add("equipment_rare", 96, 96, c => Shield(c, Palette.Rare), pixelsPerUnit: 100f)
        .Add("equipment_legendary", 96, 96, c => Shield(c, Palette.Legendary), pixelsPerUnit: 100f)
        .Add("equipment_event", 96, 96, c => Shield(c, Palette.Event), pixelsPerUnit: 100f)
        .Build();

    /// <summary>A crystal splinter with a tiny pet face, the seed a pet grows from.</summary>
    private static void Shard(ArtCanvas c)
    {
        var w = c.Width;
        var h = c.Height;
        // Takes the first pet colour so that the shard matches the pets; the fallback keeps an
        // empty list from throwing on index 0.
        var fill = Palette.Pets.Length > 0 ? Palette.Pets[0] : Palette.Affordable;
        // Later shapes cover earlier ones, so the shadow comes first, then the body, the highlight
        // and the face.
        c.Shadow(ArtShape.Ellipse(new Vector2(w / 2f, h * 0.9f), new Vector2(w * 0.26f, h * 0.05f)), h * 0.03f, Palette.ShadowTint);
        var outline = new[] { new Vector2(w * 0.5f, h * 0.06f), new Vector2(w * 0.78f, h * 0.36f), new Vector2(w * 0.7f, h * 0.86f), new Vector2(w * 0.3f, h * 0.86f), new Vector2(w * 0.22f, h * 0.36f) };
        c.FillAndStroke(ArtShape.Polygon(outline), Paint.Linear(new Vector2(0, h * 0.1f), Palette.Lighten(fill, 0.3f), new Vector2(0, h * 0.86f), fill), 3f, Palette.Outline(fill));
        c.Fill(ArtShape.Polygon(new Vector2(w * 0.5f, h * 0.1f), new Vector2(w * 0.6f, h * 0.36f), new Vector2(w * 0.42f, h * 0.36f)), Palette.Highlight);
        foreach (var side in new[] { -1f, 1f })
        {
            // The side mirrors the eye about the middle: on a canvas 96 wide the centres fall at
            // 38.4 and 57.6.
            var eye = new Vector2(w / 2f + side * w * 0.1f, h * 0.55f);
            c.Fill(ArtShape.Circle(eye, w * 0.06f), Palette.EyeWhite);
            c.Fill(ArtShape.Circle(eye + new Vector2(0, h * 0.01f), w * 0.033f), Palette.Ink);
        }
        c.Stroke(ArtShape.Polyline(new(w * 0.45f, h * 0.68f), new(w * 0.5f, h * 0.71f), new(w * 0.55f, h * 0.68f)), 2f, Palette.Ink);
    }

    /// <summary>A lightning bolt on a round badge.</summary>
    private static void Bolt(ArtCanvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var o = c.Centre;
        var r = w * 0.44f;
        // The gradient's centre is shifted by 0.3 r on both axes, which puts the far rim about
        // 1.42 r away; the radius of 1.4 r therefore spreads the blend over nearly the whole
        // badge.
        c.FillAndStroke(ArtShape.Circle(o, r), Paint.Radial(o - new Vector2(r * 0.3f), r * 1.4f, Palette.Lighten(Palette.Warning, 0.35f), Palette.Warning), 3f, Palette.Outline(Palette.Warning));
        c.FillAndStroke(ArtShape.Polygon(new Vector2(w * 0.56f, h * 0.16f), new Vector2(w * 0.3f, h * 0.54f), new Vector2(w * 0.48f, h * 0.54f),
            new Vector2(w * 0.42f, h * 0.84f), new Vector2(w * 0.7f, h * 0.44f), new Vector2(w * 0.52f, h * 0.44f)), Palette.Paper, 2f, Palette.Outline(Palette.Coin));
    }

    /// <summary>A rounded shield in the rarity's colour with a lighter boss in the middle.</summary>
    private static void Shield(ArtCanvas c, Color fill)
    {
        var w = c.Width;
        var h = c.Height;
        c.Shadow(ArtShape.Ellipse(new Vector2(w / 2f, h * 0.92f), new Vector2(w * 0.28f, h * 0.05f)), h * 0.03f, Palette.ShadowTint);
        var outline = new[] { new Vector2(w * 0.18f, h * 0.14f), new Vector2(w * 0.82f, h * 0.14f), new Vector2(w * 0.8f, h * 0.5f), new Vector2(w * 0.5f, h * 0.88f), new Vector2(w * 0.2f, h * 0.5f) };
        // The gradient runs over the same 0.14 to 0.88 of the height as the outline, so the full
        // blend shows on the shield.
        c.FillAndStroke(ArtShape.Polygon(outline), Paint.Linear(new Vector2(0, h * 0.14f), Palette.Lighten(fill, 0.25f), new Vector2(0, h * 0.88f), fill), 3f, Palette.Outline(fill));
        // Lightened by 0.45, against 0.25 at the light end of the body, so the boss stands out in
        // each rarity colour.
        c.FillAndStroke(ArtShape.Circle(new Vector2(w / 2f, h * 0.42f), w * 0.12f), Palette.Lighten(fill, 0.45f), 2f, Palette.Outline(fill));
        c.Fill(ArtShape.Ellipse(new Vector2(w * 0.34f, h * 0.24f), new Vector2(w * 0.08f, h * 0.03f)), Palette.Highlight);
    }
}
