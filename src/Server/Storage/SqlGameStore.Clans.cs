/*
 * Reads, lists and seeds clans, and runs changes that touch an account and its clans as one
 * transaction. ChangeClans repeats ChangeClansOnce while the dialect says a failure may be run
 * again. Each run holds the account's row, then the known clans in order of id, and hands the
 * caller's work a ClanWork bound to that transaction. Clan and inventory writes go to the database
 * at once, while the user record is kept in memory and written after the work returns. The lists
 * read summaries in place of the full documents.
 */
using System.Data.Common;
using System.Text.Json.Nodes;

namespace Blobtap.Server.Storage;

/// <summary>The clans: their documents, the lists that show their summaries, and membership changes as one transaction.</summary>
public partial class SqlGameStore
{
    // Taken only by seeding processes that start together.
    private const long ClanSeedTurn = 0x5B10C1A7;

    private const string ClanColumns = "id, code, json, last_modified, min_max_stage, members, level, summary";
    /// <summary>
    /// The summary stands in the place of json so that ReadClan, which goes by position, serves
    /// both lists of columns. A row from a list therefore carries the summary as its document and
    /// must not be passed to PutClan, which would store it over the full one.
    /// </summary>
    private const string ListColumns = "id, code, summary, last_modified, min_max_stage, members, level, summary";

    private static ClanRow ReadClan(DbDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetInt32(4), r.GetInt32(5), r.GetInt32(6), r.GetString(7));

    private static List<ClanRow> ReadClans(DbCommand cmd)
    {
        using var r = cmd.ExecuteReader();
        var list = new List<ClanRow>();
        while (r.Read()) list.Add(ReadClan(r));
        return list;
    }

    /// <summary>
    /// Column names and lockRows are joined into the statement and come from this class and the
    /// dialect; the value itself goes in as a parameter.
    /// </summary>
    private static ClanRow? FindClan(DbConnection c, DbTransaction? tx, bool byCode, string value, string lockRows = "")
    {
        using var cmd = Cmd(c, tx, "SELECT " + ClanColumns + " FROM clans WHERE " + (byCode ? "code" : "id") + " = @v" + lockRows + ";", ("@v", value));
        using var r = cmd.ExecuteReader();
        return r.Read() ? ReadClan(r) : null;
    }

    public ClanRow? FindClan(string clanId)
    {
        using var c = dialect.OpenReader();
        return FindClan(c, null, false, clanId);
    }

    public ClanRow? FindClanByCode(string clanCode)
    {
        using var c = dialect.OpenReader();
        return FindClan(c, null, true, clanCode);
    }

    public IReadOnlyList<ClanRow> SearchClans(int stageAtMost, int membersBelow, int limit)
    {
        var list = new List<ClanRow>();
        if (limit <= 0) return list;
        // A window of clans from a random place, wrapping round: no sort of the whole table per search.
        using var c = dialect.OpenReader();
        var seq = dialect.ClanSequence;
        long max;
        using (var top = Cmd(c, null, "SELECT COALESCE(MAX(" + seq + "), 0) FROM clans;")) max = Long(top.ExecuteScalar());
        // NextInt64(max) gives 0 to max - 1, so start falls between 1 and max. With max 10 and
        // start 8, the first pass reads numbers 8 to 10 and the second, if still short of the
        // limit, 1 to 7.
        var start = max <= 0 ? 0 : Random.Shared.NextInt64(max) + 1;
        // Each pass asks only for what the list still lacks, and the two comparisons do not
        // overlap, so no clan is listed twice for having been read in both.
        void Read(string from)
        {
            using var cmd = Cmd(c, null, "SELECT " + ListColumns + " FROM clans WHERE " + seq + " " + from + " @r AND min_max_stage <= @s AND members < @m ORDER BY " + seq + " LIMIT @l;",
                ("@r", start), ("@s", stageAtMost), ("@m", membersBelow), ("@l", limit - list.Count));
            list.AddRange(ReadClans(cmd));
        }
        Read(">=");
        if (list.Count < limit && start > 1) Read("<");
        return list;
    }

    public IReadOnlyList<ClanRow> TopClans(int limit)
    {
        using var c = dialect.OpenReader();
        // The id settles ties between clans of one level, which keeps the order stable between
        // calls. A negative limit counts as zero.
        using var cmd = Cmd(c, null, "SELECT " + ListColumns + " FROM clans ORDER BY level DESC, id" + dialect.ByteOrder + " LIMIT @l;", ("@l", Math.Max(0, limit)));
        return ReadClans(cmd);
    }

    public int CountClans()
    {
        using var c = dialect.OpenReader();
        using var cmd = Cmd(c, null, "SELECT COUNT(*) FROM clans;");
        return (int)Long(cmd.ExecuteScalar());
    }

