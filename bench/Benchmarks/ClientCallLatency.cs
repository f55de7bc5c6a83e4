using System.Diagnostics;
using Blobtap.Engine;
using Blobtap.Server;
using Product.Online;
using Product.Server;
using Tarvi;

namespace Blobtap.Benchmarks;

/// <summary>One game-server call through the game's client, from the call to its main-thread callback, on loopback.</summary>
public static class ClientCallLatency
{
    public static int Measure()
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-latency-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var server = GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(dir, "server.db"), HandleProcessSignals = false }).GetAwaiter().GetResult();
        try
        {
            using var host = new HeadlessHost();
            // A callback that fails is logged by the main thread's queue, not thrown: shown, so a lost answer says why.
            host.Runtime.Log.Echo = Console.Error;
            // Every answer corrects the game's clock, which is kept in the game's state, and the state asks for the
            // connection controller when it is first read: without it each answer failed on its way to the caller.
            ServiceLocator.Register(new ServerConnectionController(), typeof(ServerConnectionController));
            var client = new SceneObject("ServerAPI").AddComponent<GameServerClient>();
            client.initializeOnStart = false;
            client.Credentials = new ServerCredentialStore(Path.Combine(dir, "cred.json"));
            client.Initialize(server.Url, server.Url, "1.0.0", _ => { });
            var signedIn = false;
            var signInAnswer = ServerErrorEnum.GeneralError;
            client.SignIn("latency", r =>
            {
                signInAnswer = r.serverError;
                signedIn = true;
            });
            host.StepUntilReal(() => signedIn, 20);
            if (!signedIn || signInAnswer != ServerErrorEnum.Success)
            {
                Console.WriteLine(signedIn
                    ? "client call latency: the client's sign-in answered " + signInAnswer + "; no figure"
                    : "client call latency: the client's sign-in was not answered in 20 s; no figure");
                return 1;
            }
            var samples = new List<double>();
            for (var i = 0; i < 300; i++)
            {
                var done = false;
                ParamsBase? answer = null;
                var sw = Stopwatch.StartNew();
                client.GetInventory(r =>
                {
                    answer = r;
                    done = true;
                });
                // The answer is posted to the main thread and runs at the next frame (of an empty scene here).
                while (!done)
                {
                    // A call never answered ends the check rather than holding it.
                    if (sw.Elapsed.TotalSeconds > 20) throw new TimeoutException("a client call was not answered in 20 s");
                    if (host.Runtime.Dispatcher.HasPending) host.Step();
                    else Thread.SpinWait(20);
                }
                sw.Stop();
                // A refused call is quick and says nothing of the round trip.
                if (answer?.serverError != ServerErrorEnum.Success) throw new InvalidOperationException("GetInventory answered " + answer?.serverError + ": " + answer?.errorMessage);
                if (i >= 20) samples.Add(sw.Elapsed.TotalMilliseconds);
            }
            samples.Sort();
            Console.WriteLine($"client call to main-thread callback: median {samples[samples.Count / 2]:0.###} ms, 95th {samples[(int)(samples.Count * 0.95)]:0.###} ms over {samples.Count} calls");
            return samples[samples.Count / 2] < 2 ? 0 : 1;
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
