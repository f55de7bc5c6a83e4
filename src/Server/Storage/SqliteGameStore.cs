/*
 * Keeps accounts, inventory, clans and settings in SQLite, creating or extending the tables when
 * constructed. Each read opens a pooled connection for its own call; each change goes through
 * Writer(), which holds a semaphore until the returned turn is disposed. Changes that depend on
 * stored values run in a transaction that is write-locked from the start, and pass those values to
 * the caller's callback before writing its result. An exception or early return before Commit
 * rolls the change back. The last_modified stamps let SaveInventory refuse data older than what is
 * stored.
 */
using Microsoft.Data.Sqlite;

namespace Blobtap.Server.Storage;

/// <summary>
/// The embedded store: one SQLite file in WAL mode, so readers never wait for the writer. Writes of this
/// process queue for one writer and take the file's write lock when they begin, so a transaction that read
/// first never fails to upgrade and no writer spins on the busy timeout behind another of this process.
/// </summary>
public sealed partial class SqliteGameStore : IGameStore
{
    private readonly string connectionString;
    /// <summary>
    /// Not reentrant: a callback given to SaveUserRecord, SaveInventory, ChangeClans or
    /// UpdateInventory runs while the turn is held, so calling a writing method of the same store
    /// from it would wait for ever.
    /// </summary>
    private readonly SemaphoreSlim writer = new(1, 1);

