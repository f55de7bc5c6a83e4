using System.Data.Common;
using System.Globalization;

namespace Blobtap.Server.Storage;

/// <summary>The simulated tournament rivals, kept per bracket and week so every process and restart serves the same.</summary>
public partial class SqlGameStore
{
    public IReadOnlyList<TournamentRivalRow> GetTournamentRivals(int bracket, string week)
    {
        using var c = dialect.OpenReader();
        return ReadRivals(c, null, bracket, week);
    }

    public IReadOnlyList<TournamentRivalRow> SeedTournamentRivals(int bracket, string week, IReadOnlyList<TournamentRivalRow> rivals)
    {
        return dialect.Write(c =>
        {
            using var tx = dialect.Begin(c);
            // Processes seeding one bracket and week at once take turns: the first one's rivals are kept.
            dialect.TakeTurn(tx, RivalsTurn(bracket, week));
            var kept = ReadRivals(c, tx, bracket, week);
            if (kept.Count > 0)
            {
                tx.Commit();
                return kept;
            }
            foreach (var r in rivals)
                Exec(c, tx, "INSERT INTO tournament_rivals (bracket, week, position, name, country, progress) VALUES (@b, @w, @p, @n, @c, @g) ON CONFLICT DO NOTHING;",
                    ("@b", bracket), ("@w", week), ("@p", r.Position), ("@n", r.Name), ("@c", r.Country), ("@g", r.Progress));
            kept = ReadRivals(c, tx, bracket, week);
            tx.Commit();
            return kept;
        });
    }

    // The same key in every process (string.GetHashCode differs between processes): FNV-1a of the pair.
    private static long RivalsTurn(int bracket, string week)
    {
        var h = 14695981039346656037UL;
        foreach (var ch in bracket.ToString(CultureInfo.InvariantCulture) + "/" + week) h = (h ^ ch) * 1099511628211UL;
        return unchecked((long)h);
    }

    private static List<TournamentRivalRow> ReadRivals(DbConnection c, DbTransaction? tx, int bracket, string week)
    {
        using var cmd = Cmd(c, tx, "SELECT position, name, country, progress FROM tournament_rivals WHERE bracket = @b AND week = @w ORDER BY position;", ("@b", bracket), ("@w", week));
        using var reader = cmd.ExecuteReader();
        var list = new List<TournamentRivalRow>();
        while (reader.Read()) list.Add(new TournamentRivalRow(reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetString(3)));
        return list;
    }
}
