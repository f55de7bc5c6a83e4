/*
 * Stores accounts, their user records, inventory kinds and settings through one shared SqlDialect,
 * which supplies the connections and the text for locking rows. Reads use a reader connection, and
 * changes go through dialect.Write. Changes that depend on stored data begin a transaction, call
 * HoldAccount first, run the caller's function on what was read, and commit last. Leaving early or
 * throwing before the commit undoes the change. Rows carry a last_modified stamp, which the save
 * methods use to order versions and to refuse stale ones.
 */
using System.Data.Common;
using System.Globalization;

namespace Blobtap.Server.Storage;

/// <summary>
/// Where the server keeps players, on whichever database the dialect speaks for. Every call is its own
/// transaction; a change that reads first holds what it read (the account's row stands for all its inventory,
/// also a kind not stored yet), so any number of server processes on one database see the same players.
/// </summary>
public partial class SqlGameStore : IGameStore
{
    /// <summary>
    /// Owned by the store from the constructor on and disposed with it, so a caller should not
    /// share it with another store.
    /// </summary>
    private readonly SqlDialect dialect;

    public SqlGameStore(SqlDialect dialect)
    {
        this.dialect = dialect;
        try
        {
            dialect.CreateSchema();
        }
        catch
        {
            // When the constructor throws, nobody gets a store to dispose, so the dialect has to
            // be released here.
            dialect.Dispose();
            throw;
        }
    }

    private static DbCommand Cmd(DbConnection c, DbTransaction? tx, string sql, params (string name, object? value)[] args) => SqlDialect.Command(c, tx, sql, args);

    private static int Exec(DbConnection c, DbTransaction? tx, string sql, params (string name, object? value)[] args) => SqlDialect.Exec(c, tx, sql, args);

    private static long Long(object? value) => Convert.ToInt64(value, CultureInfo.InvariantCulture);

    /// <summary>
    /// ReadAccount reads these by position, so the order here and there must change together.
    /// </summary>
    private const string AccountColumns = "id, udid, secret_hash, previous_hash, previous_until";

    /// <summary>
    /// Only previous_hash is checked for null, because casting DBNull to byte[] would throw; the
    /// other columns are expected to hold values.
    /// </summary>
    private static AccountRow ReadAccount(DbDataReader r) =>
        new(r.GetInt64(0), r.GetString(1), (byte[])r[2], r.IsDBNull(3) ? null : (byte[])r[3], r.GetInt64(4));

    public long CreateAccount(string udid, byte[] secretHash, string userJson, long lastModified)
    {
        return dialect.Write(c =>
        {
            using var cmd = Cmd(c, null, "INSERT INTO accounts (udid, secret_hash, user_json, last_modified) VALUES (@u, @h, @j, @m) RETURNING id;",
                ("@u", udid), ("@h", secretHash), ("@j", userJson), ("@m", lastModified));
            return Long(cmd.ExecuteScalar());
        });
    }

    /// <summary>
    /// One udid may belong to several accounts, so the caller has to choose among them. The rows
    /// come in no promised order, and an unknown udid gives an empty list.
    /// </summary>
    public IReadOnlyList<AccountRow> FindAccountsByUdid(string udid)
    {
        using var c = dialect.OpenReader();
        using var cmd = Cmd(c, null, "SELECT " + AccountColumns + " FROM accounts WHERE udid = @u;", ("@u", udid));
        using var r = cmd.ExecuteReader();
        var list = new List<AccountRow>();
        while (r.Read()) list.Add(ReadAccount(r));
        return list;
    }

    public AccountRow? FindAccount(long id)
    {
        using var c = dialect.OpenReader();
        using var cmd = Cmd(c, null, "SELECT " + AccountColumns + " FROM accounts WHERE id = @i;", ("@i", id));
        using var r = cmd.ExecuteReader();
        return r.Read() ? ReadAccount(r) : null;
    }

