/*
 * Drives the daily-quest and questline operations over HTTP against a server from ServerFixture,
 * on the stores TestStores names. Tests cross a period's end by setting the fixture's Now, which
 * the server uses as its clock. Code reads the serverError number that each answer is judged by,
 * and Info fetches the player's record to confirm what was kept. NewDailyQuests has to open a
 * period before ClaimDailyQuest can succeed.
 */
using System.Text.Json.Nodes;

namespace Blobtap.Server.Tests;

/// <summary>The daily-quest periods, their claims and the questline claims, over HTTP on both stores.</summary>
public sealed class QuestsTests
{
    private const long Day = 86_400;

    private static int Code(JsonObject answer) => (int)answer["serverError"]!;

    private static async Task<JsonObject> Info(ServerFixture f, Account a) => await f.CallAsync("GetUserInfo", new JsonObject { ["lastModified"] = 0 }, a);

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task A_period_ends_at_utc_midnight_takes_its_claims_and_the_next_starts_after_it(string store)
    {
        await using var f = await ServerFixture.StartAsync(store, o => o.DailyQuestsPerPeriod = 3);
        f.Now = 1_800_000_000; // 01:20 UTC
        var a = await f.NewAccountAsync("q");
        Assert.Equal(0, (long)(await Info(f, a))["dailyQuestsTimeout"]!);
        // With no period opened yet the record's timeout is 0 and a claim is refused with 41.
        Assert.Equal(41, Code(await f.CallAsync("ClaimDailyQuest", new JsonObject(), a)));

        // Whole days since the epoch, plus one: 1,800,000,000 / 86,400 gives 20,833, so the period
        // ends at 20,834 * 86,400 = 1,800,057,600.
        var midnight = (f.Now / Day + 1) * Day;
        var period = await f.CallAsync("NewDailyQuests", new JsonObject(), a);
        Assert.Equal((0, midnight), (Code(period), (long)period["timeout"]!));
        Assert.Equal(midnight, (long)(await Info(f, a))["dailyQuestsTimeout"]!);
        // Asking again inside a running period is refused with 42, yet the answer still carries
        // that period's end.
        var again = await f.CallAsync("NewDailyQuests", new JsonObject(), a);
        Assert.Equal((42, midnight), (Code(again), (long)again["timeout"]!));

        for (var i = 0; i < 3; i++) Assert.Equal(0, Code(await f.CallAsync("ClaimDailyQuest", new JsonObject(), a)));
        Assert.Equal(18, Code(await f.CallAsync("ClaimDailyQuest", new JsonObject(), a)));

        // The end is exclusive: at midnight itself the claim gets 41 (no period) and no longer 18
        // (all three taken). The next period starts with a fresh count.
        f.Now = midnight;
        Assert.Equal(41, Code(await f.CallAsync("ClaimDailyQuest", new JsonObject(), a)));
        var next = await f.CallAsync("NewDailyQuests", new JsonObject(), a);
        Assert.Equal((0, midnight + Day), (Code(next), (long)next["timeout"]!));
        Assert.Equal(0, Code(await f.CallAsync("ClaimDailyQuest", new JsonObject(), a)));
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task Concurrent_claims_take_no_more_than_the_period_holds(string store)
    {
        await using var f = await ServerFixture.StartAsync(store, o => o.DailyQuestsPerPeriod = 3);
        var a = await f.NewAccountAsync("q");
        Assert.Equal(0, Code(await f.CallAsync("NewDailyQuests", new JsonObject(), a)));
        // Ten claims are sent without waiting for one another. Exactly three may succeed, so the
        // server has to check and raise the count as one step.
        var answers = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => f.CallAsync("ClaimDailyQuest", new JsonObject(), a)));
        Assert.Equal(3, answers.Count(r => Code(r) == 0));
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task A_questline_is_claimed_once_and_listed_in_the_record(string store)
    {
        await using var f = await ServerFixture.StartAsync(store);
        var a = await f.NewAccountAsync("q");
        var b = await f.NewAccountAsync("r");
        Assert.Equal(0, Code(await f.CallAsync("ClaimQuestline", new JsonObject { ["questlineOrder"] = 1 }, a)));
        Assert.Equal(43, Code(await f.CallAsync("ClaimQuestline", new JsonObject { ["questlineOrder"] = 1 }, a)));
        Assert.Equal(0, Code(await f.CallAsync("ClaimQuestline", new JsonObject { ["questlineOrder"] = 2 }, a)));
        // Questline 2 is already claimed here, so taking the text "2" for a number would give 43;
        // the 18 shows that the value's type is checked too.
        foreach (var bad in new JsonNode?[] { null, 0, -3, "2" })
            Assert.Equal(18, Code(await f.CallAsync("ClaimQuestline", new JsonObject { ["questlineOrder"] = bad }, a)));
        Assert.Equal(new[] { 1, 2 }, (await Info(f, a))["claimedQuestlines"]!.AsArray().Select(n => (int)n!));
        Assert.Empty((await Info(f, b))["claimedQuestlines"]!.AsArray());
        // Another player's claims are their own.
        Assert.Equal(0, Code(await f.CallAsync("ClaimQuestline", new JsonObject { ["questlineOrder"] = 1 }, b)));
    }
}
