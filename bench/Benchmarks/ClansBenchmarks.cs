/*
 * Measures clan requests against a live server and a clan search that stays inside the game's
 * controller. Setup prepares two independent halves: a server on a temporary SQLite database with
 * signed-in accounts, and a headless host whose controller is handed 250 clan records. The HTTP
 * benchmarks go through Run, which drives the accounts in parallel and collects one latency per
 * request. Measure is a shorter route that calls the same setup, benchmarks and cleanup itself and
 * turns the figures into an exit code.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Blobtap.Server;
using Product;
using Product.Server;
using Tarvi;

namespace Blobtap.Benchmarks;

/// <summary>
/// The clans on the server and in the game: SearchClans and GetClanDetailsById over loopback HTTP with 1,000
/// clans in SQLite (8 concurrent clients), and a search drawn from a cache of 250 clans in the controller.
/// </summary>
[MemoryDiagnoser]
public class ClansBenchmarks
{
    /// <summary>
    /// Together with the next constant this sets the load of one run: 4 × 50 = 200 requests. The
    /// HTTP benchmarks declare that product as operations per invoke, so their results are per
    /// request.
    /// </summary>
    private const int Clients = 4;
    private const int RequestsPerClient = 50;

    private GameServer server = null!;
    private HttpClient http = null!;
    private (string user, string secret)[] accounts = null!;
    private string[] clanIds = null!;
    private string dir = "";
    private HeadlessHost host = null!;
    private ClanController controller = null!;

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "blobtap-bench-clans-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        server = GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(dir, "server.db"), SimulatedClans = 1000 }).GetAwaiter().GetResult();
        http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients * 2 });
        accounts = Enumerable.Range(0, Clients).Select(i =>
        {
            var body = Post("SignIn", "{\"udid\":\"bench-clans-" + i + "\"}", null).GetAwaiter().GetResult();
            var a = ((string)body["userId"]!, (string)body["secret"]!);
            Post("SetUserInfo", "{\"maxStage\":5000}", a).GetAwaiter().GetResult();
            return a;
        }).ToArray();
        // The ids for the details requests come from a real search, so they name clans this server
        // holds. An empty result would make DetailsBody divide by zero.
        var found = Post("SearchClans", "{}", accounts[0]).GetAwaiter().GetResult();
        clanIds = ((JsonArray)found["clans"]!).Select(c => (string)c!["clanId"]!).ToArray();

        GameStatics.ResetStatics();
        host = new HeadlessHost();
        ServiceLocator.Register(new Product.Online.ServerConnectionController());
        ServiceLocator.Register(new ClansSettingsModel());
        controller = new ClanController();
        controller.OnGameAwake();
        // A mixed cache: 84 of the 250 records ask for stage 100000 and the others for 0, while
        // numOfUsers runs from 0 to 49 five times.
        var records = Enumerable.Range(0, 250).Select(i => new ClanParams { clanId = "c" + i, name = "Clan " + i, minMaxStage = i % 3 == 0 ? 100000 : 0, numOfUsers = i % 50 }).ToArray();
        // Fills the cache by handing the controller a successful answer directly, so no request to
        // the server takes part.
        controller.OnSearchClansResponse(new SearchClansCallbackParameters(ServerErrorEnum.Success, "") { clans = records });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The client closes before the server it talks to, and the server before its database
        // directory is deleted.
        host.Dispose();
        GameStatics.ResetStatics();
        http.Dispose();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private async Task<JsonObject> Post(string op, string body, (string user, string secret)? account)
    {
        using var msg = new HttpRequestMessage(HttpMethod.Post, server.Url + "/v1/" + op) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (account is { } a)
        {
            msg.Headers.Add(GameServer.UserHeader, a.user);
            msg.Headers.Authorization = new AuthenticationHeaderValue("Bearer", a.secret);
        }
        using var resp = await http.SendAsync(msg).ConfigureAwait(false);
        return JsonNode.Parse(await resp.Content.ReadAsStringAsync().ConfigureAwait(false))!.AsObject();
    }

    /// <summary>
    /// Each account sends its requests one after another, while the accounts overlap because each
    /// lambda yields at its first await. The body gets a number unique within the run: client 2,
    /// request 3 gives 2 × 50 + 3 = 103. The continuation flattens the lists into one; if a request
    /// failed, reading t.Result rethrows there.
    /// </summary>
    private Task<List<double>> Run(string op, Func<int, string> body) => Task.WhenAll(accounts.Select(async (a, c) =>
    {
        var times = new List<double>(RequestsPerClient);
        for (var i = 0; i < RequestsPerClient; i++)
        {
            var sw = Stopwatch.StartNew();
            await Post(op, body(c * RequestsPerClient + i), a).ConfigureAwait(false);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        return times;
    })).ContinueWith(t => t.Result.SelectMany(x => x).ToList());

    /// <summary>
    /// Wraps round the found ids, so request numbers beyond their count start again from the first.
    /// </summary>
    private string DetailsBody(int i) => "{\"clanId\":\"" + clanIds[i % clanIds.Length] + "\",\"lastModified\":0}";

    [Benchmark(OperationsPerInvoke = Clients * RequestsPerClient)]
    public Task SearchClans() => Run("SearchClans", _ => "{}");

    [Benchmark(OperationsPerInvoke = Clients * RequestsPerClient)]
    public Task GetClanDetailsById() => Run("GetClanDetailsById", DetailsBody);

    [Benchmark]
    public void SearchFromTheCache() => controller.ChooseRandomSearchResults();

    /// <summary>The figures the issue asks for, without the full run: 99th percentile, requests a second, cache search time.</summary>
    public static int Measure()
    {
        var b = new ClansBenchmarks();
        b.Setup();
        try
        {
            var failed = false;
            foreach (var (name, op, body) in new (string, string, Func<int, string>)[] { ("SearchClans", "SearchClans", _ => "{}"), ("GetClanDetailsById", "GetClanDetailsById", b.DetailsBody) })
            {
                // One unmeasured run of 200 requests warms the connections and the server's code
                // for this operation. The five below give 1000 samples.
                b.Run(op, body).GetAwaiter().GetResult();
                var sw = Stopwatch.StartNew();
                var times = new List<double>();
                for (var r = 0; r < 5; r++) times.AddRange(b.Run(op, body).GetAwaiter().GetResult());
                // Throughput of the clients together over wall time, so it is not the inverse of a
                // single request's latency.
                var perSecond = times.Count / sw.Elapsed.TotalSeconds;
                times.Sort();
                var p99 = times[(int)Math.Ceiling(times.Count * 0.99) - 1];
                Console.WriteLine($"{name}: p99 {p99:0.00} ms, {perSecond:0} requests/s ({Clients} clients, 1000 clans, SQLite)");
                // Failures accumulate instead of returning early, so the remaining figures are
                // still printed.
                failed |= p99 > 16 || perSecond < 200;
            }
            for (var i = 0; i < 200; i++) b.SearchFromTheCache();
            var watch = Stopwatch.StartNew();
            const int searches = 2000;
            for (var i = 0; i < searches; i++) b.SearchFromTheCache();
            var each = watch.Elapsed.TotalMilliseconds / searches;
            Console.WriteLine($"A search drawn from a cache of 250 clans: {each:0.000} ms");
            failed |= each > 0.5;
            return failed ? 1 : 0;
        }
        finally
        {
            b.Cleanup();
        }
    }
}
