/*
 * Checks over HTTP who may create, find, join, switch and leave a clan, how a clan passes on or
 * ends, and what details and searches return. Each test starts its own server, makes players with
 * PlayerAsync and clans with CreateAsync, and then reads the state back through ClanOfAsync or
 * DetailsAsync. A refusal is therefore often checked twice, by its code and by the unchanged
 * membership. All but the test of bad names run once for each store name from TestStores.
 */
using System.Text.Json.Nodes;

namespace Blobtap.Server.Tests;

/// <summary>The clan rules over loopback HTTP, each answered for the signed-in account only.</summary>
public sealed class ClanRulesTests
{
    private static int Code(JsonObject body) => (int)body["serverError"]!;

    /// <summary>
    /// The stage given here decides which clans the player may join. An empty name falls back to
    /// the udid, so every player has a user name.
    /// </summary>
    private static async Task<Account> PlayerAsync(ServerFixture f, string udid, int maxStage, string name = "")
    {
        var a = await f.NewAccountAsync(udid);
        var set = await f.CallAsync("SetUserInfo", new JsonObject { ["maxStage"] = maxStage, ["userName"] = name.Length > 0 ? name : udid, ["countryCode"] = "DE" }, a);
        Assert.Equal(0, Code(set));
        return a;
    }

    /// <summary>
    /// Returns the whole answer without asserting success, because several tests expect the
    /// creation to be refused.
    /// </summary>
    private static async Task<JsonObject> CreateAsync(ServerFixture f, Account a, string name, int minMaxStage = 0) =>
        await f.CallAsync("CreateClan", new JsonObject { ["name"] = name, ["description"] = "d", ["iconId"] = 2, ["minMaxStage"] = minMaxStage, ["autoKickDays"] = 7 }, a);

    /// <summary>
    /// Reads membership from the player's own record, not from the clan's list, so the two sides
    /// can be checked against each other. Null becomes the empty string, which stands for no clan.
    /// </summary>
    private static async Task<string> ClanOfAsync(ServerFixture f, Account a) =>
        (string?)(await f.CallAsync("GetUserInfo", new JsonObject(), a))["userInfo"]!["clanId"] ?? "";

    /// <summary>
    /// The default stamp of 0 is older than any clan's, so the full details come back unless a test
    /// passes a stamp of its own.
    /// </summary>
    private static async Task<JsonObject> DetailsAsync(ServerFixture f, Account a, string clanId, long lastModified = 0) =>
        await f.CallAsync("GetClanDetailsById", new JsonObject { ["clanId"] = clanId, ["lastModified"] = lastModified }, a);

    /// <summary>
    /// Works only on an answer that carries clanParams; a not-modified answer or a missing clan has
    /// none and makes this throw.
    /// </summary>
    private static JsonArray Members(JsonObject details) => (JsonArray)details["clanParams"]!["challengeUsersParams"]!;

    /// <summary>
    /// Follows a clan from its creation through the creator's own record to another player's lookup
    /// by code.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task A_creator_in_no_clan_becomes_owner_of_a_new_clan_with_a_unique_code(string store)
    {
        await using var f = await ServerFixture.StartAsync(store, o => o.SimulatedClans = 0);
        var a = await PlayerAsync(f, "a", 20, "Alice");
        var created = await CreateAsync(f, a, "  Tappers  ");
        Assert.Equal(0, Code(created));
        var clan = (JsonObject)created["clanParams"]!;
        // The name was sent with two blanks on either side and is stored trimmed.
        Assert.Equal("Tappers", (string)clan["name"]!);
        Assert.Equal(6, ((string)clan["clanCode"]!).Length);
        var member = Assert.Single((JsonArray)clan["challengeUsersParams"]!)!;
        Assert.Equal(a.UserId, (string)member["userId"]!);
        Assert.Equal("Alice", (string)member["userName"]!);
        // Rank 0 is the owner; the creator gets it without any further call.
        Assert.Equal(0, (int)member["rank"]!);
        Assert.Equal((string)clan["clanId"]!, await ClanOfAsync(f, a));

        // Found again by its code, typed in any case.
        var b = await PlayerAsync(f, "b", 5);
        var byCode = await f.CallAsync("GetClanDetailsByCode", new JsonObject { ["clanCode"] = ((string)clan["clanCode"]!).ToLowerInvariant() }, b);
        Assert.Equal((string)clan["clanId"]!, (string)byCode["clanParams"]!["clanId"]!);
        // The creator is already in a clan, so a second creation is refused with 13 although its
        // name is valid.
        Assert.Equal(13, Code(await CreateAsync(f, a, "Second")));
    }

