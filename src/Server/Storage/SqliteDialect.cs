using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Blobtap.Server.Storage;

/// <summary>The embedded store: one SQLite file.</summary>
public sealed class SqliteGameStore(string path) : SqlGameStore(new SqliteDialect(path));

/// <summary>
/// One SQLite file in WAL mode, so readers never wait for the writer. Writes of this process queue for one
/// writer thread and take the file's write lock when they begin, so a transaction that read first never fails
/// to upgrade and no writer spins on the busy timeout behind another of this process.
/// </summary>
public sealed class SqliteDialect : SqlDialect
{
    private readonly string connectionString;
    private readonly BlockingCollection<PendingWrite> queue = new();
    private readonly Thread writer;
    private readonly int writerThreadId;

    public SqliteDialect(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        CreateOwnerOnly(path);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 5,
        }.ToString();
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "SQLite writer" };
        writer.Start();
        writerThreadId = writer.ManagedThreadId;
    }

    public override string LockRows => "";

    public override string ByteOrder => "";

    public override string ClanSequence => "rowid";

    public override void CreateSchema()
    {
        using var c = Open();
        Exec(c, null, "PRAGMA journal_mode=WAL;");
        Exec(c, null, """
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
            CREATE TABLE IF NOT EXISTS links (
                provider INTEGER NOT NULL,
                external_id TEXT NOT NULL,
                account_id INTEGER NOT NULL,
                PRIMARY KEY (provider, external_id),
                UNIQUE (account_id, provider));
            CREATE TABLE IF NOT EXISTS tournament_rivals (
                bracket INTEGER NOT NULL,
                week TEXT NOT NULL,
                position INTEGER NOT NULL,
                name TEXT NOT NULL,
                country TEXT NOT NULL,
                progress TEXT NOT NULL,
                PRIMARY KEY (bracket, week, position));
            """);
        // Files made before secrets were rotated gain the columns of the secret a sign-in replaced.
        using var cols = Command(c, null, "SELECT COUNT(*) FROM pragma_table_info('accounts') WHERE name = 'previous_hash';");
        if (Convert.ToInt64(cols.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0)
            Exec(c, null, "ALTER TABLE accounts ADD COLUMN previous_hash BLOB; ALTER TABLE accounts ADD COLUMN previous_until INTEGER NOT NULL DEFAULT 0;");
    }

    /// <summary>The file holds every player's record and secret hash: only its owner reads it (SQLite gives its journals the same mode).</summary>
    private static void CreateOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows() || File.Exists(path)) return;
        try
        {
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

    private SqliteConnection Open()
    {
        var c = new SqliteConnection(connectionString);
        c.Open();
        // Other processes on the file wait up to 5 s for its write lock; this process's writers queue above.
        Exec(c, null, "PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=5000;");
        return c;
    }

    public override DbConnection OpenReader() => Open();

    /// <summary>
    /// Hands the write to this process's writer thread and waits for it. The writer runs the queue's writes one
    /// after the other on one connection kept open, so a write never waits for a woken thread to take a turn
    /// (on a busy machine each hand-over of a lock costs a scheduling delay, and 32 of them in a row made the
    /// slowest writes) nor for a connection to be opened and set up.
    /// </summary>
    public override T Write<T>(Func<DbConnection, T> work)
    {
        if (Environment.CurrentManagedThreadId == writerThreadId)
            throw new InvalidOperationException("A write of the store cannot be made from inside another of its writes.");
        var pending = new PendingWrite<T>(work);
        try
        {
            queue.Add(pending);
        }
        catch (InvalidOperationException)
        {
            throw new ObjectDisposedException(nameof(SqliteGameStore));
        }
        return pending.Answer();
    }

    private abstract class PendingWrite
    {
        private readonly ManualResetEventSlim done = new();

        protected Exception? Failure { get; private set; }

        protected abstract void Run(SqliteConnection c);

        /// <summary>Runs on the writer thread; true when the connection may have failed and should be opened again.</summary>
        public bool RunOn(SqliteConnection c)
        {
            try
            {
                Run(c);
                return false;
            }
            catch (Exception e)
            {
                Failure = e;
                // A refused statement (a constraint, a plain error) leaves the connection sound; anything else of the file may not.
                return e is SqliteException { SqliteErrorCode: not (1 or 19) };
            }
            finally
            {
                done.Set();
            }
        }

        public void Fail(Exception e)
        {
            Failure = e;
            done.Set();
        }

        protected void WaitDone()
        {
            done.Wait();
            done.Dispose();
            if (Failure is { } e) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        }
    }

    private sealed class PendingWrite<T>(Func<DbConnection, T> work) : PendingWrite
    {
        private T result = default!;

        protected override void Run(SqliteConnection c) => result = work(c);

        public T Answer()
        {
            WaitDone();
            return result;
        }
    }

    private void WriteLoop()
    {
        SqliteConnection? connection = null;
        foreach (var pending in queue.GetConsumingEnumerable())
        {
            try
            {
                connection ??= Open();
            }
            catch (Exception e)
            {
                pending.Fail(e);
                continue;
            }
            if (!pending.RunOn(connection)) continue;
            // The file may have failed under it (gone, full, locked too long): the next write starts on a fresh connection.
            SqliteConnection.ClearPool(connection);
            connection.Dispose();
            connection = null;
        }
        connection?.Dispose();
    }

    // Takes the file's write lock at BEGIN, so the reads of a change see what it then writes over.
    public override DbTransaction Begin(DbConnection c) => ((SqliteConnection)c).BeginTransaction(deferred: false);

    public override void Dispose()
    {
        queue.CompleteAdding();
        if (Environment.CurrentManagedThreadId != writerThreadId) writer.Join();
        queue.Dispose();
        SqliteConnection.ClearAllPools();
    }
}
