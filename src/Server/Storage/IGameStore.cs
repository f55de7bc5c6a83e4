namespace Blobtap.Server.Storage;

/// <summary>
/// One account's sign-in row: the secret is only ever kept as its hash. The secret it replaced at the last
/// sign-in stays good until <paramref name="PreviousUntil"/> (unix seconds), so a sign-in whose answer was lost loses nothing.
/// </summary>
public sealed record AccountRow(long Id, string Udid, byte[] SecretHash, byte[]? PreviousHash = null, long PreviousUntil = 0);

/// <summary>One inventory kind as stored: its JSON text in download form and its stamp.</summary>
public sealed record InventoryRow(string Kind, string Data, long LastModified);

/// <summary>
/// One clan as stored: its JSON document (members included), its short code and its stamp, and its summary
/// (the document without the members, as lists show it).
/// </summary>
public sealed record ClanRow(string Id, string Code, string Json, long LastModified, int MinMaxStage, int Members, int Level, string Summary = "");

/// <summary>
/// What one membership change may read and write, inside one transaction: the acting account's record
/// and any clan. Nothing is written unless the work returns normally.
/// </summary>
public interface IClanWork
{
    string UserJson { get; set; }

    ClanRow? Find(string clanId);

    void Put(ClanRow clan);

    void Delete(string clanId);

    /// <summary>The acting account's stored inventory kind, null when none is stored.</summary>
    string? ReadInventory(string kind);

    /// <summary>Replaces the acting account's kind, leaving its stamp as it was (the server's own charges).</summary>
    void WriteInventoryKeepingStamp(string kind, string data);
}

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

    ClanRow? FindClan(string clanId);

    ClanRow? FindClanByCode(string clanCode);

    /// <summary>
    /// Up to <paramref name="limit"/> clans, in random order, that take a player of that best stage and have room;
    /// the rows of lists carry the summary in place of the document.
    /// </summary>
    IReadOnlyList<ClanRow> SearchClans(int stageAtMost, int membersBelow, int limit);

    int CountClans();

    /// <summary>The clans of the highest challenge level first; rows carry the summary in place of the document.</summary>
    IReadOnlyList<ClanRow> TopClans(int limit);

    /// <summary>Adds clans that do not exist yet (by id), in one transaction; for the simulated clans.</summary>
    void SeedClans(IReadOnlyList<ClanRow> clans);

    /// <summary>
    /// Runs one clan change of an account as one transaction. The account's row and the clans it names (its own
    /// and <paramref name="clanIds"/>) are held first, in a fixed order, so changes of other clans run alongside.
    /// </summary>
    T ChangeClans<T>(long accountId, Func<IClanWork, T> work, long now, params string[] clanIds);
    /// <summary>
    /// Reads the named kinds (none for a kind not stored), hands them to <paramref name="update"/> and writes
    /// the kinds it answers, all in one transaction that holds the account; a written kind's stamp becomes
    /// at least now and one past its stored one, except for the kinds in <paramref name="keepStamp"/>
    /// (charges of the server's own, which leave the game's newer copy the one its next save keeps).
    /// An answer of none writes nothing.
    /// </summary>
    void UpdateInventory(long id, IReadOnlyList<string> kinds, Func<IReadOnlyDictionary<string, string?>, IReadOnlyDictionary<string, string>?> update, long now,
        IReadOnlyCollection<string>? keepStamp = null);

    /// <summary>Drops pooled connections after the database failed, so the next request opens fresh ones.</summary>
    void ResetConnections()
    {
    }

    /// <summary>
    /// Links an outside identity (a provider number and its user id there) to the account, replacing the
    /// account's earlier identity of that provider; an identity that another account holds stays with it.
    /// </summary>
    LinkOutcome LinkIdentity(long accountId, int provider, string externalId);

    /// <summary>The account that holds the identity, if any.</summary>
    long? FindLinkedAccount(int provider, string externalId);

    /// <summary>Removes the account's identity of that provider; false when it had none.</summary>
    bool UnlinkIdentity(long accountId, int provider);

    /// <summary>
    /// Replaces the account's secret, unless it is no longer <paramref name="currentHash"/> (another sign-in came
    /// first); <paramref name="keptHash"/> stays good until <paramref name="keptUntil"/>. False when nothing changed.
    /// </summary>
    bool RotateSecret(long accountId, byte[] currentHash, byte[] newHash, byte[]? keptHash, long keptUntil);

    /// <summary>Gives the account another sign-in device id and secret; false when there is no such account.</summary>
    bool ReplaceSignIn(long accountId, string udid, byte[] secretHash);

    /// <summary>A server-wide value by name (the event schedule), or null when none was stored.</summary>
    string? GetSetting(string key);

    void SetSetting(string key, string value);

    /// <summary>The simulated rivals of one bracket's tournament of a week, in their order; empty when none are kept.</summary>
    IReadOnlyList<TournamentRivalRow> GetTournamentRivals(int bracket, string week);

    /// <summary>
    /// Keeps the rivals of that bracket and week unless some are kept already (another process came first),
    /// in one transaction; answers the rivals kept afterwards.
    /// </summary>
    IReadOnlyList<TournamentRivalRow> SeedTournamentRivals(int bracket, string week, IReadOnlyList<TournamentRivalRow> rivals);
}

/// <summary>One simulated rival of a tournament: its place in the list, name, country and hourly stages (a JSON array).</summary>
public sealed record TournamentRivalRow(int Position, string Name, string Country, string Progress);

public enum LinkResult
{
    Linked,
    AlreadyLinked,
    LinkedToAnotherAccount,
}

/// <summary>What a link came to, with the account that holds the identity afterwards.</summary>
public sealed record LinkOutcome(LinkResult Result, long OwnerId);
