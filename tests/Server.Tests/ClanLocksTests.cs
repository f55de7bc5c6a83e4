/*
 * Starts two servers on one database and fires chat messages and clan switches at both together,
 * then checks that every call succeeded and the stored result is complete. The setup runs call by
 * call: accounts, two clans, then their members. Only the race itself is concurrent, and a time
 * limit on it turns a deadlock into a failure. The local functions share one HTTP client, and
 * TempDirectory removes the database directory at the end.
 */
using System.Text.Json.Nodes;

namespace Blobtap.Server.Tests;

/// <summary>Two servers (two store objects) on one database racing clan changes: nothing lost, no deadlock.</summary>
public sealed class ClanLocksTests
{
    private static int Code(JsonObject body) => (int)body["serverError"]!;

    /// <summary>
    /// Members move from X to Y and from Y to X at the same moment, so two requests can each need
    /// both clans in opposite order. That is the case in which careless locking would leave them
    /// waiting for each other.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task Chat_and_crossing_joins_through_two_servers_lose_nothing_and_never_deadlock(string store)
    {
        var now = 1_800_000_000L;
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-locks-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Usings are disposed in reverse order, so declaring this first makes the directory go
        // last, after both servers and the database.
        using var cleanup = new TempDirectory(dir);
        var first = new GameServerOptions { DatabasePath = Path.Combine(dir, "server.db"), Clock = () => now, SimulatedClans = 0 };
        // Runs before the second options are built, because those copy the path and the connection
        // string from the first.
        using var database = TestStores.Configure(store, first);
        var second = new GameServerOptions { DatabasePath = first.DatabasePath, PostgresConnectionString = first.PostgresConnectionString, Clock = () => now, SimulatedClans = 0 };
        await using var a = await GameServer.StartAsync(first);
        await using var b = await GameServer.StartAsync(second);
        using var http = new HttpClient();
        // Signs the request only when an account is given, as SignIn has none yet. The body is
        // parsed whatever the HTTP status, so refusals come back as a serverError for the caller
        // to check.
        async Task<JsonObject> Call(GameServer server, string op, JsonObject args, Account? who = null)
        {
            using var msg = new HttpRequestMessage(HttpMethod.Post, server.Url + "/v1/" + op) { Content = new StringContent(args.ToJsonString()) };
            if (who is not null)
            {
                msg.Headers.Add(GameServer.UserHeader, who.UserId);
                msg.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", who.Secret);
            }
            using var resp = await http.SendAsync(msg);
            return JsonNode.Parse(await resp.Content.ReadAsStringAsync())!.AsObject();
        }
        async Task<Account> Player(string udid)
        {
            // All accounts are made through the first server, yet some act through the second one
            // later, which works only because both read the same database.
            var s = await Call(a, "SignIn", new JsonObject { ["udid"] = udid });
            var p = new Account(udid, (string)s["userId"]!, (string)s["secret"]!);
            Assert.Equal(0, Code(await Call(a, "SetUserInfo", new JsonObject { ["maxStage"] = 50, ["userName"] = udid }, p)));
            return p;
        }
        async Task<string> Clan(Account owner, string name) =>
            (string)(await Call(a, "CreateClan", new JsonObject { ["name"] = name }, owner))["clanParams"]!["clanId"]!;

        var x = await Clan(await Player("ox"), "X");
        var y = await Clan(await Player("oy"), "Y");
        var talkers = new List<Account>();
        for (var i = 0; i < 8; i++)
        {
            var p = await Player("t" + i);
            Assert.Equal(0, Code(await Call(a, "JoinClan", new JsonObject { ["clanId"] = x }, p)));
            talkers.Add(p);
        }
        var inX = new List<Account>();
        var inY = new List<Account>();
        // Six members per clan are enrolled through different servers, X through the first and Y
        // through the second.
        for (var i = 0; i < 6; i++)
        {
            var p = await Player("x" + i);
            Assert.Equal(0, Code(await Call(a, "JoinClan", new JsonObject { ["clanId"] = x }, p)));
            inX.Add(p);
            var q = await Player("y" + i);
            Assert.Equal(0, Code(await Call(b, "JoinClan", new JsonObject { ["clanId"] = y }, q)));
            inY.Add(q);
        }

        // Each talker sends three lines through alternating servers while members cross between the clans both ways.
        var sends = talkers.SelectMany((t, i) => Enumerable.Range(0, 3).Select(n => Call(n % 2 == 0 ? a : b, "SendMessageToClan", new JsonObject { ["clanId"] = x, ["messageText"] = t.Udid + "-" + n }, t)));
        // The server choice is mirrored: for an even i the move to Y goes to the first server and
        // the move to X to the second, and for an odd i the other way round. Opposite moves with
        // the same i therefore meet in the database and not within one process.
        var crossings = inX.Select((p, i) => Call(i % 2 == 0 ? a : b, "JoinClan", new JsonObject { ["clanId"] = y }, p))
            .Concat(inY.Select((q, i) => Call(i % 2 == 0 ? b : a, "JoinClan", new JsonObject { ["clanId"] = x }, q)));
        // The queries are lazy, so the calls start only when WhenAll enumerates them: 8 × 3
        // messages and 12 moves, 36 requests in flight together.
        var answers = await Task.WhenAll(sends.Concat(crossings)).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.All(answers, r => Assert.Equal(0, Code(r)));

        // Read through the second server, though two of each talker's three lines went through the
        // first.
        var lines = ((JsonArray)(await Call(b, "GetClanMessages", new JsonObject { ["clanId"] = x }, talkers[0]))["messages"]!).Select(l => (JsonObject)l!).ToList();
        foreach (var t in talkers)
            for (var n = 0; n < 3; n++)
                Assert.Contains(lines, l => (string)l["messageText"]! == t.Udid + "-" + n);
        var xMembers = ((JsonArray)(await Call(a, "GetClanDetailsById", new JsonObject { ["clanId"] = x }, talkers[0]))["clanParams"]!["challengeUsersParams"]!).Select(m => (string)m!["userId"]!).ToHashSet();
        // The reader is a member of X only; the details of Y are open to an outsider, unlike its
        // chat.
        var yMembers = ((JsonArray)(await Call(b, "GetClanDetailsById", new JsonObject { ["clanId"] = y }, talkers[0]))["clanParams"]!["challengeUsersParams"]!).Select(m => (string)m!["userId"]!).ToHashSet();
        // Both halves are needed: a lost write would leave a player in no clan, a half-done move
        // in two.
        Assert.All(inX, p => Assert.True(yMembers.Contains(p.UserId) && !xMembers.Contains(p.UserId)));
        Assert.All(inY, q => Assert.True(xMembers.Contains(q.UserId) && !yMembers.Contains(q.UserId)));
        // The owner, 8 talkers and 6 arrivals from Y make 15, so nobody else is left in X.
        Assert.Equal(1 + talkers.Count + inY.Count, xMembers.Count);
    }
}

/// <summary>Removes a test's directory when the test ends.</summary>
public sealed class TempDirectory(string path) : IDisposable
{
    /// <summary>
    /// An IOException, such as a file still in use or a directory already gone, is swallowed so
    /// that cleaning up cannot fail a test that passed. Other exceptions still get through.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(path, true);
        }
        catch (IOException)
        {
        }
    }
}
