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

    /// <summary>Deletes the account with its inventory and its links.</summary>
    bool DeleteAccount(long id);

    /// <summary>
    /// Links an outside identity (a provider number and its user id there) to the account, replacing the
    /// account's earlier identity of that provider; an identity that another account holds stays with it.
    /// </summary>
    LinkOutcome LinkIdentity(long accountId, int provider, string externalId);

    /// <summary>The account that holds the identity, if any.</summary>
    long? FindLinkedAccount(int provider, string externalId);

    /// <summary>Removes the account's identity of that provider; false when it had none.</summary>
    bool UnlinkIdentity(long accountId, int provider);

    /// <summary>Gives the account another sign-in device id and secret; false when there is no such account.</summary>
    bool ReplaceSignIn(long accountId, string udid, byte[] secretHash);

    /// <summary>A server-wide value by name (the event schedule), or null when none was stored.</summary>
    string? GetSetting(string key);

    void SetSetting(string key, string value);
}

public enum LinkResult
{
    Linked,
    AlreadyLinked,
    LinkedToAnotherAccount,
}

/// <summary>What a link came to, with the account that holds the identity afterwards.</summary>
public sealed record LinkOutcome(LinkResult Result, long OwnerId);
