/*
 * Paints reusable figures onto a canvas the caller supplies, keeping no state between calls. Sizes
 * are fractions of the canvas, so the same coin serves the 64-pixel bonus icons and the 96-pixel
 * currency icons, and the same blob fills a 440-pixel comic panel. Later shapes cover earlier
 * ones, which makes the order of calls in each method part of the drawing.
 */
using System.Numerics;
using Blobtap.Engine;

namespace Product.Content.Art;

/// <summary>The game's figures drawn with the engine's art kit: blobs (heroes and monsters) and coins.</summary>
public static class Figures
{
    /// <summary>A coin face: gold disc, darker rim, a shine and an embossed star.</summary>
    public static void Coin(ArtCanvas c, Color gold)
    {
        // The shorter side decides, so the coin stays round on an oblong canvas. One pixel is kept
        // free at the edge: 64 pixels give a radius of 31.
        var r = MathF.Min(c.Width, c.Height) / 2f - 1f;
        var o = c.Centre;
        c.FillAndStroke(ArtShape.Circle(o, r), Paint.Radial(o - new Vector2(r * 0.3f), r * 1.4f, Palette.Lighten(gold, 0.35f), gold), MathF.Max(2f, r * 0.12f), Palette.Outline(gold));
        c.Fill(ArtShape.Star(o, r * 0.5f, r * 0.22f, 5), Palette.Darken(gold, 0.15f));
        c.Fill(ArtShape.Ellipse(o + new Vector2(-r * 0.35f, -r * 0.45f), new Vector2(r * 0.25f, r * 0.12f)), Palette.Highlight);
    }

    /// <summary>A wrapped present: a rounded box with a ribbon cross and a bow, and a shine on its lid.</summary>
    public static void Gift(ArtCanvas c, Color box, Color ribbon)
    {
        var w = c.Width;
        var h = c.Height;
        // Below a width of 50 pixels the outline stops shrinking and stays at 2.
        var rim = MathF.Max(2f, w * 0.04f);
        c.FillAndStroke(ArtShape.RoundedRect(w * 0.14f, h * 0.38f, w * 0.72f, h * 0.52f, w * 0.08f), box, rim, Palette.Outline(box));
        // The lid overlaps the box's top edge, from 0.38 to 0.42 of the height, and must be
        // painted after it to hide that edge.
        c.FillAndStroke(ArtShape.RoundedRect(w * 0.08f, h * 0.26f, w * 0.84f, h * 0.16f, w * 0.06f), Palette.Lighten(box, 0.15f), rim, Palette.Outline(box));
        // Runs from the lid's top at 0.26 to the box's bottom at 0.9, so it has to follow both.
        c.Fill(ArtShape.RoundedRect(w * 0.44f, h * 0.26f, w * 0.12f, h * 0.64f, w * 0.02f), ribbon);
        // Each loop's centre is as far from the middle as the loop is wide in radius, 0.13, so the
        // two just touch there and the knot painted next hides the join.
        foreach (var side in new[] { -1f, 1f })
            c.FillAndStroke(ArtShape.Ellipse(new Vector2(w / 2f + side * w * 0.13f, h * 0.18f), new Vector2(w * 0.13f, h * 0.09f)), ribbon, rim * 0.75f, Palette.Outline(ribbon));
        c.Fill(ArtShape.Circle(new Vector2(w / 2f, h * 0.2f), w * 0.06f), Palette.Darken(ribbon, 0.1f));
        c.Fill(ArtShape.Ellipse(new Vector2(w * 0.26f, h * 0.31f), new Vector2(w * 0.08f, h * 0.025f)), Palette.Highlight);
    }

