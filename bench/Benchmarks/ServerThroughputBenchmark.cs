using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Blobtap.Server;

namespace Blobtap.Benchmarks;

/// <summary>
/// Requests a second the game server holds on SQLite: 32 concurrent clients, each its own account,
/// alternating SaveInventory and GetInventory over loopback HTTP. Requests/s = OperationsPerInvoke / mean.
/// </summary>
[MemoryDiagnoser]
public class ServerThroughputBenchmark
{
    private const int Clients = 32;
    private const int RequestsPerClient = 50;

    private GameServer server = null!;
    private HttpClient http = null!;
    private (string user, string secret)[] accounts = null!;
    private string dir = "";

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "blobtap-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        server = GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(dir, "server.db") }).GetAwaiter().GetResult();
        http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients * 2 });
        accounts = Enumerable.Range(0, Clients).Select(i =>
        {
            var body = Post("SignIn", "{\"udid\":\"bench-" + i + "\"}", null).GetAwaiter().GetResult();
            return ((string)body["userId"]!, (string)body["secret"]!);
        }).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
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

    [Benchmark(OperationsPerInvoke = Clients * RequestsPerClient)]
    public Task MixedSaveAndGetInventory() => Task.WhenAll(accounts.Select(async a =>
    {
        for (var i = 0; i < RequestsPerClient; i++)
        {
            if (i % 2 == 0)
                await Post("SaveInventory", "{\"inventoryType\":1,\"data\":\"{\\\"0\\\":" + i + "}\",\"lastModified\":0}", a).ConfigureAwait(false);
            else
                await Post("GetInventory", "{}", a).ConfigureAwait(false);
        }
    }));

    /// <summary>A quick figure without the full run: requests a second over a few rounds.</summary>
    public static int Measure()
    {
        var b = new ServerThroughputBenchmark();
        b.Setup();
        try
        {
            b.MixedSaveAndGetInventory().GetAwaiter().GetResult();
            var sw = System.Diagnostics.Stopwatch.StartNew();
            const int rounds = 10;
            for (var r = 0; r < rounds; r++) b.MixedSaveAndGetInventory().GetAwaiter().GetResult();
            var perSecond = rounds * Clients * RequestsPerClient / sw.Elapsed.TotalSeconds;
            Console.WriteLine($"{perSecond:0} requests/s with {Clients} clients mixing SaveInventory and GetInventory (SQLite, one process)");
            return 0;
        }
        finally
        {
            b.Cleanup();
        }
    }
}
