/*
 * Registers three builder methods as menu templates, each under a constant that also names its
 * root object. All three start from Panel, which makes the dimmed full-size root and the framed
 * box, then add their own labels and return the root. The version notice has fixed wording, the
 * maintenance notice leaves its countdown label to a MaintenanceCountdown component, and the
 * account notice fills its text from a format.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Online;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Online;

/// <summary>The popups of the server connection: maintenance with its countdown, version too low, invalid account.</summary>
public static class ServerPopups
{
    /// <summary>
    /// Used for the template path and the root's name alike, so a new value here reaches both.
    /// </summary>
    public const string MaintenancePopup = "MaintenancePopup";
    public const string VersionTooLowPopup = "VersionTooLowPopup";
    public const string InvalidAccountPopup = "InvalidAccountPopup";

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(UIManager.MENUS_PATH + MaintenancePopup, Maintenance);
        resources.RegisterTemplate(UIManager.MENUS_PATH + VersionTooLowPopup, VersionTooLow);
        resources.RegisterTemplate(UIManager.MENUS_PATH + InvalidAccountPopup, InvalidAccount);
    }

    /// <summary>
    /// Returns the inner box and hands the root back through the out parameter, because callers
    /// need both: content goes on the panel, but the template is the root. The anchors run from
    /// zero to one with zero offsets, so the root covers its parent whatever the size.
    /// </summary>
    private static RectTransform Panel(string name, out RectTransform root)
    {
        var so = new SceneObject(name, new RectTransform());
        root = (RectTransform)so.Transform;
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.OffsetMin = Vector2.Zero;
        root.OffsetMax = Vector2.Zero;
        so.AddComponent<Canvas>();
        so.AddComponent<MessagesHub>();
        so.AddComponent<MenuController>();
        so.AddComponent<UIController>();
        so.AddComponent<TarviMenu>();
        UiKit.Fill(UiKit.Full("Dim", root), Palette.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.08f, 0.34f), new Vector2(0.92f, 0.66f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        return panel;
    }

    private static Text Title(RectTransform panel, string text) =>
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.7f), new Vector2(0.95f, 0.94f)), text, UiKit.TitleSize * 2 / 3, Palette.Ink, style: FontStyle.Bold);

    private static Text Body(RectTransform panel, string text) =>
        UiKit.Label(UiKit.Rect("Info", panel, new Vector2(0.06f, 0.1f), new Vector2(0.94f, 0.42f)), text, UiKit.BodySize, Palette.Ink);

    public static SceneObject Maintenance()
    {
        var panel = Panel(MaintenancePopup, out var root);
        Title(panel, "Server maintenance");
        UiKit.Label(UiKit.Rect("Hint", panel, new Vector2(0.06f, 0.44f), new Vector2(0.94f, 0.68f)), "We will be back in", UiKit.BodySize, Palette.Ink);
        var countdown = UiKit.Label(UiKit.Rect("Countdown", panel, new Vector2(0.06f, 0.12f), new Vector2(0.94f, 0.42f)), "", UiKit.TitleSize * 2 / 3, Palette.Ink, style: FontStyle.Bold);
        // The label starts empty; the component gets a reference to it so that it can write the
        // time left.
        root.SceneObject.AddComponent<MaintenanceCountdown>().text = countdown;
        return root.SceneObject;
    }

    public static SceneObject VersionTooLow()
    {
        var panel = Panel(VersionTooLowPopup, out var root);
        Title(panel, "Update needed");
        Body(panel, "This version of the game is too old for the server.\nPlease install the newest version.");
        return root.SceneObject;
    }

    public static SceneObject InvalidAccount()
    {
        var panel = Panel(InvalidAccountPopup, out var root);
        Title(panel, "Account problem");
        // The body starts empty because LocalizedFormatText supplies the wording. Id, English
        // format and values are set before UpdateText, so that the call finds them complete; {0}
        // stands for the support address.
        var info = Body(panel, "").SceneObject.AddComponent<LocalizedFormatText>();
        info.id = "server_contact_support";
        info.english = "Please contact support:\n{0}";
        info.values = [ServerConnectionController.SUPPORT_EMAIL];
        info.UpdateText();
        return root.SceneObject;
    }
}
