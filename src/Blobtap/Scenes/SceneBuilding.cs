using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;

namespace Blobtap.Scenes;

/// <summary>
/// The small builders the developer scenes share: rectangles placed in canvas units of 1080×1920 from
/// the lower left, labels in the game's ink, sliced panels, rounded panel sprites and world sprites.
/// </summary>
internal static class SceneBuilding
{
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>Scales the canvas on <paramref name="canvasObject"/> from the reference resolution.</summary>
    public static void Scale(SceneObject canvasObject, float matchWidthOrHeight)
    {
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
    }

    public static RectTransform Node(string name, Transform parent)
    {
        var so = new SceneObject(name, new RectTransform());
        var rt = (RectTransform)so.Transform;
        rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>A rectangle at a canvas-unit place, relative to the lower left of <paramref name="within"/> (the parent's lower left by default).</summary>
    public static RectTransform Place(string name, Transform parent, RectF r, RectF within = default)
    {
        var rt = Node(name, parent);
        rt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(r.X - within.X, r.Y - within.Y), r.Size);
        return rt;
    }

    /// <summary>A rectangle filling its parent but for <paramref name="inset"/> units on every side.</summary>
    public static RectTransform Inset(string name, RectTransform parent, float inset)
    {
        var rt = Node(name, parent);
        rt.Stretch(inset, inset, inset, inset);
        return rt;
    }

    /// <summary>A text in the game's ink; by default it lets taps through to what lies under it.</summary>
    public static Text Label(RectTransform rt, string value, int size, TextAnchor alignment, bool raycastTarget = false)
    {
        var t = rt.SceneObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Alignment = alignment;
        t.Color = Palette.Ink;
        t.RaycastTarget = raycastTarget;
        return t;
    }

    /// <summary>A nine-sliced image of <paramref name="sprite"/> tinted <paramref name="fill"/> on <paramref name="rt"/>.</summary>
    public static Image Sliced(RectTransform rt, Sprite sprite, Color fill)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = fill;
        return image;
    }

    /// <summary>A sliced panel of <paramref name="sprite"/> behind whatever <paramref name="rt"/> holds.</summary>
    public static RectTransform Panel(RectTransform rt, Sprite sprite, Color fill)
    {
        Sliced(rt, sprite, fill);
        return rt;
    }

    /// <summary>
    /// A rounded square of <paramref name="size"/> pixels, <paramref name="rim"/> pixels of
    /// <paramref name="rimColour"/> round <paramref name="fill"/> (no rim at 0), sliced at the corners.
    /// </summary>
    public static Sprite RoundedSprite(string name, int size, float radius, float rim, Color rimColour, Color fill)
    {
        var tex = new Texture(size, size, name);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Distance outside the rounded rectangle (negative inside).
                var px = x + 0.5f;
                var py = y + 0.5f;
                var qx = MathF.Max(MathF.Abs(px - size / 2f) - (size / 2f - radius), 0);
                var qy = MathF.Max(MathF.Abs(py - size / 2f) - (size / 2f - radius), 0);
                var d = MathF.Sqrt(qx * qx + qy * qy) - radius;
                var alpha = Math.Clamp(0.5f - d, 0f, 1f);
                var inner = Math.Clamp(-d - rim + 0.5f, 0f, 1f);
                var c = Color.Lerp(rimColour, fill, rim <= 0 ? 1f : inner);
                tex.Pixels[y * size + x] = c.WithAlpha(alpha).ToColor32();
            }
        var b = radius + rim + 1;
        return Sprite.Create(tex, name, 100f, new Vector4(b, b, b, b));
    }

    /// <summary>A sprite in the world at <paramref name="at"/>, on a sorting layer and order.</summary>
    public static SpriteRenderer SpriteAt(string name, Sprite sprite, Vector2 at, string layer, int order, float scale = 1f)
    {
        var so = new SceneObject(name);
        so.Transform.Position = new Vector3(at, 0f);
        so.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var r = so.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }
}