    /// <summary>
    /// The current hash in the WHERE clause makes this a compare and swap: if two requests rotate
    /// from the same hash, one changes the row and the other no longer matches and gets false.
    /// False also means no such account. A null keptHash stores no previous secret.
    /// </summary>
    public bool RotateSecret(long accountId, byte[] currentHash, byte[] newHash, byte[]? keptHash, long keptUntil) =>
        dialect.Write(c => Exec(c, null, "UPDATE accounts SET secret_hash = @n, previous_hash = @k, previous_until = @u WHERE id = @i AND secret_hash = @c;",
            ("@n", newHash), ("@k", keptHash), ("@u", keptUntil), ("@i", accountId), ("@c", currentHash)) > 0);

    public bool ReplaceSignIn(long accountId, string udid, byte[] secretHash) =>
        dialect.Write(c => Exec(c, null, "UPDATE accounts SET udid = @u, secret_hash = @h, previous_hash = NULL, previous_until = 0 WHERE id = @i;",
            ("@u", udid), ("@h", secretHash), ("@i", accountId)) > 0);

    public (string json, long lastModified)? GetUserRecord(long id)
    {
        using var c = dialect.OpenReader();
        using var cmd = Cmd(c, null, "SELECT user_json, last_modified FROM accounts WHERE id = @i;", ("@i", id));
        using var r = cmd.ExecuteReader();
        return r.Read() ? (r.GetString(0), r.GetInt64(1)) : null;
    }

    /// <summary>The account's record and stamp, its row held for the transaction; no such account throws.</summary>
    private (string json, long stamp) HoldAccount(DbTransaction tx, long id)
    {
        // The reader is disposed on return, but the lock asked for by LockRows lasts until the
        // transaction ends. Changes to inventory rely on it as well, since a kind not stored yet
        // has no row of its own to lock.
        using var get = Cmd(tx.Connection!, tx, "SELECT user_json, last_modified FROM accounts WHERE id = @i" + dialect.LockRows + ";", ("@i", id));
        using var r = get.ExecuteReader();
        if (!r.Read()) throw new KeyNotFoundException("no account " + id);
        return (r.GetString(0), r.GetInt64(1));
    }

    /// <summary>
    /// Merge runs while the account is held, so it gets the latest record and no other change can
    /// slip in between; it should be quick, as others wait for it. The answer is the new stamp.
    /// </summary>
    public long SaveUserRecord(long id, Func<string, string> merge, long now)
    {
        return dialect.Write(c =>
        {
            using var tx = dialect.Begin(c);
            var (json, stamp) = HoldAccount(tx, id);
            // The stamp rises with every save, also when clocks differ: stored 500 and now 480
            // give 501, while now 900 gives 900.
            var next = Math.Max(now, stamp + 1);
            Exec(c, tx, "UPDATE accounts SET user_json = @j, last_modified = @m WHERE id = @i;", ("@j", merge(json)), ("@m", next), ("@i", id));
            tx.Commit();
            return next;
        });
    }

    public IReadOnlyList<InventoryRow> GetInventory(long id)
    {
        using var c = dialect.OpenReader();
        using var cmd = Cmd(c, null, "SELECT kind, data, last_modified FROM inventory WHERE account_id = @i;", ("@i", id));
        using var r = cmd.ExecuteReader();
        var list = new List<InventoryRow>();
        while (r.Read()) list.Add(new InventoryRow(r.GetString(0), r.GetString(1), r.GetInt64(2)));
        return list;
    }

    /// <summary>
    /// Null data tells a kind not stored yet from a stored empty one; its stamp counts as 0.
    /// </summary>
    private static (string? data, long stamp) ReadKind(DbTransaction tx, long id, string kind)
    {
        using var get = Cmd(tx.Connection!, tx, "SELECT data, last_modified FROM inventory WHERE account_id = @i AND kind = @k;", ("@i", id), ("@k", kind));
        using var r = get.ExecuteReader();
        return r.Read() ? (r.GetString(0), r.GetInt64(1)) : (null, 0);
    }

    private static void WriteKind(DbTransaction tx, long id, string kind, string data, long stamp) => Exec(tx.Connection!, tx, """
        INSERT INTO inventory (account_id, kind, data, last_modified) VALUES (@i, @k, @d, @m)
        ON CONFLICT (account_id, kind) DO UPDATE SET data = excluded.data, last_modified = excluded.last_modified;
        """, ("@i", id), ("@k", kind), ("@d", data), ("@m", stamp));

