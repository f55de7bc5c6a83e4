/*
 * Builds the two steps a player passes before all data is deleted. Register ties the confirmation
 * popup and the scene to their names. The popup's Continue sends a confirmed request to begin, and
 * the scene then offers a slider, a cancel button and a delete button. DataDeletionMechanism is
 * handed these controls with the message panel and both closing texts, and runs the scene from
 * there; nothing is deleted by the code here, which only lays out and wires.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Online;
using Tarvi;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Online;

/// <summary>The deletion's two confirmations: the popup that asks, and the scene with the slider and the delete button.</summary>
public static class DataDeletionScene
{
    public const string SceneName = "DataDeletion";

    /// <summary>
    /// In this text and the next, the doubled backslash stores a backslash and an n, not a line
    /// break as in the labels built below. Both reach the screen through DataDeletionMechanism, so
    /// keep this form when editing them.
    /// </summary>
    public const string DeleteAllDataText = "All your data has been deleted,\\non this device and on our server.\\n\\nThe game will now close.";
    public const string CancelText = "Nothing was deleted.\\n\\nThe game will now close;\\nyour game goes on at the next start.";

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(SceneName, Build);
        runtime.Resources.RegisterTemplate(UIManager.MENUS_PATH + DataDeletionController.CONFIRMATION_POPUP, ConfirmationPopup);
    }

    private sealed class FixedText(string text) : ITextModel
    {
        /// <summary>
        /// Both closing texts are single ones, so any index but 0 gives null.
        /// </summary>
        public string? GetText(int index) => index == 0 ? text : null;
    }

    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas("DataDeletionCanvas");
        var root = canvas.Transform;
        UiKit.Fill(UiKit.Full("Background", root), Palette.World(0).Sky);
        var panel = UiKit.Rect("Panel", root, new Vector2(0.06f, 0.2f), new Vector2(0.94f, 0.8f));
        UiKit.Sprite(panel, "panel");
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.84f), new Vector2(0.95f, 0.96f)), "Delete all data", UiKit.TitleSize * 2 / 3, Palette.Danger, style: FontStyle.Bold);
        UiKit.Label(UiKit.Rect("Explain", panel, new Vector2(0.07f, 0.56f), new Vector2(0.93f, 0.84f)),
            "This deletes your game on this device\nand your account on our server.\nIt cannot be undone.\n\nDrag the slider to the end to go on.", UiKit.BodySize, Palette.Ink);

        var track = UiKit.Rect("Slider", panel, new Vector2(0.1f, 0.42f), new Vector2(0.9f, 0.5f));
        UiKit.Fill(UiKit.Rect("Track", track, Vector2.Zero, Vector2.One, new Vector2(0, 22), new Vector2(0, -22)), Palette.Lighten(Palette.Ink, 0.6f));
        // Both anchors stand at the left edge, so the fill starts with no width. The slider is
        // given this rectangle and widens it with its value; the offsets of 22 keep it as thin as
        // the track.
        var fill = UiKit.Rect("Fill", track, Vector2.Zero, new Vector2(0, 1), new Vector2(0, 22), new Vector2(0, -22));
        UiKit.Fill(fill, Palette.Danger);
        var handleArea = UiKit.Full("Handle Area", track);
        // The offsets of -50 and 50 make the handle 100 wide and centred on its anchor, so at the
        // start half of it stands out to the left of the track.
        var handle = UiKit.Rect("Handle", handleArea, Vector2.Zero, new Vector2(0, 1), new Vector2(-50, 0), new Vector2(50, 0));
        var knob = UiKit.Sprite(handle, "monster", ImageType.Simple);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = knob;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // One controller serves the slide, and both handle components below report to it. A second
        // one would split the state of a single drag.
        var sliderController = track.SceneObject.AddComponent<DataDeletionSliderController>();
        sliderController._slider = slider;
        handle.SceneObject.AddComponent<ResetGameHandleController>().sliderController = sliderController;
        // The track takes the presses too, so a drag started beside the handle holds the slide back as well.
        track.SceneObject.AddComponent<ResetGameHandleController>().sliderController = sliderController;

        // Cancel gets no listener here; the mechanism is handed the button and must react to it.
        var cancel = Menus.Button("Cancel", panel, new Vector2(0.08f, 0.06f), new Vector2(0.46f, 0.2f), Vector2.Zero, Vector2.Zero, "Cancel", localized: false);
        var delete = Menus.Button("Delete", panel, new Vector2(0.54f, 0.06f), new Vector2(0.92f, 0.2f), Vector2.Zero, Vector2.Zero, "Delete", localized: false);
        ((Image)delete.TargetGraphic!).Color = Palette.Danger;
        // A press sends the request to delete everything at once, with no further question, so the
        // slider and the mechanism, which holds this button, are what stands before it.
        delete.SceneObject.AddComponent<ButtonClickView>().clickedMessages = [new RequestDeleteAllDataMessageGenerator()];

        var message = UiKit.Rect("Message", root, new Vector2(0.06f, 0.3f), new Vector2(0.94f, 0.7f));
        UiKit.Sprite(message, "panel");
        var messageText = UiKit.Label(UiKit.Rect("Text", message, Vector2.Zero, Vector2.One, new Vector2(40, 40), new Vector2(-40, -40)), "", UiKit.BodySize, Palette.Ink);
        // Hidden until the mechanism has a closing text to show in it.
        message.SceneObject.SetActive(false);

        // All the fields must be filled here, since the mechanism has no other link to these
        // objects. It gets the slider's controller and not the slider itself.
        var mechanism = canvas.SceneObject.AddComponent<DataDeletionMechanism>();
        mechanism._resetGameSlider = sliderController;
        mechanism._cancelButton = cancel;
        mechanism._deleteButton = delete;
        mechanism._messagePanel = message.SceneObject;
        mechanism._messageText = messageText;
        mechanism.deleteAllDataText = new FixedText(DeleteAllDataText);
        mechanism.cancelDataDeletionText = new FixedText(CancelText);
        // Comes last so that the cancel and delete buttons, with their components, are already in
        // the canvas.
        ButtonClicks.Compose(canvas.SceneObject);
    }

    /// <summary>The first confirmation: deleting cannot be undone; confirming opens the deletion scene.</summary>
    public static SceneObject ConfirmationPopup()
    {
        var root = Menus.Root(DataDeletionController.CONFIRMATION_POPUP);
        UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.08f, 0.34f), new Vector2(0.92f, 0.66f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.7f), new Vector2(0.95f, 0.94f)), "Delete all data?", UiKit.TitleSize * 2 / 3, Palette.Danger, style: FontStyle.Bold);
        UiKit.Label(UiKit.Rect("Info", panel, new Vector2(0.06f, 0.34f), new Vector2(0.94f, 0.7f)),
            "Your heroes, progress and purchases\nwill be lost for good.", UiKit.BodySize, Palette.Ink);
        var keep = Menus.Button("Keep", panel, new Vector2(0.08f, 0.06f), new Vector2(0.46f, 0.28f), Vector2.Zero, Vector2.Zero, "Keep my game", localized: false);
        // Keeping the game only closes the popup; no message is sent, so there is nothing to undo.
        keep.SceneObject.AddComponent<Product.Screens.ClosePopupButton>().popup = DataDeletionController.CONFIRMATION_POPUP;
        var go = Menus.Button("Continue", panel, new Vector2(0.54f, 0.06f), new Vector2(0.92f, 0.28f), Vector2.Zero, Vector2.Zero, "Continue", localized: false);
        ((Image)go.TargetGraphic!).Color = Palette.Danger;
        var generator = go.SceneObject.AddComponent<RequestBeginDeleteProcessMessageGenerator>();
        // This flag tells the request apart from the one sent by the account popup's delete
        // button, which leaves it unset. Without it, Continue would repeat the first request
        // instead of confirming it.
        generator.isConfirmed = true;
        go.SceneObject.AddComponent<ButtonClickView>().clickedMessages = [generator];
        return root.SceneObject;
    }
}
