/*
 * Checks the daily gift, gifts handed out by a developer, and the event schedule over HTTP, with
 * serverError telling each outcome. Start launches a server that knows DevKey; Developer posts to
 * the /dev/ routes with that key, while players use the signed-in calls of the fixture. What a
 * developer stores is then read back as a player, through GetUserInfo or GetEventsDetails. The
 * daily gift depends on the UTC day of f.Now, which the tests move by hand.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Blobtap.Server.Tests;

public sealed class GiftsAndEventsTests
{
    /// <summary>
    /// Given to the server as an option and sent by Developer by default, so both sides agree
    /// unless a test passes another key.
    /// </summary>
    private const string DevKey = "dev-key-for-tests";
    private const long Day = 86_400;

    private static Task<ServerFixture> Start(string store = TestStores.Sqlite) => ServerFixture.StartAsync(store, o => o.DeveloperKey = DevKey);

    /// <summary>
    /// Returns the body whatever the HTTP status is, so refusals are read from serverError just
    /// like successes.
    /// </summary>
    private static async Task<JsonObject> Developer(ServerFixture f, string route, JsonObject body, string key = DevKey)
    {
        using var msg = new HttpRequestMessage(HttpMethod.Post, f.Server.Url + "/dev/" + route) { Content = new StringContent(body.ToJsonString()) };
        msg.Headers.Add(GameServer.DeveloperKeyHeader, key);
        using var resp = await f.Http.SendAsync(msg);
        return JsonNode.Parse(await resp.Content.ReadAsStringAsync())!.AsObject();
    }

    /// <summary>
    /// Asks for the record anew each time, because daysCount changes with the server's clock and
    /// lastClaimDay with a claim.
    /// </summary>
    private static async Task<JsonObject> DailyGift(ServerFixture f, Account a) =>
        (await f.CallAsync("GetUserInfo", new JsonObject { ["lastModified"] = 0 }, a))["dailyGift"]!.AsObject();

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task A_day_pays_once_and_the_next_utc_day_can_be_claimed(string store)
    {
        await using var f = await Start(store);
        f.Now = 1_800_000_000; // 01:20 UTC
        var a = await f.NewAccountAsync("d");
        var gift = await DailyGift(f, a);
        // daysCount is the day that can be claimed now and lastClaimDay the last one paid, so a
        // new player has 1 and 0.
        Assert.Equal(1, (int)gift["daysCount"]!);
        Assert.Equal(0, (int)gift["lastClaimDay"]!);
        // Whole division drops the time of day: 1,800,000,000 / 86,400 gives 20,833, so the next
        // day starts at 20,834 * 86,400 = 1,800,057,600.
        var nextDay = (f.Now / Day + 1) * Day;
        Assert.Equal(nextDay, (long)gift["nextDayTime"]!);

        var first = await f.CallAsync("ClaimDailyGift", new JsonObject { ["claimDay"] = 1 }, a);
        Assert.Equal(0, (int)first["serverError"]!);
        Assert.Equal(nextDay, (long)first["nextDayTime"]!);
        var second = await f.CallAsync("ClaimDailyGift", new JsonObject { ["claimDay"] = 1 }, a);
        // Once today is paid, a repeat and an early claim of day 2 both answer 30.
        Assert.Equal(30, (int)second["serverError"]!);
        Assert.Equal(30, (int)(await f.CallAsync("ClaimDailyGift", new JsonObject { ["claimDay"] = 2 }, a))["serverError"]!);

        f.Now += 3600; // the same UTC day
        Assert.Equal(1, (int)(await DailyGift(f, a))["daysCount"]!);
        f.Now = nextDay + 10;
        gift = await DailyGift(f, a);
        Assert.Equal(2, (int)gift["daysCount"]!);
        Assert.Equal(1, (int)gift["lastClaimDay"]!);
        // Now day 2 is due and unpaid, so asking for day 3 is a wrong day (29), not a repeated
        // claim (30). The refusal must leave day 2 claimable.
        Assert.Equal(29, (int)(await f.CallAsync("ClaimDailyGift", new JsonObject { ["claimDay"] = 3 }, a))["serverError"]!);
        Assert.Equal(0, (int)(await f.CallAsync("ClaimDailyGift", new JsonObject { ["claimDay"] = 2 }, a))["serverError"]!);
        Assert.Equal(2, (int)(await DailyGift(f, a))["lastClaimDay"]!);
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task Concurrent_claims_of_one_day_pay_once(string store)
    {
        await using var f = await Start(store);
        var a = await f.NewAccountAsync("d");
        await DailyGift(f, a);
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => f.CallAsync("ClaimDailyGift", new JsonObject { ["claimDay"] = 1 }, a)));
        // Only the single success is fixed; the code the seven losers get is left open.
        Assert.Single(answers, r => (int)r["serverError"]! == 0);
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task A_server_gift_waits_in_the_record_and_its_id_pays_once(string store)
    {
        await using var f = await Start(store);
        var a = await f.NewAccountAsync("d");
        // The id given here comes back as the giftKey of the claim, so it ties the developer's
        // call to the player's.
        var added = await Developer(f, "gift", new JsonObject { ["userId"] = a.UserId, ["id"] = "g1", ["gems"] = 25, ["prestigePoints"] = 250_000, ["title"] = "Hello" });
        Assert.Equal(0, (int)added["serverError"]!);
        var info = await f.CallAsync("GetUserInfo", new JsonObject { ["lastModified"] = 0 }, a);
        var pending = Assert.Single(info["userInfo"]!["gifts"]!.AsArray())!;
        Assert.Equal("g1", (string)pending["id"]!);
        Assert.Equal(250_000, (int)pending["prestigePoints"]!);

        Assert.Equal(0, (int)(await f.CallAsync("ClaimGift", new JsonObject { ["giftKey"] = "g1" }, a))["serverError"]!);
        // The second claim must fail although the first removed the gift, so an id is not payable
        // again.
        Assert.NotEqual(0, (int)(await f.CallAsync("ClaimGift", new JsonObject { ["giftKey"] = "g1" }, a))["serverError"]!);
        info = await f.CallAsync("GetUserInfo", new JsonObject { ["lastModified"] = 0 }, a);
        Assert.Empty(info["userInfo"]!["gifts"]!.AsArray());
        // The same id cannot be handed out again.
        Assert.NotEqual(0, (int)(await Developer(f, "gift", new JsonObject { ["userId"] = a.UserId, ["id"] = "g1", ["gems"] = 5 }))["serverError"]!);
        // Another player's gift is not this player's to claim.
        var b = await f.NewAccountAsync("e");
        // Player a sends the right key of a gift that does exist, so only its owner can make the
        // claim fail.
        await Developer(f, "gift", new JsonObject { ["userId"] = b.UserId, ["id"] = "g2", ["gems"] = 5 });
        Assert.NotEqual(0, (int)(await f.CallAsync("ClaimGift", new JsonObject { ["giftKey"] = "g2" }, a))["serverError"]!);
    }

    [Theory]
    [InlineData("")]
    [InlineData("wrong")]
    public async Task Developer_routes_need_the_key(string key)
    {
        await using var f = await Start();
        var a = await f.NewAccountAsync("d");
        var answer = await Developer(f, "gift", new JsonObject { ["userId"] = a.UserId, ["id"] = "g1", ["gems"] = 25 }, key);
        Assert.Equal(2, (int)answer["serverError"]!);
        var info = await f.CallAsync("GetUserInfo", new JsonObject { ["lastModified"] = 0 }, a);
        // No gift was ever stored, so the field is missing altogether; after a claimed gift it is
        // an empty list instead.
        Assert.Null(info["userInfo"]!["gifts"]);
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task The_event_schedule_is_the_shipped_one_until_a_developer_stores_another(string store)
    {
        await using var f = await Start(store);
        var a = await f.NewAccountAsync("d");
        var shipped = (await f.CallAsync("GetEventsDetails", new JsonObject(), a))["events"]!.AsArray();
        Assert.Equal(GameServer.DefaultEvents.Length, shipped.Count);
        foreach (var e in shipped)
        {
            // Each shipped event lasts seven days, 604,800 seconds, and must not have ended by the
            // server's clock.
            Assert.Equal(7 * Day, (long)e!["endTime"]! - (long)e["startTime"]!);
            Assert.True((long)e["endTime"]! > f.Now);
        }

        // An event that ends before it starts is refused with 18.
        var bad = await Developer(f, "events", new JsonObject { ["events"] = new JsonArray(new JsonObject { ["eventName"] = "X", ["startTime"] = 10, ["endTime"] = 5 }) });
        Assert.Equal(18, (int)bad["serverError"]!);
        var set = await Developer(f, "events", new JsonObject { ["events"] = new JsonArray(new JsonObject { ["eventName"] = "GoopFestival", ["startTime"] = 1000, ["endTime"] = 2000 }) });
        Assert.Equal(0, (int)set["serverError"]!);
        var stored = (await f.CallAsync("GetEventsDetails", new JsonObject(), a))["events"]!.AsArray();
        // A stored schedule replaces the shipped one; were it added to it, more than one event
        // would come back.
        var only = Assert.Single(stored)!;
        Assert.Equal("GoopFestival", (string)only["eventName"]!);
        Assert.Equal(1000, (int)only["startTime"]!);
        Assert.Equal(2000, (int)only["endTime"]!);
    }

    [Fact]
    public async Task Gift_and_event_operations_need_a_signed_in_account()
    {
        await using var f = await Start();
        // The body is a valid claim, so the missing account alone explains the 401 and code 1.
        var (status, body) = await f.PostAsync("ClaimDailyGift", """{"claimDay":1}""");
        Assert.Equal(HttpStatusCode.Unauthorized, status);
        Assert.Equal(1, (int)body["serverError"]!);
    }
}
