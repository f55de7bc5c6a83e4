using System.Globalization;
using System.Text;
using Blobtap.Engine;
using Blobtap.Services.Store;
using Product;
using Product.Online;
using Tarvi.Collections;
using Tarvi.Config;
using Tarvi.Json;
using Tarvi.UI;

namespace Tarvi.InAppPurchase;

/// <summary>
/// The real-money purchase controller: the catalogue of products (configured, the game's reward models,
/// remote "iaps"), purchase requests sent to the store client, and the fulfilment of every purchase the
/// store reports. A reported purchase is checked (the store's signature, its product, the payload of this
/// player, a transaction id), then recorded, granted and saved at once, and only then confirmed to the
/// store: a quit or a kill before the save leaves it pending, and the store delivers it again.
/// What a product gives is <see cref="GrantProduct"/>, the game's subclass.
/// </summary>
public abstract partial class IAP : ScriptableSingleton<IAP>, IStoreListener, IConfigurable, IMessageHandler
{
    public enum InitializationState { WaitingForInitialization = 0, WaitingForInitializationNoInternet = 1, Initialized = 2 }

    /// <summary>The application id and a dot, before every product id in the store.</summary>
    public const string NAMESPACE_PREFIX = IAPConfig.NAMESPACE_PREFIX;

    /// <summary>A purchase the store never answers stops holding back other purchases after this long (real seconds).</summary>
    public const float PURCHASE_ANSWER_TIMEOUT = 120f;

    public const string PURCHASE_APPROVED_TEXT = "Purchase approved!";
    public const string PURCHASE_FAILED_TEXT = "Purchase failed";

    public List<IIAPModel> _simpleIAPs = new();
    public string purchaseApprovedPopup = nameof(Menu.InformationPopup);
    public string afterPurchasePopup = "";
    public UIManager.MenuAction afterPurchasePopupAction;

    protected string originalAfterPurchasePopup = "";
    protected UIManager.MenuAction originalAfterPurchasePopupAction;

    public static readonly Dictionary<string, IIAPModel> simpleIAPs = new(StringComparer.Ordinal);
    public readonly Dictionary<string, IIAPModel> genericIAPs = new(StringComparer.Ordinal);
    private static readonly List<StoreProductDefinition> definitions = new();

    private static InitializationState initializationState;
    private static IStoreClient? store;
    private static IStoreListener? connecting;
    private static string? currentlyPurchasingItem;
    private static float currentlyPurchasingSince;
    private static string lastPurchasedItem = "";

    // Purchases that passed their checks and wait to be granted (the game loading, the story), by transaction.
    private readonly Dictionary<string, (StoreProduct product, bool showInfo)> waiting = new(StringComparer.Ordinal);
    private Routine? waitingRoutine;

    public static event Action? OnPuchasingInitialized;
    public static event Action? OnPurchaseApprovedPopupHiddenEvent;

    static IAP() => GameStatics.OnReset(ResetStatics);

    public static bool IsConnectionInitialized => initializationState == InitializationState.Initialized;

    public static InitializationState State => initializationState;

    public static string? CurrentlyPurchasingItem => currentlyPurchasingItem;

    public static string LastPurchasedItem => lastPurchasedItem;

    /// <summary>The last reason the store gave for refusing to connect; none while it has not refused.</summary>
    public static string? LastInitializeError { get; private set; }

    /// <summary>The product definitions the store is started with.</summary>
    public static IReadOnlyList<StoreProductDefinition> ProductDefinitions => definitions;

    private static readonly Dictionary<string, string> storeIds = new(StringComparer.Ordinal);

    /// <summary>The prefix and the id, kept once made: offer screens ask for it every frame.</summary>
    public static string ToStoreId(string productId)
    {
        if (!storeIds.TryGetValue(productId, out var storeId)) storeIds[productId] = storeId = NAMESPACE_PREFIX + productId;
        return storeId;
    }

