using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.InAppPurchase;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.InAppPurchase.UI;
using Tarvi.Localization;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Store;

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
        Set("Name", model.DidBuyCurrentOffer ? Tarvi.Localization.LocalizationManager.Format("offer_bought_name", "{0} (bought)", offer.GetText(50)) : offer.GetText(50) ?? "");
        Set("Contents", OfferTexts.Contents(offer.GetGems(), offer.GetSmallChests() + offer.GetMediumChests() + offer.GetLargeChests()));
        var left = Math.Max(0, offer.GetTimeInSeconds(0));
        Set("Timer", OfferTexts.EndsIn(left));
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
        if (gemsText is not null) Set(gemsText, LocalizationManager.Format("gems_n", "{0} gems", CurrencyManager.GetBalance(Currency.Gems).ToString("#,0", CultureInfo.InvariantCulture)));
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
            // A pack is named in English in the store's catalogue; a row with that English names it in the player's language.
            Set(row.name, LocalizationManager.InSelectedLanguage(model.GetText(50) ?? ""));
            Set(row.gems, LocalizationManager.Format("gems_n", "{0} gems", model.GetText(0)));
            row.buy.Interactable = IAP.IsConnectionInitialized;
        }
    }

    private static void Set(Text text, string value)
    {
        if (text.Value != value) text.Value = value;
    }
}
