/*
 * Builds the toast as one canvas with a single panel and label on it, and registers that build
 * under the path made from the controller's template name. Filling and showing are tied only by
 * Model: Controller makes an asset that holds it, and Build gives the same instance to the view.
 * Register has to run before the template is looked up by its path.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Tarvi;
using Tarvi.UI;

namespace Product.Content;

/// <summary>"Gui/ToastText": a short message over every screen, at the height the request asks.</summary>
public static class ToastTemplate
{
    public const string Path = TarviMenu.SHARED_FOLDER + "/" + ToastTextController.TEMPLATE;

    /// <summary>The one toast asset, shared by the controller that fills it and the template that shows it.</summary>
    public static readonly ToastTextModel Model = new() { Name = "ToastTextModel" };

    public static ToastTextController Controller() => new() { Name = "ToastTextController", toastModel = Model };

    public static void Register(ResourceRegistry resources) => resources.RegisterTemplate(Path, Build);

    public static SceneObject Build()
    {
        var root = new SceneObject(ToastTextController.TEMPLATE, new RectTransform());
        var rt = (RectTransform)root.Transform;
        rt.Stretch();
        root.AddComponent<Canvas>();
        var group = root.AddComponent<CanvasGroup>();
        // It tells, it never takes a tap.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        root.AddComponent<MessagesHub>();
        root.AddComponent<RootUIController>();
        root.AddComponent<UIController>();
        root.AddComponent<SortableUIElement>();
        root.AddComponent<ToastFade>();

        // Both anchors are the one point at half the width and 0.3 of the height, so the size
        // comes wholly from SizeDelta: 900 by 150.
        var toast = UiKit.Rect("Toast", rt, new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.3f));
        toast.SizeDelta = new Vector2(900, 150);
        var panel = UiKit.Sprite(toast, "panel");
        panel.Color = Palette.Ink.WithAlpha(0.9f);
        var label = UiKit.Full("Label", toast);
        label.Stretch(24, 12, 24, 12);
        UiKit.Label(label, "", UiKit.BodySize, Palette.Paper);
        label.SceneObject.AddComponent<TextComponent>();
        toast.SceneObject.AddComponent<UIController>();
        toast.SceneObject.AddComponent<ToastTextView>().toastTextModel = Model;
        return root;
    }
}
