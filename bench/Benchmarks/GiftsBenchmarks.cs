/*
 * Times two separate paths and turns their medians into an exit code. MeasureFlush schedules all
 * the ids on a notifications manager with a fixed local time and then makes the quit call.
 * MeasureClaim starts a server in this process, signs a client in, and claims one gift per
 * simulated day, moving the server's clock itself. Pump drives the host while a claim or a query
 * waits for its answer. Both paths reset the game's static state before and after, so neither
 * inherits the other's.
 */
using System.Diagnostics;
using Blobtap.Engine;
using Blobtap.Server;
using Blobtap.Services.Notifications;
using Product;
using Product.Online;
using Product.Server;
using Tarvi;

namespace Blobtap.Benchmarks;

/// <summary>
/// The flush of every notification id of the game, each moved into the allowed hours, and a daily-gift
/// claim through the game's client to a server on loopback, from the call to the promised reward.
/// </summary>
public static class GiftsBenchmarks
{
    private static readonly int[] AllIds = { 1, 10, 11, 12, 300, 400, 500, 600, 601, 602, 603, 700, 800, 801, 900, 901, 1000, 1001, 1002, 1003, 1004, 1005, 99 };

    public static int Measure()
    {
        var flush = MeasureFlush();
        var claim = MeasureClaim();
        Console.WriteLine($"notifications flush of {AllIds.Length} ids with allowed-hours shifts: median {flush:0.###} ms");
        Console.WriteLine($"daily-gift claim round trip to the promised reward: median {claim:0.###} ms");
        // Exit code 0 needs both medians under 16 ms.
        return flush < 16 && claim < 16 ? 0 : 1;
    }

    private static double MeasureFlush()
    {
        GameStatics.ResetStatics();
        using var host = new HeadlessHost();
        var plugin = new LocalNotifications(null) { UseDesktopService = false };
        NotificationsPluginAdapter.Plugin = plugin;
        // The fixed 22:30 lies outside both ranges. Counted from it, the delays below fall an hour
        // apart: the first at 22:40, outside, and the twelfth (i = 11) at 09:40, inside.
        var manager = new NotificationsManager
        {
            hourRanges = { new NotificationsManager.Range { from = "09:00", to = "12:00" }, new NotificationsManager.Range { from = "18:00", to = "21:00" } },
            localNow = () => new DateTime(2026, 3, 2, 22, 30, 0),
        };
        var samples = new List<double>();
        for (var round = 0; round < 500; round++)
        {
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < AllIds.Length; i++)
                manager.ScheduleNotificationInSeconds(AllIds[i], 600 + 3600 * i, "Blobtap", "Your gift is ready \\U0001F381", "", false, false);
            // Stays inside the timed part, so a sample covers the scheduling and the quit call
            // together.
            manager.OnApplicationQuit();
            sw.Stop();
            // The first 50 rounds only warm the code up, which leaves 450 samples.
            if (round >= 50) samples.Add(sw.Elapsed.TotalMilliseconds);
        }
        GameStatics.ResetStatics();
        samples.Sort();
        // With 450 sorted samples this is index 225, the upper of the two middle values.
        return samples[samples.Count / 2];
    }

    private static double MeasureClaim()
    {
        // The random suffix gives each run its own database and credentials.
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-gifts-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Captured by the server's Clock delegate, so the server's time moves only when the loop
        // below adds to it.
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var server = GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(dir, "server.db"), Clock = () => now }).GetAwaiter().GetResult();
        try
        {
            GameStatics.ResetStatics();
            using var host = new HeadlessHost(dataDir: dir);
            ServiceLocator.Register(new ServerConnectionController(), typeof(ServerConnectionController));
            GameStateManager.Load();
            var client = new SceneObject("ServerAPI") { Tag = ServerConnectionController.SERVER_API_TAG }.AddComponent<GameServerClient>();
            // The client is set up by the explicit Initialize call below, once its credentials are
            // in place.
            client.initializeOnStart = false;
            client.Credentials = new ServerCredentialStore(Path.Combine(dir, "cred.json"));
            client.Initialize(server.Url, server.Url, "1.0.0", _ => { });
            var signedIn = false;
            client.SignIn("gifts", _ => signedIn = true);
            host.StepUntilReal(() => signedIn, 20);
            var model = new DailyGiftModel { rewardsBoards = new[] { new DailyGiftBoard { rewards = Enumerable.Range(0, 20).Select(_ => new DailyGiftRewardModel { rewardModel = new GemsRewardModel { amount = 10 } }).ToArray() } } };
            var controller = new DailyGiftController { dailyGiftModel = model };
            controller.OnGameAwake();
            var samples = new List<double>();
            for (var day = 0; day < 120; day++)
            {
                // One day in seconds, so that each pass claims on a new day.
                now += 86_400;
                var fetched = false;
                // Brings the new day's counts into the model before the clock starts. The timed
                // wait below ends when the two are equal, so values left from the previous claim
                // would end it at once.
                client.GetUserInfo(0, "gifts", r =>
                {
                    var info = ((GetUserInfoCallbackParameters)r).dailyGiftInfo;
                    model.DaysCount = info.daysCount;
                    model.LastClaimDay = info.lastClaimDay;
                    fetched = true;
                });
                Pump(host, () => fetched);
                // Taken before the claim, so that the check after it can tell that a reward was
                // really added.
                var promised = GameState.Instance!.PromisedRewards.Count;
                var sw = Stopwatch.StartNew();
                GlobalMessagesHub.Instance.Dispatch(RequestClaimDailyGiftMessage.instance);
                Pump(host, () => model.LastClaimDay == model.DaysCount);
                sw.Stop();
                if (GameState.Instance.PromisedRewards.Count <= promised) throw new InvalidOperationException("The claim promised nothing.");
                // Emptied so that the list does not grow from day to day.
                GameState.Instance.PromisedRewards.Clear();
                // Drops 20 warm-up days and keeps 100 samples.
                if (day >= 20) samples.Add(sw.Elapsed.TotalMilliseconds);
            }
            samples.Sort();
            return samples[samples.Count / 2];
        }
        finally
        {
            // The host is already disposed here, since its using scope ends with the try block.
            // The server stops before its directory is deleted.
            GameStatics.ResetStatics();
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            // A file still in use only leaves the temporary directory behind; the result stands.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Steps the host only when its dispatcher has work and spins briefly otherwise, so idle frames
    /// do not add to the measured time. Gives up with an exception after 20 seconds.
    /// </summary>
    private static void Pump(HeadlessHost host, Func<bool> done)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > 20) throw new TimeoutException("No answer from the server.");
            if (host.Runtime.Dispatcher.HasPending) host.Step();
            else Thread.SpinWait(20);
        }
    }
}
