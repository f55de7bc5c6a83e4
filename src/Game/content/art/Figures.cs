using System.Numerics;
using Blobtap.Engine;

namespace Product.Content.Art;

/// <summary>The game's figures drawn with the engine's art kit: blobs (heroes and monsters) and coins.</summary>
public static class Figures
{
    /// <summary>A coin face: gold disc, darker rim, a shine and an embossed star.</summary>
    public static void Coin(ArtCanvas c, Color gold)
    {
        var r = MathF.Min(c.Width, c.Height) / 2f - 1f;
        var o = c.Centre;
        c.FillAndStroke(ArtShape.Circle(o, r), Paint.Radial(o - new Vector2(r * 0.3f), r * 1.4f, Palette.Lighten(gold, 0.35f), gold), MathF.Max(2f, r * 0.12f), Palette.Outline(gold));
        c.Fill(ArtShape.Star(o, r * 0.5f, r * 0.22f, 5), Palette.Darken(gold, 0.15f));
        c.Fill(ArtShape.Ellipse(o + new Vector2(-r * 0.35f, -r * 0.45f), new Vector2(r * 0.25f, r * 0.12f)), Palette.Highlight);
    }

    /// <summary>A blob: rounded body with an outline, two eyes with highlights and a small mouth, and a soft shadow below.</summary>
    public static void Blob(ArtCanvas c, Color fill, bool horns = false)
    {
        var w = c.Width;
        var h = c.Height;
        var body = ArtShape.Ellipse(new Vector2(w / 2f, h * 0.52f), new Vector2(w * 0.4f, h * 0.36f));
        c.Shadow(ArtShape.Ellipse(new Vector2(w / 2f, h * 0.9f), new Vector2(w * 0.34f, h * 0.06f)), h * 0.04f, Palette.ShadowTint);
        if (horns)
        {
            var hornColor = Palette.Darken(fill, 0.35f);
            c.Fill(ArtShape.Polygon(new(w * 0.25f, h * 0.3f), new(w * 0.2f, h * 0.05f), new(w * 0.38f, h * 0.22f)), hornColor);
            c.Fill(ArtShape.Polygon(new(w * 0.75f, h * 0.3f), new(w * 0.8f, h * 0.05f), new(w * 0.62f, h * 0.22f)), hornColor);
        }
        c.FillAndStroke(body, Paint.Linear(new Vector2(0, h * 0.2f), Palette.Lighten(fill, 0.2f), new Vector2(0, h * 0.85f), fill), MathF.Max(2f, w * 0.03f), Palette.Outline(fill));
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = new Vector2(w / 2f + side * w * 0.13f, h * 0.45f);
            c.Fill(ArtShape.Circle(eye, w * 0.08f), Palette.EyeWhite);
            c.Fill(ArtShape.Circle(eye + new Vector2(0, h * 0.01f), w * 0.045f), Palette.Ink);
            c.Fill(ArtShape.Circle(eye + new Vector2(w * 0.015f, -h * 0.015f), w * 0.015f), Palette.EyeWhite);
        }
        c.Stroke(ArtShape.Polyline(new(w * 0.44f, h * 0.6f), new(w * 0.5f, h * 0.63f), new(w * 0.56f, h * 0.6f)), MathF.Max(1.5f, w * 0.025f), Palette.Ink);
    }
}
