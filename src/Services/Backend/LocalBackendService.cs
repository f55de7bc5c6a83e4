/*
 * Keeps accounts, their data, title data and statistics in an SQLite file and plays the part of a
 * network service over it. A public call wraps its SQL in a delegate and hands it to Run, which
 * waits out the latency, moves to a worker, opens a connection, runs the delegate and posts the
 * result or error. The gate is held for the whole query, so queries run one at a time and the
 * logged-in account cannot change in the middle of one. A log-in must come first for the calls
 * that go through Current. Dispose closes the door to new queries and waits, within a limit, for
 * those already counted.
 */
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Blobtap.Services.Backend;

/// <summary>
/// The backend kept on this machine, in an SQLite file of the data directory. Calls run off the main
/// thread and answer through <c>post</c> (the runtime's main-thread dispatcher), as a network service
/// would. <see cref="FailEveryCall"/> makes every call answer an error, for tests of the failure paths.
/// </summary>
public sealed class LocalBackendService : IBackendService, IDisposable
{
    /// <summary>
    /// Given its value in the constructor before the schema task starts, because CreateSchema reads
    /// it on another thread.
    /// </summary>
    private readonly string connectionString;
    private readonly Action<Action> post;
    /// <summary>
    /// Called from inside a query, so on a worker thread and with the gate held: a slow check
    /// delays every other query, and the delegate must not rely on the main thread.
    /// </summary>
    private readonly Func<string, string?> resolveFacebookToken;
    /// <summary>
    /// Guards accountId, working and closed, and is held through each query as well. Dispose waits
    /// on it for the workers' pulse.
    /// </summary>
    private readonly object gate = new();
    /// <summary>
    /// Finished or failed once for the life of the service. A failure stays in the task and is
    /// thrown again by each Open.
    /// </summary>
    private readonly Task schema;
    /// <summary>
    /// The account that queries act for, null when logged out. It lives in memory only, so a new
    /// service starts logged out whatever the file holds.
    /// </summary>
    private string? accountId;
    // Queries handed to a worker and not yet done; once closed, the service takes no new one.
    private int working;
    private bool closed;

