using Blobtap.Services.Store;

namespace Tarvi.InAppPurchase;

/// <summary>
/// The real-money store's connection state, as the screens read it: whether the store client is ready
/// and whether the player owns a product. The catalogue, purchases and their grants grow here later;
/// so far the connection is made with <see cref="Connect"/>.
/// </summary>
public partial class IAP : TarviScriptableObject
{
    public enum InitializationState { WaitingForInitialization = 0, WaitingForInitializationNoInternet = 1, Initialized = 2 }

    /// <summary>The application id and a dot, before every product id in the store.</summary>
    public const string NAMESPACE_PREFIX = "com.tarvi.blobtap.";

    private static InitializationState initializationState;
    private static IStoreClient? store;
    private static Listener? listener;

    public static event Action? OnPuchasingInitialized;

    static IAP() => GameStatics.OnReset(ResetStatics);

    public static bool IsConnectionInitialized => initializationState == InitializationState.Initialized;

    public static InitializationState State => initializationState;

    /// <summary>The last reason the store gave for refusing to connect; none while it has not refused.</summary>
    public static string? LastInitializeError { get; private set; }

    public static string ToStoreId(string productId) => NAMESPACE_PREFIX + productId;

    /// <summary>Connects to the store with the given products; the state becomes initialised when it answers.</summary>
    public static void Connect(IStoreClient client, IEnumerable<string> productIds, StoreProductType type = StoreProductType.NonConsumable)
    {
        ArgumentNullException.ThrowIfNull(client);
        var definitions = new List<StoreProductDefinition>();
        foreach (var id in productIds) definitions.Add(new StoreProductDefinition(ToStoreId(id), type));
        store = client;
        initializationState = InitializationState.WaitingForInitialization;
        LastInitializeError = null;
        // A listener of an earlier connection answers into nothing.
        if (listener is not null) listener.Current = false;
        listener = new Listener();
        client.Initialize(listener, definitions);
    }

    /// <summary>Forgets the connection (a store that went away); screens see the store as not ready.</summary>
    public static void Disconnect()
    {
        if (listener is not null) listener.Current = false;
        listener = null;
        store = null;
        initializationState = InitializationState.WaitingForInitialization;
    }

    /// <summary>Whether the store reports a receipt for the product, or a fulfilled transaction of it is kept.</summary>
    public static bool IsOwned(string productId)
    {
        if (store is { IsInitialized: true } s)
        {
            var storeId = ToStoreId(productId);
            foreach (var p in s.Products)
                if (p.StoreId == storeId && p.HasReceipt) return true;
        }
        var prefix = productId + " ";
        foreach (var entry in GameState.IAPIds)
            if (entry.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    private static void ResetStatics()
    {
        initializationState = InitializationState.WaitingForInitialization;
        store = null;
        listener = null;
        LastInitializeError = null;
        OnPuchasingInitialized = null;
        onItemPurchased = null;
    }

    private sealed class Listener : IStoreListener
    {
        public bool Current = true;

        public void OnInitialized(IReadOnlyList<StoreProduct> products)
        {
            if (!Current) return;
            initializationState = InitializationState.Initialized;
            OnPuchasingInitialized?.Invoke();
            GlobalMessagesHub.Instance.Dispatch(IAPInitializedMessage.instance);
        }

        public void OnInitializeFailed(string reason)
        {
            if (Current) LastInitializeError = reason;
        }

        // Purchases are granted by the purchase flow, which is not connected yet: the store keeps them pending.
        public void OnPurchased(StoreProduct product, string transactionId, string payload) { }

        public void OnPurchaseFailed(string storeId, string reason) { }
    }
}
