/*
 * Times two tournament operations without a benchmark harness and prints their medians. Measure
 * runs the rank calculation first, on models built in memory, and then the conditional read,
 * against a real game server started on a temporary database. Both halves work on the same
 * process-wide game statics, so each resets them before it builds its own headless host, and they
 * cannot run side by side.
 */
using System.Diagnostics;
using Blobtap.Engine;
using Blobtap.Server;
using Blobtap.Server.Tournaments;
using Product;
using Tarvi;
using Tarvi.Collections;

namespace Blobtap.Benchmarks;

/// <summary>
/// A leaderboard calculation of 50 rows drawn from a 300-rival screenplay (time and bytes), and a read of
/// the tournament document that the game server answers 304, from the request to its answer.
/// </summary>
public static class TournamentBenchmarks
{
    /// <summary>
    /// Carries no behaviour of its own; it gives WebRequest.Load a component of the scene to run
    /// on.
    /// </summary>
    private sealed class Host : Behaviour;

    public static int Measure()
    {
        var (ms, bytes) = MeasureRanks();
        var revalidate = MeasureRevalidation();
        Console.WriteLine($"leaderboard ranks, 50 rows from 300 rivals: median {ms * 1000:0.#} µs, {bytes} bytes a calculation");
        Console.WriteLine($"tournament document read answered 304: median {revalidate:0.###} ms");
        // Only the rank median decides the result, with a limit of one millisecond; the bytes and
        // the 304 time are just reported.
        return ms < 1 ? 0 : 1;
    }

    /// <summary>
    /// Returns the median time of the rounds kept and the bytes of the last round alone.
    /// </summary>
    private static (double ms, long bytes) MeasureRanks()
    {
        GameStatics.ResetStatics();
        using var host = new HeadlessHost();
        ServiceLocator.Register(new Product.Online.ServerConnectionController(), typeof(Product.Online.ServerConnectionController));
        GameState.MakeCurrent(new GameState { Username = "Bench", TournamentId = Guid.NewGuid().ToString("D"), Stage = 40 });
        RealUtcTime.OnGotTimeString(DateTimeOffset.UtcNow.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        // The start lies five hours back on the clock set in the line above, so the tournament is
        // already under way when the ranks are calculated.
        var tournament = new TournamentModel { State = TournamentState.Joined, StartTime = RealUtcTime.RealTime - 5 * 3600 };
        var screenplay = new LeaderboardScreenplayModel();
        var map = new OrderedMap<string, ScreenplayPlayerModel>();
        // The fixed seed gives the same rivals on each run, which keeps results comparable.
        var random = new Random(5);
        // Each rival gets 25 progress values, the index times a fresh factor from 1 to 4: index 0
        // gives 0, and index 3 gives 3, 6, 9 or 12.
        for (var i = 0; i < 300; i++)
            map.Add("Rival" + i, new ScreenplayPlayerModel { Username = "Rival" + i, Country = "FR", Progress = Enumerable.Range(0, 25).Select(h => h * random.Next(1, 5)).ToArray() });
        screenplay.TournamentBracketScreenplay = map;
        var tiers = new TournamentRewardTiersModel { RewardTiers = new[] { new TournamentRewardTier { minRank = 1, maxRank = 1 }, new TournamentRewardTier { minRank = 2, maxRank = 10 }, new TournamentRewardTier { minRank = 11, maxRank = 50 } } };
        var board = new LeaderboardModel { MaxPosition = 50 };
        var controller = new LeaderboardController { leaderboardModel = board, tournamentModel = tournament, screenplayModel = screenplay, rewardTiersModel = tiers };
        var samples = new List<double>();
        long bytes = 0;
        for (var round = 0; round < 2000; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            controller.UpdateLeaderboardRanks();
            sw.Stop();
            // The first 200 rounds only warm the code up, which leaves 1,800 samples, and the
            // median is the one at index 900 after sorting.
            if (round < 200) continue;
            samples.Add(sw.Elapsed.TotalMilliseconds);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        GameStatics.ResetStatics();
        samples.Sort();
        return (samples[samples.Count / 2], bytes);
    }

    /// <summary>
    /// Returns the median milliseconds from loading a request to its completion, including the host
    /// frames stepped while waiting.
    /// </summary>
    private static double MeasureRevalidation()
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-tournament-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var server = GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(dir, "server.db") }).GetAwaiter().GetResult();
        try
        {
            GameStatics.ResetStatics();
            using var host = new HeadlessHost();
            var behaviour = new SceneObject("Host").AddComponent<Host>();
            var url = server.Url + TournamentDefinitions.ConfigPath;
            // Sent without an ETag, so that the server answers with the whole document; the ETag
            // it returns makes the later requests conditional.
            var first = new Tarvi.Web.WebRequest(url, null);
            first.Load(behaviour);
            host.StepUntilReal(() => first.IsDone, 20);
            var samples = new List<double>();
            for (var round = 0; round < 120; round++)
            {
                var request = new Tarvi.Web.WebRequest(url, first.Etag);
                var sw = Stopwatch.StartNew();
                request.Load(behaviour);
                host.StepUntilReal(() => request.IsDone, 20);
                sw.Stop();
                // A 304 is recognised by having neither data nor error. A full answer or a failure
                // stops the run, since its time would measure something else.
                if (request.Data is not null || request.Error is not null) throw new InvalidOperationException("The document was not answered 304");
                // Drops 20 warm-up rounds and keeps 100.
                if (round >= 20) samples.Add(sw.Elapsed.TotalMilliseconds);
            }
            samples.Sort();
            return samples[samples.Count / 2];
        }
        finally
        {
            GameStatics.ResetStatics();
            // The host is already disposed when the try block is left; the server must stop before
            // its database directory can be deleted.
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            // A file still held open must not turn a finished measurement into a failure, so the
            // directory may stay behind.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
