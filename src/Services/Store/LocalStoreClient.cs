namespace Blobtap.Services.Store;

/// <summary>
/// The store kept on this machine. It connects after <see cref="ConnectDelay"/>, or refuses when
/// <see cref="FailToConnect"/> is set; <see cref="Own"/> gives the player a product as if bought
/// elsewhere; purchases succeed unless <see cref="FailPurchases"/> is set. Answers reach the main
/// thread through <c>post</c>, after the delay, as a real store's callbacks would.
/// </summary>
public sealed class LocalStoreClient : IStoreClient
{
    private readonly Action<Action> post;
    private readonly object gate = new();
    private readonly HashSet<string> owned = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StoreProductDefinition> definitions = new(StringComparer.Ordinal);
    private readonly HashSet<string> pending = new(StringComparer.Ordinal);
    private IStoreListener? listener;
    private bool initialized;
    private int transactions;

    public LocalStoreClient(Action<Action> post) => this.post = post ?? throw new ArgumentNullException(nameof(post));

    public TimeSpan ConnectDelay { get; set; } = TimeSpan.FromSeconds(1);

    public bool FailToConnect { get; set; }

    public bool FailPurchases { get; set; }

    public bool IsInitialized
    {
        get { lock (gate) return initialized; }
    }

    /// <summary>Purchases granted but not yet confirmed by the game.</summary>
    public IReadOnlyCollection<string> PendingTransactions
    {
        get { lock (gate) return pending.ToArray(); }
    }

    public IReadOnlyList<StoreProduct> Products
    {
        get
        {
            lock (gate) return initialized ? BuildProducts() : Array.Empty<StoreProduct>();
        }
    }

    /// <summary>Marks a product as owned (a receipt from another device, or a test).</summary>
    public void Own(string storeId)
    {
        lock (gate) owned.Add(storeId);
    }

    public bool IsOwned(string storeId)
    {
        lock (gate) return owned.Contains(storeId);
    }

    public void Initialize(IStoreListener listener, IReadOnlyList<StoreProductDefinition> products)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(products);
        lock (gate)
        {
            if (this.listener is not null) throw new InvalidOperationException("The store is already being connected.");
            this.listener = listener;
            foreach (var p in products) definitions[p.StoreId] = p;
        }
        Later(() =>
        {
            if (FailToConnect)
            {
                lock (gate) this.listener = null;
                listener.OnInitializeFailed("PurchasingUnavailable");
                return;
            }
            IReadOnlyList<StoreProduct> answer;
            lock (gate)
            {
                initialized = true;
                answer = BuildProducts();
            }
            listener.OnInitialized(answer);
        });
    }

    /// <summary>Forgets the connection, so that <see cref="Initialize"/> may run again (the scene's toggle).</summary>
    public void Disconnect()
    {
        lock (gate)
        {
            initialized = false;
            listener = null;
        }
    }

    public void Purchase(string storeId, string payload)
    {
        IStoreListener? to;
        StoreProductDefinition? definition;
        lock (gate)
        {
            to = listener;
            definitions.TryGetValue(storeId, out definition);
        }
        if (to is null) throw new InvalidOperationException("The store is not connected.");
        // Decided when asked, as the player would decide in the store's own dialog.
        var cancelled = FailPurchases;
        Later(() =>
        {
            if (!IsInitialized || definition is null || cancelled)
            {
                to.OnPurchaseFailed(storeId, definition is null ? "ProductUnavailable" : !IsInitialized ? "PurchasingUnavailable" : "UserCancelled");
                return;
            }
            string transaction;
            StoreProduct product;
            lock (gate)
            {
                if (definition.Type == StoreProductType.NonConsumable && owned.Contains(storeId))
                {
                    transaction = "";
                }
                else
                {
                    transaction = "local-" + (++transactions).ToString(System.Globalization.CultureInfo.InvariantCulture);
                    pending.Add(transaction);
                    if (definition.Type == StoreProductType.NonConsumable) owned.Add(storeId);
                }
                product = Product(definition);
            }
            if (transaction.Length == 0) to.OnPurchaseFailed(storeId, "DuplicateTransaction");
            else to.OnPurchased(product, transaction, payload);
        });
    }

    public void ConfirmPendingPurchase(string transactionId)
    {
        lock (gate) pending.Remove(transactionId);
    }

    private List<StoreProduct> BuildProducts()
    {
        var list = new List<StoreProduct>(definitions.Count);
        foreach (var d in definitions.Values) list.Add(Product(d));
        return list;
    }

    private StoreProduct Product(StoreProductDefinition d) =>
        new(d.StoreId, d.Type, "$" + d.PriceInUSD.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), d.PriceInUSD, "USD", owned.Contains(d.StoreId));

    private void Later(Action action)
    {
        var delay = ConnectDelay;
        if (delay <= TimeSpan.Zero)
        {
            post(action);
            return;
        }
        _ = Task.Delay(delay).ContinueWith(_ => post(action), TaskScheduler.Default);
    }
}
