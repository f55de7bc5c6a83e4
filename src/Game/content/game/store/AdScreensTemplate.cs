using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Tarvi.Advertising.UI;
using Tarvi.UI;

namespace Product.Content.Store;

/// <summary>
/// The screens around the ads: the interstitial popup (a dimmed "advertisement" card under the stand-in's
/// full-screen ad), and the pause menu's offer-wall line and cross-promotion button.
/// </summary>
public static class AdScreensTemplate
{
    public static void Register(ResourceRegistry resources) =>
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.StaticAdPopup), StaticAdPopup);

    public static SceneObject StaticAdPopup()
    {
        var root = Menus.Root(nameof(Menu.StaticAdPopup));
        UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.15f, 0.44f), new Vector2(0.85f, 0.56f));
        UiKit.Sprite(panel, "panel");
        UiKit.Label(UiKit.Full("Text", panel), "Advertisement", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        root.SceneObject.AddComponent<Tarvi.Advertising.UI.StaticAdPopup>();
        return root.SceneObject;
    }

    /// <summary>Under the pause menu's panel: the offer wall (or the line saying there is none) and the cross-promotion.</summary>
    public static void BuildPauseExtras(RectTransform root)
    {
        var wall = Menus.Button("OfferWall", root, new Vector2(0.15f, 0.16f), new Vector2(0.85f, 0.21f), Vector2.Zero, Vector2.Zero, "Free gems: offer wall", localized: false);
        wall.SceneObject.AddComponent<OfferWallButton>().placement = nameof(Tarvi.Advertising.AdsConfig.OfferWallPlacement.Default);
        var none = UiKit.Rect("NoOfferWall", root, new Vector2(0.1f, 0.16f), new Vector2(0.9f, 0.21f));
        UiKit.Label(none, "No offers for free gems right now", UiKit.SmallSize, Palette.Ink);
        none.SceneObject.AddComponent<OfferWallUI>().showIfHasOfferWall = false;

        var promo = UiKit.Rect("CrossPromo", root, new Vector2(0.15f, 0.05f), new Vector2(0.85f, 0.14f));
        var image = UiKit.Fill(promo, Palette.Legendary);
        var button = promo.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var picture = UiKit.Rect("Picture", promo, new Vector2(0.02f, 0.08f), new Vector2(0.3f, 0.92f));
        UiKit.Sprite(UiKit.Full("Drawn", picture), "monster", ImageType.Simple).PreserveAspect = true;
        // The downloaded picture, when its address is set and it has arrived, covers the drawn one.
        var downloaded = UiKit.Full("Downloaded", picture);
        downloaded.SceneObject.SetActive(false);
        UiKit.Fill(downloaded, Palette.Legendary);
        var texture = UiKit.Full("Texture", downloaded).SceneObject.AddComponent<RawImage>();
        var promoImage = downloaded.SceneObject.AddComponent<CrossPromoImage>();
        promoImage.type = CrossPromoConfig.Type.Button;
        promoImage.imageComponent = texture;
        downloaded.SceneObject.SetActive(true);
        UiKit.Label(UiKit.Rect("Label", promo, new Vector2(0.3f, 0f), new Vector2(1f, 1f)), "More blob games", UiKit.BodySize, Palette.Paper, style: FontStyle.Bold);
        promo.SceneObject.AddComponent<CrossPromoButton>().type = CrossPromoConfig.Type.Button;
    }
}
