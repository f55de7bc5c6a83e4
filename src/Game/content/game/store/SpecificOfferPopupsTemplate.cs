/*
 * Registers and builds the confirmation popups of the daily offers, one for each entry in Popups.
 * Build makes the same layout for each and uses the name to choose which kind of cached offer
 * model goes on the root. That one model instance is then shared by the icon, the purchase button
 * and the granting component, so it has to be created before them. The title, detail and extra
 * labels start empty, and SpecificOfferPopupView is attached at the end.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product;
using Product.Content.Art;
using Product.UI;
using Tarvi;
using Tarvi.InAppPurchase.UI;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Store;

/// <summary>The confirmation popup of each kind of daily offer: what it gives, its price, and the buy button.</summary>
public static class SpecificOfferPopupsTemplate
{
    /// <summary>
    /// Register walks this list, so a popup added here is registered at once, but it also needs its
    /// own arm in Build's switch or it will get the pet shard model.
    /// </summary>
    public static readonly Menu[] Popups =
    {
        Menu.SpecificEquipmentOfferConfirmationPopup, Menu.SpecificSkillPointOfferConfirmationPopup,
        Menu.SpecificGlimbsOfferConfirmationPopup, Menu.SpecificPetShardOfferConfirmationPopup,
    };

    public static void Register(ResourceRegistry resources)
    {
        foreach (var popup in Popups)
        {
            // Declared inside the loop, so each lambda keeps its own name. ToString gives the same
            // text as the nameof cases Build compares with.
            var name = popup.ToString();
            resources.RegisterTemplate(UIManager.MENUS_PATH + name, () => Build(name));
        }
    }

    public static SceneObject Build(string name)
    {
        var root = Menus.Root(name);
        UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.08f, 0.34f), new Vector2(0.92f, 0.66f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-110, -110), new Vector2(-20, -20), "X", localized: false);
        // Stops at 0.85 of the width to leave the top right corner to the Close button.
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.8f), new Vector2(0.85f, 0.96f)), "", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        var icon = UiKit.Rect("Icon", panel, new Vector2(0.05f, 0.42f), new Vector2(0.25f, 0.78f)).SceneObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        UiKit.Label(UiKit.Rect("Detail", panel, new Vector2(0.27f, 0.58f), new Vector2(0.95f, 0.78f)), "", UiKit.BodySize, Palette.Ink);
        UiKit.Label(UiKit.Rect("Extra", panel, new Vector2(0.27f, 0.42f), new Vector2(0.95f, 0.58f)), "", UiKit.SmallSize, Palette.Ink);
        CachedSpecificShopOfferModel model = name switch
        {
            nameof(Menu.SpecificEquipmentOfferConfirmationPopup) => root.SceneObject.AddComponent<CachedSpecificEquipmentModel>(),
            nameof(Menu.SpecificSkillPointOfferConfirmationPopup) => root.SceneObject.AddComponent<CachedSpecificSkillpointModel>(),
            nameof(Menu.SpecificGlimbsOfferConfirmationPopup) => root.SceneObject.AddComponent<CachedSpecificGlimbsModel>(),
            _ => root.SceneObject.AddComponent<CachedSpecificPetShardModel>(),
        };
        // Comes after the switch because the kind of model decides whether the icon gets a picture
        // model of its own.
        PieceIcon(model, icon);
        var buy = Menus.Button("Buy", panel, new Vector2(0.25f, 0.08f), new Vector2(0.75f, 0.36f), Vector2.Zero, Vector2.Zero, "", localized: false);
        ((Image)buy.TargetGraphic!).Color = Palette.Affordable;
        // The purchase and the grant are two components on one button. Both must hold the same
        // model, or the popup could charge for one offer and hand out another.
        var purchase = buy.SceneObject.AddComponent<PurchaseWithCurrencyButton>();
        purchase.item = model;
        purchase.itemType = "SpecificOffer";
        purchase.dismissPopupWhenPurchased = true;
        var grant = buy.SceneObject.AddComponent<BuySpecificOfferButton>();
        grant.cachedModel = model;
        root.SceneObject.AddComponent<SpecificOfferPopupView>();
        return root.SceneObject;
    }

    /// <summary>The pet's and the piece's popups show the offered one's own picture and colour through its icon model.</summary>
    private static void PieceIcon(CachedSpecificShopOfferModel model, Image icon)
    {
        // The picture models go on the icon's own object, beside the Image that IconImage is given
        // at the end.
        var so = icon.SceneObject;
        switch (model)
        {
            case CachedSpecificPetShardModel pet:
                var petModel = so.AddComponent<Product.Screens.SpecificPetShardAccesorModel>();
                petModel.cachedOfferModel = pet;
                so.AddComponent<Product.Screens.PetShardIconModel>().model = petModel;
                // Gives the pet's icon a sprite to start with; the equipment case sets none here.
                icon.Sprite = UiKit.Art["blob"];
                break;
            case CachedSpecificEquipmentModel equipment:
                var pieceModel = so.AddComponent<Product.Screens.SpecificEquipmentAccesorModel>();
                pieceModel.cachedOfferModel = equipment;
                so.AddComponent<Product.Screens.EquipmentIconModel>().model = pieceModel;
                break;
            // Skill points and glimbs end here, without an icon model or IconImage, and this
            // method leaves their sprite unset.
            default:
                return;
        }
        so.AddComponent<Product.Screens.IconImage>().iconImage = icon;
    }
}
