/*
 * Each benchmark case gets its own temporary directory and, for the PostgreSQL stores, its own
 * database. Setup starts the server in this process or as two child processes, then signs in one
 * account per client. The benchmark method replays a fixed mix of requests over those accounts,
 * and Cleanup takes everything down again. The fields filled by Setup are what the other two read,
 * so the order must be Setup, any number of rounds, Cleanup. Measure follows that same order by
 * hand, once per store, without BenchmarkDotNet.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Blobtap.Server;

namespace Blobtap.Benchmarks;

/// <summary>
/// Requests a second the game server holds: 32 concurrent clients, each its own account, alternating
/// SaveInventory and GetInventory over loopback HTTP, on SQLite, on PostgreSQL, and on PostgreSQL with the
/// clients spread over two server processes. Requests/s = OperationsPerInvoke / mean.
/// PostgreSQL is the local one (BLOBTAP_BENCH_POSTGRES, else the local socket as this user).
/// </summary>
[MemoryDiagnoser]
public class ServerThroughputBenchmark
{
    private const int Clients = 32;
    private const int RequestsPerClient = 50;

    [Params("sqlite", "postgres", "postgres-2-processes")]
    public string Store { get; set; } = "sqlite";

    /// <summary>
    /// Stays null when the servers are child processes, which is why Cleanup disposes it with a
    /// null check.
    /// </summary>
    private GameServer server = null!;
    private readonly List<System.Diagnostics.Process> processes = new();
    private string[] urls = null!;
    private HttpClient http = null!;
    /// <summary>
    /// Each account keeps the address it signed in at, so its later requests go to that same server
    /// process.
    /// </summary>
    private (string url, string user, string secret)[] accounts = null!;
    private string dir = "";
    private string database = "";

    /// <summary>
    /// Besides supplying host and user for the benchmark's connection string, this is where
    /// databases are created and dropped: PostgreSQL refuses to drop the database a session is
    /// connected to, so it must name another one.
    /// </summary>
    private static string Maintenance => Environment.GetEnvironmentVariable("BLOBTAP_BENCH_POSTGRES") is { Length: > 0 } s
        ? s
        : new Npgsql.NpgsqlConnectionStringBuilder { Host = "/var/run/postgresql", Database = "postgres", Username = Environment.UserName }.ToString();

    /// <summary>
    /// Opens a real connection rather than looking for settings. A malformed connection string
    /// raises ArgumentException and so also counts as "not available"; exceptions outside the
    /// filter reach the caller.
    /// </summary>
    public static bool PostgresAvailable()
    {
        try
        {
            using var c = new Npgsql.NpgsqlConnection(Maintenance);
            c.Open();
            return true;
        }
        catch (Exception e) when (e is Npgsql.NpgsqlException or System.Net.Sockets.SocketException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Runs one statement on a connection of its own and outside a transaction, as CREATE DATABASE
    /// and DROP DATABASE require.
    /// </summary>
    private static void Admin(string sql)
    {
        using var c = new Npgsql.NpgsqlConnection(Maintenance);
        c.Open();
        using var cmd = new Npgsql.NpgsqlCommand(sql, c);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Starts one server and blocks until it prints its address, so the caller gets a URL that
    /// already accepts requests.
    /// </summary>
    private static string StartProcess(string db, string postgres, List<System.Diagnostics.Process> started)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Blobtap.Server.dll"));
        // Port 0 lets the system pick a free port, so two processes never clash; the real port is
        // read from the output below. The huge rate values keep limits out of the figure, since
        // all clients come from one loopback address.
        foreach (var a in new[] { "--url", "http://127.0.0.1:0", "--db", db, "--rate-per-minute", "1000000000", "--address-rate-per-minute", "1000000000", "--signins-per-hour", "1000000000" }) psi.ArgumentList.Add(a);
        psi.Environment["BLOBTAP_SERVER_DB"] = postgres;
        var p = System.Diagnostics.Process.Start(psi)!;
        started.Add(p);
        while (p.StandardOutput.ReadLine() is { } line)
        {
            var at = line.IndexOf("listening on ", StringComparison.Ordinal);
            if (at < 0) continue;
            // Keeps reading the output in the background: a child whose redirected pipe fills up
            // would block on its next write.
            _ = p.StandardOutput.ReadToEndAsync();
            return line[(at + 13)..].Split(' ')[0];
        }
        // Reached when ReadLine returns null, that is, when the child closed its output without
        // naming an address.
        throw new InvalidOperationException("the server process stopped before it listened");
    }

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "blobtap-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var options = new GameServerOptions { DatabasePath = Path.Combine(dir, "server.db") };
        if (Store != "sqlite")
        {
            database = "blobtap_bench_" + Guid.NewGuid().ToString("N");
            Admin("CREATE DATABASE " + database);
            // The pool limit holds for each process, so the two-process case can open up to 128
            // connections together.
            options.PostgresConnectionString = new Npgsql.NpgsqlConnectionStringBuilder(Maintenance) { Database = database, MaxPoolSize = 64 }.ToString();
        }
        // Both processes get the same database and path. The second starts only after the first
        // listens, because StartProcess blocks.
        if (Store == "postgres-2-processes")
            urls = new[] { StartProcess(options.DatabasePath, options.PostgresConnectionString, processes), StartProcess(options.DatabasePath, options.PostgresConnectionString, processes) };
        else
        {
            server = GameServer.StartAsync(options).GetAwaiter().GetResult();
            urls = new[] { server.Url };
        }
        // 64 connections a server for 32 clients with one request in flight each, so no client
        // waits for a connection.
        http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients * 2 });
        // Signs in one client after another, outside the measured time. With two URLs the even
        // clients go to the first and the odd ones to the second, 16 each.
        accounts = Enumerable.Range(0, Clients).Select(i =>
        {
            var url = urls[i % urls.Length];
            var body = Post(url, "SignIn", "{\"udid\":\"bench-" + i + "\"}", null).GetAwaiter().GetResult();
            return (url, (string)body["userId"]!, (string)body["secret"]!);
        }).ToArray();
    }

    /// <summary>
    /// The order matters: the servers must be gone before their database is dropped and the
    /// directory with the SQLite file is deleted.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        http.Dispose();
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        foreach (var p in processes)
        {
            p.Kill(true);
            p.WaitForExit();
        }
        processes.Clear();
        if (database.Length > 0)
        {
            // Closes the idle pooled connections of this process first; FORCE then ends sessions
            // that are still open, which would otherwise make the drop fail.
            Npgsql.NpgsqlConnection.ClearAllPools();
            Admin("DROP DATABASE IF EXISTS " + database + " WITH (FORCE)");
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Sends one operation and parses the reply, which must be a JSON object or this throws. The
    /// account is null only for SignIn, which is the call that hands out the user and secret.
    /// </summary>
    private async Task<JsonObject> Post(string url, string op, string body, (string user, string secret)? account)
    {
        using var msg = new HttpRequestMessage(HttpMethod.Post, url + "/v1/" + op) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (account is { } a)
        {
            msg.Headers.Add(GameServer.UserHeader, a.user);
            msg.Headers.Authorization = new AuthenticationHeaderValue("Bearer", a.secret);
        }
        using var resp = await http.SendAsync(msg).ConfigureAwait(false);
        return JsonNode.Parse(await resp.Content.ReadAsStringAsync().ConfigureAwait(false))!.AsObject();
    }

    /// <summary>
    /// One invocation is 32 × 50 = 1600 requests, and BenchmarkDotNet divides by that. If an
    /// invocation takes 80 ms, the mean reads 50 µs, or 20,000 requests a second.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Clients * RequestsPerClient)]
    public Task MixedSaveAndGetInventory() => Task.WhenAll(accounts.Select(async a =>
    {
        for (var i = 0; i < RequestsPerClient; i++)
        {
            // Even turns save and odd turns read, 25 of each per client. The turn number goes into
            // the data, so successive saves in a round differ. Each client awaits its reply before
            // the next request; the concurrency comes from the 32 clients.
            if (i % 2 == 0)
                await Post(a.url, "SaveInventory", "{\"inventoryType\":1,\"data\":\"{\\\"0\\\":" + i + "}\",\"lastModified\":0}", (a.user, a.secret)).ConfigureAwait(false);
            else
                await Post(a.url, "GetInventory", "{}", (a.user, a.secret)).ConfigureAwait(false);
        }
    }));

    /// <summary>A quick figure without the full run: requests a second over a few rounds, for each store.</summary>
    public static int Measure()
    {
        var stores = PostgresAvailable() ? new[] { "sqlite", "postgres", "postgres-2-processes" } : new[] { "sqlite" };
        if (stores.Length == 1) Console.WriteLine("No PostgreSQL answers on the local socket: SQLite only.");
        foreach (var store in stores)
        {
            var b = new ServerThroughputBenchmark { Store = store };
            b.Setup();
            try
            {
                // One untimed round first, so JIT compilation and opening connections stay out of
                // the figure.
                b.MixedSaveAndGetInventory().GetAwaiter().GetResult();
                var sw = System.Diagnostics.Stopwatch.StartNew();
                const int rounds = 10;
                for (var r = 0; r < rounds; r++) b.MixedSaveAndGetInventory().GetAwaiter().GetResult();
                // Ten rounds are 16,000 requests; in 2 seconds that gives 8000 a second.
                var perSecond = rounds * Clients * RequestsPerClient / sw.Elapsed.TotalSeconds;
                Console.WriteLine($"{perSecond:0} requests/s with {Clients} clients mixing SaveInventory and GetInventory ({store})");
            }
            finally
            {
                b.Cleanup();
            }
        }
        return 0;
    }
}
