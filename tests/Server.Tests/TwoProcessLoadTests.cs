/*
 * Puts a three-second load on two server processes that share one database, then compares what is
 * stored with what the clients were told. RunAsync signs the clients in, lets each one save a
 * value and read its inventory back in a loop, and finally reads every inventory through process
 * b. A client's Acknowledged and Attempted arrays give the lower and upper bound for each stored
 * value. The two tests differ only in killOne, which kills process a during the load and sends its
 * clients to b.
 */
using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Blobtap.Server.Tests;

/// <summary>
/// Many clients spread over two server processes on one database, each client its own account: no
/// acknowledged write is lost, also when one process is killed in the middle, and no account sees
/// another's data.
/// </summary>
public sealed class TwoProcessLoadTests
{
    /// <summary>
    /// Even indexes start on process a and odd ones on b, twelve each. The index is also the owner
    /// part of every saved value.
    /// </summary>
    private const int Clients = 24;
    // Three kinds whose entries take any whole number (pet levels stop at 999), so each value can name its owner.
    private static readonly int[] WireKinds = { 0, 6, 2, 3 };

    /// <summary>
    /// Finds where a slot's data appears in the inventory, or null if it is absent. It must stay in
    /// step with WireKinds: slot 1 is saved as type 6 and read from the garden's skills, slot 2 as
    /// type 2 and read from artifacts, slot 3 as type 3 and read from skills. Entry 0 of WireKinds
    /// is unused.
    /// </summary>
    private static JsonNode? Kept(JsonNode inv, int slot) => slot switch
    {
        1 => inv["garden"]?["skills"],
        2 => inv["artifacts"],
        _ => inv["skills"],
    };

    /// <summary>
    /// During the load a client is touched by its own task alone, so its fields need no locks; the
    /// test reads them after all tasks have ended.
    /// </summary>
    private sealed class Client(int index, string udid)
    {
        public int Index { get; } = index;
        public string Udid { get; } = udid;
        public string UserId = "";
        public string Secret = "";
        /// <summary>
        /// The lastModified of the latest accepted save, sent back as the minimum for the next one.
        /// </summary>
        public long Stamp;
        public int Next;
        /// <summary>
        /// Indexed by slot 1 to 3, hence four entries. 0 means nothing acknowledged yet, which no
        /// value can be confused with because the smallest one is 1.
        /// </summary>
        public readonly int[] Acknowledged = new int[4];
        public readonly int[] Attempted = new int[4];
    }

