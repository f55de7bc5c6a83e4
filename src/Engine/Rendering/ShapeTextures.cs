using System.Numerics;

namespace Blobtap.Engine;

/// <summary>Anti-aliased shapes made in code once: a disc, used whole for circles and by quarters for rounded corners.</summary>
public static class ShapeTextures
{
    private static Texture? circle;

    public const int CircleSize = 128;

    public static Texture Circle => circle ??= MakeCircle(CircleSize);

    private static Texture MakeCircle(int size)
    {
        var t = new Texture(size, size, "circle");
        var r = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                var a = Math.Clamp(r - d, 0f, 1f);
                t.Pixels[y * size + x] = new Color32(255, 255, 255, (byte)(a * 255));
            }
        return t;
    }

    /// <summary>A circle of radius <paramref name="radius"/> pixels centred at (cx, cy) in window pixels.</summary>
    public static void AddCircle(this DrawList list, float cx, float cy, float radius, Color32 color) =>
        list.AddRect(Circle, cx - radius, cy - radius, radius * 2, radius * 2, 0, 0, 1, 1, color);

    /// <summary>A rounded rectangle in window pixels: the corners are quarters of the disc, the rest plain.</summary>
    public static void AddRoundedRect(this DrawList list, float x, float y, float w, float h, float radius, Color32 color)
    {
        radius = Math.Clamp(radius, 0f, Math.Min(w, h) / 2f);
        if (radius < 0.5f) { list.AddFilledRect(x, y, w, h, color); return; }
        var c = Circle;
        float r = radius;
        // Corners.
        list.AddRect(c, x, y, r, r, 0f, 0f, 0.5f, 0.5f, color);
        list.AddRect(c, x + w - r, y, r, r, 0.5f, 0f, 1f, 0.5f, color);
        list.AddRect(c, x, y + h - r, r, r, 0f, 0.5f, 0.5f, 1f, color);
        list.AddRect(c, x + w - r, y + h - r, r, r, 0.5f, 0.5f, 1f, 1f, color);
        // Edges and centre, cut from the disc's middle so they share its texture and batch.
        list.AddRect(c, x + r, y, w - 2 * r, h, 0.5f, 0.5f, 0.5f, 0.5f, color);
        list.AddRect(c, x, y + r, r, h - 2 * r, 0.5f, 0.5f, 0.5f, 0.5f, color);
        list.AddRect(c, x + w - r, y + r, r, h - 2 * r, 0.5f, 0.5f, 0.5f, 0.5f, color);
    }
}