    /// <summary>
    /// Merge gets the stored data, or null for a new kind, and runs only if the client's stamp is
    /// not older than the stored one. Either way the answer carries the stamp that now stands, so
    /// the client can catch up.
    /// </summary>
    public (InventoryWrite result, long stamp) SaveInventory(long id, string kind, Func<string?, string> merge, long clientStamp, long now)
    {
        return dialect.Write(c =>
        {
            using var tx = dialect.Begin(c);
            // A kind of an account deleted meanwhile is not kept behind it.
            HoldAccount(tx, id);
            var (data, stored) = ReadKind(tx, id, kind);
            // A client at 40 against a stored 50 is refused and told 50; an equal stamp passes.
            // Nothing was written, so leaving without a commit loses nothing.
            if (clientStamp < stored) return (InventoryWrite.Stale, stored);
            // The stamp never goes back, and follows a client that is ahead: client 70, now 60 and
            // stored 50 give 70.
            var next = Math.Max(Math.Max(clientStamp, now), stored);
            WriteKind(tx, id, kind, merge(data), next);
            tx.Commit();
            return (InventoryWrite.Stored, next);
        });
    }

    /// <summary>
    /// Changes several kinds together or not at all. Update gets an entry for each kind asked for,
    /// null where nothing is stored, and returns only the kinds to write.
    /// </summary>
    public void UpdateInventory(long id, IReadOnlyList<string> kinds, Func<IReadOnlyDictionary<string, string?>, IReadOnlyDictionary<string, string>?> update, long now,
        IReadOnlyCollection<string>? keepStamp = null)
    {
        dialect.Write(c =>
        {
            using var tx = dialect.Begin(c);
            HoldAccount(tx, id);
            var current = new Dictionary<string, string?>(StringComparer.Ordinal);
            var stamps = new Dictionary<string, long>(StringComparer.Ordinal);
            foreach (var kind in kinds)
            {
                var (data, stamp) = ReadKind(tx, id, kind);
                current[kind] = data;
                // Stamps are known only for kinds that were asked for and are stored, so a kind
                // that update may write belongs in kinds.
                if (data is not null) stamps[kind] = stamp;
            }
            // A null answer means no change: the transaction is disposed without a commit.
            if (update(current) is not { } writes) return;
            foreach (var (kind, data) in writes)
            {
                // With 50 stored and now 45, the kind gets 51, or stays at 50 if keepStamp names
                // it. A kind without a known stamp gets now, or at least 1, even when keepStamp
                // names it.
                var next = keepStamp?.Contains(kind) == true && stamps.TryGetValue(kind, out var kept) ? kept : Math.Max(now, stamps.GetValueOrDefault(kind) + 1);
                WriteKind(tx, id, kind, data, next);
            }
            tx.Commit();
        });
    }

    /// <summary>
    /// Inventory, links and account go in one transaction, so no reader finds an account half
    /// removed. The answer depends on the account's row alone. Clan documents are not touched here.
    /// </summary>
    public bool DeleteAccount(long id)
    {
        return dialect.Write(c =>
        {
            using var tx = dialect.Begin(c);
            Exec(c, tx, "DELETE FROM inventory WHERE account_id = @i;", ("@i", id));
            Exec(c, tx, "DELETE FROM links WHERE account_id = @i;", ("@i", id));
            var n = Exec(c, tx, "DELETE FROM accounts WHERE id = @i;", ("@i", id));
            tx.Commit();
            return n > 0;
        });
    }

    public string? GetSetting(string key)
    {
        using var c = dialect.OpenReader();
        using var cmd = Cmd(c, null, "SELECT value FROM settings WHERE key = @k;", ("@k", key));
        // A missing key gives null.
        return cmd.ExecuteScalar() as string;
    }

    public void SetSetting(string key, string value)
    {
        dialect.Write(c =>
        {
            Exec(c, null, "INSERT INTO settings (key, value) VALUES (@k, @v) ON CONFLICT (key) DO UPDATE SET value = excluded.value;", ("@k", key), ("@v", value));
        });
    }

    public void ResetConnections() => dialect.ResetConnections();

    public void Dispose()
    {
        dialect.Dispose();
        GC.SuppressFinalize(this);
    }
}
