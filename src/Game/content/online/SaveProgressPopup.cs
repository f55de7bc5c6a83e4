/*
 * Builds the popup that offers to post the player's best stage, as a template the UI manager can
 * create by name. Register ties Build to the path made from MENUS_PATH and
 * SaveProgressOnFacebookPopup.POPUP; Build uses the same constant for the root's name and for
 * closing, so the three stay in step. The two buttons differ: Close gets its listener here, while
 * Save is just handed to the SaveProgressOnFacebookPopup component.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Online;
using Tarvi.UI;

namespace Product.Content.Online;

/// <summary>The offer to keep the progress on the social network, shown before the publish permission is asked for.</summary>
public static class SaveProgressPopup
{
    public static void Register(ResourceRegistry resources) =>
        resources.RegisterTemplate(UIManager.MENUS_PATH + SaveProgressOnFacebookPopup.POPUP, Build);

    public static SceneObject Build()
    {
        var root = Menus.Root(SaveProgressOnFacebookPopup.POPUP);
        UiKit.Fill(UiKit.Full("Dim", root), Palette.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.08f, 0.34f), new Vector2(0.92f, 0.66f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.72f), new Vector2(0.85f, 0.95f)), "Save your progress", UiKit.TitleSize * 2 / 3, Palette.Ink, style: FontStyle.Bold);
        UiKit.Label(UiKit.Rect("Text", panel, new Vector2(0.06f, 0.38f), new Vector2(0.94f, 0.72f)), "Let Blobtap post your best stage on Facebook, so your friends see how far you got.", UiKit.SmallSize, Palette.Ink);
        var save = Menus.Button("Save", panel, new Vector2(0.25f, 0.06f), new Vector2(0.75f, 0.32f), Vector2.Zero, Vector2.Zero, "Save", localized: false);
        // Tints the button if its target graphic is an Image; with another graphic, or none, it
        // keeps its look.
        if (save.TargetGraphic is Image image) image.Color = Palette.Affordable;
        var close = Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-110, -110), new Vector2(-20, -20), "X", localized: false);
        close.OnClick.AddListener(() => UIManager.Instance?.HidePopup(SaveProgressOnFacebookPopup.POPUP, false));
        // The component is given the Save button, and the text for a refusal together with its
        // translation id.
        var popup = root.SceneObject.AddComponent<SaveProgressOnFacebookPopup>();
        popup.saveProgressButton = save;
        popup.dontSaveProgressText = "No problem: Blobtap offers it again the next time you play.";
        popup.dontSaveProgressTextId = "fb_save_progress_later";
        return root.SceneObject;
    }
}