    /// <param name="databasePath">The SQLite file; created with its tables when missing.</param>
    /// <param name="post">Hands an answer to the main thread.</param>
    /// <param name="resolveFacebookToken">The social network's check of an access token: its user id, or null when the token is not valid.</param>
    public LocalBackendService(string databasePath, Action<Action> post, Func<string, string?>? resolveFacebookToken = null)
    {
        // The full path is taken first so that a bare file name such as "game.db" still yields a
        // directory, the current one.
        var dir = Path.GetDirectoryName(Path.GetFullPath(databasePath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // With pooling off, disposing a connection really closes the file, so none stays open
        // between queries.
        connectionString = new SqliteConnectionStringBuilder { DataSource = databasePath, Pooling = false }.ToString();
        this.post = post ?? throw new ArgumentNullException(nameof(post));
        // Without a resolver each token counts as not valid, and the Facebook calls answer
        // InvalidFacebookToken.
        this.resolveFacebookToken = resolveFacebookToken ?? (_ => null);
        // The file and its tables are made on a worker while the game starts; every query waits for them.
        schema = Task.Run(CreateSchema);
    }

    /// <summary>
    /// Runs at each start and so must be repeatable: on a file that already has everything it
    /// changes nothing. It takes no lock, which lets a query wait for it while holding the gate.
    /// </summary>
    private void CreateSchema()
    {
        using var c = new SqliteConnection(connectionString);
        c.Open();
        // UNIQUE on custom_id and facebook_id lets one outside id lead to one account at most,
        // while SQLite still allows many rows with NULL there, as for accounts that have no such
        // link.
        Exec(c, """
            CREATE TABLE IF NOT EXISTS accounts (id TEXT PRIMARY KEY, custom_id TEXT UNIQUE, facebook_id TEXT UNIQUE, display_name TEXT, created TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS user_data (account TEXT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL, updated TEXT NOT NULL, PRIMARY KEY (account, key));
            CREATE TABLE IF NOT EXISTS publisher_data (account TEXT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL, updated TEXT NOT NULL, PRIMARY KEY (account, key));
            CREATE TABLE IF NOT EXISTS title_data (key TEXT PRIMARY KEY, value TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS statistics (account TEXT NOT NULL, name TEXT NOT NULL, value INTEGER NOT NULL, version INTEGER NOT NULL, PRIMARY KEY (account, name));
            """);
        // SQLite has no "IF NOT EXISTS" for a column, so the table's column list is asked first: a
        // count of 0 adds the column, a count of 1 skips it, where a second ALTER would fail. Rows
        // already present get NULL, which LoginWithCustomId reads as "no credential yet".
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM pragma_table_info('accounts') WHERE name = 'device_secret_hash'";
        if (Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0)
            Exec(c, "ALTER TABLE accounts ADD COLUMN device_secret_hash BLOB");
    }

    public string? TitleId { get; set; }

    /// <summary>When set, every call answers <see cref="BackendError.ServiceUnavailable"/>.</summary>
    public bool FailEveryCall { get; set; }

    /// <summary>The delay before every answer, as a network would add.</summary>
    public TimeSpan Latency { get; set; }

    /// <summary>
    /// Runs an action after a delay (the latency): the game's own clock when given, so a headless run decides
    /// by its frames when a call reaches the service; else a timer of the wall's.
    /// </summary>
    public Action<TimeSpan, Action>? Schedule { get; set; }

    /// <summary>
    /// Announces a query in flight and gives the delegate its answer goes through; without it answers are
    /// simply posted.
    /// </summary>
    public Func<Action<Action>>? Expect { get; set; }

    public bool IsLoggedIn
    {
        // The read takes the gate, so it waits while a query is running.
        get { lock (gate) return accountId is not null; }
    }

    public string? LoggedInAccountId
    {
        get { lock (gate) return accountId; }
    }

    public void ForgetAllCredentials()
    {
        // Waits for a running query, so the account is not taken away halfway through its work.
        // The stored rows are untouched.
        lock (gate) accountId = null;
    }

    /// <summary>Sets a title-data value, as the game's maker does on the real service.</summary>
    public void SetTitleData(string key, string value)
    {
        // Unlike the interface's calls this runs on the caller's thread, without latency and
        // regardless of FailEveryCall: the value is stored when it returns, and a failure is
        // thrown at the caller. After Dispose it throws ObjectDisposedException.
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(closed, this);
            using var c = Open();
            Exec(c, "INSERT INTO title_data (key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = $v", ("$k", key), ("$v", value));
        }
    }

    public void LoginWithCustomId(string customId, string deviceSecret, bool createAccount, LoginInfoRequest info, Action<LoginResult> ok, Action<BackendError> fail) =>
        Run(ok, fail, c =>
        {
            // The credential is settled before Login sets accountId, so a refused device leaves
            // the earlier log-in as it was.
            if (string.IsNullOrEmpty(customId)) throw new BackendException(BackendError.InvalidParams, "CustomId is required");
            if (string.IsNullOrEmpty(deviceSecret)) throw new BackendException(BackendError.InvalidParams, "The device credential is required");
            // Only the SHA-256 hash of the credential is stored or compared; the text itself never
            // goes into the file.
            var hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(deviceSecret));
            var existing = FindAccount(c, "custom_id", customId);
            if (existing is not null)
            {
                using var cmd = c.CreateCommand();
                cmd.CommandText = "SELECT device_secret_hash FROM accounts WHERE id = $a";
                cmd.Parameters.AddWithValue("$a", existing);
                // An account made before device credentials takes the first one it is given.
                if (cmd.ExecuteScalar() is byte[] stored)
                {
                    // Compares without stopping at the first differing byte, so the time taken
                    // does not tell how much of the hash matched.
                    if (!System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(stored, hash))
                        throw new BackendException(BackendError.NotAuthorized, "The device credential does not match the account");
                }
                else
                {
                    Exec(c, "UPDATE accounts SET device_secret_hash = $h WHERE id = $a", ("$h", hash), ("$a", existing));
                }
            }
            // Login looks the id up again and creates the account if allowed. The gate is held
            // throughout, so no other query of this service comes between the two look-ups.
            var result = Login(c, "custom_id", customId, createAccount, info);
            // A new row is inserted without a hash, so it is added here; an existing account had
            // its hash checked or filled in above.
            if (result.NewlyCreated) Exec(c, "UPDATE accounts SET device_secret_hash = $h WHERE id = $a", ("$h", hash), ("$a", result.PlayFabId));
            return result;
        });

    /// <summary>
    /// The resolved token is the proof of identity here, so no device credential is asked for. An
    /// account created this way has neither a custom id nor a hash until LinkCustomId sets both.
    /// </summary>
    public void LoginWithFacebook(string accessToken, bool createAccount, LoginInfoRequest info, Action<LoginResult> ok, Action<BackendError> fail) =>
        Run(ok, fail, c => Login(c, "facebook_id", FacebookIdOf(accessToken), createAccount, info));

