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
            var y1 = 0.52f - i * 0.165f;
            var row = UiKit.Rect("Pack" + i, panel, new Vector2(0.03f, y1 - 0.15f), new Vector2(0.97f, y1));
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
        var restore = Menus.Button("Restore", panel, new Vector2(0.64f, 0.005f), new Vector2(0.97f, 0.03f), Vector2.Zero, Vector2.Zero, "RESTORE", localized: false);
        restore.SceneObject.AddComponent<RestoreTransactionsButton>();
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
        UiKit.Label(UiKit.Rect("Name", row, new Vector2(0.03f, 0.55f), new Vector2(0.62f, 1f)), "", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        UiKit.Label(UiKit.Rect("Contents", row, new Vector2(0.03f, 0.28f), new Vector2(0.62f, 0.6f)), "", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft);
        UiKit.Label(UiKit.Rect("Timer", row, new Vector2(0.03f, 0f), new Vector2(0.62f, 0.3f)), "", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft);
        var buy = Menus.Button("Buy", row, new Vector2(0.64f, 0.12f), new Vector2(0.98f, 0.88f), Vector2.Zero, Vector2.Zero, "", localized: false);
        ((Image)buy.TargetGraphic!).Color = Palette.Affordable;
        var badge = UiKit.Rect("New", row, new Vector2(0.5f, 0.62f), new Vector2(0.62f, 0.98f));
        UiKit.Fill(badge, Palette.Danger);
        UiKit.Label(UiKit.Full("Text", badge), "NEW", UiKit.SmallSize, Palette.Paper, style: FontStyle.Bold);
    }
}

/// <summary>Fills the smart-offer row; leaving the shop tab marks a running, unbought offer as seen.</summary>
public sealed class SmartOfferRowView : Behaviour
{
    private SceneObject? row;
    private SceneObject? badge;

    protected override void Start()
    {
        row = Transform.Find("Panel/SmartOffer")?.SceneObject;
        badge = Transform.Find("Panel/SmartOffer/New")?.SceneObject;
        row?.GetComponent<Button>()?.OnClick.AddListener(() => UIManager.Instance?.ShowPopup(nameof(Menu.SmartOfferPopup), null, false, false));
        Transform.Find("Panel/SmartOffer/Buy")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            if (ServiceLocator.Find<CurrentSmartOfferModel>() is { } offer && offer.GetIapId().Length > 0)
                GlobalMessagesHub.Instance.Dispatch(new RequestIAPPurchaseMessage(offer.GetIapId()));
        });
    }

    protected override void OnDisable()
    {
        if (ServiceLocator.Find<SmartOffersModel>() is { } model && GameState.IsInitialized) Product.UI.DrawIfCurrentOfferSeen.MarkSeen(model);
    }

    protected override void Update()
    {
        // Another page of the shop is shown: nothing of this row is seen.
        if (row?.Transform.Parent?.SceneObject.ActiveSelf == false) return;
        var model = ServiceLocator.Find<SmartOffersModel>();
        var offer = ServiceLocator.Find<CurrentSmartOfferModel>();
        var running = model is { IsCurrentOfferSet: true } && offer is not null && offer.GetTimeInSeconds(0) > 0;
        row?.SetActive(running || model is { DidBuyCurrentOffer: true } && offer!.GetTimeInSeconds(0) > 0);
        if (row is null || !row.ActiveSelf || offer is null || model is null) return;
        badge?.SetActive(!model.DidBuyCurrentOffer && !Product.UI.DrawIfCurrentOfferSeen.IsSeen(model));
        Set("Name", (offer.GetText(50) ?? "") + (model.DidBuyCurrentOffer ? " (bought)" : ""));
        var chests = offer.GetSmallChests() + offer.GetMediumChests() + offer.GetLargeChests();
        Set("Contents", offer.GetGems().ToString("#,0", CultureInfo.InvariantCulture) + " gems" + (chests > 0 ? " + " + chests.ToString(CultureInfo.InvariantCulture) + (chests == 1 ? " chest" : " chests") : ""));
        var left = Math.Max(0, offer.GetTimeInSeconds(0));
        Set("Timer", "Ends in " + (left / 3600).ToString(CultureInfo.InvariantCulture) + ":" + (left / 60 % 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (left % 60).ToString("00", CultureInfo.InvariantCulture));
        Set("Buy/Label", IAP.IsConnectionInitialized ? IAP.GetLocalizedPriceString(offer.GetIapId()) : "...");
        if (Transform.Find("Panel/SmartOffer/Buy")?.SceneObject.GetComponent<Button>() is { } b) b.Interactable = IAP.IsConnectionInitialized && !model.DidBuyCurrentOffer;
    }

    private void Set(string path, string value)
    {
        if (Transform.Find("Panel/SmartOffer/" + path)?.SceneObject.GetComponent<Text>() is { } t && t.Value != value) t.Value = value;
    }
}

/// <summary>Shows the current gem-pack set with the store's prices; a pack's button asks for its purchase.</summary>
public sealed class GemPacksView : Behaviour
{
    public const int Rows = 3;

    public sealed class Row
    {
        public SceneObject root = null!;
        public Text name = null!;
        public Text gems = null!;
        public Text price = null!;
        public Button buy = null!;
        public Product.UI.BuyCurrencyButton? pack;
        public string id = "";
        public bool storeReady;
    }

    public Text? gemsText;
    public readonly List<Row> rows = new();

    // The rows are found by their names: a copy of the template keeps its children, not a list of them.
    protected override void Start()
    {
        for (var i = 0; i < Rows; i++)
        {
            if (Transform.Find("Panel/Pack" + i) is not { } t) continue;
            rows.Add(new Row
            {
                root = t.SceneObject,
                name = t.Find("Name")!.SceneObject.GetComponent<Text>()!,
                gems = t.Find("Amount")!.SceneObject.GetComponent<Text>()!,
                buy = t.Find("Buy")!.SceneObject.GetComponent<Button>()!,
                price = t.Find("Buy/Label")!.SceneObject.GetComponent<Text>()!,
                pack = t.Find("Buy")!.SceneObject.GetComponent<Product.UI.BuyCurrencyButton>(),
            });
        }
    }

    // Cheap enough to refresh every frame: three rows and a balance, written only when they change.
    protected override void Update()
    {
        // Another page of the shop is shown: nothing of the packs is seen.
        if (rows.Count > 0 && rows[0].root.Transform.Parent?.SceneObject.ActiveSelf == false) return;
        if (gemsText is not null) Set(gemsText, CurrencyManager.GetBalance(Currency.Gems).ToString("#,0", CultureInfo.InvariantCulture) + " gems");
        var packs = GameIAP.Instance?.GemsPacks ?? Array.Empty<string>();
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var model = i < packs.Count ? IAP.GetIAP(packs[i]) as IIAPRewardModel : null;
            row.root.SetActive(model is not null);
            if (model is null) continue;
            // The gem-pack button picks the pack of its row and shows the store's price once the store is ready.
            if (row.id != model.GetIapId() || row.storeReady != IAP.IsConnectionInitialized)
            {
                row.id = model.GetIapId();
                row.storeReady = IAP.IsConnectionInitialized;
                row.pack?.Init(null);
                if (!row.storeReady) Set(row.price, "...");
            }
            Set(row.name, model.GetText(50) ?? "");
            Set(row.gems, model.GetText(0) + " gems");
            row.buy.Interactable = IAP.IsConnectionInitialized;
        }
    }

    private static void Set(Text text, string value)
    {
        if (text.Value != value) text.Value = value;
    }
}
