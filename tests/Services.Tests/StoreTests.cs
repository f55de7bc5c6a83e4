using Blobtap.Services.Store;

namespace Blobtap.Services.Tests;

public sealed class StoreTests
{
    private sealed class Listener : IStoreListener
    {
        public readonly List<string> heard = new();

        public void OnInitialized(IReadOnlyList<StoreProduct> products) =>
            heard.Add("ready " + string.Join(",", products.Select(p => p.StoreId + (p.HasReceipt ? "*" : "") + " " + p.LocalizedPrice)));

        public void OnInitializeFailed(string reason) => heard.Add("refused " + reason);

        public void OnPurchased(StoreProduct product, string transactionId, string payload) => heard.Add("bought " + product.StoreId + " " + payload);

        public void OnPurchaseFailed(string storeId, string reason) => heard.Add("failed " + storeId + " " + reason);
    }

    private static readonly StoreProductDefinition[] Products =
    {
        new("app.noads", StoreProductType.NonConsumable, 2.99m),
        new("app.gems", StoreProductType.Consumable),
    };

    [Fact]
    public void It_connects_on_the_main_thread_with_owned_products_marked_and_prices_in_the_invariant_form()
    {
        var main = new TestMainThread();
        var store = new LocalStoreClient(main.Post) { ConnectDelay = TimeSpan.FromMilliseconds(20) };
        store.Own("app.noads");
        var listener = new Listener();
        store.Initialize(listener, Products);
        Assert.False(store.IsInitialized);
        Assert.Empty(store.Products);
        main.RunNext();
        Assert.Equal(new[] { "ready app.noads* $2.99,app.gems $0.99" }, listener.heard);
        Assert.True(store.IsInitialized);
        Assert.Throws<InvalidOperationException>(() => store.Initialize(listener, Products));
    }

    [Fact]
    public void A_store_told_to_fail_refuses_and_can_be_connected_again()
    {
        var main = new TestMainThread();
        var store = new LocalStoreClient(main.Post) { ConnectDelay = TimeSpan.Zero, FailToConnect = true };
        var listener = new Listener();
        store.Initialize(listener, Products);
        main.RunNext();
        store.FailToConnect = false;
        store.Initialize(listener, Products);
        main.RunNext();
        Assert.Equal("refused PurchasingUnavailable", listener.heard[0]);
        Assert.StartsWith("ready", listener.heard[1]);
    }

    [Fact]
    public void Purchases_are_pending_until_confirmed_and_an_owned_product_is_not_sold_twice()
    {
        var main = new TestMainThread();
        var store = new LocalStoreClient(main.Post) { ConnectDelay = TimeSpan.Zero };
        var listener = new Listener();
        store.Initialize(listener, Products);
        main.RunNext();

        store.Purchase("app.noads", "user-1");
        main.RunNext();
        Assert.True(store.IsOwned("app.noads"));
        var pending = Assert.Single(store.PendingTransactions);
        store.ConfirmPendingPurchase(pending);
        Assert.Empty(store.PendingTransactions);

        store.Purchase("app.noads", "user-1");
        store.Purchase("app.unknown", "user-1");
        store.FailPurchases = true;
        store.Purchase("app.gems", "user-1");
        main.RunNext();
        main.RunNext();
        main.RunNext();
        Assert.Equal(new[] { "bought app.noads user-1", "failed app.noads DuplicateTransaction", "failed app.unknown ProductUnavailable", "failed app.gems UserCancelled" }, listener.heard.Skip(1));
        store.Disconnect();
        Assert.Throws<InvalidOperationException>(() => store.Purchase("app.gems", "user-1"));
    }
}