    public void LinkFacebookAccount(string accessToken, Action ok, Action<BackendError> fail) =>
        Run(ok, fail, c => Link(c, "facebook_id", FacebookIdOf(accessToken)));

    public void LinkCustomId(string customId, string deviceSecret, Action ok, Action<BackendError> fail) =>
        Run(ok, fail, c =>
        {
            if (string.IsNullOrEmpty(deviceSecret)) throw new BackendException(BackendError.InvalidParams, "The device credential is required");
            // Link goes first because it throws when another account owns the id; the hash is then
            // left alone. An account has one custom id and one hash, so linking a second device
            // replaces the first one's.
            Link(c, "custom_id", customId);
            // From now on that device reaches this account with its own credential, and nobody else with the id alone.
            Exec(c, "UPDATE accounts SET device_secret_hash = $h WHERE id = $a",
                ("$h", System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(deviceSecret))), ("$a", Current()));
        });

    public void UnlinkCustomId(string customId, Action ok, Action<BackendError> fail) =>
        Run(ok, fail, c =>
        {
            // The WHERE clause asks for both the account and the id, so an id that belongs to
            // someone else, or to nobody, changes 0 rows and is answered as an error.
            var n = Exec(c, "UPDATE accounts SET custom_id = NULL WHERE id = $a AND custom_id = $c", ("$a", Current()), ("$c", customId));
            if (n == 0) throw new BackendException(BackendError.AccountNotFound, "The custom id is not linked to this account");
        });

    public void GetUserData(Action<IReadOnlyDictionary<string, UserDataRecord>> ok, Action<BackendError> fail) =>
        Run(ok, fail, c => ReadData(c, "user_data", Current()));

    public void UpdateUserData(IReadOnlyDictionary<string, string> data, IReadOnlyList<string>? keysToRemove, Action ok, Action<BackendError> fail) =>
        Run(ok, fail, c =>
        {
            // Throws before a transaction is opened when nobody is logged in.
            var account = Current();
            // Writes and removals land together or not at all: an exception before Commit disposes
            // the transaction, which rolls it back. The commands Exec makes join it through the
            // connection.
            using var tx = c.BeginTransaction();
            WriteData(c, "user_data", account, data);
            // Removal comes after writing, so a key both in data and in keysToRemove ends up
            // deleted.
            if (keysToRemove is not null)
                foreach (var k in keysToRemove)
                    Exec(c, "DELETE FROM user_data WHERE account = $a AND key = $k", ("$a", account), ("$k", k));
            tx.Commit();
        });

    public void GetUserPublisherData(Action<IReadOnlyDictionary<string, UserDataRecord>> ok, Action<BackendError> fail) =>
        Run(ok, fail, c => ReadData(c, "publisher_data", Current()));

    public void UpdateUserPublisherData(IReadOnlyDictionary<string, string> data, Action ok, Action<BackendError> fail) =>
        Run(ok, fail, c =>
        {
            // Leaving by an exception, be it a missing log-in or a null value, rolls back the keys
            // written so far.
            using var tx = c.BeginTransaction();
            WriteData(c, "publisher_data", Current(), data);
            tx.Commit();
        });

    /// <summary>
    /// Title data belongs to no account; Current is called only for the error it throws when nobody
    /// is logged in.
    /// </summary>
    public void GetTitleData(Action<IReadOnlyDictionary<string, string>> ok, Action<BackendError> fail) =>
        Run(ok, fail, c => { Current(); return ReadTitleData(c); });

    public void UpdateUserTitleDisplayName(string displayName, Action<string> ok, Action<BackendError> fail) =>
        Run(ok, fail, c =>
        {
            var account = Current();
            // Both ends are allowed: 3 and 25 characters pass, 2 and 26 do not. Length counts
            // UTF-16 units, so an emoji outside the basic plane counts as 2.
            if (displayName is null || displayName.Length < 3 || displayName.Length > 25)
                throw new BackendException(BackendError.InvalidParams, "Display name must be 3 to 25 characters long");
            using var cmd = c.CreateCommand();
            // The player's own row is left out, so setting the same name again succeeds. SQLite
            // compares text by its bytes here: "Bob" and "bob" are two names.
            cmd.CommandText = "SELECT COUNT(*) FROM accounts WHERE display_name = $n AND id <> $a";
            cmd.Parameters.AddWithValue("$n", displayName);
            cmd.Parameters.AddWithValue("$a", account);
            // A taken name carries the same code as a bad length, so only the message tells the
            // two apart.
            if (Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0)
                throw new BackendException(BackendError.InvalidParams, "Name not available");
            Exec(c, "UPDATE accounts SET display_name = $n WHERE id = $a", ("$n", displayName), ("$a", account));
            return displayName;
        });

    public void GetPlayerStatistics(Action<IReadOnlyList<StatisticValue>> ok, Action<BackendError> fail) =>
        Run(ok, fail, c =>
        {
            var list = new List<StatisticValue>();
            using var cmd = c.CreateCommand();
            // Sorted by name so the list has a stable order. The version is read as a 64-bit
            // number because a uint can exceed what an int holds.
            cmd.CommandText = "SELECT name, value, version FROM statistics WHERE account = $a ORDER BY name";
            cmd.Parameters.AddWithValue("$a", Current());
            using var r = cmd.ExecuteReader();
            while (r.Read()) list.Add(new StatisticValue(r.GetString(0), r.GetInt32(1), (uint)r.GetInt64(2)));
            return (IReadOnlyList<StatisticValue>)list;
        });

    public void UpdatePlayerStatistics(IReadOnlyList<StatisticUpdate> updates, Action ok, Action<BackendError> fail) =>
        Run(ok, fail, c =>
        {
            var account = Current();
            // The whole list is one transaction: if one update fails, none is kept.
            using var tx = c.BeginTransaction();
            foreach (var u in updates)
            {
                // COALESCE picks the given version, or else 0 for a new row and the stored one for
                // an existing row. With version 3 stored, an update without a version leaves 3 and
                // one with 5 makes it 5; the number is never counted up here. A name listed twice
                // keeps its last value.
                Exec(c, """
                    INSERT INTO statistics (account, name, value, version) VALUES ($a, $n, $v, COALESCE($ver, 0))
                    ON CONFLICT(account, name) DO UPDATE SET value = $v, version = COALESCE($ver, version)
                    """, ("$a", account), ("$n", u.StatisticName), ("$v", u.Value), ("$ver", u.Version.HasValue ? (long)u.Version.Value : DBNull.Value));
            }
            tx.Commit();
        });

    /// <summary>
    /// Lets the queries already under way finish (a write sent just before the quit lands whole), then
    /// answers every later call with an error without opening the file: nothing writes it once this returns.
    /// </summary>
    public void Dispose()
    {
        // A schema that failed failed its queries already.
        try { schema.Wait(); }
        catch (AggregateException) { }
        // closed is set before waiting, so the count can only fall from here. Monitor.Wait gives
        // up the gate while it sleeps; otherwise the workers could neither run their queries nor
        // lower the count.
        lock (gate)
        {
            closed = true;
            // Bounded, so that a query stuck on a locked file cannot hold the quit for ever.
            var until = Environment.TickCount64 + (long)CloseWait.TotalMilliseconds;
            while (working > 0 && Environment.TickCount64 < until) Monitor.Wait(gate, TimeSpan.FromMilliseconds(Math.Max(1, until - Environment.TickCount64)));
        }
        SqliteConnection.ClearAllPools();
    }

    /// <summary>
    /// The limit for Dispose's wait on running queries: one needing 2 seconds holds it for about 2,
    /// a stuck one for about 10.
    /// </summary>
    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(10);

    // ------------------------------------------------------------------ internals

    private sealed class BackendException(int code, string message) : Exception(message)
    {
        /// <summary>
        /// One of the BackendError codes. Run catches this exception and passes code and message to
        /// the fail callback, so query code can refuse a call by throwing from any depth.
        /// </summary>
        public int Code { get; } = code;
    }

    /// <summary>
    /// Reads accountId without locking, so it is to be called only from query code, where Run
    /// already holds the gate.
    /// </summary>
    private string Current() => accountId ?? throw new BackendException(BackendError.NotLoggedIn, "Must be logged in to call this method");

    /// <summary>
    /// An empty token is refused without asking the resolver; a null from the resolver gives the
    /// same error.
    /// </summary>
    private string FacebookIdOf(string token) =>
        string.IsNullOrEmpty(token) ? throw new BackendException(BackendError.InvalidFacebookToken, "Invalid Facebook token")
        : resolveFacebookToken(token) ?? throw new BackendException(BackendError.InvalidFacebookToken, "Invalid Facebook token");

    /// <summary>
    /// Shared by both kinds of log-in; column names the one that holds the outside id. It goes into
    /// the SQL text as it is, so it must be a fixed name and never come from input.
    /// </summary>
    private LoginResult Login(SqliteConnection c, string column, string externalId, bool createAccount, LoginInfoRequest info)
    {
        var id = FindAccount(c, column, externalId);
        var created = false;
        if (id is null)
        {
            // Thrown before accountId is touched, so a failed look-up keeps the earlier log-in.
            if (!createAccount) throw new BackendException(BackendError.AccountNotFound, "User not found");
            id = NewAccountId();
            Exec(c, $"INSERT INTO accounts (id, {column}, created) VALUES ($id, $x, $t)", ("$id", id), ("$x", externalId), ("$t", DateTime.UtcNow.ToString("O")));
            created = true;
        }
        // From here on queries act for this account, replacing the one logged in before.
        accountId = id;
        // A part that was not asked for is null, while one that was asked for but has no rows is
        // an empty dictionary.
        return new LoginResult(
            id,
            created,
            info.GetUserData ? ReadData(c, "user_data", id) : null,
            info.GetTitleData ? ReadTitleData(c) : null,
            info.GetAccountInfo ? ReadAccount(c, id) : null);
    }

    private void Link(SqliteConnection c, string column, string externalId)
    {
        var account = Current();
        var owner = FindAccount(c, column, externalId);
        // An id owned by nobody is taken, and one this account already has is simply written
        // again; only another account's id is refused. A different id in the same column is
        // overwritten.
        if (owner is not null && owner != account)
            throw new BackendException(BackendError.LinkedAccountAlreadyClaimed, "The linked account is already claimed by another player");
        Exec(c, $"UPDATE accounts SET {column} = $x WHERE id = $a", ("$x", externalId), ("$a", account));
    }

    private static string? FindAccount(SqliteConnection c, string column, string externalId)
    {
        using var cmd = c.CreateCommand();
        // column is one of two names fixed in this file; the value is a parameter.
        cmd.CommandText = $"SELECT id FROM accounts WHERE {column} = $x";
        cmd.Parameters.AddWithValue("$x", externalId);
        // No matching row gives null, which callers read as "no such account".
        return cmd.ExecuteScalar() as string;
    }

    private static AccountInfo ReadAccount(SqliteConnection c, string id)
    {
        // Links and display name are optional columns, so each is tested for NULL before
        // GetString, which cannot read one.
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT custom_id, facebook_id, display_name FROM accounts WHERE id = $a";
        cmd.Parameters.AddWithValue("$a", id);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) throw new BackendException(BackendError.AccountNotFound, "User not found");
        return new AccountInfo(id, r.IsDBNull(0) ? null : r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1), r.IsDBNull(2) ? null : r.GetString(2));
    }

    private static IReadOnlyDictionary<string, UserDataRecord> ReadData(SqliteConnection c, string table, string account)
    {
        // Ordinal keys match SQLite's own comparison, so "Gold" and "gold" stay two entries.
        var d = new Dictionary<string, UserDataRecord>(StringComparer.Ordinal);
        using var cmd = c.CreateCommand();
        cmd.CommandText = $"SELECT key, value, updated FROM {table} WHERE account = $a ORDER BY key";
        cmd.Parameters.AddWithValue("$a", account);
        using var r = cmd.ExecuteReader();
        while (r.Read())
            d[r.GetString(0)] = new UserDataRecord(r.GetString(1), DateTime.Parse(r.GetString(2), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind));
        return d;
    }

    /// <summary>
    /// Inserts new keys and overwrites existing ones; keys missing from data stay. It opens no
    /// transaction itself: the caller must, or a null found at the third pair would leave the first
    /// two written.
    /// </summary>
    private static void WriteData(SqliteConnection c, string table, string account, IReadOnlyDictionary<string, string> data)
    {
        // Taken once, so all keys of a call share the same time. The "O" form keeps the UTC mark,
        // and ReadData's RoundtripKind brings it back as a UTC time.
        var now = DateTime.UtcNow.ToString("O");
        foreach (var (k, v) in data)
        {
            if (k is null || v is null) throw new BackendException(BackendError.InvalidParams, "Keys and values must not be null");
            Exec(c, $"INSERT INTO {table} (account, key, value, updated) VALUES ($a, $k, $v, $t) ON CONFLICT(account, key) DO UPDATE SET value = $v, updated = $t",
                ("$a", account), ("$k", k), ("$v", v), ("$t", now));
        }
    }

    private static IReadOnlyDictionary<string, string> ReadTitleData(SqliteConnection c)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM title_data ORDER BY key";
        using var r = cmd.ExecuteReader();
        while (r.Read()) d[r.GetString(0)] = r.GetString(1);
        return d;
    }

    /// <summary>
    /// 8 random bytes give 16 hexadecimal digits.
    /// </summary>
    private static string NewAccountId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    // A file that could not be made or read fails each query as the storage failure it is.
    private SqliteConnection Open()
    {
        // GetResult rethrows the schema's own exception, where Wait would wrap it in an
        // AggregateException that Run's SqliteException handler would miss. The caller owns the
        // returned connection and must dispose it.
        schema.GetAwaiter().GetResult();
        var c = new SqliteConnection(connectionString);
        c.Open();
        return c;
    }

    /// <summary>
    /// Returns the number of rows changed, which UnlinkCustomId relies on. A SQL NULL is passed as
    /// DBNull.Value, as UpdatePlayerStatistics does for a missing version.
    /// </summary>
    private static int Exec(SqliteConnection c, string sql, params (string name, object value)[] args)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v);
        return cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Adapts calls without a result to the generic form below, so both follow the same path.
    /// </summary>
    private void Run(Action ok, Action<BackendError> fail, Action<SqliteConnection> work) =>
        Run<object?>(_ => ok(), fail, c => { work(c); return null; });

    private void Run<T>(Action<T> ok, Action<BackendError> fail, Func<SqliteConnection, T> work)
    {
        ArgumentNullException.ThrowIfNull(ok);
        ArgumentNullException.ThrowIfNull(fail);
        // Latency and FailEveryCall are read when the call is made, so changing them later does
        // not affect calls already waiting.
        var latency = Latency;
        var failing = FailEveryCall;
        // Runs when the latency is over, on the caller's thread, the schedule's or a pool thread,
        // and only there is the query counted. A call with 200 ms of latency is not waited for by
        // a Dispose at 100 ms; it finds the service closed and answers with an error.
        void Query()
        {
            // The answer is announced before the query starts, so a host waiting on it knows one is coming.
            var answer = Expect?.Invoke() ?? post;
            bool refused;
            // The test and the count share one lock, so Dispose either sees this query in working
            // or this query sees closed.
            lock (gate)
            {
                refused = closed;
                if (!refused) working++;
            }
            if (refused)
            {
                // A refusal goes through the same delegate, because Expect may already have
                // announced an answer.
                answer(() => fail(new BackendError(BackendError.ServiceUnavailable, "The service is closed")));
                return;
            }
            Task.Run(() =>
            {
                T result = default!;
                BackendError? error = null;
                try
                {
                    try
                    {
                        // A forced failure still takes the worker and the answer path but never
                        // opens the file.
                        if (failing) error = new BackendError(BackendError.ServiceUnavailable, "The service is unavailable");
                        else
                        {
                            // Opening, work and closing happen under the gate. This makes
                            // check-then-write work, such as the display name's, whole against the
                            // service's other queries.
                            lock (gate)
                            {
                                using var c = Open();
                                result = work(c);
                            }
                        }
                    }
                    catch (BackendException ex) { error = new BackendError(ex.Code, ex.Message); }
                    catch (SqliteException ex) { error = new BackendError(BackendError.ServiceUnavailable, "Storage failure: " + ex.Message); }
                    // Handed over after the gate is released, so the callbacks are not run under
                    // this query's lock. The error is tested first, since result is only a default
                    // value when one is set.
                    answer(() =>
                    {
                        if (error is not null) fail(error);
                        else ok(result);
                    });
                }
                finally
                {
                    // Done only once its answer is on its way: a close that waited for it finds the answer posted.
                    lock (gate)
                    {
                        // In a finally, so the count falls even when the work or the hand-over
                        // throws; otherwise Dispose would wait its full limit. The pulse wakes
                        // Dispose to look at the count again.
                        working--;
                        Monitor.PulseAll(gate);
                    }
                }
            });
        }
        // Without latency Query starts before the call returns, so the answer is already announced
        // when the caller goes on.
        if (latency <= TimeSpan.Zero) Query();
        else if (Schedule is { } schedule) schedule(latency, Query);
        else Task.Delay(latency).ContinueWith(_ => Query(), TaskScheduler.Default);
    }
}
