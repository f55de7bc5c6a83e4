namespace Blobtap.Services.Store;

/// <summary>
/// The in-app purchase store as the game sees it: a connection made once with the products the game
/// sells, products with a localised price and text and, once bought, a receipt and a transaction id,
/// purchases started with a product id and a payload and confirmed by the game once granted. Every
/// answer reaches the listener on the main thread.
/// </summary>
public interface IStoreClient
{
    /// <summary>Connects with the products the game sells; answers the listener once, then delivers every purchase still pending.</summary>
    void Initialize(IStoreListener listener, IReadOnlyList<StoreProductDefinition> products);

    bool IsInitialized { get; }

    /// <summary>The products known after the connection; empty before it.</summary>
    IReadOnlyList<StoreProduct> Products { get; }

    /// <summary>The product of that store id, or none.</summary>
    StoreProduct? WithStoreId(string storeId);

    /// <summary>Starts a purchase; the listener hears of its end (or, deferred, of its wait).</summary>
    void InitiatePurchase(string storeId, string payload);

    /// <summary>Confirms the purchase a product reported, so the store stops delivering it.</summary>
    void ConfirmPendingPurchase(StoreProduct product);

    /// <summary>Where the store tells of a purchase that waits for outside approval.</summary>
    void SetDeferredPurchaseListener(Action<StoreProduct>? listener);
}

public interface IStoreListener
{
    void OnInitialized(IStoreClient controller);

    void OnInitializeFailed(InitializationFailureReason reason, string? message);

    /// <summary>A bought purchase, new or delivered again; <see cref="PurchaseProcessingResult.Pending"/> keeps it until confirmed.</summary>
    PurchaseProcessingResult ProcessPurchase(StoreProduct purchase);

    void OnPurchaseFailed(StoreProduct? product, PurchaseFailureReason reason);
}

public enum StoreProductType { Consumable = 0, NonConsumable = 1 }

public enum PurchaseProcessingResult { Complete = 0, Pending = 1 }

public enum InitializationFailureReason { PurchasingUnavailable = 0, NoProductsAvailable = 1, AppNotKnown = 2 }

/// <summary>Why a purchase did not go through; <see cref="UserCancelled"/> is the player's own choice, <see cref="Unknown"/> the catch-all.</summary>
public enum PurchaseFailureReason
{
    PurchasingUnavailable = 0,
    ExistingPurchasePending = 1,
    ProductUnavailable = 2,
    SignatureInvalid = 3,
    UserCancelled = 4,
    PaymentDeclined = 5,
    DuplicateTransaction = 6,
    Unknown = 7,
}

public sealed record StoreProductDefinition(string StoreId, StoreProductType Type, decimal PriceInUSD = 0.99m, string Title = "", string Description = "");

/// <summary>What the store says of a product in the player's currency and language.</summary>
public sealed record StoreProductMetadata(decimal LocalizedPrice, string LocalizedPriceString, string IsoCurrencyCode, string LocalizedTitle, string LocalizedDescription);

/// <summary>
/// A product as the store answers it. <see cref="Receipt"/> and <see cref="TransactionId"/> belong to a
/// purchase: a reported purchase carries its own, a listed non-consumable the one that made it owned.
/// </summary>
public sealed record StoreProduct(StoreProductDefinition Definition, StoreProductMetadata Metadata, string Receipt, string TransactionId)
{
    public string StoreId => Definition.StoreId;

    public StoreProductType Type => Definition.Type;

    public bool HasReceipt => Receipt.Length > 0;
}

/// <summary>Shows the store's own confirmation of a purchase (product, price, Buy, Cancel) and answers whether it was bought.</summary>
public interface IPurchaseDialog
{
    void Ask(StoreProduct product, Action<bool> answer);
}
