using System.Numerics;

namespace Blobtap.Engine;

/// <summary>Ready-made UI pieces drawn with the kit: nine-slice panels and raised buttons in the colours given.</summary>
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
        var edge = Shades.Darken(fill, 0.25f);
        var rim = Shades.Darken(fill, 0.3f).WithAlpha(0.8f);
        void Draw(ArtCanvas c, bool pressed)
        {
            var lift = pressed ? 2f : 6f;
            c.Fill(ArtShape.RoundedRect(1f, 7f, w - 2f, h - 8f, radius), edge);
            var top = ArtShape.RoundedRect(1f, 7f - lift + (pressed ? 4f : 0f), w - 2f, h - 12f, radius);
            c.Fill(top, Paint.Linear(new Vector2(0, 0), Shades.Lighten(fill, 0.15f), new Vector2(0, h), fill));
            c.Stroke(top.Grow(-1.5f), OutlineWidth, rim);
        }
        set.Add(name, w, h, c => Draw(c, false), border: new Vector4(b, b + 6f, b, b), pixelsPerUnit: pixelsPerUnit);
        return set.Add(name + ".pressed", w, h, c => Draw(c, true), border: new Vector4(b, b + 6f, b, b), pixelsPerUnit: pixelsPerUnit);
    }
}
