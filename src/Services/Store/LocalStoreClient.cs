using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Blobtap.Services.Store;

/// <summary>
/// The store kept on this machine, its purchases in an SQLite file (in memory without one). A purchase
/// asks the player through <see cref="Dialog"/> (approved at once without one), is then written down as
/// pending with a receipt signed under the store's key, and is delivered to the listener until the game
/// confirms it: again at every connection, as a real store redelivers after a restart. It can be told to
/// refuse its start, fail, defer or cancel a purchase, answer late (<see cref="AnswerDelay"/>) or never
/// (<see cref="NeverAnswer"/>). Answers reach the main thread through <c>post</c>.
/// </summary>
public sealed class LocalStoreClient : IStoreClient, IDisposable
{
    private const int Pending = 0, Confirmed = 1, Deferred = 2;

    private readonly Action<Action> post;
    private readonly byte[] key;
    private readonly object gate = new();
    private readonly SqliteConnection db;
    private readonly Dictionary<string, StoreProductDefinition> definitions = new(StringComparer.Ordinal);
    // The products as listed, rebuilt when a purchase changes them: screens ask for them every frame.
    private readonly Dictionary<string, StoreProduct> listed = new(StringComparer.Ordinal);
    private StoreProduct[] listedAll = Array.Empty<StoreProduct>();
    private IStoreListener? listener;
    private Action<StoreProduct>? deferredListener;
    private bool initialized;
    private bool asking;

