using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Tarvi;
using Tarvi.InAppPurchase.UI;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Store;

/// <summary>
/// Asks before gems are spent on a shop item: what it is, its price, Buy and Cancel. It stands in the
/// upper half, where the shop has no buy button, so neither a second tap on the Buy that opened it nor
/// the tap that closes it lands on a price.
/// </summary>
public static class GemsPurchaseConfirmationTemplate
{
    public static readonly Menu[] Popups = { Menu.BuyPetShardInfoPopup, Menu.BuyChestInfoPopup, Menu.BuyCoinsConfirmationPopup };

    /// <summary>The panel, as fractions of the window from the bottom.</summary>
    public static readonly Vector2 PanelMin = new(0.08f, 0.6f), PanelMax = new(0.92f, 0.85f);

    public static void Register(ResourceRegistry resources)
    {
        foreach (var popup in Popups)
        {
            var name = popup.ToString();
            resources.RegisterTemplate(UIManager.MENUS_PATH + name, () => Build(name));
        }
    }

    public static SceneObject Build(string name)
    {
        var root = Menus.Root(name);
        UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, PanelMin, PanelMax);
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.78f), new Vector2(0.95f, 0.95f)), "Confirm purchase", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        UiKit.Label(UiKit.Rect("Detail", panel, new Vector2(0.05f, 0.42f), new Vector2(0.95f, 0.76f)), "", UiKit.BodySize, Palette.Ink);
        var buy = Menus.Button("Buy", panel, new Vector2(0.55f, 0.08f), new Vector2(0.92f, 0.38f), Vector2.Zero, Vector2.Zero, "Buy", localized: false);
        ((Image)buy.TargetGraphic!).Color = Palette.Affordable;
        var cancel = Menus.Button("Cancel", panel, new Vector2(0.08f, 0.08f), new Vector2(0.45f, 0.38f), Vector2.Zero, Vector2.Zero, "Cancel", localized: false);
        ((Image)cancel.TargetGraphic!).Color = Palette.Unaffordable;
        root.SceneObject.AddComponent<GemsPurchaseConfirmationView>();
        return root.SceneObject;
    }
}
