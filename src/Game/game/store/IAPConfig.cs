using System.Text;

namespace Tarvi.InAppPurchase;

/// <summary>The store's settings: the product-id prefix, the client's name in analytics and the key receipts are checked with.</summary>
public static class IAPConfig
{
    /// <summary>The application id and a dot, before every product id in the store.</summary>
    public const string NAMESPACE_PREFIX = "com.tarvi.blobtap.";

    /// <summary>The analytics category of a store that failed to start.</summary>
    public const string STORE_CLIENT_NAME = "TestStore";

    /// <summary>The environment variable that holds the receipt key (the store's signing key).</summary>
    public const string RECEIPT_KEY_VARIABLE = "BLOBTAP_STORE_KEY";

    private static byte[]? receiptKey;

    /// <summary>The key the store signs receipts with: <c>$BLOBTAP_STORE_KEY</c>, else the test store's default.</summary>
    public static byte[] ReceiptKey
    {
        get => receiptKey ??= Environment.GetEnvironmentVariable(RECEIPT_KEY_VARIABLE) is { Length: > 0 } k
            ? Encoding.UTF8.GetBytes(k)
            : Blobtap.Services.Store.LocalStoreClient.DefaultKey;
        set => receiptKey = value;
    }
}
