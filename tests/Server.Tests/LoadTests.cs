/*
 * Checks that a write the server has acknowledged, meaning answered with serverError 0, is not
 * lost under parallel load or across a restart. The first test runs 32 clients against one server,
 * remembers the last acknowledged value for each client and kind, and compares these with the
 * stored inventories once all clients have finished. The second saves through one server, shuts it
 * down and reads through another on the same database.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace Blobtap.Server.Tests;

public sealed class LoadTests
{
    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task Many_concurrent_clients_lose_no_acknowledged_write_and_see_only_their_own_data(string store)
    {
        await using var f = await ServerFixture.StartAsync(store);
        // A bound for a server that hangs: a loaded machine answers late, and every call here must be answered.
        f.Http.Timeout = TimeSpan.FromMinutes(2);
        const int clients = 32;
        const int rounds = 15;
        // A client's rounds run one after another, so the entry for its key always ends as its
        // latest acknowledged value. Clients write in parallel, hence the concurrent dictionary.
        var acknowledged = new ConcurrentDictionary<(int client, int kind), int>();
        var unanswered = 0;

        var accounts = await Task.WhenAll(Enumerable.Range(0, clients).Select(i => f.NewAccountAsync("load-" + i)));
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async i =>
        {
            // Rounds 1 to 15 cycle through kinds 2, 3 and 6, five saves each. Client 4 in round 7
            // saves 4007 under kind 2, and its last values are 4013, 4014 and 4015. Rounds stay
            // below 1000, so no two clients share a value.
            for (var round = 1; round <= rounds; round++)
            {
                // Kinds whose entries take any whole number (pet levels stop at 999), so each value can name its owner.
                var kind = new[] { 6, 2, 3 }[round % 3];
                // Each value names its owner, so a leak between accounts shows.
                var value = i * 1000 + round;
                // Only transport failures and timeouts are counted; a failed assert is not caught
                // and reaches the test through WhenAll.
                try
                {
                    var answer = await f.CallAsync("SaveInventory", new JsonObject
                    {
                        ["inventoryType"] = kind,
                        ["data"] = new JsonObject { ["0"] = value }.ToJsonString(),
                        ["lastModified"] = f.Now,
                    }, accounts[i]);
                    if ((int)answer["serverError"]! == 0) acknowledged[(i, kind)] = value;
                    var read = await f.CallAsync("GetInventory", new JsonObject(), accounts[i]);
                    Assert.Equal(0, (int)read["serverError"]!);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    Interlocked.Increment(ref unanswered);
                }
            }
        }));

        Assert.Equal(0, unanswered);
        // 32 clients times 3 kinds makes 96 entries, so each client had every kind acknowledged at
        // least once and the lookups below cannot miss a key.
        Assert.Equal(clients * 3, acknowledged.Count);

        for (var i = 0; i < clients; i++)
        {
            var inv = (await f.CallAsync("GetInventory", new JsonObject(), accounts[i]))["inventoryData"]!;
            Assert.Equal(acknowledged[(i, 6)], (int)inv["garden"]!["skills"]!["0"]!);
            Assert.Equal(acknowledged[(i, 2)], (int)inv["artifacts"]!["0"]!);
            Assert.Equal(acknowledged[(i, 3)], (int)inv["skills"]!["0"]!);
        }
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task A_server_restarted_on_the_same_database_keeps_every_acknowledged_write(string store)
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-restart-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var db = Path.Combine(dir, "server.db");
        // The test owns this database, not the fixtures, so it outlives the first server. For the
        // other store it is null, which using accepts.
        using var shared = store == TestStores.Postgres ? TestStores.CreatePostgresDatabase() : null;
        void SameDatabase(GameServerOptions o)
        {
            o.DatabasePath = db;
            if (shared is not null) o.PostgresConnectionString = shared.ConnectionString;
        }
        Account account;
        // The block ends the first server before the second starts, so the data must come from the
        // database and not from a live process.
        await using (var first = await ServerFixture.StartAsync(store, SameDatabase))
        {
            account = await first.NewAccountAsync("survivor");
            var saved = await first.CallAsync("SaveInventory", new JsonObject { ["inventoryType"] = 4, ["data"] = "{\"boss\":3}", ["lastModified"] = 0 }, account);
            Assert.Equal(0, (int)saved["serverError"]!);
        }
        await using var second = await ServerFixture.StartAsync(store, SameDatabase);
        // The account was issued by the first server, so this call also needs its credentials to
        // have survived.
        var inv = (await second.CallAsync("GetInventory", new JsonObject(), account))["inventoryData"]!;
        Assert.Equal(3, (int)inv["achievements"]!["boss"]!);
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