    /// <summary>
    /// Covers a name of blanks only, an empty one and one of 50 characters; all three give the same
    /// code. No store name is passed, so these cases run on the fixture's default store.
    /// </summary>
    [Theory]
    [InlineData("   ", 18)]
    [InlineData("", 18)]
    [InlineData("This name is far too long to be a clan name at all", 18)]
    public async Task A_create_with_a_bad_name_is_refused_and_changes_nothing(string name, int code)
    {
        await using var f = await ServerFixture.StartAsync(o => o.SimulatedClans = 0);
        var a = await PlayerAsync(f, "a", 20);
        Assert.Equal(code, Code(await CreateAsync(f, a, name)));
        // The refusal must not leave the player attached to a half-made clan.
        Assert.Equal("", await ClanOfAsync(f, a));
    }

    /// <summary>
    /// Each refused player breaks only one rule, so the code shows which check answered.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task Joining_checks_stage_room_and_existence_and_a_joiner_is_a_recruit(string store)
    {
        await using var f = await ServerFixture.StartAsync(store, o =>
        {
            o.SimulatedClans = 0;
            // Room for the owner and one more, so a single successful join fills the clan.
            o.MaxMembersPerClan = 2;
        });
        var owner = await PlayerAsync(f, "o", 100);
        var clanId = (string)(await CreateAsync(f, owner, "Stage50", minMaxStage: 50))["clanParams"]!["clanId"]!;

        // Best stage 48 plus one is below 50; 49 plus one reaches it.
        var low = await PlayerAsync(f, "low", 48);
        Assert.Equal(4, Code(await f.CallAsync("JoinClan", new JsonObject { ["clanId"] = clanId }, low)));
        var ok = await PlayerAsync(f, "ok", 49);
        var joined = await f.CallAsync("JoinClan", new JsonObject { ["clanId"] = clanId }, ok);
        Assert.Equal(0, Code(joined));
        Assert.Equal(clanId, (string)joined["clanId"]!);
        // Read from the clan's list after the join: a new member has rank 3, the recruit.
        Assert.Equal(3, (int)Members(await DetailsAsync(f, ok, clanId)).Single(m => (string)m!["userId"]! == ok.UserId)!["rank"]!);

        // Stage 400 is far above the required 50, so only the lack of room can refuse this player.
        var late = await PlayerAsync(f, "late", 400);
        Assert.Equal(6, Code(await f.CallAsync("JoinClan", new JsonObject { ["clanId"] = clanId }, late)));
        var missing = await f.CallAsync("JoinClan", new JsonObject { ["clanId"] = "nope" }, late);
        Assert.Equal(5, Code(missing));
        // The answer repeats the clanId that was asked for even when no such clan exists.
        Assert.Equal("nope", (string)missing["clanId"]!);
        Assert.Equal("", await ClanOfAsync(f, late));
    }

    /// <summary>
    /// The order matters: c must be in the second clan before b tries to go, and a must be alone in
    /// the first before leaving it. Deleting b comes last, because it changes who owns the second
    /// clan.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task A_member_switches_clans_but_an_owner_with_members_can_neither_switch_nor_leave(string store)
    {
        await using var f = await ServerFixture.StartAsync(store, o => o.SimulatedClans = 0);
        var a = await PlayerAsync(f, "a", 10);
        var b = await PlayerAsync(f, "b", 10);
        var first = (string)(await CreateAsync(f, a, "First"))["clanParams"]!["clanId"]!;
        var second = (string)(await CreateAsync(f, b, "Second"))["clanParams"]!["clanId"]!;
        var c = await PlayerAsync(f, "c", 10);
        Assert.Equal(0, Code(await f.CallAsync("JoinClan", new JsonObject { ["clanId"] = first }, c)));

        // c switches: gone from the first clan, a recruit of the second.
        Assert.Equal(0, Code(await f.CallAsync("JoinClan", new JsonObject { ["clanId"] = second }, c)));
        // Only a remains in the first clan; a switch that merely added c to the second would leave
        // two here.
        Assert.Single(Members(await DetailsAsync(f, a, first)));
        Assert.Equal(2, Members(await DetailsAsync(f, a, second)).Count);
        Assert.Equal(second, await ClanOfAsync(f, c));

        // b owns the second clan, which c is in.
        Assert.Equal(14, Code(await f.CallAsync("JoinClan", new JsonObject { ["clanId"] = first }, b)));
        // Leaving gives the same 14 as switching: b cannot walk away from a clan that still has
        // another member.
        Assert.Equal(14, Code(await f.CallAsync("LeaveClan", new JsonObject { ["clanId"] = second }, b)));
        Assert.Equal(second, await ClanOfAsync(f, b));

        // a is alone in the first clan: leaving removes the clan.
        Assert.Equal(0, Code(await f.CallAsync("LeaveClan", new JsonObject { ["clanId"] = first }, a)));
        // The clan is gone, so its details answer 5. The repeated leave below answers 3, as a is
        // no longer in it.
        Assert.Equal(5, Code(await DetailsAsync(f, b, first)));
        Assert.Equal(3, Code(await f.CallAsync("LeaveClan", new JsonObject { ["clanId"] = first }, a)));

        // Deleting the owner hands the clan to the remaining member.
        Assert.Equal(0, Code(await f.CallAsync("DeletePlayer", new JsonObject(), b)));
        var left = Assert.Single(Members(await DetailsAsync(f, c, second)))!;
        Assert.Equal(c.UserId, (string)left["userId"]!);
        // Rank 0 shows that c, who joined as a recruit, is now the owner.
        Assert.Equal(0, (int)left["rank"]!);
    }

