/*
 * Draws four currency sprites in code, 96 by 96 each, and serves them from one atlas. A property
 * asks Art for its sprite, Art returns the kept atlas or has Draw make one, and Draw hands a
 * painting method to each sprite. Nothing is drawn until a sprite is first asked for. The keys in
 * the properties must match the names given to Add.
 */
using System.Numerics;
using Blobtap.Engine;
using Product.Content.Art;

namespace Product.Content;

/// <summary>The currency pictures of the reveal cards: a cut gem, skill and prestige stars, a goop drop.</summary>
public static class RewardArt
{
    private static SpriteAtlas? art;

    /// <summary>
    /// The kept atlas is used while none of its pages is null; otherwise it is drawn afresh and
    /// stored in its place.
    /// </summary>
    private static SpriteAtlas Art => art is { } a && a.Pages.All(p => p is not null) ? a : art = Draw();

    public static Sprite Gem => Art["gem"];

    public static Sprite SkillPoint => Art["skill"];

    public static Sprite PrestigePoint => Art["prestige"];

    public static Sprite GoopPoint => Art["goop"];

    private static SpriteAtlas Draw() => new SpriteSet("rewards")
        .Add("gem", 96, 96, Gemstone, pixelsPerUnit: 100f)
        .Add("skill", 96, 96, c => Star(c, Palette.Rare), pixelsPerUnit: 100f)
        .Add("prestige", 96, 96, c => Star(c, Palette.Event), pixelsPerUnit: 100f)
        .Add("goop", 96, 96, Drop, pixelsPerUnit: 100f)
        .Build();

    private static void Gemstone(ArtCanvas c)
    {
        var w = c.Width;
        var h = c.Height;
        // Points are fractions of the canvas, so the picture scales with it: at 96 pixels, 0.25 is
        // 24.
        var outline = new[] { new Vector2(w * 0.25f, h * 0.18f), new Vector2(w * 0.75f, h * 0.18f), new Vector2(w * 0.94f, h * 0.4f), new Vector2(w * 0.5f, h * 0.92f), new Vector2(w * 0.06f, h * 0.4f) };
        c.FillAndStroke(ArtShape.Polygon(outline), Palette.Gem, 3f, Palette.Outline(Palette.Gem));
        // The table of the cut catches the light.
        c.Fill(ArtShape.Polygon(new Vector2(w * 0.3f, h * 0.22f), new Vector2(w * 0.7f, h * 0.22f), new Vector2(w * 0.62f, h * 0.4f), new Vector2(w * 0.38f, h * 0.4f)), Palette.Lighten(Palette.Gem, 0.35f));
        c.Fill(ArtShape.Polygon(new Vector2(w * 0.38f, h * 0.4f), new Vector2(w * 0.62f, h * 0.4f), new Vector2(w * 0.5f, h * 0.88f)), Palette.Darken(Palette.Gem, 0.12f));
    }

    private static void Star(ArtCanvas c, Color fill)
    {
        var o = c.Centre;
        // At 96 pixels the points reach 44.16 from the centre, leaving 3.84 to the edge for the
        // 3-pixel outline.
        var r = c.Width * 0.46f;
        c.FillAndStroke(ArtShape.Star(o, r, r * 0.48f, 5, -90f), Paint.Radial(o - new Vector2(r * 0.2f), r * 1.3f, Palette.Lighten(fill, 0.3f), fill), 3f, Palette.Outline(fill));
        c.Fill(ArtShape.Ellipse(o + new Vector2(-r * 0.2f, -r * 0.25f), new Vector2(r * 0.18f, r * 0.1f)), Palette.Highlight);
    }

    private static void Drop(ArtCanvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var green = Palette.Affordable;
        c.FillAndStroke(ArtShape.Circle(new Vector2(w * 0.5f, h * 0.6f), w * 0.32f), green, 3f, Palette.Outline(green));
        // The tip is filled after the circle and without a stroke, so it covers the outline
        // beneath it and the two shapes join into one drop.
        c.Fill(ArtShape.Polygon(new Vector2(w * 0.5f, h * 0.08f), new Vector2(w * 0.76f, h * 0.5f), new Vector2(w * 0.24f, h * 0.5f)), green);
        c.Fill(ArtShape.Ellipse(new Vector2(w * 0.4f, h * 0.52f), new Vector2(w * 0.08f, h * 0.05f)), Palette.Highlight);
    }
}
