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

    /// <summary>The file of the data directory that keeps the receipt key when the environment gives none.</summary>
    public const string RECEIPT_KEY_FILE = "store-key";

    private static byte[]? receiptKey;

    /// <summary>
    /// The key the store signs receipts with and the game checks them with: <c>$BLOBTAP_STORE_KEY</c>, else the
    /// one <see cref="UseDataDirectory"/> read or made, else a random key for this run. No key is built in.
    /// </summary>
    public static byte[] ReceiptKey
    {
        get => receiptKey ??= FromEnvironment() ?? System.Security.Cryptography.RandomNumberGenerator.GetBytes(32);
        set => receiptKey = value;
    }

    /// <summary>
    /// Takes the receipt key from the environment, else from the owner-only key file of the data directory,
    /// made with a random key on first use (pending purchases are delivered again at later starts, so the key
    /// must outlive the run).
    /// </summary>
    public static byte[] UseDataDirectory(string dataDirectory)
    {
        if (FromEnvironment() is { } fromEnvironment) return receiptKey = fromEnvironment;
        var path = Path.Combine(dataDirectory, RECEIPT_KEY_FILE);
        if (File.Exists(path))
        {
            try
            {
                var kept = Convert.FromBase64String(File.ReadAllText(path).Trim());
                if (kept.Length >= 16) return receiptKey = kept;
            }
            catch (FormatException)
            {
                // An unreadable key file is replaced: receipts signed with it cannot be checked anyway.
            }
        }
        var key = System.Security.Cryptography.RandomNumberGenerator.GetBytes(32);
        Directory.CreateDirectory(dataDirectory);
        var tmp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var fs = new FileStream(tmp, options))
        using (var w = new StreamWriter(fs))
            w.Write(Convert.ToBase64String(key));
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(tmp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(tmp, path, true);
        return receiptKey = key;
    }

    private static byte[]? FromEnvironment() =>
        Environment.GetEnvironmentVariable(RECEIPT_KEY_VARIABLE) is { Length: > 0 } k ? Encoding.UTF8.GetBytes(k) : null;
}