    public SqliteGameStore(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Must come before the first Open, because ReadWriteCreate would otherwise make the file
        // with the process's default permissions.
        CreateOwnerOnly(path);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 5,
        }.ToString();
        // No writer turn is needed here, since no other caller can reach the store before the
        // constructor returns.
        using var c = Open();
        Exec(c, "PRAGMA journal_mode=WAL;");
        Exec(c, """
            CREATE TABLE IF NOT EXISTS accounts (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                udid TEXT NOT NULL,
                secret_hash BLOB NOT NULL,
                user_json TEXT NOT NULL,
                last_modified INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS accounts_udid ON accounts(udid);
            CREATE TABLE IF NOT EXISTS inventory (
                account_id INTEGER NOT NULL,
                kind TEXT NOT NULL,
                data TEXT NOT NULL,
                last_modified INTEGER NOT NULL,
                PRIMARY KEY (account_id, kind));
            CREATE TABLE IF NOT EXISTS clans (
                id TEXT PRIMARY KEY,
                code TEXT NOT NULL UNIQUE,
                json TEXT NOT NULL,
                last_modified INTEGER NOT NULL,
                min_max_stage INTEGER NOT NULL,
                members INTEGER NOT NULL,
                level INTEGER NOT NULL,
                summary TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS clans_search ON clans(min_max_stage, members);
            CREATE INDEX IF NOT EXISTS clans_level ON clans(level);
            CREATE TABLE IF NOT EXISTS settings (
                key TEXT PRIMARY KEY,
                value TEXT NOT NULL);
            """);
        CreateLinkTable(c);
        CreateTournamentTable(c);
        // Files made before secrets were rotated gain the columns of the secret a sign-in replaced.
        using (var cols = Cmd(c, null, "SELECT COUNT(*) FROM pragma_table_info('accounts') WHERE name = 'previous_hash';"))
            if (Convert.ToInt64(cols.ExecuteScalar()) == 0)
                Exec(c, "ALTER TABLE accounts ADD COLUMN previous_hash BLOB; ALTER TABLE accounts ADD COLUMN previous_until INTEGER NOT NULL DEFAULT 0;");
    }

    /// <summary>
    /// Compare and swap: the row changes only while it still holds currentHash. Of two rotations
    /// starting from the same hash, the first replaces it and the second matches no row and gets
    /// false, as does an unknown account. A null keptHash is stored as NULL, leaving no previous
    /// secret.
    /// </summary>
    public bool RotateSecret(long accountId, byte[] currentHash, byte[] newHash, byte[]? keptHash, long keptUntil)
    {
        using var w = Writer();
        using var cmd = Cmd(w.Connection, null, "UPDATE accounts SET secret_hash = $n, previous_hash = $k, previous_until = $u WHERE id = $i AND secret_hash = $c;",
            ("$n", newHash), ("$k", (object?)keptHash ?? DBNull.Value), ("$u", keptUntil), ("$i", accountId), ("$c", currentHash));
        return cmd.ExecuteNonQuery() > 0;
    }

    /// <summary>The file holds every player's record and secret hash: only its owner reads it (SQLite gives its journals the same mode).</summary>
    private static void CreateOwnerOnly(string path)
    {
        // UnixCreateMode is not supported on Windows, and a file that already exists keeps the
        // permissions it has.
        if (OperatingSystem.IsWindows() || File.Exists(path)) return;
        try
        {
            // CreateNew sets the mode in the same step that makes the file, so it never exists
            // with wider permissions. SQLite takes an empty file as a new database.
            using var _ = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
            });
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another process made it first.
        }
    }

    /// <summary>One writer of this process at a time, on its own connection; disposing it lets the next one in.</summary>
    private sealed class WriteTurn : IDisposable
    {
        private readonly SemaphoreSlim turn;

        /// <summary>
        /// Waits for the turn before opening, so a queued writer holds no connection while it
        /// waits.
        /// </summary>
        public WriteTurn(SemaphoreSlim turn, Func<SqliteConnection> open)
        {
            this.turn = turn;
            turn.Wait();
            try
            {
                Connection = open();
            }
            catch
            {
                // When opening fails the caller gets no object to dispose, so the turn must be
                // given back here or later writers would wait for ever.
                turn.Release();
                throw;
            }
        }

        public SqliteConnection Connection { get; }

        /// <summary>
        /// The connection closes before the turn is released. Callers declare their transaction
        /// after the turn, so an uncommitted one is rolled back before the next writer starts.
        /// </summary>
        public void Dispose()
        {
            Connection.Dispose();
            turn.Release();
        }
    }

    private WriteTurn Writer() => new(writer, Open);

    private SqliteConnection Open()
    {
        var c = new SqliteConnection(connectionString);
        c.Open();
        // Other processes on the file wait up to 5 s for its write lock; this process's writers queue above.
        Exec(c, "PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=5000;");
        return c;
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Values are bound as parameters and never joined into the SQL; a NULL must be passed as
    /// DBNull.Value. While a transaction is open on the connection, tx must be that transaction or
    /// the command is refused. The caller disposes the command.
    /// </summary>
    private static SqliteCommand Cmd(SqliteConnection c, SqliteTransaction? tx, string sql, params (string name, object value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v);
        return cmd;
    }

    public long CreateAccount(string udid, byte[] secretHash, string userJson, long lastModified)
    {
        using var w = Writer();
        var c = w.Connection;
        // RETURNING hands back the generated id from the insert itself. AUTOINCREMENT keeps the id
        // of a deleted account from being given out again.
        using var cmd = Cmd(c, null, "INSERT INTO accounts (udid, secret_hash, user_json, last_modified) VALUES ($u, $h, $j, $m) RETURNING id;",
            ("$u", udid), ("$h", secretHash), ("$j", userJson), ("$m", lastModified));
        return Convert.ToInt64(cmd.ExecuteScalar());
    }

    /// <summary>
    /// The index on udid is not unique, so several accounts may share one. The list has no set
    /// order and is empty when nothing matches.
    /// </summary>
    public IReadOnlyList<AccountRow> FindAccountsByUdid(string udid)
    {
        using var c = Open();
        using var cmd = Cmd(c, null, "SELECT id, udid, secret_hash, previous_hash, previous_until FROM accounts WHERE udid = $u;", ("$u", udid));
        using var r = cmd.ExecuteReader();
        var list = new List<AccountRow>();
        while (r.Read()) list.Add(new AccountRow(r.GetInt64(0), r.GetString(1), (byte[])r[2], r.IsDBNull(3) ? null : (byte[])r[3], r.GetInt64(4)));
        return list;
    }

    public AccountRow? FindAccount(long id)
    {
        using var c = Open();
        using var cmd = Cmd(c, null, "SELECT id, udid, secret_hash, previous_hash, previous_until FROM accounts WHERE id = $i;", ("$i", id));
        using var r = cmd.ExecuteReader();
        return r.Read() ? new AccountRow(r.GetInt64(0), r.GetString(1), (byte[])r[2], r.IsDBNull(3) ? null : (byte[])r[3], r.GetInt64(4)) : null;
    }

    public (string json, long lastModified)? GetUserRecord(long id)
    {
        using var c = Open();
        using var cmd = Cmd(c, null, "SELECT user_json, last_modified FROM accounts WHERE id = $i;", ("$i", id));
        using var r = cmd.ExecuteReader();
        return r.Read() ? (r.GetString(0), r.GetInt64(1)) : null;
    }

    /// <summary>
    /// merge runs under the write lock on the latest stored record, so no other save can slip in
    /// between the read and the write. If it throws, the stored record stays as it was. An unknown
    /// id throws before merge is called.
    /// </summary>
    public long SaveUserRecord(long id, Func<string, string> merge, long now)
    {
        using var w = Writer();
        var c = w.Connection;
        using var tx = c.BeginTransaction(deferred: false);
        string json;
        long stamp;
        using (var get = Cmd(c, tx, "SELECT user_json, last_modified FROM accounts WHERE id = $i;", ("$i", id)))
        using (var r = get.ExecuteReader())
        {
            if (!r.Read()) throw new KeyNotFoundException("no account " + id);
            json = r.GetString(0);
            stamp = r.GetInt64(1);
        }
        // The stamp rises with every save, even when the clock is behind: stored 1000 with now 990
        // gives 1001, while now 1500 gives 1500.
        var next = Math.Max(now, stamp + 1);
        using (var set = Cmd(c, tx, "UPDATE accounts SET user_json = $j, last_modified = $m WHERE id = $i;", ("$j", merge(json)), ("$m", next), ("$i", id)))
            set.ExecuteNonQuery();
        tx.Commit();
        return next;
    }

    public IReadOnlyList<InventoryRow> GetInventory(long id)
    {
        using var c = Open();
        using var cmd = Cmd(c, null, "SELECT kind, data, last_modified FROM inventory WHERE account_id = $i;", ("$i", id));
        using var r = cmd.ExecuteReader();
        var list = new List<InventoryRow>();
        while (r.Read()) list.Add(new InventoryRow(r.GetString(0), r.GetString(1), r.GetInt64(2)));
        return list;
    }

    public (InventoryWrite result, long stamp) SaveInventory(long id, string kind, Func<string?, string> merge, long clientStamp, long now)
    {
        using var w = Writer();
        var c = w.Connection;
        using var tx = c.BeginTransaction(deferred: false);
        // These defaults stand for a kind not stored yet: merge receives null, and a client stamp
        // of 0 is still accepted.
        string? data = null;
        long stored = 0;
        using (var get = Cmd(c, tx, "SELECT data, last_modified FROM inventory WHERE account_id = $i AND kind = $k;", ("$i", id), ("$k", kind)))
        using (var r = get.ExecuteReader())
        {
            if (r.Read())
            {
                data = r.GetString(0);
                stored = r.GetInt64(1);
            }
        }
        // Only an older client stamp is refused: with 200 stored, 150 returns Stale and 200
        // without calling merge, while 200 itself goes through.
        if (clientStamp < stored) return (InventoryWrite.Stale, stored);
        // Unlike SaveUserRecord, this may leave the stamp unchanged: stored 200, client 200 and
        // now 190 give 200. A client stamp ahead of the clock is kept, so client 500 with now 300
        // gives 500.
        var next = Math.Max(Math.Max(clientStamp, now), stored);
        using (var set = Cmd(c, tx, """
            INSERT INTO inventory (account_id, kind, data, last_modified) VALUES ($i, $k, $d, $m)
            ON CONFLICT (account_id, kind) DO UPDATE SET data = excluded.data, last_modified = excluded.last_modified;
            """, ("$i", id), ("$k", kind), ("$d", merge(data)), ("$m", next)))
            set.ExecuteNonQuery();
        tx.Commit();
        return (InventoryWrite.Stored, next);
    }

    /// <summary>
    /// The tables declare no foreign keys, so the dependent rows are deleted by hand, in one
    /// transaction with the account. The result reflects the account row alone, and clan rows are
    /// not touched.
    /// </summary>
    public bool DeleteAccount(long id)
    {
        using var w = Writer();
        var c = w.Connection;
        using var tx = c.BeginTransaction(deferred: false);
        using (var inv = Cmd(c, tx, "DELETE FROM inventory WHERE account_id = $i;", ("$i", id))) inv.ExecuteNonQuery();
        using (var links = Cmd(c, tx, "DELETE FROM links WHERE account_id = $i;", ("$i", id))) links.ExecuteNonQuery();
        int n;
        using (var acc = Cmd(c, tx, "DELETE FROM accounts WHERE id = $i;", ("$i", id))) n = acc.ExecuteNonQuery();
        tx.Commit();
        return n > 0;
    }

    /// <summary>
    /// ReadClan reads by position, so this list, ListColumns and the value order in PutClan must
    /// change together.
    /// </summary>
    private const string ClanColumns = "id, code, json, last_modified, min_max_stage, members, level, summary";
    /// <summary>
    /// Selects summary a second time in the place of json, which spares reading each clan's full
    /// json for a list. Rows read this way do not carry that json, so they must not be written
    /// back.
    /// </summary>
    private const string ListColumns = "id, code, summary, last_modified, min_max_stage, members, level, summary";

    private static ClanRow ReadClan(SqliteDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetInt32(4), r.GetInt32(5), r.GetInt32(6), r.GetString(7));

    /// <summary>
    /// The column name is joined into the SQL, so it must be a fixed name from code; callers pass
    /// "id" or "code". Both are unique, so at most one row matches.
    /// </summary>
    private static ClanRow? FindClan(SqliteConnection c, SqliteTransaction? tx, string column, string value)
    {
        using var cmd = Cmd(c, tx, "SELECT " + ClanColumns + " FROM clans WHERE " + column + " = $v;", ("$v", value));
        using var r = cmd.ExecuteReader();
        return r.Read() ? ReadClan(r) : null;
    }

    public ClanRow? FindClan(string clanId)
    {
        using var c = Open();
        return FindClan(c, null, "id", clanId);
    }

    public ClanRow? FindClanByCode(string clanCode)
    {
        using var c = Open();
        return FindClan(c, null, "code", clanCode);
    }

    public IReadOnlyList<ClanRow> SearchClans(int stageAtMost, int membersBelow, int limit)
    {
        // A window of clans from a random place, wrapping round: no sort of the whole table per search.
        using var c = Open();
        long max;
        using (var top = Cmd(c, null, "SELECT COALESCE(MAX(rowid), 0) FROM clans;")) max = Convert.ToInt64(top.ExecuteScalar());
        // NextInt64 gives 0 to max - 1, so start falls between 1 and max. An empty table has max 0
        // and start 0, and finds nothing. Gaps left by deleted clans do no harm, because the range
        // starts at the next rowid present.
        var start = max <= 0 ? 0 : Random.Shared.NextInt64(max) + 1;
        var list = new List<ClanRow>();
        // Appends to the shared list and asks only for what is still missing, so the two passes
        // together never exceed limit.
        void Read(string range, long from)
        {
            using var cmd = Cmd(c, null, "SELECT " + ListColumns + " FROM clans WHERE " + range + " AND min_max_stage <= $s AND members < $m ORDER BY rowid LIMIT $l;",
                ("$r", from), ("$s", stageAtMost), ("$m", membersBelow), ("$l", limit - list.Count));
            using var r = cmd.ExecuteReader();
            while (r.Read()) list.Add(ReadClan(r));
        }
        Read("rowid >= $r", start);
        // With limit 5 and start 7, a first pass that finds 3 clans leaves 2 to be sought below
        // rowid 7. A start of 1 has already covered the whole table. The two ranges do not
        // overlap.
        if (list.Count < limit && start > 1) Read("rowid < $r", start);
        return list;
    }

    public IReadOnlyList<ClanRow> TopClans(int limit)
    {
        using var c = Open();
        // The id breaks ties between clans of equal level, so the order and the cut at limit stay
        // the same from call to call.
        using var cmd = Cmd(c, null, "SELECT " + ListColumns + " FROM clans ORDER BY level DESC, id LIMIT $l;", ("$l", limit));
        using var r = cmd.ExecuteReader();
        var list = new List<ClanRow>();
        while (r.Read()) list.Add(ReadClan(r));
        return list;
    }

    public int CountClans()
    {
        using var c = Open();
        using var cmd = Cmd(c, null, "SELECT COUNT(*) FROM clans;");
        return Convert.ToInt32(cmd.ExecuteScalar());
    }

    /// <summary>
    /// With onlyNew, a clash on either id or code skips the row silently. Otherwise a clash on id
    /// overwrites that clan, but a code held by a different clan still raises a constraint error.
    /// </summary>
    private static void PutClan(SqliteConnection c, SqliteTransaction tx, ClanRow clan, bool onlyNew)
    {
        using var cmd = Cmd(c, tx, "INSERT INTO clans (" + ClanColumns + ") VALUES ($i, $c, $j, $m, $s, $n, $l, $y) " + (onlyNew
            ? "ON CONFLICT DO NOTHING;"
            : "ON CONFLICT (id) DO UPDATE SET code = excluded.code, json = excluded.json, last_modified = excluded.last_modified, min_max_stage = excluded.min_max_stage, members = excluded.members, level = excluded.level, summary = excluded.summary;"),
            ("$i", clan.Id), ("$c", clan.Code), ("$j", clan.Json), ("$m", clan.LastModified), ("$s", clan.MinMaxStage), ("$n", clan.Members), ("$l", clan.Level), ("$y", clan.Summary));
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Can be run again: clans already stored keep their current values, and only absent ones are
    /// added.
    /// </summary>
    public void SeedClans(IReadOnlyList<ClanRow> clans)
    {
        using var w = Writer();
        var c = w.Connection;
        using var tx = c.BeginTransaction(deferred: false);
        foreach (var clan in clans) PutClan(c, tx, clan, true);
        tx.Commit();
    }

    /// <summary>
    /// What a ChangeClans callback works with. Its reads and writes go through that call's
    /// transaction, so they see each other's changes, and the object must not be used once the
    /// callback has returned.
    /// </summary>
    private sealed class ClanWork(SqliteConnection c, SqliteTransaction tx, long accountId, string userJson) : IClanWork
    {
        /// <summary>
        /// Kept so ChangeClans can tell whether the callback changed the user record.
        /// </summary>
        public readonly string Original = userJson;

        public string UserJson { get; set; } = userJson;

        public ClanRow? Find(string clanId) => FindClan(c, tx, "id", clanId);

        public void Put(ClanRow clan) => PutClan(c, tx, clan, false);

        public void Delete(string clanId)
        {
            using var cmd = Cmd(c, tx, "DELETE FROM clans WHERE id = $i;", ("$i", clanId));
            cmd.ExecuteNonQuery();
        }

        public string? ReadInventory(string kind)
        {
            using var cmd = Cmd(c, tx, "SELECT data FROM inventory WHERE account_id = $i AND kind = $k;", ("$i", accountId), ("$k", kind));
            return cmd.ExecuteScalar() as string;
        }

        /// <summary>
        /// Updates only, so a kind with no row stays absent. As last_modified is untouched, a
        /// client holding the current stamp can still save through SaveInventory, and its merge
        /// then receives the data written here.
        /// </summary>
        public void WriteInventoryKeepingStamp(string kind, string data)
        {
            using var cmd = Cmd(c, tx, "UPDATE inventory SET data = $d WHERE account_id = $i AND kind = $k;", ("$d", data), ("$i", accountId), ("$k", kind));
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Commits the callback's clan, inventory and user record changes together, or none of them if
    /// it throws. An unknown account throws before work is called.
    /// </summary>
    public T ChangeClans<T>(long accountId, Func<IClanWork, T> work, long now, params string[] clanIds)
    {
        using var w = Writer();
        var c = w.Connection;
        using var tx = c.BeginTransaction(deferred: false);
        string json;
        long stamp;
        using (var get = Cmd(c, tx, "SELECT user_json, last_modified FROM accounts WHERE id = $i;", ("$i", accountId)))
        using (var r = get.ExecuteReader())
        {
            if (!r.Read()) throw new KeyNotFoundException("no account " + accountId);
            json = r.GetString(0);
            stamp = r.GetInt64(1);
        }
        var clanWork = new ClanWork(c, tx, accountId, json);
        var result = work(clanWork);
        // Compared by content: an unchanged record is not written and keeps its stamp. A changed
        // one gets a stamp above the stored one, as in SaveUserRecord.
        if (clanWork.UserJson != clanWork.Original)
        {
            using var set = Cmd(c, tx, "UPDATE accounts SET user_json = $j, last_modified = $m WHERE id = $i;",
                ("$j", clanWork.UserJson), ("$m", Math.Max(now, stamp + 1)), ("$i", accountId));
            set.ExecuteNonQuery();
        }
        tx.Commit();
        return result;
    }

    /// <summary>
    /// Reads the listed kinds, passes them to update and stores what it returns, all under one
    /// write lock. Kinds that update leaves out of its answer are not changed.
    /// </summary>
    public void UpdateInventory(long id, IReadOnlyList<string> kinds, Func<IReadOnlyDictionary<string, string?>, IReadOnlyDictionary<string, string>?> update, long now,
        IReadOnlyCollection<string>? keepStamp = null)
    {
        using var w = Writer();
        var c = w.Connection;
        using var tx = c.BeginTransaction(deferred: false);
        var current = new Dictionary<string, string?>(StringComparer.Ordinal);
        var stamps = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var kind in kinds)
        {
            // Gives each requested kind an entry, so update sees null for one that has no row
            // instead of a missing key.
            current[kind] = null;
            using var get = Cmd(c, tx, "SELECT data, last_modified FROM inventory WHERE account_id = $i AND kind = $k;", ("$i", id), ("$k", kind));
            using var r = get.ExecuteReader();
            if (!r.Read()) continue;
            current[kind] = r.GetString(0);
            stamps[kind] = r.GetInt64(1);
        }
        // A null answer means no change, and the transaction ends uncommitted.
        if (update(current) is not { } writes) return;
        foreach (var (kind, data) in writes)
        {
            // With 100 stored and now 90, a kind in keepStamp stays at 100 and any other gets 101.
            // A kind without a row has no stamp to keep and gets now, or 1 if that is larger.
            // Stored stamps are known only for the kinds listed in kinds, so update should answer
            // with those alone.
            var next = keepStamp?.Contains(kind) == true && stamps.TryGetValue(kind, out var kept) ? kept : Math.Max(now, stamps.GetValueOrDefault(kind) + 1);
            using var set = Cmd(c, tx, """
                INSERT INTO inventory (account_id, kind, data, last_modified) VALUES ($i, $k, $d, $m)
                ON CONFLICT (account_id, kind) DO UPDATE SET data = excluded.data, last_modified = excluded.last_modified;
                """, ("$i", id), ("$k", kind), ("$d", data), ("$m", next));
            set.ExecuteNonQuery();
        }
        tx.Commit();
    }

    public string? GetSetting(string key)
    {
        using var c = Open();
        using var cmd = Cmd(c, null, "SELECT value FROM settings WHERE key = $k;", ("$k", key));
        return cmd.ExecuteScalar() as string;
    }

    public void SetSetting(string key, string value)
    {
        using var w = Writer();
        var c = w.Connection;
        using var cmd = Cmd(c, null, "INSERT INTO settings (key, value) VALUES ($k, $v) ON CONFLICT (key) DO UPDATE SET value = excluded.value;", ("$k", key), ("$v", value));
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Disposed connections stay open in the pool and keep hold of the file until the pool is
    /// cleared. This clears the SQLite pools of the whole process, not just this store's.
    /// </summary>
    public void Dispose() => SqliteConnection.ClearAllPools();
}
