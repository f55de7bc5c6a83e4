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
/// top quarter, above every buy button of the shop (its boosts reach up to three quarters), so neither a second tap on the Buy that opened it nor
/// the tap that closes it lands on a price.
/// </summary>
public static class GemsPurchaseConfirmationTemplate
{
    public static readonly Menu[] Popups =
    {
        Menu.BuyPetShardInfoPopup, Menu.BuyChestInfoPopup, Menu.BuyCoinsConfirmationPopup,
        Menu.BuyPowerUpConfirmationPopup, Menu.BuyManaRefillConfirmationPopup,
    };

    /// <summary>The panel, as fractions of the window from the bottom.</summary>
    public static readonly Vector2 PanelMin = new(0.08f, 0.72f), PanelMax = new(0.92f, 0.94f);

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
        UiKit.Translated(UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.78f), new Vector2(0.95f, 0.95f)), "Confirm purchase", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold), "confirm_purchase");
        var pictured = name is nameof(Menu.BuyChestInfoPopup) or nameof(Menu.BuyPetShardInfoPopup);
        UiKit.Label(UiKit.Rect("Detail", panel, new Vector2(pictured ? 0.32f : 0.05f, 0.42f), new Vector2(0.95f, 0.76f)), "", UiKit.BodySize, Palette.Ink);
        var picture = UiKit.Rect("Picture", panel, new Vector2(0.04f, 0.4f), new Vector2(0.3f, 0.8f));
        if (name == nameof(Menu.BuyChestInfoPopup))
        {
            // The chest of the slot the shop's button named, opening as it is asked about.
            var chest = root.SceneObject.AddComponent<Product.UI.ChestShopOfferInitParamsModel>();
            ShopItemsTemplate.ChestFigure(picture, chest, ChestRig.Open, false, 0.75f);
        }
        else if (name == nameof(Menu.BuyPetShardInfoPopup))
        {
            var offer = root.SceneObject.AddComponent<Product.UI.ShopOfferInitParamsModel>();
            root.SceneObject.AddComponent<Product.UI.ShopPetShardModel>().offerModel = offer;
            var icon = UiKit.Sprite(picture, "blob", ImageType.Simple);
            icon.RaycastTarget = false;
            icon.SceneObject.AddComponent<Product.Screens.PetShardIconModel>();
            icon.SceneObject.AddComponent<Product.Screens.IconImage>().iconImage = icon;
        }
        var buy = Menus.Button("Buy", panel, new Vector2(0.55f, 0.08f), new Vector2(0.92f, 0.38f), Vector2.Zero, Vector2.Zero, "Buy", localized: false);
        ((Image)buy.TargetGraphic!).Color = Palette.Affordable;
        UiKit.Translated(buy.SceneObject.GetComponentInChildren<Text>()!, "confirm_buy");
        var cancel = Menus.Button("Cancel", panel, new Vector2(0.08f, 0.08f), new Vector2(0.45f, 0.38f), Vector2.Zero, Vector2.Zero, "Cancel", localized: false);
        ((Image)cancel.TargetGraphic!).Color = Palette.Unaffordable;
        UiKit.Translated(cancel.SceneObject.GetComponentInChildren<Text>()!, "confirm_cancel");
        root.SceneObject.AddComponent<GemsPurchaseConfirmationView>();
        return root.SceneObject;
    }
}
