/*
 * Runs LocalStoreClient through connecting, buying, confirming and restarting, with a recording
 * listener and a scripted purchase dialog. The client posts its work to a TestMainThread, so each
 * RunNext lets one step happen, and the tests rely on how many steps an action takes. Tests about
 * restarts give the client a database path, dispose it and connect a new one to the same file.
 * Purchases stay pending until they are confirmed, either by an explicit call or by the listener's
 * answer.
 */
using Blobtap.Services.Store;

namespace Blobtap.Services.Tests;

public sealed class StoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "blobtap-store-" + Guid.NewGuid().ToString("N"));
    private readonly TestMainThread main = new();

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    private string DbPath => Path.Combine(dir, "store.sqlite");

    /// <summary>
    /// Records each callback as a short text, so a test can compare what was heard and in which
    /// order. Products with a receipt get a star after their id.
    /// </summary>
    private sealed class Listener : IStoreListener
    {
        public readonly List<string> heard = new();
        public readonly List<StoreProduct> purchases = new();
        /// <summary>
        /// Pending by default, so a delivered purchase stays unconfirmed unless a test confirms it
        /// or changes this answer.
        /// </summary>
        public PurchaseProcessingResult answer = PurchaseProcessingResult.Pending;

        public void OnInitialized(IStoreClient controller) =>
            heard.Add("ready " + string.Join(",", controller.Products.Select(p => p.StoreId + (p.HasReceipt ? "*" : "") + " " + p.Metadata.LocalizedPriceString)));

        public void OnInitializeFailed(InitializationFailureReason reason, string? message) => heard.Add("refused " + reason);

        public PurchaseProcessingResult ProcessPurchase(StoreProduct purchase)
        {
            purchases.Add(purchase);
            heard.Add("bought " + purchase.StoreId);
            return answer;
        }

        /// <summary>
        /// The product is null for an id the store does not know, which leaves two spaces in the
        /// text: "failed  ProductUnavailable".
        /// </summary>
        public void OnPurchaseFailed(StoreProduct? product, PurchaseFailureReason reason) => heard.Add("failed " + product?.StoreId + " " + reason);
    }

    /// <summary>
    /// Answers at once, inside Ask, with the choice given at construction, and keeps the title and
    /// price it was asked about.
    /// </summary>
    private sealed class Dialog(bool buy) : IPurchaseDialog
    {
        public readonly List<string> asked = new();

        public void Ask(StoreProduct product, Action<bool> answer)
        {
            asked.Add(product.Metadata.LocalizedTitle + " " + product.Metadata.LocalizedPriceString);
            answer(buy);
        }
    }

    private static readonly StoreProductDefinition[] Products =
    {
        new("app.noads", StoreProductType.NonConsumable, 2.99m, "No ads"),
        new("app.gems", StoreProductType.Consumable, 0.99m, "100 gems"),
    };

    /// <summary>
    /// Gives a client that is already connected: the single RunNext completes the connection.
    /// Purchases left pending in the database are delivered within that same step, so callers can
    /// check the listener straight away.
    /// </summary>
    private (LocalStoreClient store, Listener listener) Connected(string? path = null)
    {
        var store = new LocalStoreClient(main.Post, path) { ConnectDelay = TimeSpan.Zero };
        var listener = new Listener();
        store.Initialize(listener, Products);
        main.RunNext();
        return (store, listener);
    }

    [Fact]
    public void It_connects_on_the_main_thread_with_owned_products_marked_and_prices_in_the_invariant_form()
    {
        using var store = new LocalStoreClient(main.Post) { ConnectDelay = TimeSpan.FromMilliseconds(20) };
        store.Own("app.noads");
        var listener = new Listener();
        store.Initialize(listener, Products);
        // Initialize only starts the connection; until the posted step runs there are no products
        // to see.
        Assert.False(store.IsInitialized);
        Assert.Empty(store.Products);
        main.RunNext();
        Assert.Equal(new[] { "ready app.noads* $2.99,app.gems $0.99" }, listener.heard);
        // A connected store rejects a second Initialize, unlike one whose connection was refused.
        Assert.Throws<InvalidOperationException>(() => store.Initialize(listener, Products));
    }

    [Fact]
    public void A_store_told_to_fail_refuses_and_can_be_connected_again()
    {
        using var store = new LocalStoreClient(main.Post) { ConnectDelay = TimeSpan.Zero, FailToConnect = true };
        var listener = new Listener();
        store.Initialize(listener, Products);
        main.RunNext();
        // The failure setting lasts until it is cleared, so it is switched off before the second
        // attempt.
        store.FailToConnect = false;
        store.Initialize(listener, Products);
        main.RunNext();
        Assert.Equal("refused PurchasingUnavailable", listener.heard[0]);
        Assert.StartsWith("ready", listener.heard[1]);
    }

    [Fact]
    public void A_purchase_asks_the_dialog_and_carries_a_receipt_signed_for_its_product_transaction_and_payload()
    {
        var (store, listener) = Connected();
        // A deconstructed tuple cannot declare a using variable, so this second name is what
        // disposes the store.
        using var _ = store;
        var dialog = new Dialog(buy: true);
        store.Dialog = dialog;
        store.InitiatePurchase("app.gems", "user-1");
        main.RunNext();
        // A purchase that goes through needs two posted steps before the listener has it.
        main.RunNext();
        Assert.Equal(new[] { "100 gems $0.99" }, dialog.asked);
        var bought = Assert.Single(listener.purchases);
        var fields = StoreReceipt.Read(bought.Receipt)!;
        Assert.Equal((bought.TransactionId, "app.gems", "user-1"), (fields.TransactionId, fields.ProductId, fields.DeveloperPayload));
        Assert.NotEmpty(fields.OrderId);
        Assert.NotEmpty(fields.PurchaseToken);
        Assert.True(StoreReceipt.IsSigned(store.SigningKey, fields));
        Assert.False(StoreReceipt.IsSigned("another key"u8.ToArray(), fields));
        // The copy keeps the signature and changes one field, so the check fails only because the
        // signature covers that field; the next line does the same for the product.
        Assert.False(StoreReceipt.IsSigned(store.SigningKey, fields with { DeveloperPayload = "user-2" }));
        Assert.False(StoreReceipt.IsSigned(store.SigningKey, fields with { ProductId = "app.noads" }));
        // Empty or malformed text reads as null rather than throwing.
        Assert.Null(StoreReceipt.Read(""));
        Assert.Null(StoreReceipt.Read("{not json"));
    }

    [Fact]
    public void A_purchase_stays_pending_and_is_delivered_again_at_every_start_until_confirmed()
    {
        var (store, listener) = Connected(DbPath);
        store.InitiatePurchase("app.gems", "user-1");
        main.RunNext();
        main.RunNext();
        var first = Assert.Single(listener.purchases);
        // Disposed without confirming, so the transaction stays pending in the database.
        store.Dispose();

        // The game was killed before confirming: the next start delivers the same transaction.
        var (again, listener2) = Connected(DbPath);
        Assert.Equal(first.TransactionId, Assert.Single(listener2.purchases).TransactionId);
        again.ConfirmPendingPurchase(listener2.purchases[0]);
        Assert.Empty(again.PendingTransactions);
        // Confirming ends the pending state but keeps the record of the payment.
        Assert.Single(again.PaidTransactions);
        again.Dispose();

        var (third, listener3) = Connected(DbPath);
        using var _ = third;
        Assert.Empty(listener3.purchases);
    }

    [Theory]
    [InlineData("cancel", "failed app.gems UserCancelled")]
    [InlineData("fail", "failed app.gems PaymentDeclined")]
    [InlineData("unknown", "failed  ProductUnavailable")]
    [InlineData("owned", "failed app.noads DuplicateTransaction")]
    public void Purchases_that_do_not_go_through_are_reported_as_failed_and_take_nothing(string kind, string expected)
    {
        var (store, listener) = Connected();
        using var _ = store;
        var id = "app.gems";
        switch (kind)
        {
            case "cancel": store.Dialog = new Dialog(buy: false); break;
            case "fail": store.FailNextPurchase = PurchaseFailureReason.PaymentDeclined; break;
            case "unknown": id = "app.unknown"; break;
            // Ownership is set before buying, so the non-consumable is refused as a duplicate.
            case "owned": store.Own("app.noads"); id = "app.noads"; break;
        }
        store.InitiatePurchase(id, "user-1");
        main.RunNext();
        // Cancelled and already owned purchases report on the second step; declined and unknown
        // ones have done so after the first.
        if (kind is "cancel" or "owned") main.RunNext();
        Assert.Equal(expected, listener.heard.Last());
        Assert.Empty(store.PendingTransactions);
    }

    [Fact]
    public void A_deferred_purchase_is_told_to_the_deferred_listener_and_reported_once_approved()
    {
        var (store, listener) = Connected();
        using var _ = store;
        var deferred = new List<string>();
        store.SetDeferredPurchaseListener(p => deferred.Add(p.StoreId));
        store.DeferPurchases = true;
        store.InitiatePurchase("app.gems", "user-1");
        main.RunNext();
        main.RunNext();
        // After the same two steps the deferred listener has been told, while the ordinary
        // listener has heard of no purchase.
        Assert.Equal(new[] { "app.gems" }, deferred);
        Assert.Empty(listener.purchases);
        store.ApproveDeferred();
        // Approval posts the delivery as a step of its own.
        main.RunNext();
        Assert.Single(listener.purchases);
    }

    [Fact]
    public void A_store_that_never_answers_still_holds_the_purchase_for_the_next_start()
    {
        var (store, listener) = Connected(DbPath);
        store.NeverAnswer = true;
        store.InitiatePurchase("app.gems", "user-1");
        main.RunNext();
        Assert.Empty(listener.purchases);
        // The purchase is recorded as pending although the listener was never told, and that
        // record is what the next start delivers.
        Assert.Single(store.PendingTransactions);
        store.Dispose();
        // NeverAnswer was set on the old client only, so this one delivers normally.
        var (again, listener2) = Connected(DbPath);
        using var _ = again;
        Assert.Single(listener2.purchases);
    }

    [Fact]
    public void A_purchase_the_listener_completes_is_confirmed_at_once()
    {
        var (store, listener) = Connected();
        using var _ = store;
        // With this answer the store confirms the purchase itself, without a call to
        // ConfirmPendingPurchase.
        listener.answer = PurchaseProcessingResult.Complete;
        store.InitiatePurchase("app.gems", "user-1");
        main.RunNext();
        main.RunNext();
        Assert.Empty(store.PendingTransactions);
        Assert.True(Assert.Single(store.PaidTransactions).Confirmed);
    }
}
