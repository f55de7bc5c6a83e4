using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Screens;
using Tarvi;
using Tarvi.UI;

namespace Product.Content;

/// <summary>
/// "Gui/TutorialBubble": a bubble of text near the top of the screen that leaves the screens below it
/// usable; a tap on the bubble asks for the tutorial's next step.
/// </summary>
public static class TutorialBubbleTemplate
{
    public const string Name = "TutorialBubble";
    public const string Path = TarviMenu.SHARED_FOLDER + "/" + Name;

    public static void Register(ResourceRegistry resources) => resources.RegisterTemplate(Path, Build);

    public static SceneObject Build()
    {
        var so = new SceneObject(Name, new RectTransform());
        so.SetActive(false);
        var root = (RectTransform)so.Transform;
        root.Stretch();
        so.AddComponent<Canvas>();
        so.AddComponent<UIController>();
        so.AddComponent<SortableUIElement>();

        // Above the panels that slide up (the skill tree starts below it), over the currency bar.
        var bubble = UiKit.Rect("Bubble", root, new Vector2(0.04f, 0.87f), new Vector2(0.96f, 0.99f));
        var panel = UiKit.Sprite(bubble, "panel");
        var button = bubble.SceneObject.AddComponent<Button>();
        button.TargetGraphic = panel;
        button.OnClick.AddListener(() => GlobalMessagesHub.Instance.Dispatch(TutorialBubbleTappedMessage.instance));
        var text = UiKit.Label(UiKit.Rect("Text", bubble, new Vector2(0f, 0.22f), Vector2.One, new Vector2(30, 0), new Vector2(-30, -10)), "", UiKit.BodySize, Palette.Ink);
        text.RaycastTarget = false;
        text.SceneObject.AddComponent<InCodeLocalizedText>();
        text.SceneObject.AddComponent<TarviText>();
        var hint = UiKit.Label(UiKit.Rect("Hint", bubble, Vector2.Zero, new Vector2(1f, 0.26f), new Vector2(30, 6), new Vector2(-30, 0)), "Tap to go on", UiKit.SmallSize - 6, Palette.Darken(Palette.PanelRim, 0.3f));
        hint.RaycastTarget = false;
        return so;
    }
}