    // ------------------------------------------------------------------ start

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        originalAfterPurchasePopup = afterPurchasePopup;
        originalAfterPurchasePopupAction = afterPurchasePopupAction;
        foreach (var model in _simpleIAPs) RegisterIAP(model);
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        RemoteConfigManager.Register(this);
        GlobalMessagesHub.Instance.Subscribe<RequestIAPPurchaseMessage>(this);
        // The catalogue is complete once every controller has woken and the loaded configuration is read.
        if (ServiceLocator.Find<IStoreClient>() is { } client) StartStore(client);
    }

    public virtual void Init(JsonObject? config)
    {
        if (config?.GetList("iaps") is not { Count: > 0 } list) return;
        foreach (var element in list)
        {
            if (element is not JsonObject entry) continue;
            if (ParseIAP(entry) is { } model) AddRemoteIAP(model);
        }
    }

    // A configuration that arrives later in the run does not change the catalogue the store was started with.
    public virtual void Reconfigure(JsonObject? config) { }

    /// <summary>The model of one remote product, or none when the entry breaks a rule.</summary>
    public IIAPModel? ParseIAP(JsonObject entry)
    {
        var product = entry.GetString("product");
        var price = entry.GetFloatFromJson("price");
        if (product.Length == 0 || price <= 0.5f || !entry.ContainsKey("consumable")) return null;
        var model = _ParseIAP(entry);
        model.comTarviGame = product;
        model.priceInUSD = price;
        model.isConsumable = entry.GetBool("consumable");
        return model;
    }

    protected virtual PureIAPModel _ParseIAP(JsonObject entry) => new();

    public static void RegisterIAP(IIAPModel model)
    {
        var id = model.GetIapId();
        simpleIAPs[id] = model;
        RemoteCommunicationManager.SendEvent("IAPRegistered", id);
        AddDefinition(id, model);
    }

    public void AddRemoteIAP(IIAPModel model) => genericIAPs[model.GetIapId()] = model;

    public static IIAPModel? GetIAP(string id) => instance is { } i && i.genericIAPs.TryGetValue(id, out var model) ? model : null;

    /// <summary>Every product the store must know: the configured ones and the catalogue's, each once.</summary>
    public virtual List<StoreProductDefinition> CollectDefinitions()
    {
        var all = new Dictionary<string, StoreProductDefinition>(StringComparer.Ordinal);
        foreach (var d in definitions) all[d.StoreId] = d;
        foreach (var (id, model) in genericIAPs)
            if (IsSellable(id)) all[ToStoreId(id)] = Definition(id, model);
        return all.Values.ToList();
    }

    /// <summary>Whether the store may sell the product at all; the game keeps out what nothing grants.</summary>
    protected virtual bool IsSellable(string id) => true;

    private static void AddDefinition(string id, IIAPModel model)
    {
        definitions.RemoveAll(d => d.StoreId == ToStoreId(id));
        definitions.Add(Definition(id, model));
    }

    private static StoreProductDefinition Definition(string id, IIAPModel model)
    {
        var title = model is ITextModel t ? t.GetText(50) : "";
        return new StoreProductDefinition(ToStoreId(id), model.IsConsumable() ? StoreProductType.Consumable : StoreProductType.NonConsumable,
            decimal.Round((decimal)model.GetDefaultPriceInUSD(), 2), string.IsNullOrEmpty(title) ? id : title);
    }

    /// <summary>Starts the store client with the complete catalogue; the state becomes initialised when it answers.</summary>
    public void StartStore(IStoreClient client) => ConnectWith(client, CollectDefinitions(), this);

    /// <summary>Connects to a store with the given products (a screen's own small catalogue).</summary>
    public static void Connect(IStoreClient client, IEnumerable<string> productIds, StoreProductType type = StoreProductType.NonConsumable)
    {
        var list = new List<StoreProductDefinition>();
        foreach (var id in productIds) list.Add(new StoreProductDefinition(ToStoreId(id), type));
        ConnectWith(client, list, (IStoreListener?)instance ?? new ConnectionOnlyListener());
    }

    private static void ConnectWith(IStoreClient client, List<StoreProductDefinition> products, IStoreListener listener)
    {
        ArgumentNullException.ThrowIfNull(client);
        store = client;
        connecting = listener;
        initializationState = InitializationState.WaitingForInitialization;
        LastInitializeError = null;
        client.Initialize(listener, products);
    }

    /// <summary>Forgets the connection (a store that went away); screens see the store as not ready.</summary>
    public static void Disconnect()
    {
        if (store is LocalStoreClient local) local.Disconnect();
        store = null;
        connecting = null;
        initializationState = InitializationState.WaitingForInitialization;
    }

    // ------------------------------------------------------------------ prices and ownership

    protected abstract float _GetItemPriceInUSD(string productId);

    public static float GetItemPriceInUSD(string id)
    {
        var p = instance?._GetItemPriceInUSD(id) ?? 0f;
        if (p > 0f) return p;
        if (simpleIAPs.TryGetValue(id, out var simple)) return simple.GetDefaultPriceInUSD();
        if (GetIAP(id) is { } model) return model.GetDefaultPriceInUSD();
        return p;
    }

    private static StoreProduct? StoreProductOf(string id) => IsConnectionInitialized ? store?.WithStoreId(ToStoreId(id)) : null;

    public static string GetLocalizedPriceString(string id) =>
        StoreProductOf(id) is { } p ? p.Metadata.LocalizedPriceString : "$" + GetItemPriceInUSD(id).ToString(CultureInfo.InvariantCulture);

    public static float GetLocalizedPrice(string id) => StoreProductOf(id) is { } p ? (float)p.Metadata.LocalizedPrice : GetItemPriceInUSD(id);

    public static bool IsDefined(string id) => StoreProductOf(id) is { } p && p.Metadata.LocalizedPrice > 0;

    public static bool IsConsumable(string id) => StoreProductOf(id) is { Type: StoreProductType.Consumable };

    /// <summary>False before the store is ready; then a receipt of the store, or a fulfilled transaction of exactly this id.</summary>
    public static bool IsOwned(string id)
    {
        if (!IsConnectionInitialized) return false;
        if (StoreProductOf(id) is { HasReceipt: true }) return true;
        foreach (var entry in GameState.IAPIds)
            if (IsEntryOf(entry, id)) return true;
        return false;
    }

    public static bool IsAnyOwned(IEnumerable<string> ids)
    {
        foreach (var id in ids)
            if (IsOwned(id)) return true;
        return false;
    }

    public static bool IsAllOwned(IEnumerable<string> ids)
    {
        foreach (var id in ids)
            if (!IsOwned(id)) return false;
        return true;
    }

    public static int GetCurrentPurchaseCount(string id)
    {
        if (!IsConnectionInitialized) return 0;
        var count = 0;
        foreach (var entry in GameState.IAPIds)
            if (IsEntryOf(entry, id)) count++;
        return count;
    }

    private static bool IsEntryOf(string entry, string id) =>
        entry.Length > id.Length && entry[id.Length] == ' ' && entry.StartsWith(id, StringComparison.Ordinal);

    // ------------------------------------------------------------------ purchase requests

    public virtual void OnMessage<T>(T message)
    {
        if (message is RequestIAPPurchaseMessage request) Purchase(request.Id);
    }

    public static void Purchase(string id, string afterPurchaseMenu, UIManager.MenuAction afterPurchaseMenuAction)
    {
        if (instance is { } i)
        {
            i.afterPurchasePopup = afterPurchaseMenu;
            i.afterPurchasePopupAction = afterPurchaseMenuAction;
        }
        Purchase(id);
    }

    public static void Purchase(string id)
    {
        GlobalMessagesHub.Instance.Dispatch(RequestedIAPPurchaseMessage.instance);
        ExpireUnansweredPurchase();
        if (!IsConnectionInitialized || store is null || instance is null || currentlyPurchasingItem is not null) return;
        if (Network.Reachability == NetworkReachability.NotReachable)
        {
            UIManager.Instance?.ShowInfo("Can't complete purchase\nCheck your internet connection", true, false, null, "OK");
            return;
        }
        if (!instance.CanMakePurchase()) return;
        currentlyPurchasingItem = id;
        currentlyPurchasingSince = Time.RealtimeSinceStartup;
        store.InitiatePurchase(ToStoreId(id), GameState.Instance?.UserId ?? "");
    }

    // A store that never answers would otherwise hold every later purchase back for the whole run.
    private static void ExpireUnansweredPurchase()
    {
        if (currentlyPurchasingItem is not null && Time.RealtimeSinceStartup - currentlyPurchasingSince >= PURCHASE_ANSWER_TIMEOUT)
            currentlyPurchasingItem = null;
    }

    public virtual bool CanMakePurchase() => Network.Reachability != NetworkReachability.NotReachable;

    public virtual bool ShouldShowAfterPurchasePopup(string itemId) => false;

    // ------------------------------------------------------------------ the store's callbacks

    public void OnInitialized(IStoreClient controller)
    {
        if (!ReferenceEquals(connecting, this)) return;
        store = controller;
        controller.SetDeferredPurchaseListener(OnDeferred);
        initializationState = InitializationState.Initialized;
        OnPuchasingInitialized?.Invoke();
        GlobalMessagesHub.Instance.Dispatch(IAPInitializedMessage.instance);
    }

    public void OnInitializeFailed(InitializationFailureReason reason, string? message)
    {
        if (!ReferenceEquals(connecting, this)) return;
        LastInitializeError = reason.ToString();
        BI.Error(IAPConfig.STORE_CLIENT_NAME, reason.ToString());
    }

    public PurchaseProcessingResult ProcessPurchase(StoreProduct purchase)
    {
        ExpireUnansweredPurchase();
        var id = ProductIdOf(purchase.StoreId);
        var isOwnPurchase = id is not null && id == currentlyPurchasingItem;
        var why = "";
        if (id is null || !IsGenuine(purchase, out why))
        {
            BI.Error("IAPReceipt", (id is null ? "Unknown store id " + purchase.StoreId : why).Clamp(254));
            RefuseOwnPurchase(isOwnPurchase);
            return PurchaseProcessingResult.Pending;
        }
        if (!CanGrant(id))
        {
            BI.Error("ProductNotFound", id);
            RefuseOwnPurchase(isOwnPurchase);
            return PurchaseProcessingResult.Pending;
        }
        if (isOwnPurchase) currentlyPurchasingItem = null;
        var action = isOwnPurchase ? "Purchase" : "Restore";
        if (!IsReadyToGrant(out _))
        {
            // Granted when the game can take it; the store keeps it pending until then (and across a quit).
            waiting[purchase.TransactionId] = (purchase, isOwnPurchase);
            waitingRoutine ??= CoroutineUtils.DelayRealSeconds(GameController.Instance!, GrantWaiting, WaitDelay());
            return PurchaseProcessingResult.Pending;
        }
        Fulfil(purchase, id, isOwnPurchase, action);
        return PurchaseProcessingResult.Pending;
    }

    private float WaitDelay() => IsReadyToGrant(out var delay) ? 0f : delay;

    private void GrantWaiting()
    {
        waitingRoutine = null;
        if (waiting.Count == 0) return;
        if (!IsReadyToGrant(out var delay))
        {
            waitingRoutine = CoroutineUtils.DelayRealSeconds(GameController.Instance!, GrantWaiting, delay);
            return;
        }
        var all = waiting.Values.ToList();
        waiting.Clear();
        foreach (var (product, showInfo) in all) Fulfil(product, ProductIdOf(product.StoreId)!, showInfo, showInfo ? "Purchase" : "Restore");
    }

    /// <summary>Whether the game can take a grant now; when not, how long to wait before asking again.</summary>
    protected virtual bool IsReadyToGrant(out float retryDelay)
    {
        retryDelay = 1f;
        return GameState.IsInitialized;
    }

    /// <summary>Whether <see cref="GrantProduct"/> gives the product anything; a purchase it cannot grant is not taken.</summary>
    protected virtual bool CanGrant(string id) => GetIAP(id) is not null || simpleIAPs.ContainsKey(id);

    private void RefuseOwnPurchase(bool isOwnPurchase)
    {
        if (!isOwnPurchase) return;
        currentlyPurchasingItem = null;
        UIManager.Instance?.ShowInfo(PURCHASE_FAILED_TEXT, true, false, null, "OK");
    }

    /// <summary>The store's signature, the product it names, this player's payload and a transaction id.</summary>
    public static bool IsGenuine(StoreProduct purchase, out string why)
    {
        if (purchase.TransactionId.Length == 0) { why = "No transaction id"; return false; }
        if (StoreReceipt.Read(purchase.Receipt) is not { } fields) { why = "Unreadable receipt for " + purchase.StoreId; return false; }
        if (!StoreReceipt.IsSigned(IAPConfig.ReceiptKey, fields)) { why = "Bad signature for " + purchase.StoreId; return false; }
        if (fields.ProductId != purchase.StoreId) { why = "Receipt of " + fields.ProductId + " for " + purchase.StoreId; return false; }
        if (fields.TransactionId != purchase.TransactionId) { why = "Receipt of another transaction for " + purchase.StoreId; return false; }
        var user = GameState.Instance?.UserId ?? "";
        if (user.Length == 0 || fields.DeveloperPayload != user) { why = "Receipt of another player for " + purchase.StoreId; return false; }
        why = "";
        return true;
    }

    private static string? ProductIdOf(string storeId) =>
        storeId.StartsWith(NAMESPACE_PREFIX, StringComparison.Ordinal) && storeId.Length > NAMESPACE_PREFIX.Length ? storeId[NAMESPACE_PREFIX.Length..] : null;

    private void Fulfil(StoreProduct purchase, string id, bool showInfo, string action)
    {
        var record = BI.GetDataObject();
        record["item"] = id;
        record["localizedPrice"] = (float)purchase.Metadata.LocalizedPrice;
        record["currencyCode"] = purchase.Metadata.IsoCurrencyCode;
        record["action"] = action;
        ReadReceipt(purchase.Receipt, record);

        var key = id + " " + purchase.TransactionId;
        var isRestoring = !GameState.IAPIds.Add(key);
        FulfillPurchase(id, isRestoring, showInfo);
        // Recorded and granted on disk before the store hears of it: a kill before this line leaves the
        // purchase pending in the store and absent from the state, so it is granted once at the next start.
        if (GameStateManager.SaveNow()) store?.ConfirmPendingPurchase(purchase);
        else BI.Error("IAPSave", key);
        LogPurchase(id, !showInfo, record);
    }

    private static void ReadReceipt(string receipt, JsonObject record)
    {
        if (receipt.Length == 0) return;
        try
        {
            if (CollectionsExtensions.DictionaryFromJson(receipt) is not { } root) throw new FormatException("The receipt is not a JSON object.");
            var transaction = root.GetString("TransactionID");
            if (transaction.Length == 0) transaction = "Test" + Guid.NewGuid().ToString();
            record["id"] = transaction.Clamp(50);
            if (root.GetDictionaryAtPath(new[] { "Payload", "json" }) is { } json && json.ContainsKey("orderId") && json.ContainsKey("purchaseToken"))
            {
                record["id"] = json.GetString("orderId").Clamp(50);
                record["data"] = json.GetString("purchaseToken").Clamp(255);
            }
            else record["data"] = receipt.Clamp(255);
        }
        catch (Exception e)
        {
            BI.Error("IAPReceipt", e);
            record["data"] = receipt.Clamp(255);
        }
    }

    private static void LogPurchase(string id, bool restore, JsonObject record)
    {
        var price = GetItemPriceInUSD(id);
        if (price > 0f) record["price"] = price;
        var name = restore ? "Restore" : "Purchase";
        BI.Event(name, record);
        BI.CrashReporter?.Log(name);
        if (!restore) RemoteCommunicationManager.SendPurchaseEvent(id, price, 1);
    }

    public virtual void FulfillPurchase(string itemID, bool isRestoring, bool showInfo)
    {
        if (showInfo && UIManager.Instance is { } ui)
        {
            if (purchaseApprovedPopup == nameof(Menu.InformationPopup)) ui.ShowInfoLocalized(PURCHASE_APPROVED_TEXT, "IAPApproved", true, false, null, "OK");
            else if (!UIManager.IsNoneMenu(purchaseApprovedPopup))
            {
                ui.HidePopup(nameof(Menu.InformationPopup), false);
                ui.ShowPopup(purchaseApprovedPopup, null, false, false);
            }
            UIManager.OnAfterPopupHidden -= OnPurchaseApprovedPopupHidden;
            UIManager.OnAfterPopupHidden += OnPurchaseApprovedPopupHidden;
        }
        var state = GameState.Instance!;
        if (state.ShopEngagement < GameState.ShopEngagementType.RealBuyer)
        {
            state.ShopEngagement = GameState.ShopEngagementType.RealBuyer;
            BI.CrashReporter?.SetCustomKey("shop", "RealBuyer");
            if (!isRestoring)
            {
                var data = BI.GetDataObject();
                data["item"] = itemID;
                BI.Event("FirstRealBuy", data);
                BI.CrashReporter?.Log("FirstRealBuy");
                FacebookController.LogEvent("FirstRealBuy", null, new Dictionary<string, object> { ["fb_content_id"] = itemID });
            }
        }
        lastPurchasedItem = itemID;
        if (!isRestoring) GameStateManager.RequestSaveToServer();
        GrantProduct(itemID, isRestoring);
        NotifyItemPurchased(itemID);
    }

    public abstract void GrantProduct(string id, bool isRestoring);

    public void OnPurchaseApprovedPopupHidden(string menu)
    {
        if (menu != purchaseApprovedPopup) return;
        UIManager.OnAfterPopupHidden -= OnPurchaseApprovedPopupHidden;
        if (!UIManager.IsNoneMenu(afterPurchasePopup) && ShouldShowAfterPurchasePopup(lastPurchasedItem) && UIManager.Instance is { } ui)
        {
            if (afterPurchasePopupAction == UIManager.MenuAction.Popup) ui.ShowPopup(afterPurchasePopup, null, false, false);
            else if (afterPurchasePopupAction == UIManager.MenuAction.Toggle) ui.ToggleMenu(afterPurchasePopup, null, false);
        }
        afterPurchasePopup = originalAfterPurchasePopup;
        afterPurchasePopupAction = originalAfterPurchasePopupAction;
        OnPurchaseApprovedPopupHiddenEvent?.Invoke();
        GlobalMessagesHub.Instance.Dispatch(PurchaseApprovedPopupHiddenMessage.instance);
    }

    public void OnPurchaseFailed(StoreProduct? product, PurchaseFailureReason reason)
    {
        if (product is not null && ProductIdOf(product.StoreId) == currentlyPurchasingItem) currentlyPurchasingItem = null;
        if (reason == PurchaseFailureReason.UserCancelled)
        {
            UIManager.Instance?.HidePopup(nameof(Menu.InformationPopup), false);
            return;
        }
        UIManager.Instance?.ShowInfo(reason == PurchaseFailureReason.Unknown ? PURCHASE_FAILED_TEXT : PURCHASE_FAILED_TEXT + ":\n" + reason, true, false, null, "OK");
        BI.Error("IAPFailed", reason.ToString());
    }

    private void OnDeferred(StoreProduct product)
    {
        if (ProductIdOf(product.StoreId) == currentlyPurchasingItem) currentlyPurchasingItem = null;
        UIManager.Instance?.ShowInfoLocalized("Waiting for your purchase to be approved", "IAPDeffered", true, false, null, "OK");
    }

    private static void ResetStatics()
    {
        initializationState = InitializationState.WaitingForInitialization;
        store = null;
        connecting = null;
        currentlyPurchasingItem = null;
        currentlyPurchasingSince = 0f;
        lastPurchasedItem = "";
        LastInitializeError = null;
        simpleIAPs.Clear();
        definitions.Clear();
        OnPuchasingInitialized = null;
        onItemPurchased = null;
        OnPurchaseApprovedPopupHiddenEvent = null;
    }

    /// <summary>The listener of a connection made without the purchase controller: it learns readiness; purchases stay pending.</summary>
    private sealed class ConnectionOnlyListener : IStoreListener
    {
        public void OnInitialized(IStoreClient controller)
        {
            if (!ReferenceEquals(connecting, this)) return;
            store = controller;
            initializationState = InitializationState.Initialized;
            OnPuchasingInitialized?.Invoke();
            GlobalMessagesHub.Instance.Dispatch(IAPInitializedMessage.instance);
        }

        public void OnInitializeFailed(InitializationFailureReason reason, string? message)
        {
            if (ReferenceEquals(connecting, this)) LastInitializeError = reason.ToString();
        }

        public PurchaseProcessingResult ProcessPurchase(StoreProduct purchase) => PurchaseProcessingResult.Pending;

        public void OnPurchaseFailed(StoreProduct? product, PurchaseFailureReason reason) { }
    }
}
