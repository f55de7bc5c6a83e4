/*
 * Load-tests the game server over loopback and prints requests a second with median and
 * 99th-percentile latency. For each store Measure creates a Run, whose Start makes the database,
 * launches the server processes and signs in the clients. Load then drives all the clients at once
 * through three kinds of work, one phase after another. Disposing the Run kills the processes and
 * drops the database before the next store begins, so the stores never compete for the machine.
 * One cancellation token, set by a signal, passes through all of this.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json.Nodes;
using Blobtap.Server;

namespace Blobtap.Benchmarks;

/// <summary>
/// "--server-check": requests a second with p50 and p99 the game server holds from 32 concurrent clients over
/// loopback, each phase a fixed few seconds, for the sign-in/save/read mix, for 32 concurrent savers and for
/// clan reads and sends, on SQLite (one process), PostgreSQL (one process) and PostgreSQL (two processes on one
/// database). Every server is a process of its own, so one and two processes compare alike. Ctrl+C or SIGTERM
/// ends the run at once, its server processes and databases with it.
/// </summary>
public static class ServerCheck
{
    private const int Clients = 32;
    /// <summary>
    /// 32 clients in clans of 4 make 8 clans; Start relies on the division being exact.
    /// </summary>
    private const int ClanSize = 4;
    private static readonly TimeSpan Phase = TimeSpan.FromSeconds(6);
    /// <summary>
    /// Comes on top of Phase, so each load runs about 7 seconds and counts 6 of them.
    /// </summary>
    private static readonly TimeSpan Warm = TimeSpan.FromSeconds(1);

    /// <summary>
    /// One simulated player. Its requests are made one after another, so its secret can change
    /// without a lock.
    /// </summary>
    private sealed class Client(string url, string user, string secret)
    {
        public string Url { get; } = url;

        public string User { get; } = user;

        // Each sign-in replaces it.
        public string Secret { get; set; } = secret;

        public string ClanId { get; set; } = "";

        public string Udid { get; init; } = "";
    }

    /// <summary>
    /// Latencies are in milliseconds. Errors counts replies with an unwanted serverError; a request
    /// that throws ends the run instead.
    /// </summary>
    private sealed record Figure(double PerSecond, double P50, double P99, int Errors);

    public static int Measure()
    {
        using var stop = new CancellationTokenSource();
        void OnSignal(PosixSignalContext ctx)
        {
            // Stops the platform from ending the process on the signal. The cancelled token
            // unwinds the run instead, so Dispose gets to kill the servers and drop the database.
            ctx.Cancel = true;
            stop.Cancel();
        }
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        var stores = ServerThroughputBenchmark.PostgresAvailable() ? new[] { "sqlite", "postgres", "postgres-2-processes" } : new[] { "sqlite" };
        if (stores.Length == 1) Console.WriteLine("No PostgreSQL answers on the local socket: SQLite only.");
        var clanFigures = new Dictionary<string, Figure>();
        var started = Stopwatch.StartNew();
        try
        {
            foreach (var store in stores)
            {
                stop.Token.ThrowIfCancellationRequested();
                // Created before Start is called, so a start that fails halfway is still cleaned
                // up.
                using var run = new Run(store);
                var clients = run.Start(stop.Token);
                Report(store, "sign-in/save/read mix", Load(clients, Mix, stop.Token));
                Report(store, "saves, 32 writers", Load(clients, Save, stop.Token));
                var clan = Load(clients, ClanWork, stop.Token);
                Report(store, "clan reads and sends", clan);
                clanFigures[store] = clan;
            }
            // Printed only when both PostgreSQL runs have finished. 3000 requests a second against
            // 2000 prints as 1.50x.
            if (clanFigures.TryGetValue("postgres", out var one) && clanFigures.TryGetValue("postgres-2-processes", out var two))
                Console.WriteLine($"clan work on PostgreSQL: two processes {two.PerSecond / one.PerSecond:0.00}x one process");
            Console.WriteLine($"server check done in {started.Elapsed.TotalSeconds:0} s");
        }
        catch (OperationCanceledException)
        {
            Console.WriteLine("server check stopped by a signal; its servers are stopped");
            // 130 is the shell's customary code for an end by Ctrl+C, 128 plus signal 2. It is
            // returned for SIGTERM as well.
            return 130;
        }
        return 0;
    }

    /// <summary>
    /// The column widths keep the rows aligned: the longest store name has 20 characters and gets
    /// 21. Errors are shown only when there are some.
    /// </summary>
    private static void Report(string store, string work, Figure f) =>
        Console.WriteLine($"{store,-21} {work,-24} {f.PerSecond,7:0} requests/s  p50 {f.P50,6:0.0} ms  p99 {f.P99,6:0.0} ms" + (f.Errors > 0 ? $"  ({f.Errors} not answered 0)" : ""));

    /// <summary>
    /// One client shared by all the tasks, so connections are reused. The limit of 64 to a server
    /// is twice the number of clients, so no request waits for a free connection and adds that wait
    /// to its latency.
    /// </summary>
    private static readonly HttpClient Http = new(new SocketsHttpHandler { MaxConnectionsPerServer = Clients * 2 }) { Timeout = TimeSpan.FromSeconds(30) };

    private static async Task<JsonObject> Post(string url, string op, string body, Client? c, CancellationToken cancel)
    {
        // Sends one operation and returns its JSON reply. The HTTP status is not looked at:
        // callers judge by serverError in the body, and a body that is not a JSON object throws.
        // Without a client no identity headers are sent, as for a sign-in.
        using var msg = new HttpRequestMessage(HttpMethod.Post, url + "/v1/" + op) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (c is not null)
        {
            msg.Headers.Add(GameServer.UserHeader, c.User);
            msg.Headers.Authorization = new AuthenticationHeaderValue("Bearer", c.Secret);
        }
        using var resp = await Http.SendAsync(msg, cancel).ConfigureAwait(false);
        return JsonNode.Parse(await resp.Content.ReadAsStringAsync(cancel).ConfigureAwait(false))!.AsObject();
    }

    // A save's stamp is when the game made it: the wall clock, as the server's own.
    private static long Stamp => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    private static async Task<bool> Mix(Client c, int i, CancellationToken cancel)
    {
        // Goes by the remainder: 0 signs in, 1 saves, 2 reads. The saved data is JSON inside a
        // JSON string, hence the doubled escapes; for i = 4 it holds {"0":4}.
        var answer = (i % 3) switch
        {
            // A sign-in as the game makes it at start: the device's account, by its secret, which it replaces.
            0 => await SignIn(c, cancel).ConfigureAwait(false),
            1 => await Post(c.Url, "SaveInventory", "{\"inventoryType\":2,\"data\":\"{\\\"0\\\":" + i + "}\",\"lastModified\":" + Stamp + "}", c, cancel).ConfigureAwait(false),
            _ => await Post(c.Url, "GetInventory", "{}", c, cancel).ConfigureAwait(false),
        };
        // Codes 0 and 26 both count as good in this mix, while Save and ClanWork accept only 0.
        return (int)answer["serverError"]! is 0 or 26;
    }

    private static async Task<JsonObject> SignIn(Client c, CancellationToken cancel)
    {
        var answer = await Post(c.Url, "SignIn", new JsonObject { ["udid"] = c.Udid, ["secret"] = c.Secret }.ToJsonString(), null, cancel).ConfigureAwait(false);
        // The next request must carry the new secret, so it is stored before this returns. A reply
        // without one leaves the old secret in place.
        if (answer["secret"] is { } next) c.Secret = (string)next!;
        return answer;
    }

    // Kinds whose entries take any whole number: pet levels stop at 999 and a pets save is held to the account's age.
    private static readonly int[] SavedKinds = { 2, 3, 6 };

    /// <summary>
    /// Takes the kinds in turn, so i = 4 saves kind 3. The loop number is also the saved value, so
    /// each save in a phase differs from the one before.
    /// </summary>
    private static async Task<bool> Save(Client c, int i, CancellationToken cancel) =>
        (int)(await Post(c.Url, "SaveInventory", "{\"inventoryType\":" + SavedKinds[i % 3] + ",\"data\":\"{\\\"0\\\":" + i + "}\",\"lastModified\":" + Stamp + "}", c, cancel).ConfigureAwait(false))["serverError"]! == 0;

    private static async Task<bool> ClanWork(Client c, int i, CancellationToken cancel)
    {
        // Three reads to one send: i = 0, 1 and 2 read the clan's messages and i = 3 writes one.
        var answer = i % 4 == 3
            ? await Post(c.Url, "SendMessageToClan", "{\"clanId\":\"" + c.ClanId + "\",\"messageText\":\"line " + i + "\"}", c, cancel).ConfigureAwait(false)
            : await Post(c.Url, "GetClanMessages", "{\"clanId\":\"" + c.ClanId + "\"}", c, cancel).ConfigureAwait(false);
        return (int)answer["serverError"]! == 0;
    }

    /// <summary>Every client in a loop for the phase; the first second warms up and is not counted.</summary>
    private static Figure Load(IReadOnlyList<Client> clients, Func<Client, int, CancellationToken, Task<bool>> work, CancellationToken cancel)
    {
        // One slot and one list for each client, so samples are added without a lock. Only the
        // error count is shared, and it is raised with Interlocked.
        var samples = new List<double>[clients.Count];
        var errors = 0;
        var clock = Stopwatch.StartNew();
        Task.WhenAll(clients.Select((c, k) => Task.Run(async () =>
        {
            var mine = samples[k] = new List<double>();
            for (var i = 0; clock.Elapsed < Warm + Phase; i++)
            {
                cancel.ThrowIfCancellationRequested();
                var at = clock.Elapsed;
                var ok = await work(c, i, cancel).ConfigureAwait(false);
                // A request that began in the warm-up is dropped along with its error, even if it
                // ended after it. One begun just before the end of the phase is waited for and
                // counted.
                if (at < Warm) continue;
                mine.Add((clock.Elapsed - at).TotalMilliseconds);
                if (!ok) Interlocked.Increment(ref errors);
            }
        }, cancel))).Wait(cancel);
        var all = samples.SelectMany(s => s).Order().ToArray();
        // Percentiles are read straight from the sorted samples: of 12,000, p50 is at index 6000
        // and p99 at 11,880, and the rate is 12,000 / 6 = 2000 a second.
        return new Figure(all.Length / Phase.TotalSeconds, all[all.Length / 2], all[(int)(all.Length * 0.99)], errors);
    }

    /// <summary>The server processes of one store and their database, ended however the run ends.</summary>
    private sealed class Run(string store) : IDisposable
    {
        private readonly List<Process> processes = new();
        /// <summary>
        /// A fresh Guid in the name keeps runs apart, so two at once do not share files. The
        /// database name is made the same way.
        /// </summary>
        private readonly string dir = Path.Combine(Path.GetTempPath(), "blobtap-check-" + Guid.NewGuid().ToString("N"));
        /// <summary>
        /// Stays empty for SQLite, which tells Dispose that there is no database to drop.
        /// </summary>
        private string database = "";

        public IReadOnlyList<Client> Start(CancellationToken cancel)
        {
            Directory.CreateDirectory(dir);
            var db = Path.Combine(dir, "server.db");
            var postgres = "";
            if (store != "sqlite")
            {
                // Stored before the database is created, so Dispose tries to drop it even if a
                // later step fails.
                database = "blobtap_check_" + Guid.NewGuid().ToString("N");
                Admin("CREATE DATABASE " + database);
                postgres = new Npgsql.NpgsqlConnectionStringBuilder(Maintenance) { Database = database, MaxPoolSize = 64 }.ToString();
            }
            var urls = new List<string> { StartProcess(db, postgres) };
            // The second process gets the same database as the first, which is what this store is
            // there to compare.
            if (store == "postgres-2-processes") urls.Add(StartProcess(db, postgres));
            var clients = new List<Client>();
            for (var i = 0; i < Clients; i++)
            {
                cancel.ThrowIfCancellationRequested();
                // With two processes, even clients use the first and odd ones the second, and they
                // keep that server for the whole run.
                var url = urls[i % urls.Count];
                var signed = Post(url, "SignIn", "{\"udid\":\"check-" + i + "\"}", null, cancel).GetAwaiter().GetResult();
                var c = new Client(url, (string)signed["userId"]!, (string)signed["secret"]!) { Udid = "check-" + i };
                Post(url, "SetUserInfo", "{\"maxStage\":50,\"userName\":\"check" + i + "\"}", c, cancel).GetAwaiter().GetResult();
                // The first of each four makes a clan, the others join one.
                if (i < Clients / ClanSize)
                    c.ClanId = (string)Post(url, "CreateClan", "{\"name\":\"Check " + i + "\"}", c, cancel).GetAwaiter().GetResult()["clanParams"]!["clanId"]!;
                else
                {
                    // Clients 0 to 7 create the clans and the rest join by remainder: client 13
                    // joins the clan of client 5, as do 21 and 29. Since 8 is even, all members of
                    // a clan are on the same process. The creators come first in the loop, so the
                    // clan id is already known.
                    c.ClanId = clients[i % (Clients / ClanSize)].ClanId;
                    Post(url, "JoinClan", "{\"clanId\":\"" + c.ClanId + "\"}", c, cancel).GetAwaiter().GetResult();
                }
                clients.Add(c);
            }
            return clients;
        }

        private string StartProcess(string db, string postgres)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Blobtap.Server.dll"));
            // Port 0 lets the system pick a free port, so two servers can run side by side. The
            // limits are set so high that the figures show the server's speed and not its
            // throttling.
            foreach (var a in new[] { "--url", "http://127.0.0.1:0", "--db", db, "--simulated-clans", "0", "--rate-per-minute", "1000000000",
                         "--address-rate-per-minute", "1000000000", "--signins-per-hour", "1000000000", "--chat-rate", "1000000:1" })
                psi.ArgumentList.Add(a);
            // Set for SQLite too, as an empty value, so a setting inherited from the caller's
            // environment does not reach the server.
            psi.Environment["BLOBTAP_SERVER_DB"] = postgres;
            var p = Process.Start(psi)!;
            // Listed before waiting for its output, so a server that never gets to listen is still
            // killed by Dispose.
            processes.Add(p);
            // Blocks line by line until the server says where it listens. If the output ends
            // first, ReadLine gives null and the throw below is reached.
            while (p.StandardOutput.ReadLine() is { } line)
            {
                var at = line.IndexOf("listening on ", StringComparison.Ordinal);
                if (at < 0) continue;
                // The rest of its output is read and dropped, so a full pipe never stops the server.
                _ = p.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
                // 13 is the length of "listening on ", and the address runs from there to the next
                // space or the end of the line.
                return line[(at + 13)..].Split(' ')[0];
            }
            throw new InvalidOperationException("the server process stopped before it listened");
        }

        public void Dispose()
        {
            foreach (var p in processes)
            {
                try
                {
                    // Kills any child processes too, and waits, so that none still holds the
                    // database or the files when they are removed below.
                    p.Kill(true);
                    p.WaitForExit();
                }
                catch (InvalidOperationException)
                {
                }
                p.Dispose();
            }
            if (database.Length > 0)
            {
                // Closes this process's own idle connections. The drop goes through the
                // maintenance database, since PostgreSQL cannot drop the one it is connected to,
                // and FORCE ends any sessions that are left.
                Npgsql.NpgsqlConnection.ClearAllPools();
                Admin("DROP DATABASE IF EXISTS " + database + " WITH (FORCE)");
            }
            // A folder that cannot be deleted is left in the temp directory; it must not hide the
            // result or another exception.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The environment variable wins if it is set and not empty. Otherwise this connects through
    /// the local socket as the current user.
    /// </summary>
    private static string Maintenance => Environment.GetEnvironmentVariable("BLOBTAP_BENCH_POSTGRES") is { Length: > 0 } s
        ? s
        : new Npgsql.NpgsqlConnectionStringBuilder { Host = "/var/run/postgresql", Database = "postgres", Username = Environment.UserName }.ToString();

    /// <summary>
    /// Runs one statement on a connection of its own, outside any transaction, as PostgreSQL
    /// requires for creating and dropping databases. These statements take no parameters, so the
    /// name is joined into the text; it is a fixed prefix and hex digits, which need no quoting.
    /// </summary>
    private static void Admin(string sql)
    {
        using var c = new Npgsql.NpgsqlConnection(Maintenance);
        c.Open();
        using var cmd = new Npgsql.NpgsqlCommand(sql, c);
        cmd.ExecuteNonQuery();
    }
}
