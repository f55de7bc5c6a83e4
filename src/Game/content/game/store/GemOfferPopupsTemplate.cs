/*
 * Builds the object trees of two gem offer popups, which share a dimmed backdrop, a titled panel
 * and rows with an icon, an amount and a buy button. Register ties each builder to its menu path.
 * Each builder calls Panel first, then OfferRow for each pack, and adds its view components to the
 * root last, when the tree below is complete. Amounts and buy labels are created empty.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.InAppPurchase;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.InAppPurchase.UI;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Store;

/// <summary>The insufficient-gems popup (two gem packs for what is missing) and the no-thanks offer (one pack).</summary>
public static class GemOfferPopupsTemplate
{
    /// <summary>
    /// Only the builder methods are handed over, so no popup is built here. Each path ends in the
    /// same menu name that the builder gives to Menus.Root.
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.InsufficientGemsPopup), InsufficientGemsPopup);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.NoThanksGemsOfferPopup), NoThanksGemsOfferPopup);
    }

    /// <summary>
    /// Returns the panel, not the root, so callers place their rows in fractions of the panel's
    /// height.
    /// </summary>
    private static RectTransform Panel(RectTransform root, string title)
    {
        UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.08f, 0.3f), new Vector2(0.92f, 0.7f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.84f), new Vector2(0.85f, 0.97f)), title, UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        // Both anchors sit on the top right corner, so the pixel offsets alone give the size: 90
        // by 90, set 20 in from the edges. The title stops at 0.85 of the width to leave room for
        // it.
        Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-110, -110), new Vector2(-20, -20), "X", localized: false);
        return panel;
    }

    /// <summary>
    /// The row spans y0 to y1 of the panel, counted from the bottom; its icon keeps a fixed 80 by
    /// 80 px whatever the row's height.
    /// </summary>
    private static void OfferRow(RectTransform panel, string name, float y0, float y1)
    {
        var row = UiKit.Rect(name, panel, new Vector2(0.05f, y0), new Vector2(0.95f, y1));
        UiKit.Fill(row, Palette.Paper);
        UiKit.Icon(UiKit.Rect("Icon", row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20, -40), new Vector2(100, 40)), CurrencyIcons.Gems);
        UiKit.Label(UiKit.Rect("Amount", row, new Vector2(0.15f, 0f), new Vector2(0.6f, 1f)), "", UiKit.BodySize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        // The cast below needs the button's target graphic to be an Image, and throws otherwise.
        var buy = Menus.Button("Buy", row, new Vector2(0.62f, 0.12f), new Vector2(0.98f, 0.88f), Vector2.Zero, Vector2.Zero, "", localized: false);
        ((Image)buy.TargetGraphic!).Color = Palette.Affordable;
    }

    public static SceneObject InsufficientGemsPopup()
    {
        var root = Menus.Root(nameof(Menu.InsufficientGemsPopup));
        var panel = Panel(root, "Not enough gems");
        UiKit.Label(UiKit.Rect("Missing", panel, new Vector2(0.05f, 0.7f), new Vector2(0.95f, 0.82f)), "", UiKit.SmallSize, Palette.Ink);
        // Two rows of 0.26 each with a gap of 0.06 between them; a third would not fit without
        // shrinking these.
        OfferRow(panel, "Offer0", 0.4f, 0.66f);
        OfferRow(panel, "Offer1", 0.08f, 0.34f);
        root.SceneObject.AddComponent<InsufficientGemsPopupViewController>();
        root.SceneObject.AddComponent<GemOffersView>();
        return root.SceneObject;
    }

    public static SceneObject NoThanksGemsOfferPopup()
    {
        var root = Menus.Root(nameof(Menu.NoThanksGemsOfferPopup));
        var panel = Panel(root, "Before you go...");
        UiKit.Label(UiKit.Rect("Missing", panel, new Vector2(0.05f, 0.6f), new Vector2(0.95f, 0.8f)), "A pack of gems to keep going", UiKit.SmallSize, Palette.Ink);
        // A single row can be taller, 0.3 of the panel, and keeps the name Offer0 that the first
        // row has in the other popup.
        OfferRow(panel, "Offer0", 0.25f, 0.55f);
        root.SceneObject.AddComponent<NoThanksOfferPopupViewController>();
        root.SceneObject.AddComponent<GemOffersView>();
        return root.SceneObject;
    }
}