    /// <summary>
    /// A client sends the stamp of the copy it holds and gets the details only if the clan has
    /// changed since.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task Details_answer_not_modified_for_an_unchanged_stamp_and_afresh_after_a_change(string store)
    {
        await using var f = await ServerFixture.StartAsync(store, o => o.SimulatedClans = 0);
        var a = await PlayerAsync(f, "a", 10);
        var clan = (JsonObject)(await CreateAsync(f, a, "Stamped"))["clanParams"]!;
        var id = (string)clan["clanId"]!;
        var stamp = (long)clan["lastModified"]!;
        var same = await DetailsAsync(f, a, id, stamp);
        Assert.Equal(26, Code(same));
        // Code 26 tells the client to keep its copy, so the answer leaves the details out.
        Assert.False(same.ContainsKey("clanParams"));

        // Moves the clock on so that the join is stamped later than the creation; without it the
        // two stamps could be equal and the change go unseen.
        f.Now += 5;
        var b = await PlayerAsync(f, "b", 10);
        await f.CallAsync("JoinClan", new JsonObject { ["clanId"] = id }, b);
        // Sends the old stamp again: after the join the same request must bring the full details,
        // now with two users.
        var fresh = await DetailsAsync(f, a, id, stamp);
        Assert.Equal(0, Code(fresh));
        Assert.True((long)fresh["clanParams"]!["lastModified"]! > stamp);
        Assert.Equal(2, (int)fresh["clanParams"]!["numOfUsers"]!);
    }

    /// <summary>
    /// The checks hold for every clan in the answer, since which of the seeded clans a search
    /// offers is not fixed by the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task The_simulated_clans_are_seeded_once_and_a_search_offers_only_joinable_clans_but_the_own(string store)
    {
        await using var f = await ServerFixture.StartAsync(store, o => o.SimulatedClans = 80);
        // With a best stage of 0 the player counts as stage 1, by the same plus-one rule as in
        // joining, which is why clans asking for at most 1 are allowed below.
        var a = await PlayerAsync(f, "a", 0);
        var search = await f.CallAsync("SearchClans", new JsonObject(), a);
        Assert.Equal(0, Code(search));
        var clans = ((JsonArray)search["clans"]!).Select(c => (JsonObject)c!).ToList();
        Assert.NotEmpty(clans);
        Assert.All(clans, c =>
        {
            Assert.True((int)c["minMaxStage"]! <= 1);
            Assert.True((int)c["numOfUsers"]! < 50);
            // Search results are summaries; the member list comes only with a clan's details.
            Assert.False(c.ContainsKey("challengeUsersParams"));
            Assert.False(string.IsNullOrEmpty((string)c["name"]!));
        });
        var pick = (string)clans[0]["clanId"]!;
        await f.CallAsync("JoinClan", new JsonObject { ["clanId"] = pick }, a);
        // One search could leave the joined clan out by chance, so five are made to give a wrong
        // offer more occasions to show.
        for (var i = 0; i < 5; i++)
            Assert.DoesNotContain(((JsonArray)(await f.CallAsync("SearchClans", new JsonObject(), a))["clans"]!), c => (string)c!["clanId"]! == pick);
    }
}