    /// <summary>A treasure chest with a gold band and lock, coins peeking out under the lid.</summary>
    public static void Chest(ArtCanvas c, Color wood, Color gold)
    {
        var w = c.Width;
        var h = c.Height;
        var rim = MathF.Max(2f, w * 0.04f);
        c.Shadow(ArtShape.Ellipse(new Vector2(w / 2f, h * 0.92f), new Vector2(w * 0.38f, h * 0.05f)), h * 0.03f, Palette.ShadowTint);
        // Both coins go before the lid, which covers all but their tops: on a square canvas they
        // rise to 0.26 and 0.24 of the height, above the lid's edge at 0.3.
        c.FillAndStroke(ArtShape.Circle(new Vector2(w * 0.38f, h * 0.36f), w * 0.1f), gold, rim * 0.7f, Palette.Outline(gold));
        c.FillAndStroke(ArtShape.Circle(new Vector2(w * 0.6f, h * 0.34f), w * 0.1f), gold, rim * 0.7f, Palette.Outline(gold));
        c.FillAndStroke(ArtShape.RoundedRect(w * 0.1f, h * 0.45f, w * 0.8f, h * 0.42f, w * 0.06f), wood, rim, Palette.Outline(wood));
        c.FillAndStroke(ArtShape.RoundedRect(w * 0.08f, h * 0.3f, w * 0.84f, h * 0.2f, w * 0.08f), Palette.Lighten(wood, 0.12f), rim, Palette.Outline(wood));
        // Laid across the lid's lower edge at 0.5, the band hides the seam between lid and box.
        c.Fill(ArtShape.RoundedRect(w * 0.1f, h * 0.48f, w * 0.8f, h * 0.06f, w * 0.02f), gold);
        c.FillAndStroke(ArtShape.RoundedRect(w * 0.42f, h * 0.44f, w * 0.16f, h * 0.18f, w * 0.03f), gold, rim * 0.7f, Palette.Outline(gold));
        c.Fill(ArtShape.Circle(new Vector2(w / 2f, h * 0.52f), w * 0.03f), Palette.Outline(gold));
    }

    /// <summary>A blob: rounded body with an outline, two eyes with highlights and a small mouth, and a soft shadow below.</summary>
    public static void Blob(ArtCanvas c, Color fill, bool horns = false)
    {
        var w = c.Width;
        var h = c.Height;
        // Only the shape is made here; it is painted after the shadow and horns so that it covers
        // the parts of them that reach under it.
        var body = ArtShape.Ellipse(new Vector2(w / 2f, h * 0.52f), new Vector2(w * 0.4f, h * 0.36f));
        c.Shadow(ArtShape.Ellipse(new Vector2(w / 2f, h * 0.9f), new Vector2(w * 0.34f, h * 0.06f)), h * 0.04f, Palette.ShadowTint);
        if (horns)
        {
            var hornColor = Palette.Darken(fill, 0.35f);
            // The two base corners lie inside the body's ellipse and vanish under it, leaving only
            // the upper part in view. The other horn mirrors these points around 0.5.
            c.Fill(ArtShape.Polygon(new(w * 0.25f, h * 0.3f), new(w * 0.2f, h * 0.05f), new(w * 0.38f, h * 0.22f)), hornColor);
            c.Fill(ArtShape.Polygon(new(w * 0.75f, h * 0.3f), new(w * 0.8f, h * 0.05f), new(w * 0.62f, h * 0.22f)), hornColor);
        }
        c.FillAndStroke(body, Paint.Linear(new Vector2(0, h * 0.2f), Palette.Lighten(fill, 0.2f), new Vector2(0, h * 0.85f), fill), MathF.Max(2f, w * 0.03f), Palette.Outline(fill));
        // The side places the eye left or right, but the glint's offset ignores it, so both eyes
        // catch the light on the same side. White, pupil and glint must keep this order.
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = new Vector2(w / 2f + side * w * 0.13f, h * 0.45f);
            c.Fill(ArtShape.Circle(eye, w * 0.08f), Palette.EyeWhite);
            c.Fill(ArtShape.Circle(eye + new Vector2(0, h * 0.01f), w * 0.045f), Palette.Ink);
            c.Fill(ArtShape.Circle(eye + new Vector2(w * 0.015f, -h * 0.015f), w * 0.015f), Palette.EyeWhite);
        }
        // The middle point is lower than the ends, and with y growing downward that makes a smile.
        c.Stroke(ArtShape.Polyline(new(w * 0.44f, h * 0.6f), new(w * 0.5f, h * 0.63f), new(w * 0.56f, h * 0.6f)), MathF.Max(1.5f, w * 0.025f), Palette.Ink);
    }
}
