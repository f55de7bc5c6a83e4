using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>Builders for the screens' scene objects, at the reference resolution of 1080×1920.</summary>
internal static class UiKit
{
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>The text sizes of a screen: title, body, number, small.</summary>
    public const int TitleSize = 96, BodySize = 44, NumberSize = 40, SmallSize = 32;

    private static SpriteAtlas? art;

    /// <summary>The shared panel and bar sprites, drawn once per run.</summary>
    public static SpriteAtlas Art => art is { } a && a.Pages.All(p => p is not null) ? a : art = DrawArt();

    private static SpriteAtlas DrawArt() => new SpriteSet("screens")
        .AddPanel("panel", Palette.PanelFill, Palette.PanelRim, 32)
        .AddPanel("bar", Palette.Darken(Palette.PanelRim, 0.1f), Palette.Darken(Palette.PanelRim, 0.3f), 20)
        .AddPanel("bar.fill", Palette.Affordable, Palette.Outline(Palette.Affordable), 20)
        .AddPanel("button.on", Palette.Affordable, Palette.Outline(Palette.Affordable), 20)
        .AddPanel("button.off", Palette.Unaffordable, Palette.Outline(Palette.Unaffordable), 20)
        .Add("blob", 320, 320, c => Figures.Blob(c, Palette.Hero), pixelsPerUnit: 100f)
        .Add("monster", 320, 320, c => Figures.Blob(c, Palette.Monster, horns: true), pixelsPerUnit: 100f)
        .Build();

    public static Canvas Canvas(string name, int order = 0)
    {
        var so = new SceneObject(name, new RectTransform());
        var canvas = so.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        var scaler = so.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>A rectangle under a parent, anchored by fractions of the parent's size, with pixel insets.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        var so = new SceneObject(name, new RectTransform());
        var rt = (RectTransform)so.Transform;
        rt.SetParent(parent, false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        return rt;
    }

    public static RectTransform Full(string name, Transform parent) => Rect(name, parent, Vector2.Zero, Vector2.One);

    public static Image Fill(RectTransform rt, Color color)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Image Sprite(RectTransform rt, string sprite, ImageType type = ImageType.Sliced)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = Art[sprite];
        image.Type = type;
        if (type == ImageType.Simple) image.PreserveAspect = true;
        return image;
    }

    /// <summary>A drawn picture kept at its own proportions in the rectangle.</summary>
    public static Image Icon(RectTransform rt, Sprite sprite)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Simple;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The text follows the language: the translation of the id, the English set here where a table has none.</summary>
    public static Text Translated(Text text, string id)
    {
        text.SceneObject.AddComponent<Tarvi.UI.LocalizedText>().id = id;
        return text;
    }

    /// <summary>The button's label follows the language (see the text's overload).</summary>
    public static Button Translated(Button button, string id)
    {
        Translated(button.SceneObject.GetComponentInChildren<Text>()!, id);
        return button;
    }

    public static Text Label(RectTransform rt, string value, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        var text = rt.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.FontStyle = style;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.RaycastTarget = false;
        // Every fixed label follows the language through the row that has its English.
        text.SceneObject.AddComponent<Tarvi.UI.EnglishKeyedText>();
        return text;
    }
}
