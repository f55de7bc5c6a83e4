using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Tarvi.Collections;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>
/// The shared shape of a game-screen tab: a panel over the lower part of the battlefield with a title line
/// and a scrolling list whose rows come from a pool and stack from the top.
/// </summary>
public static class TabPanel
{
    public const float PanelBottom = TabBarTemplate.Top, PanelTop = 0.5f;

    public static (SceneObject Root, RectTransform Panel) Build(string menu, string title, float top = PanelTop)
    {
        var root = Menus.Root(menu);
        var panel = UiKit.Rect("Panel", root, new Vector2(0f, PanelBottom), new Vector2(1f, top));
        UiKit.Sprite(panel, "panel");
        var header = UiKit.Rect("Header", panel, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(28, -96), new Vector2(-28, -16));
        Passive(UiKit.Label(header, title, UiKit.BodySize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold));
        return (root.SceneObject, panel);
    }

    /// <summary>A scrolling list under <paramref name="topInset"/> px of the panel; its content holds the pool.</summary>
    public static (RectTransform Content, GameObjectPool Pool) List(RectTransform panel, float topInset, float bottomInset, RectTransform rowTemplate)
    {
        var view = UiKit.Rect("Scroll View", panel, Vector2.Zero, Vector2.One, new Vector2(16, 16 + bottomInset), new Vector2(-16, -topInset));
        view.SceneObject.AddComponent<Image>().Color = Palette.PanelRim.WithAlpha(0.35f);
        view.SceneObject.AddComponent<RectMask2D>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = view;
        var content = UiKit.Rect("Content", view, new Vector2(0f, 1f), new Vector2(1f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        var group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 10, 10);
        group.Spacing = 10;
        group.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Content = content;
        var pool = content.SceneObject.AddComponent<GameObjectPool>();
        pool.pooledObjectPrefab = rowTemplate.SceneObject;
        pool.poolSize = 0;
        pool.increaseBy = 4;
        return (content, pool);
    }

    /// <summary>A row template: inactive, outside any list, laid out at <paramref name="height"/> px.</summary>
    public static RectTransform Row(string name, Transform holder, float height)
    {
        var row = UiKit.Rect(name, holder, new Vector2(0f, 1f), new Vector2(1f, 1f));
        row.Pivot = new Vector2(0.5f, 1f);
        row.SizeDelta = new Vector2(0f, height);
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = height;
        Passive(UiKit.Sprite(row, "panel"));
        return row;
    }

    public static Text Line(RectTransform parent, string name, Vector2 min, Vector2 max, int size, Color color, TextAnchor anchor = TextAnchor.MiddleLeft, FontStyle style = FontStyle.Normal, string value = "")
    {
        var text = Passive(UiKit.Label(UiKit.Rect(name, parent, min, max), value, size, color, anchor, style));
        text.SceneObject.AddComponent<TextComponent>();
        return Fit(text, size);
    }

    /// <summary>
    /// A row's box is sized for the English: a longer translation shrinks (to three fifths at most) rather than
    /// breaking a word or running out of the box.
    /// </summary>
    public static Text Fit(Text text, int size)
    {
        text.ResizeTextForBestFit = true;
        text.ResizeTextMaxSize = size;
        text.ResizeTextMinSize = Math.Max(8, size * 3 / 5);
        return text;
    }

    /// <summary>A raised button with a label; its image is the button's graphic.</summary>
    public static (Button Button, Image Image, Text Label) Button(RectTransform parent, string name, Vector2 min, Vector2 max, string label, Color fill, int size = UiKit.SmallSize)
    {
        var rt = UiKit.Rect(name, parent, min, max, new Vector2(4, 4), new Vector2(-4, -4));
        var image = UiKit.Fill(rt, fill);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = Passive(UiKit.Label(UiKit.Full("Label", rt), label, size, Palette.Paper, TextAnchor.MiddleCenter, FontStyle.Bold));
        text.SceneObject.AddComponent<TextComponent>();
        return (button, image, Fit(text, size));
    }

    /// <summary>A rigged figure drawn in the rectangle, looping its animation, with the player that dresses it.</summary>
    public static Tarvi.Animation.SkeletonSingleAnimationPlayer Figure(RectTransform rt, Blobtap.Engine.Skeletal.SkeletonDataAsset asset, string skin, string animation, float scale = 1f)
    {
        var graphic = rt.SceneObject.AddComponent<Blobtap.Engine.Skeletal.SkeletonGraphic>();
        graphic.SkeletonDataAsset = asset;
        graphic.InitialSkinName = skin;
        graphic.MeshScale = scale;
        graphic.AnimationName = animation;
        graphic.Loop = true;
        graphic.RaycastTarget = false;
        var player = rt.SceneObject.AddComponent<Tarvi.Animation.SkeletonSingleAnimationPlayer>();
        player.skeletonAnimation.skeletonGraphic = graphic;
        return player;
    }

    public static T Passive<T>(T graphic) where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }
}
