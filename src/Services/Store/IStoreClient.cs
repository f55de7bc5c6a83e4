namespace Blobtap.Services.Store;

/// <summary>
/// The in-app purchase store as the game sees it: a connection made once, products with a localised
/// price and a receipt when owned, purchases that start with a product id and a payload. Every answer
/// reaches the listener on the main thread.
/// </summary>
public interface IStoreClient
{
    /// <summary>Connects with the products the game sells; answers the listener once.</summary>
    void Initialize(IStoreListener listener, IReadOnlyList<StoreProductDefinition> products);

    bool IsInitialized { get; }

    /// <summary>The products known after the connection; empty before it.</summary>
    IReadOnlyList<StoreProduct> Products { get; }

    /// <summary>Starts a purchase; the listener hears of its end.</summary>
    void Purchase(string storeId, string payload);

    /// <summary>Confirms a purchase the game has granted, so the store stops reporting it.</summary>
    void ConfirmPendingPurchase(string transactionId);
}

public interface IStoreListener
{
    void OnInitialized(IReadOnlyList<StoreProduct> products);

    void OnInitializeFailed(string reason);

    void OnPurchased(StoreProduct product, string transactionId, string payload);

    void OnPurchaseFailed(string storeId, string reason);
}

public enum StoreProductType { Consumable = 0, NonConsumable = 1 }

public sealed record StoreProductDefinition(string StoreId, StoreProductType Type, decimal PriceInUSD = 0.99m);

/// <summary>A product as the store answers it; <see cref="HasReceipt"/> when the player owns it.</summary>
public sealed record StoreProduct(string StoreId, StoreProductType Type, string LocalizedPrice, decimal Price, string IsoCurrencyCode, bool HasReceipt);
