using System.Numerics;

namespace Blobtap.Engine;

/// <summary>Ready-made drawings in the game's style: panels, buttons, blobs, coins and soft ground shadows.</summary>
public static class ArtKit
{
    /// <summary>Outline width in pixels at the reference resolution.</summary>
    public const float OutlineWidth = 3f;

    /// <summary>
    /// Adds a nine-slice panel: a rounded rectangle in a light fill with a darker rim. The borders
    /// hold the corners, so the panel stretches to any size without blurring them.
    /// </summary>
    public static SpriteSet AddPanel(this SpriteSet set, string name, Color fill, Color rim, int radius = 16, float pixelsPerUnit = 100f)
    {
        var size = radius * 2 + 8;
        var b = radius + 3f;
        return set.Add(name, size, size, c =>
        {
            var shape = ArtShape.RoundedRect(1f, 1f, size - 2f, size - 2f, radius);
            c.FillAndStroke(shape, fill, OutlineWidth, rim);
        }, border: new Vector4(b, b, b, b), pixelsPerUnit: pixelsPerUnit);
    }

    /// <summary>Adds a raised button (a darker bottom edge) as a nine-slice sprite, and its pressed form "name.pressed".</summary>
    public static SpriteSet AddButton(this SpriteSet set, string name, Color fill, int radius = 16, float pixelsPerUnit = 100f)
    {
        var w = radius * 2 + 8;
        var h = radius * 2 + 14;
        var b = radius + 4f;
        var edge = Palette.Darken(fill, 0.25f);
        void Draw(ArtCanvas c, bool pressed)
        {
            var lift = pressed ? 2f : 6f;
            c.Fill(ArtShape.RoundedRect(1f, 7f, w - 2f, h - 8f, radius), edge);
            var top = ArtShape.RoundedRect(1f, 7f - lift + (pressed ? 4f : 0f), w - 2f, h - 12f, radius);
            c.Fill(top, Paint.Linear(new Vector2(0, 0), Palette.Lighten(fill, 0.15f), new Vector2(0, h), fill));
            c.Stroke(top.Grow(-1.5f), OutlineWidth, Palette.Outline(fill).WithAlpha(0.8f));
        }
        set.Add(name, w, h, c => Draw(c, false), border: new Vector4(b, b + 6f, b, b), pixelsPerUnit: pixelsPerUnit);
        return set.Add(name + ".pressed", w, h, c => Draw(c, true), border: new Vector4(b, b + 6f, b, b), pixelsPerUnit: pixelsPerUnit);
    }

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
