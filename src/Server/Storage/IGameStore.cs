namespace Blobtap.Server.Storage;

/// <summary>One account's sign-in row: the secret is only ever kept as its hash.</summary>
public sealed record AccountRow(long Id, string Udid, byte[] SecretHash);

/// <summary>One inventory kind as stored: its JSON text in download form and its stamp.</summary>
public sealed record InventoryRow(string Kind, string Data, long LastModified);

/// <summary>The outcome of a conditional inventory write.</summary>
public enum InventoryWrite
{
    Stored,
    Stale,
}

/// <summary>
/// Where the server keeps players. Every call is its own transaction, so any number of server
/// processes on one database see the same players.
/// </summary>
public interface IGameStore : IDisposable
{
    long CreateAccount(string udid, byte[] secretHash, string userJson, long lastModified);

    IReadOnlyList<AccountRow> FindAccountsByUdid(string udid);

    AccountRow? FindAccount(long id);

    (string json, long lastModified)? GetUserRecord(long id);

    /// <summary>Replaces the record; the stamp becomes at least one more than the stored one.</summary>
    long SaveUserRecord(long id, Func<string, string> merge, long now);

    IReadOnlyList<InventoryRow> GetInventory(long id);

    /// <summary>
    /// Stores the kind unless its stored stamp is newer than <paramref name="clientStamp"/>;
    /// answers the stamp now stored.
    /// </summary>
    (InventoryWrite result, long stamp) SaveInventory(long id, string kind, Func<string?, string> merge, long clientStamp, long now);

    bool DeleteAccount(long id);

    /// <summary>
    /// Reads the named kinds (none for a kind not stored), hands them to <paramref name="update"/> and writes
    /// the kinds it answers, all in one transaction that holds the account; a written kind's stamp becomes
    /// at least now and one past its stored one. An answer of none writes nothing.
    /// </summary>
    void UpdateInventory(long id, IReadOnlyList<string> kinds, Func<IReadOnlyDictionary<string, string?>, IReadOnlyDictionary<string, string>?> update, long now);

    /// <summary>A server-wide value by name (the event schedule), or null when none was stored.</summary>
    string? GetSetting(string key);

    void SetSetting(string key, string value);
}
