using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Settings;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>The prestige's two popups: the input blocker shown while the run resets, and the confirmation of a prestige for gems.</summary>
public static partial class PrestigePopups
{
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.PrestigeInputBlocker), InputBlocker);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.PrestigeWithGemsConfirmationPopup), WithGemsConfirmation);
    }

    /// <summary>A light veil over everything that takes every touch, with a word on what is happening.</summary>
    public static SceneObject InputBlocker()
    {
        var root = Menus.Root(nameof(Menu.PrestigeInputBlocker));
        UiKit.Fill(UiKit.Full("Veil", root), Palette.Dim with { A = 0.25f }).SceneObject.AddComponent<PopupInputCapture>();
        var band = UiKit.Rect("Band", root, new Vector2(0.1f, 0.55f), new Vector2(0.9f, 0.62f));
        UiKit.Fill(band, Palette.Dim);
        UiKit.Label(UiKit.Full("Text", band), "A new run begins…", UiKit.BodySize, Palette.Paper, style: FontStyle.Bold);
        return root.SceneObject;
    }

    /// <summary>"Prestige for N gems?": the points now, the stage and the run kept; yes pays, no closes.</summary>
    public static SceneObject WithGemsConfirmation()
    {
        var root = Menus.Root(nameof(Menu.PrestigeWithGemsConfirmationPopup));
        UiKit.Fill(UiKit.Full("Dim", root), Palette.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.08f, 0.36f), new Vector2(0.92f, 0.64f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        var info = UiKit.Label(UiKit.Rect("Info", panel, new Vector2(0.06f, 0.34f), new Vector2(0.94f, 0.92f)), "", UiKit.BodySize, Palette.Ink);
        Menus.Button("Yes", panel, new Vector2(0.55f, 0.06f), new Vector2(0.92f, 0.28f), Vector2.Zero, Vector2.Zero, "Prestige", localized: false);
        Menus.Button("No", panel, new Vector2(0.08f, 0.06f), new Vector2(0.45f, 0.28f), Vector2.Zero, Vector2.Zero, "Not now", localized: false);
        var view = root.SceneObject.AddComponent<WithGemsConfirmationView>();
        TextBindings.Bind(info, view, 2, false);
        return root.SceneObject;
    }
}
