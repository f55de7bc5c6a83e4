/*
 * Stores the rivals of a bracket and week so that the first list committed is the one kept.
 * Reading uses a fresh connection; seeding takes the writer turn, looks again inside a
 * write-locked transaction and inserts only when nothing is stored. Both read through the same
 * query, which orders by position.
 */
using Microsoft.Data.Sqlite;

namespace Blobtap.Server.Storage;

/// <summary>The simulated tournament rivals, kept per bracket and week so every process and restart serves the same.</summary>
public sealed partial class SqliteGameStore
{
    private static void CreateTournamentTable(SqliteConnection c) => Exec(c, """
        CREATE TABLE IF NOT EXISTS tournament_rivals (
            bracket INTEGER NOT NULL,
            week TEXT NOT NULL,
            position INTEGER NOT NULL,
            name TEXT NOT NULL,
            country TEXT NOT NULL,
            progress TEXT NOT NULL,
            PRIMARY KEY (bracket, week, position));
        """);

    public IReadOnlyList<TournamentRivalRow> GetTournamentRivals(int bracket, string week)
    {
        using var c = Open();
        return ReadRivals(c, null, bracket, week);
    }

    public IReadOnlyList<TournamentRivalRow> SeedTournamentRivals(int bracket, string week, IReadOnlyList<TournamentRivalRow> rivals)
    {
        using var w = Writer();
        var c = w.Connection;
        using var tx = c.BeginTransaction(deferred: false);
        // Read under the write lock: when two callers seed the same bracket and week, the second
        // gets the first one's rows and its own are dropped.
        var kept = ReadRivals(c, tx, bracket, week);
        if (kept.Count > 0) return kept;
        // The rows stand or fall together: a repeated position breaks the primary key, and the
        // exception leaves the transaction uncommitted.
        foreach (var r in rivals)
        {
            using var add = Cmd(c, tx, "INSERT INTO tournament_rivals (bracket, week, position, name, country, progress) VALUES ($b, $w, $p, $n, $c, $g);",
                ("$b", bracket), ("$w", week), ("$p", r.Position), ("$n", r.Name), ("$c", r.Country), ("$g", r.Progress));
            add.ExecuteNonQuery();
        }
        tx.Commit();
        // This copy keeps the caller's order, whereas later reads sort by position.
        return rivals.ToArray();
    }

    private static List<TournamentRivalRow> ReadRivals(SqliteConnection c, SqliteTransaction? tx, int bracket, string week)
    {
        using var cmd = Cmd(c, tx, "SELECT position, name, country, progress FROM tournament_rivals WHERE bracket = $b AND week = $w ORDER BY position;", ("$b", bracket), ("$w", week));
        using var reader = cmd.ExecuteReader();
        var list = new List<TournamentRivalRow>();
        while (reader.Read()) list.Add(new TournamentRivalRow(reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetString(3)));
        return list;
    }
}
