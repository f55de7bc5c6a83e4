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

/// <summary>The shop tab: the gem packs bought through the store, and the pages of what gems buy.</summary>
public static class ShopTabTemplate
{
    public const float PanelBottom = TabBarTemplate.Top, PanelTop = 0.42f;

    public static void Register(ResourceRegistry resources) =>
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.ShopTab), Build);

    public static SceneObject Build()
    {
        var so = new SceneObject(nameof(Menu.ShopTab), new RectTransform());
        var root = (RectTransform)so.Transform;
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.OffsetMin = Vector2.Zero;
        root.OffsetMax = Vector2.Zero;
        so.AddComponent<Canvas>();
        so.AddComponent<MessagesHub>();
        so.AddComponent<MenuController>();
        so.AddComponent<UIController>();
        so.AddComponent<TarviMenu>();

        var panel = UiKit.Rect("Panel", root, new Vector2(0f, PanelBottom), new Vector2(1f, PanelTop));
        UiKit.Sprite(panel, "panel");
        var header = UiKit.Rect("Header", panel, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(24, -110), new Vector2(-24, -16));
        ShopItemsTemplate.PageButtons(header);
        var view = so.AddComponent<GemPacksView>();
        view.gemsText = UiKit.Label(UiKit.Rect("Gems", header, new Vector2(0.66f, 0f), new Vector2(1f, 1f)), "", UiKit.BodySize, Palette.Ink, TextAnchor.MiddleRight, FontStyle.Bold);
        view.gemsText.RaycastTarget = false;

        SmartOfferRow(panel);
        for (var i = 0; i < GemPacksView.Rows; i++)
        {
            // The packs leave a line at the panel's foot, inside its border, for the thank-you and Restore.
            var y1 = 0.545f - i * 0.15f;
            var row = UiKit.Rect("Pack" + i, panel, new Vector2(0.03f, y1 - 0.138f), new Vector2(0.97f, y1));
            UiKit.Fill(row, Palette.Paper);
            var icon = UiKit.Rect("Icon", row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20, -40), new Vector2(100, 40));
            UiKit.Icon(icon, CurrencyIcons.Gems);
            UiKit.Label(UiKit.Rect("Name", row, new Vector2(0.13f, 0.5f), new Vector2(0.62f, 1f)), "", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft);
            UiKit.Label(UiKit.Rect("Amount", row, new Vector2(0.13f, 0f), new Vector2(0.62f, 0.5f)), "", UiKit.BodySize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
            var buy = Menus.Button("Buy", row, new Vector2(0.64f, 0.1f), new Vector2(0.98f, 0.9f), Vector2.Zero, Vector2.Zero, "", localized: false);
            ((Image)buy.TargetGraphic!).Color = Palette.Affordable;
            buy.SceneObject.AddComponent<IAPButton>();
            var pack = buy.SceneObject.AddComponent<Product.UI.BuyCurrencyButton>();
            pack.packIndex = i;
            pack.priceText = buy.SceneObject.GetComponentInChildren<Text>();
        }
        // Purchases the store did not confirm come back by themselves at every start; the button hides.
        var restore = Menus.Button("Restore", panel, new Vector2(0.64f, 0.02f), new Vector2(0.97f, 0.1f), Vector2.Zero, Vector2.Zero, "RESTORE", localized: false);
        UiKit.Translated(restore.SceneObject.GetComponentInChildren<Text>()!, "shop_restore");
        restore.SceneObject.AddComponent<RestoreTransactionsButton>();
        // Once any gem pack is bought, a thank-you line shows, at once after the purchase.
        var thanks = UiKit.Label(UiKit.Rect("Thanks", panel, new Vector2(0.03f, 0.02f), new Vector2(0.62f, 0.1f)), "Thank you for your support!", UiKit.SmallSize * 3 / 4, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        thanks.SceneObject.AddComponent<ShowIfIAPOwnedUI>().comTarviGames.AddRange(StoreContent.GemPacks.Select(p => p.id));
        so.AddComponent<SmartOfferRowView>();
        PowerUpShopSection.Build(root);
        ShopItemsTemplate.Build(so, root);
        return so;
    }

    /// <summary>The running smart offer: what it gives, the time left, its price, and "NEW" until seen.</summary>
    private static void SmartOfferRow(RectTransform panel)
    {
        var row = UiKit.Rect("SmartOffer", panel, new Vector2(0.03f, 0.55f), new Vector2(0.97f, 0.76f));
        // A tap on the row, beside its Buy button, opens the offer in full.
        row.SceneObject.AddComponent<Button>().TargetGraphic = UiKit.Fill(row, Palette.Legendary.WithAlpha(0.35f));
        // Every offer gives gems first: the row shows them as the packs below do.
        var icon = UiKit.Rect("Icon", row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20, -40), new Vector2(100, 40));
        UiKit.Icon(icon, CurrencyIcons.Gems).RaycastTarget = false;
        UiKit.Label(UiKit.Rect("Name", row, new Vector2(0.13f, 0.55f), new Vector2(0.62f, 1f)), "", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        UiKit.Label(UiKit.Rect("Contents", row, new Vector2(0.13f, 0.28f), new Vector2(0.62f, 0.6f)), "", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft);
        UiKit.Label(UiKit.Rect("Timer", row, new Vector2(0.13f, 0f), new Vector2(0.62f, 0.3f)), "", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft);
        var buy = Menus.Button("Buy", row, new Vector2(0.64f, 0.12f), new Vector2(0.98f, 0.88f), Vector2.Zero, Vector2.Zero, "", localized: false);
        ((Image)buy.TargetGraphic!).Color = Palette.Affordable;
        var badge = UiKit.Rect("New", row, new Vector2(0.5f, 0.62f), new Vector2(0.62f, 0.98f));
        UiKit.Fill(badge, Palette.Danger);
        UiKit.Label(UiKit.Full("Text", badge), "NEW", UiKit.SmallSize, Palette.Paper, style: FontStyle.Bold);
    }
}
