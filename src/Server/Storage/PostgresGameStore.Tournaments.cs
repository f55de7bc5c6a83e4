/*
 * Stores one list of rivals for each pair of bracket and week, and the first list stored for a
 * pair stays. SeedTournamentRivals takes a lock derived from the pair, looks for stored rows and
 * inserts its own only if there are none. Both public methods answer through ReadRivals, so
 * callers get the stored rows in order of position, whichever process wrote them.
 */
using Npgsql;

namespace Blobtap.Server.Storage;

/// <summary>The simulated tournament rivals, kept per bracket and week so every process and restart serves the same.</summary>
public sealed partial class PostgresGameStore
{
    private static void CreateTournamentTable(NpgsqlConnection c, NpgsqlTransaction tx) => Exec(c, tx, """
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
        using var c = source.OpenConnection();
        return ReadRivals(c, null, bracket, week);
    }

    public IReadOnlyList<TournamentRivalRow> SeedTournamentRivals(int bracket, string week, IReadOnlyList<TournamentRivalRow> rivals)
    {
        using var c = source.OpenConnection();
        using var tx = c.BeginTransaction();
        // Processes seeding one bracket and week at once take turns: the first one's rivals are kept.
        Exec(c, tx, "SELECT pg_advisory_xact_lock(@k);", ("k", RivalsLock(bracket, week)));
        // This read must follow the lock: a process that waited then sees the rows the first one
        // committed. An empty list of rivals stores nothing, so a later call can still seed the
        // pair.
        var kept = ReadRivals(c, tx, bracket, week);
        if (kept.Count > 0)
        {
            // Ending the transaction also releases the advisory lock.
            tx.Commit();
            return kept;
        }
        foreach (var r in rivals)
            Exec(c, tx, "INSERT INTO tournament_rivals (bracket, week, position, name, country, progress) VALUES (@b, @w, @p, @n, @c, @g) ON CONFLICT DO NOTHING;",
                ("b", bracket), ("w", week), ("p", r.Position), ("n", r.Name), ("c", r.Country), ("g", r.Progress));
        tx.Commit();
        // Answers what the table holds, not the argument: of two rivals with one position, only
        // the first was inserted.
        return ReadRivals(c, null, bracket, week);
    }

    // The same key in every process (string.GetHashCode differs between processes): FNV-1a of the pair.
    private static long RivalsLock(int bracket, string week)
    {
        var h = 14695981039346656037UL;
        // The slash keeps pairs apart: bracket 1 with week "23" hashes "1/23", bracket 12 with
        // week "3" hashes "12/3". Changing this text or the constants would stop processes of
        // mixed versions from waiting for each other.
        foreach (var ch in bracket.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + week) h = (h ^ ch) * 1099511628211UL;
        return unchecked((long)h);
    }

    private static List<TournamentRivalRow> ReadRivals(NpgsqlConnection c, NpgsqlTransaction? tx, int bracket, string week)
    {
        using var cmd = Cmd(c, tx, "SELECT position, name, country, progress FROM tournament_rivals WHERE bracket = @b AND week = @w ORDER BY position;", ("b", bracket), ("w", week));
        using var reader = cmd.ExecuteReader();
        var list = new List<TournamentRivalRow>();
        while (reader.Read()) list.Add(new TournamentRivalRow(reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetString(3)));
        return list;
    }
}
