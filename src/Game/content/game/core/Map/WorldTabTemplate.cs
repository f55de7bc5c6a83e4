/*
 * Builds the scene objects of the world tab in code and registers the builder as a menu template.
 * Build lays out a panel with a header, a row of monster counts and a vertically scrolling map,
 * then hands the finished pieces to WorldTabView and MapLoaderView through their fields. The
 * arrows do not call the view: a click dispatches a message on the global hub. The counts are
 * refreshed by messages too, through a UIController on each number.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Map;
using Tarvi;
using Tarvi.UI;

namespace Product.Content;

/// <summary>
/// The world tab: a panel over the battlefield with the map of the current segment in a scroll view, the
/// arrows to the previous and next segments and the marker of the current stage.
/// </summary>
public static class WorldTabTemplate
{
    /// <summary>
    /// The top edge of the panel as a share of the screen root's height; the fifth above it is left
    /// uncovered.
    /// </summary>
    public const float PanelTop = 0.8f;

    /// <summary>
    /// The path ends in the name of the Menu.WorldTab member, which Build also gives to the root
    /// object, so renaming that member changes both.
    /// </summary>
    public static void Register(ResourceRegistry resources) =>
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.WorldTab), Build);

    public static SceneObject Build()
    {
        var so = new SceneObject(nameof(Menu.WorldTab), new RectTransform());
        var root = (RectTransform)so.Transform;
        // Anchors at the corners with zero offsets make the root fill its parent at any size.
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.OffsetMin = Vector2.Zero;
        root.OffsetMax = Vector2.Zero;
        so.AddComponent<Canvas>();
        so.AddComponent<MessagesHub>();
        so.AddComponent<MenuController>();
        so.AddComponent<UIController>();
        so.AddComponent<TarviMenu>();

        var panel = UiKit.Rect("Panel", root, new Vector2(0f, TabBarTemplate.Top), new Vector2(1f, PanelTop));
        UiKit.Sprite(panel, "panel");
        // Both vertical anchors are on the panel's top edge, so the header keeps a height of 114
        // (from -130 to -16) however tall the panel is.
        var header = UiKit.Rect("Header", panel, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(24, -130), new Vector2(-24, -16));
        UiKit.Label(UiKit.Rect("Title", header, new Vector2(0.2f, 0f), new Vector2(0.8f, 1f)), "WORLD", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold).RaycastTarget = false;
        // The negative anchor hangs this line below the header by 0.35 of its 114, about 40. It
        // ends near -170, where the scroll view begins, so changing one of these numbers means
        // checking the others. The text starts empty, and the label goes to WorldTabView as
        // stagesText.
        var range = UiKit.Label(UiKit.Rect("Stages", header, new Vector2(0.2f, -0.35f), new Vector2(0.8f, 0.15f)), "", UiKit.SmallSize, Palette.Ink);
        range.RaycastTarget = false;
        var previous = Arrow(header, "Previous", "<", new Vector2(0f, 0f), new Vector2(0.18f, 1f), ShowPreviousMapMessage.instance);
        var next = Arrow(header, "Next", ">", new Vector2(0.82f, 0f), new Vector2(1f, 1f), ShowNextMapMessage.instance);
        TabBarTemplate.NewMapBadge((RectTransform)next.Transform);
        MonstersInStage(panel);

        // The 66 left free at the bottom holds the monsters row, which ends at 58.
        var view = UiKit.Rect("Scroll View", panel, Vector2.Zero, Vector2.One, new Vector2(16, 66), new Vector2(-16, -170));
        view.SceneObject.AddComponent<Image>().Color = Palette.PanelRim.WithAlpha(0.35f);
        // The map can be taller than the view, so what sticks out has to be clipped.
        view.SceneObject.AddComponent<RectMask2D>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = view;
        var content = UiKit.Rect("Content", view, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        // With the side anchors stretched, a width delta of 0 means the full width of the view;
        // the height is fixed by the map picture.
        content.SizeDelta = new Vector2(0f, MapContent.PictureHeight);
        scroll.Content = content;

        // A child of the content, not of the view, so the marker scrolls with the map. It is
        // anchored to the bottom centre of the content.
        var marker = UiKit.Rect("StageMarker", content, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        marker.SizeDelta = new Vector2(120f, 120f);
        var blob = UiKit.Sprite(marker, "blob", ImageType.Simple);
        blob.RaycastTarget = false;
        var indicator = marker.SceneObject.AddComponent<MapIndicatorView>();
        var stage = new CurrentStageModel { Name = "CurrentStage" };
        indicator.stageModel = stage;

        var loader = so.AddComponent<MapLoaderView>();
        // The same rectangle serves as both the container and the content of the map, and it is
        // also what the scroll view moves.
        loader.mapContainer = content;
        loader.mapContent = content;
        var screen = so.AddComponent<WorldTabView>();
        screen.previous = previous;
        screen.next = next;
        screen.stagesText = range;
        screen.indicator = indicator;
        screen.loader = loader;
        screen.content = content;
        // The conditions sit apart from the screen's controller (which would hide the whole tab by them) and
        // stay active while the arrows and the marker come and go.
        var conditions = new SceneObject("Conditions");
        conditions.Transform.SetParent(so.Transform, false);
        screen.previousCondition = conditions.AddComponent<DrawIfNotFirstMapSegment>();
        screen.nextCondition = conditions.AddComponent<DrawIfUnlockedNextMapSegment>();
        screen.markerCondition = conditions.AddComponent<DrawIfStageOnMap>();
        return so;
    }

    /// <summary>Under the map: how many of the current stage's monsters are down.</summary>
    private static void MonstersInStage(RectTransform panel)
    {
        var row = UiKit.Rect("MonstersInStage", panel, Vector2.Zero, new Vector2(1f, 0f), new Vector2(24, 10), new Vector2(-24, 58));
        // One model feeds both numbers, and the index picks which: 1 is the count of killed
        // monsters, 0 the number in the stage.
        var model = new Product.Gameplay.MonstersInStageTextModel { Name = "MonstersInStageTextModel" };
        UiKit.Label(UiKit.Rect("Label", row, new Vector2(0f, 0f), new Vector2(0.62f, 1f)), "Monsters down this stage", UiKit.SmallSize - 4, Palette.Ink, TextAnchor.MiddleRight).RaycastTarget = false;
        // Aligned right, while the number after the slash is aligned left, so both stay close to
        // the slash whatever their number of digits.
        Count(UiKit.Rect("Killed", row, new Vector2(0.64f, 0f), new Vector2(0.74f, 1f)), model, 1, TextAnchor.MiddleRight);
        UiKit.Label(UiKit.Rect("Slash", row, new Vector2(0.74f, 0f), new Vector2(0.78f, 1f)), "/", UiKit.SmallSize - 4, Palette.Ink).RaycastTarget = false;
        Count(UiKit.Rect("InStage", row, new Vector2(0.78f, 0f), new Vector2(0.9f, 1f)), model, 0, TextAnchor.MiddleLeft);
    }

    private static void Count(RectTransform rt, ITextModel model, int index, TextAnchor anchor)
    {
        UiKit.Label(rt, "", UiKit.SmallSize - 4, Palette.Ink, anchor, FontStyle.Bold).RaycastTarget = false;
        var controller = rt.SceneObject.AddComponent<UIController>();
        // A kill changes the first number, and a new stage or world can change both, so each
        // number listens to all three messages.
        controller.refreshMessages.Add(new MonsterKilledMessageGenerator());
        controller.refreshMessages.Add(new StageChangedMessageGenerator());
        controller.refreshMessages.Add(new WorldChangedMessageGenerator());
        var view = rt.SceneObject.AddComponent<TextView>();
        view.textModel = model;
        view.textIndex = index;
    }

    /// <summary>
    /// The message is captured by the click handler, so the same instance is dispatched at each
    /// click. The returned object lets Build put the new map badge on the next arrow and pass both
    /// arrows to the view.
    /// </summary>
    private static SceneObject Arrow(RectTransform header, string name, string label, Vector2 min, Vector2 max, object message)
    {
        var rt = UiKit.Rect(name, header, min, max, new Vector2(0, 10), new Vector2(0, -10));
        var image = UiKit.Fill(rt, Palette.ButtonFill);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // The label covers the whole button, so it must not catch the pointer; the image below it
        // is the button's target graphic.
        UiKit.Label(UiKit.Full("Label", rt), label, UiKit.BodySize, Palette.Paper, style: FontStyle.Bold).RaycastTarget = false;
        button.OnClick.AddListener(() => GlobalMessagesHub.Instance.Dispatch(message));
        return rt.SceneObject;
    }
}
