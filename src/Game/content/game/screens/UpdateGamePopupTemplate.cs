using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Screens;
using Tarvi;
using Tarvi.UI;

namespace Product.Content;

/// <summary>
/// The update popup that a remote document's hint opens: what is new, a button to the download page and one
/// to go on playing. Either button closes it, so it never stays in the way of the tutorials.
/// </summary>
public static class UpdateGamePopupTemplate
{
    public const string Title = "Update available";
    public const string Body = "A new version of Blobtap is out.\nUpdate to get the newest heroes, features and fixes.";

    public static void Register(ResourceRegistry resources) =>
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.UpdateGamePopup), Popup);

    public static SceneObject Popup()
    {
        const string name = nameof(Menu.UpdateGamePopup);
        var root = Menus.Root(name);
        UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.08f, 0.34f), new Vector2(0.92f, 0.66f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.76f), new Vector2(0.95f, 0.94f)), Title, UiKit.TitleSize * 2 / 3, Palette.Ink, style: FontStyle.Bold);
        UiKit.Label(UiKit.Rect("Info", panel, new Vector2(0.06f, 0.34f), new Vector2(0.94f, 0.74f)), Body, UiKit.BodySize, Palette.Ink);
        var update = Menus.Button("Update", panel, new Vector2(0.55f, 0.07f), new Vector2(0.92f, 0.27f), Vector2.Zero, Vector2.Zero, "UPDATE", localized: false);
        update.SceneObject.AddComponent<UrlButton>().url = LinkSettings.DownloadPageUrl;
        update.SceneObject.AddComponent<ClosePopupButton>().popup = name;
        var later = Menus.Button("Later", panel, new Vector2(0.08f, 0.07f), new Vector2(0.45f, 0.27f), Vector2.Zero, Vector2.Zero, "LATER", localized: false);
        later.SceneObject.AddComponent<ClosePopupButton>().popup = name;
        return root.SceneObject;
    }
}