    /// <summary>
    /// With onlyNew, a clash on any unique rule of the table leaves the stored clan as it is.
    /// Otherwise a clash on id overwrites every other column, while a clash on another unique rule
    /// throws.
    /// </summary>
    private static void PutClan(DbTransaction tx, ClanRow clan, bool onlyNew) =>
        Exec(tx.Connection!, tx, "INSERT INTO clans (" + ClanColumns + ") VALUES (@i, @c, @j, @m, @s, @n, @l, @y) " + (onlyNew
            ? "ON CONFLICT DO NOTHING;"
            : "ON CONFLICT (id) DO UPDATE SET code = excluded.code, json = excluded.json, last_modified = excluded.last_modified, min_max_stage = excluded.min_max_stage, members = excluded.members, level = excluded.level, summary = excluded.summary;"),
            ("@i", clan.Id), ("@c", clan.Code), ("@j", clan.Json), ("@m", clan.LastModified), ("@s", clan.MinMaxStage), ("@n", clan.Members), ("@l", clan.Level), ("@y", clan.Summary));

    public void SeedClans(IReadOnlyList<ClanRow> clans)
    {
        dialect.Write(c =>
        {
            using var tx = dialect.Begin(c);
            // Seeding processes that start together take turns, as membership changes do.
            dialect.TakeTurn(tx, ClanSeedTurn);
            foreach (var clan in clans) PutClan(tx, clan, true);
            tx.Commit();
        });
    }

    /// <summary>
    /// Usable only while its transaction is open: once that has ended, tx.Connection is null and
    /// the calls here fail. Work must not keep it for later.
    /// </summary>
    private sealed class ClanWork(DbTransaction tx, string lockRows, long accountId, string userJson) : IClanWork
    {
        public readonly string Original = userJson;

        public string UserJson { get; set; } = userJson;

        /// <summary>
        /// Asks for the row lock too, so a clan that was not named beforehand is held from this
        /// read on.
        /// </summary>
        public ClanRow? Find(string clanId) => FindClan(tx.Connection!, tx, false, clanId, lockRows);

        public void Put(ClanRow clan) => PutClan(tx, clan, false);

        public void Delete(string clanId) => Exec(tx.Connection!, tx, "DELETE FROM clans WHERE id = @i;", ("@i", clanId));

        public string? ReadInventory(string kind)
        {
            using var cmd = Cmd(tx.Connection!, tx, "SELECT data FROM inventory WHERE account_id = @i AND kind = @k;", ("@i", accountId), ("@k", kind));
            return cmd.ExecuteScalar() as string;
        }

        /// <summary>
        /// Only updates: last_modified stays as it was, and a kind not stored yet is not created.
        /// </summary>
        public void WriteInventoryKeepingStamp(string kind, string data) =>
            Exec(tx.Connection!, tx, "UPDATE inventory SET data = @d WHERE account_id = @i AND kind = @k;", ("@d", data), ("@i", accountId), ("@k", kind));
    }

    /// <summary>
    /// Work may run up to five times, as failures of attempts one to four can be repeated and the
    /// fifth reaches the caller. It should therefore act only through the IClanWork it is given,
    /// since effects elsewhere are not undone.
    /// </summary>
    public T ChangeClans<T>(long accountId, Func<IClanWork, T> work, long now, params string[] clanIds)
    {
        // Rows are held in a fixed order (the account, then its clans by id): two changes wait for each other only
        // when they touch one clan. A change that finds a further clan on its way holds it then, and the rare
        // deadlock that this can make is undone by the database and the change run again.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return ChangeClansOnce(accountId, work, now, clanIds);
            }
            catch (Exception e) when (attempt < 5 && dialect.CanRunAgain(e))
            {
            }
        }
    }

    private T ChangeClansOnce<T>(long accountId, Func<IClanWork, T> work, long now, string[] clanIds)
    {
        return dialect.Write(c =>
        {
            using var tx = dialect.Begin(c);
            var (json, stamp) = HoldAccount(tx, accountId);
            // The set drops empty and repeated ids and sorts the rest by ordinal value: "b", "a",
            // "b" with own clan "c" are held as a, b, c. A culture-based order could differ
            // between processes and lead them to wait for each other in a circle.
            var ids = new SortedSet<string>(clanIds.Where(id => id.Length > 0), StringComparer.Ordinal);
            // The account's own clan is read from the record just held, so it is the current one
            // even if the caller's idea of it is out of date. A missing, empty or non-string
            // clanId adds nothing.
            if (JsonNode.Parse(json) is JsonObject user && user["clanId"] is JsonValue v && v.TryGetValue<string>(out var own) && own.Length > 0)
                ids.Add(own);
            dialect.LockClans(tx, ids);
            var clanWork = new ClanWork(tx, dialect.LockRows, accountId, json);
            var result = work(clanWork);
            // An unchanged record keeps its stamp. A changed one gets a later stamp even if the
            // clock lags: stamp 100 and now 90 give 101.
            if (clanWork.UserJson != clanWork.Original)
                Exec(c, tx, "UPDATE accounts SET user_json = @j, last_modified = @m WHERE id = @i;",
                    ("@j", clanWork.UserJson), ("@m", Math.Max(now, stamp + 1)), ("@i", accountId));
            // If work throws, this is not reached, and disposing the transaction undoes the clan
            // and inventory writes already made.
            tx.Commit();
            return result;
        });
    }
}