    /// <param name="post">Hands an answer to the main thread.</param>
    /// <param name="databasePath">The SQLite file of purchases; none keeps them in memory for this run.</param>
    /// <param name="signingKey">The key the store signs receipts with; the game checks them with the same setting.
    /// None gives a random key for this store alone (<see cref="SigningKey"/>).</param>
    public LocalStoreClient(Action<Action> post, string? databasePath = null, byte[]? signingKey = null)
    {
        this.post = post ?? throw new ArgumentNullException(nameof(post));
        key = signingKey ?? System.Security.Cryptography.RandomNumberGenerator.GetBytes(32);
        if (databasePath is not null)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(databasePath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = databasePath ?? ":memory:", Pooling = false }.ToString());
        db.Open();
        Exec("""
            PRAGMA synchronous = FULL;
            CREATE TABLE IF NOT EXISTS transactions (
                id TEXT PRIMARY KEY, store_id TEXT NOT NULL, payload TEXT NOT NULL, receipt TEXT NOT NULL,
                state INTEGER NOT NULL, created INTEGER NOT NULL);
            """);
    }

    /// <summary>The key this store signs receipts with.</summary>
    public byte[] SigningKey => key;

    public TimeSpan ConnectDelay { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>How long after the player's answer the store reports a purchase or its failure.</summary>
    public TimeSpan AnswerDelay { get; set; }

    /// <summary>
    /// Runs an action on the main thread after a delay: the game's own clock when given (so a headless run
    /// decides by its frames when the store connects or answers), else a timer of the wall's.
    /// </summary>
    public Action<TimeSpan, Action>? Schedule { get; set; }

    public bool FailToConnect { get; set; }

    /// <summary>Every purchase ends as if the player cancelled it.</summary>
    public bool FailPurchases { get; set; }

    /// <summary>The next purchase fails with this reason, once.</summary>
    public PurchaseFailureReason? FailNextPurchase { get; set; }

    /// <summary>Purchases wait for outside approval (<see cref="ApproveDeferred"/>) instead of ending.</summary>
    public bool DeferPurchases { get; set; }

    /// <summary>Bought purchases are written down but not reported in this run (they come at the next connection).</summary>
    public bool NeverAnswer { get; set; }

    public IPurchaseDialog? Dialog { get; set; }

    public bool IsInitialized
    {
        get { lock (gate) return initialized; }
    }

    /// <summary>Transaction ids bought but not yet confirmed by the game.</summary>
    public IReadOnlyCollection<string> PendingTransactions => TransactionsIn(Pending);

    /// <summary>Every transaction the store holds as paid (pending or confirmed), by id with its product.</summary>
    public IReadOnlyList<(string TransactionId, string StoreId, bool Confirmed)> PaidTransactions
    {
        get
        {
            lock (gate)
            {
                var list = new List<(string, string, bool)>();
                using var cmd = Command("SELECT id, store_id, state FROM transactions WHERE state IN (0, 1) ORDER BY created, id");
                using var r = cmd.ExecuteReader();
                while (r.Read()) list.Add((r.GetString(0), r.GetString(1), r.GetInt32(2) == Confirmed));
                return list;
            }
        }
    }

    public IReadOnlyList<StoreProduct> Products
    {
        get
        {
            lock (gate) return initialized ? listedAll : Array.Empty<StoreProduct>();
        }
    }

    public StoreProduct? WithStoreId(string storeId)
    {
        lock (gate) return initialized && listed.TryGetValue(storeId, out var p) ? p : null;
    }

    /// <summary>Gives the player a product as if bought on another device (already confirmed).</summary>
    public void Own(string storeId)
    {
        lock (gate)
        {
            Record(storeId, "", Confirmed);
            Relist();
        }
    }

    public bool IsOwned(string storeId)
    {
        lock (gate) return LastReceipt(storeId) is not null;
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
        Later(ConnectDelay, () =>
        {
            if (!IsCurrent(listener)) return;
            if (FailToConnect)
            {
                lock (gate) this.listener = null;
                listener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable, "The store is not available.");
                return;
            }
            lock (gate)
            {
                initialized = true;
                Relist();
            }
            listener.OnInitialized(this);
            // What was bought and never confirmed (the game quit or was killed before granting) comes again.
            foreach (var id in TransactionsIn(Pending)) Deliver(listener, id);
        });
    }

    /// <summary>Forgets the connection, so that <see cref="Initialize"/> may run again; answers still on their way go nowhere.</summary>
    public void Disconnect()
    {
        lock (gate)
        {
            initialized = false;
            listener = null;
            asking = false;
        }
    }

    public void SetDeferredPurchaseListener(Action<StoreProduct>? listener)
    {
        lock (gate) deferredListener = listener;
    }

    public void InitiatePurchase(string storeId, string payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        IStoreListener? to;
        StoreProductDefinition? definition;
        PurchaseFailureReason? failure = null;
        lock (gate)
        {
            to = listener;
            definitions.TryGetValue(storeId, out definition);
            if (to is null || !initialized) failure = PurchaseFailureReason.PurchasingUnavailable;
            else if (definition is null) failure = PurchaseFailureReason.ProductUnavailable;
            else if (asking) failure = PurchaseFailureReason.ExistingPurchasePending;
            else if (FailNextPurchase is { } next)
            {
                failure = next;
                FailNextPurchase = null;
            }
            if (failure is null) asking = true;
        }
        if (to is null) throw new InvalidOperationException("The store is not connected.");
        if (failure is { } f)
        {
            var product = definition is null ? null : Product(definition, "", "");
            Later(AnswerDelay, () =>
            {
                if (IsCurrent(to)) to.OnPurchaseFailed(product, f);
            });
            return;
        }
        var shown = Product(definition!, "", "");
        post(() =>
        {
            if (!IsCurrent(to)) return;
            if (Dialog is { } dialog) dialog.Ask(shown, bought => Answered(to, definition!, payload, bought));
            else Answered(to, definition!, payload, true);
        });
    }

    private void Answered(IStoreListener to, StoreProductDefinition definition, string payload, bool bought)
    {
        string? transaction = null;
        var reason = PurchaseFailureReason.UserCancelled;
        lock (gate)
        {
            asking = false;
            if (!IsCurrentLocked(to)) return;
            if (!bought || FailPurchases) reason = PurchaseFailureReason.UserCancelled;
            else if (definition.Type == StoreProductType.NonConsumable && LastReceipt(definition.StoreId) is not null) reason = PurchaseFailureReason.DuplicateTransaction;
            else
            {
                transaction = Record(definition.StoreId, payload, DeferPurchases ? Deferred : Pending);
                Relist();
            }
        }
        if (transaction is null)
        {
            var product = Product(definition, "", "");
            Later(AnswerDelay, () =>
            {
                if (IsCurrent(to)) to.OnPurchaseFailed(product, reason);
            });
            return;
        }
        if (DeferPurchases)
        {
            Action<StoreProduct>? deferred;
            lock (gate) deferred = deferredListener;
            var product = Product(definition, "", "");
            Later(AnswerDelay, () =>
            {
                if (IsCurrent(to)) deferred?.Invoke(product);
            });
            return;
        }
        if (NeverAnswer) return;
        Later(AnswerDelay, () => Deliver(to, transaction));
    }

    /// <summary>Approves every deferred purchase: each becomes pending and is reported.</summary>
    public void ApproveDeferred()
    {
        IStoreListener? to;
        List<string> ids;
        lock (gate)
        {
            to = listener;
            ids = TransactionsIn(Deferred).ToList();
            foreach (var id in ids) SetState(id, Pending);
            Relist();
        }
        if (to is null) return;
        foreach (var id in ids) Later(AnswerDelay, () => Deliver(to, id));
    }

    /// <summary>Reports a purchase with any receipt, as a tampered channel would; for the game's receipt checks.</summary>
    public void DeliverUnchecked(string storeId, string transactionId, string receipt)
    {
        IStoreListener? to;
        StoreProductDefinition? definition;
        lock (gate)
        {
            to = listener;
            definitions.TryGetValue(storeId, out definition);
        }
        if (to is null) throw new InvalidOperationException("The store is not connected.");
        definition ??= new StoreProductDefinition(storeId, StoreProductType.Consumable);
        var product = Product(definition, receipt, transactionId);
        post(() =>
        {
            if (IsCurrent(to)) to.ProcessPurchase(product);
        });
    }

    public void ConfirmPendingPurchase(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        ConfirmPendingPurchase(product.TransactionId);
    }

    public void ConfirmPendingPurchase(string transactionId)
    {
        lock (gate) SetState(transactionId, Confirmed, onlyFrom: Pending);
    }

    public void Dispose()
    {
        lock (gate) db.Dispose();
    }

    private void Deliver(IStoreListener to, string transactionId)
    {
        StoreProduct? product;
        lock (gate)
        {
            if (!IsCurrentLocked(to)) return;
            product = PendingProduct(transactionId);
        }
        if (product is null) return;
        if (to.ProcessPurchase(product) == PurchaseProcessingResult.Complete) ConfirmPendingPurchase(transactionId);
    }

    /// <summary>A pending transaction as the store delivers it, or none when it is not pending.</summary>
    public StoreProduct? PendingPurchase(string transactionId)
    {
        lock (gate) return PendingProduct(transactionId);
    }

    private StoreProduct? PendingProduct(string transactionId)
    {
        using var cmd = Command("SELECT store_id, receipt FROM transactions WHERE id = $id AND state = 0", ("$id", transactionId));
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        var storeId = r.GetString(0);
        var definition = definitions.TryGetValue(storeId, out var d) ? d : new StoreProductDefinition(storeId, StoreProductType.Consumable);
        return Product(definition, r.GetString(1), transactionId);
    }

    private string Record(string storeId, string payload, int state)
    {
        long count;
        using (var c = Command("SELECT COUNT(*) FROM transactions")) count = Convert.ToInt64(c.ExecuteScalar(), CultureInfo.InvariantCulture);
        var transaction = "BTS-" + (count + 1).ToString(CultureInfo.InvariantCulture) + "-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)).ToLowerInvariant();
        var orderId = "GPA." + Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(24));
        var receipt = StoreReceipt.Build(key, storeId, transaction, orderId, token, payload);
        using var cmd = Command("INSERT INTO transactions (id, store_id, payload, receipt, state, created) VALUES ($id, $s, $p, $r, $st, $c)",
            ("$id", transaction), ("$s", storeId), ("$p", payload), ("$r", receipt), ("$st", state), ("$c", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        cmd.ExecuteNonQuery();
        return transaction;
    }

    private void SetState(string transactionId, int state, int? onlyFrom = null)
    {
        using var cmd = Command(onlyFrom is null
            ? "UPDATE transactions SET state = $st WHERE id = $id"
            : "UPDATE transactions SET state = $st WHERE id = $id AND state = $from",
            ("$st", state), ("$id", transactionId), ("$from", onlyFrom ?? 0));
        cmd.ExecuteNonQuery();
    }

    private List<string> TransactionsIn(int state)
    {
        lock (gate)
        {
            var list = new List<string>();
            using var cmd = Command("SELECT id FROM transactions WHERE state = $st ORDER BY created, id", ("$st", state));
            using var r = cmd.ExecuteReader();
            while (r.Read()) list.Add(r.GetString(0));
            return list;
        }
    }

    private (string receipt, string transaction)? LastReceipt(string storeId)
    {
        using var cmd = Command("SELECT receipt, id FROM transactions WHERE store_id = $s AND state IN (0, 1) ORDER BY created DESC LIMIT 1", ("$s", storeId));
        using var r = cmd.ExecuteReader();
        return r.Read() ? (r.GetString(0), r.GetString(1)) : null;
    }

    private void Relist()
    {
        listed.Clear();
        foreach (var d in definitions.Values) listed[d.StoreId] = Listed(d);
        listedAll = listed.Values.ToArray();
    }

    // A listed non-consumable carries the receipt that made it owned; a consumable none.
    private StoreProduct Listed(StoreProductDefinition d)
    {
        if (d.Type == StoreProductType.NonConsumable && LastReceipt(d.StoreId) is { } owned) return Product(d, owned.receipt, owned.transaction);
        return Product(d, "", "");
    }

    private static StoreProduct Product(StoreProductDefinition d, string receipt, string transactionId) =>
        new(d, new StoreProductMetadata(d.PriceInUSD, "$" + d.PriceInUSD.ToString("0.00", CultureInfo.InvariantCulture), "USD",
            d.Title.Length > 0 ? d.Title : d.StoreId, d.Description), receipt, transactionId);

    private bool IsCurrent(IStoreListener to)
    {
        lock (gate) return IsCurrentLocked(to);
    }

    private bool IsCurrentLocked(IStoreListener to) => ReferenceEquals(listener, to);

    private void Later(TimeSpan delay, Action action)
    {
        if (delay <= TimeSpan.Zero)
        {
            post(action);
            return;
        }
        if (Schedule is { } schedule)
        {
            schedule(delay, action);
            return;
        }
        _ = Task.Delay(delay).ContinueWith(_ => post(action), TaskScheduler.Default);
    }

    private void Exec(string sql)
    {
        using var cmd = Command(sql);
        cmd.ExecuteNonQuery();
    }

    private SqliteCommand Command(string sql, params (string name, object value)[] args)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }
}
