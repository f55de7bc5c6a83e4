/*
 * Builds the rating popup in code as a tree of scene objects: a dimmed layer, a panel with two
 * lines of text, and two buttons side by side. Register puts Build into the resource registry
 * under the menu path plus the popup's enum name, and the root is built under that same name. The
 * buttons get no click handlers here; HavingFunPopupView goes onto the root last, when the tree
 * beneath it exists.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Tarvi;
using Tarvi.UI;

namespace Product.Content;

/// <summary>
/// The rate-us popup: asks whether the player is having fun. "Rate us" records the rating so the
/// question never comes again; "Not now" closes it until the player has gone further.
/// </summary>
public static class HavingFunPopupTemplate
{
    public const string Question = "Having fun with Blobtap?";
    public const string Prompt = "A quick rating helps other players find the blobs.";

    public static void Register(ResourceRegistry resources) =>
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.HavingFunPopup), Build);

    public static SceneObject Build()
    {
        var root = Menus.Root(nameof(Menu.HavingFunPopup));
        UiKit.Fill(UiKit.Full("Dim", root), Palette.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.08f, 0.34f), new Vector2(0.92f, 0.66f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        // The multiplication comes first because these are whole numbers: 2 / 3 on its own would
        // be 0, and the size with it.
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.72f), new Vector2(0.95f, 0.94f)), Question, UiKit.TitleSize * 2 / 3, Palette.Ink, style: FontStyle.Bold);
        UiKit.Label(UiKit.Rect("Info", panel, new Vector2(0.06f, 0.34f), new Vector2(0.94f, 0.7f)), Prompt, UiKit.BodySize, Palette.Ink);
        Menus.Button("Rate", panel, new Vector2(0.52f, 0.06f), new Vector2(0.92f, 0.28f), Vector2.Zero, Vector2.Zero, "Rate us", localized: false);
        Menus.Button("Later", panel, new Vector2(0.08f, 0.06f), new Vector2(0.48f, 0.28f), Vector2.Zero, Vector2.Zero, "Not now", localized: false);
        root.SceneObject.AddComponent<HavingFunPopupView>();
        return root.SceneObject;
    }
}