    /// <summary>
    /// Posts one operation and returns the parsed answer whatever its HTTP status, so callers look
    /// at serverError themselves. SignIn passes null for the client because there are no
    /// credentials yet.
    /// </summary>
    private static async Task<JsonObject> Call(HttpClient http, string url, string op, JsonObject args, Client? c)
    {
        using var msg = new HttpRequestMessage(HttpMethod.Post, url + "/v1/" + op) { Content = new StringContent(args.ToJsonString(), Encoding.UTF8, "application/json") };
        if (c is not null)
        {
            msg.Headers.Add(GameServer.UserHeader, c.UserId);
            msg.Headers.Authorization = new AuthenticationHeaderValue("Bearer", c.Secret);
        }
        using var resp = await http.SendAsync(msg);
        return JsonNode.Parse(await resp.Content.ReadAsStringAsync())!.AsObject();
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public Task Two_processes_on_one_database_serve_the_same_players(string store) => RunAsync(store, killOne: false);

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public Task A_process_killed_during_the_load_loses_no_acknowledged_write(string store) => RunAsync(store, killOne: true);

    private static async Task RunAsync(string store, bool killOne)
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-2p-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var db = store == TestStores.Postgres ? TestStores.CreatePostgresDatabase() : null;
        var sqlite = Path.Combine(dir, "server.db");
        try
        {
            using var a = await ServerProcess.StartAsync(sqlite, db?.ConnectionString);
            using var b = await ServerProcess.StartAsync(sqlite, db?.ConnectionString);
            // After the kill all clients turn to one process, and this limit gives each of them a
            // connection.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients }) { Timeout = TimeSpan.FromMinutes(2) };
            var clients = Enumerable.Range(0, Clients).Select(i => new Client(i, "two-" + i)).ToArray();
            var killed = 0;
            // Evaluated anew for each round, so an even client moves to b as soon as it sees the
            // flag. Volatile is needed because another task sets it.
            string UrlOf(Client c) => c.Index % 2 == 0 && Volatile.Read(ref killed) == 0 ? a.Url : b.Url;

            foreach (var c in clients)
            {
                var signed = await Call(http, UrlOf(c), "SignIn", new JsonObject { ["udid"] = c.Udid }, null);
                c.UserId = (string)signed["userId"]!;
                c.Secret = (string)signed["secret"]!;
            }

            var transportFailures = new ConcurrentBag<string>();
            var foreign = 0;
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(3);
            // The kill comes at 1.2 of the 3 seconds, which leaves b about 1.8 seconds of load
            // alone.
            var killAt = DateTime.UtcNow + TimeSpan.FromSeconds(1.2);
            var killer = killOne
                ? Task.Run(async () =>
                {
                    await Task.Delay(killAt - DateTime.UtcNow);
                    // The flag follows the kill, so some clients may still call the dead process
                    // in between. Those failures are expected and carry a's address.
                    a.Kill();
                    Volatile.Write(ref killed, 1);
                })
                : Task.CompletedTask;

            await Task.WhenAll(clients.Select(c => Task.Run(async () =>
            {
                while (DateTime.UtcNow < until)
                {
                    // Next is read before it is raised, so the slots go round in turn: client 5
                    // saves 500001 in slot 1, 500002 in slot 2, 500003 in slot 3, then 500004 in
                    // slot 1.
                    var kind = c.Next % 3 + 1;
                    // Each value names its owner and grows, so a leak or a lost write shows.
                    var value = c.Index * 100_000 + ++c.Next;
                    // Taken once per round, so the save and the read go to the same process and a
                    // failure is recorded against the one really called.
                    var url = UrlOf(c);
                    // Noted before sending, so the upper bound also covers a write whose answer
                    // never arrives.
                    c.Attempted[kind] = value;
                    try
                    {
                        var saved = await Call(http, url, "SaveInventory", new JsonObject
                        {
                            ["inventoryType"] = WireKinds[kind],
                            ["data"] = new JsonObject { ["0"] = value }.ToJsonString(),
                            ["lastModified"] = Math.Max(c.Stamp, DateTimeOffset.UtcNow.ToUnixTimeSeconds()),
                        }, c);
                        // A refused save leaves the lower bound and the stamp as they were.
                        if ((int)saved["serverError"]! == 0)
                        {
                            c.Acknowledged[kind] = value;
                            c.Stamp = (long)saved["lastModified"]!;
                        }
                        var inv = (await Call(http, url, "GetInventory", new JsonObject(), c))["inventoryData"]!;
                        // Integer division recovers the owner: 1700042 / 100000 is 17. This holds
                        // while a client saves fewer than 100000 values. Absent entries are
                        // skipped.
                        foreach (var k in new[] { 1, 2, 3 })
                            if (Kept(inv, k)?["0"] is { } v && (int)v / 100_000 != c.Index) Interlocked.Increment(ref foreign);
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                    {
                        // Only calls to the killed process may go unanswered; the client moves to the other.
                        transportFailures.Add(url);
                    }
                }
            })));
            // Makes sure the kill has happened before HasExited is checked, and brings up any
            // exception from that task.
            await killer;

            Assert.Equal(0, foreign);
            if (killOne) Assert.True(a.HasExited);
            Assert.All(transportFailures, url => Assert.Equal(a.Url, url));
            if (!killOne) Assert.Empty(transportFailures);
            foreach (var c in clients)
            {
                // Reading through b shows that writes acknowledged by a reached the shared
                // database.
                var inv = (await Call(http, b.Url, "GetInventory", new JsonObject(), c))["inventoryData"]!;
                foreach (var k in new[] { 1, 2, 3 })
                {
                    if (c.Acknowledged[k] == 0) continue;
                    // A write whose answer was lost to the kill may have landed: the value lies between the last acknowledged and the last tried.
                    var got = (int)Kept(inv, k)!["0"]!;
                    // If client 3 had 300010 acknowledged and then tried 300013 in the same slot,
                    // anything from 300010 to 300013 passes. A lower number is a lost write.
                    Assert.InRange(got, c.Acknowledged[k], c.Attempted[k]);
                }
            }
            // Without this a slot skipped above for having no acknowledged write would pass
            // unchecked.
            Assert.All(clients, c => Assert.True(c.Acknowledged[1] > 0 && c.Acknowledged[2] > 0 && c.Acknowledged[3] > 0, "client " + c.Index + " got every kind acknowledged"));
        }
        finally
        {
            // The processes are disposed on leaving the try block, so both are gone before their
            // database and folder are removed.
            db?.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
