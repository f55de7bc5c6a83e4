/*
 * Drives a running server over HTTP through chat, the live feed, rank changes, clan edits, the
 * clan challenge and simulated members, once for each store name that TestStores supplies. Five of
 * the six tests start from ClanAsync, which starts the server and returns a clan of three with its
 * accounts; the test then owns the fixture and disposes it. Time moves only when a test changes
 * f.Now, so waits and schedules are stepped by hand, while the feed's wait runs in real time.
 * Calls return JSON whose serverError is 0 on success, and the tests compare the exact refusal
 * code.
 */
using System.Text.Json.Nodes;

namespace Blobtap.Server.Tests;

/// <summary>Chat, gifts, ranks, edits and the challenge over loopback HTTP, for the signed-in account only.</summary>
public sealed class ClanLifeTests
{
    /// <summary>
    /// The cast throws when serverError is absent, so a malformed answer fails the test instead of
    /// passing as 0.
    /// </summary>
    private static int Code(JsonObject body) => (int)body["serverError"]!;

    /// <summary>
    /// The name saved here is what chat lines and notices must later show, whatever a request
    /// claims. The fixed maxStage of 100 matters too: the challenge test's ceiling of 1000 points
    /// is worked out for that stage.
    /// </summary>
    private static async Task<Account> PlayerAsync(ServerFixture f, string udid, string name)
    {
        var a = await f.NewAccountAsync(udid);
        Assert.Equal(0, Code(await f.CallAsync("SetUserInfo", new JsonObject { ["maxStage"] = 100, ["userName"] = name, ["countryCode"] = "DE" }, a)));
        return a;
    }

    /// <summary>An owner and two members who joined after it, one a minute apart.</summary>
    private static async Task<(ServerFixture f, string clanId, Account owner, Account b, Account c)> ClanAsync(string store, Action<GameServerOptions>? more = null)
    {
        // The fixture goes back to the caller undisposed, so each test must take it into an await
        // using of its own.
        var f = await ServerFixture.StartAsync(store, o =>
        {
            // With no simulated clans, the chat lines, cursors and leaderboard hold only what the
            // test itself causes.
            o.SimulatedClans = 0;
            o.FeedWaitSeconds = 2;
            // Runs after the defaults above, so a test can override them as well as set further
            // options.
            more?.Invoke(o);
        });
        var owner = await PlayerAsync(f, "o", "Olga");
        var created = await f.CallAsync("CreateClan", new JsonObject { ["name"] = "Life", ["description"] = "d", ["iconId"] = 1, ["minMaxStage"] = 0, ["autoKickDays"] = 7 }, owner);
        var clanId = (string)created["clanParams"]!["clanId"]!;
        var b = await PlayerAsync(f, "b", "Bert");
        var c = await PlayerAsync(f, "c", "Cleo");
        // The clock moves before each join, so with creation at t Bert joins at t + 60 and Cleo at
        // t + 120. Both joins leave a notice in the chat, which later counts of lines must
        // include.
        f.Now += 60;
        Assert.Equal(0, Code(await f.CallAsync("JoinClan", new JsonObject { ["clanId"] = clanId }, b)));
        f.Now += 60;
        Assert.Equal(0, Code(await f.CallAsync("JoinClan", new JsonObject { ["clanId"] = clanId }, c)));
        return (f, clanId, owner, b, c);
    }

    /// <summary>The gems the server holds for the account, as the game's currency save sets them.</summary>
    internal static async Task GemsAsync(ServerFixture f, Account a, int gems) =>
        Assert.Equal(0, Code(await f.CallAsync("SaveInventory", new JsonObject
        {
            ["inventoryType"] = 5, ["data"] = new JsonObject { ["gems"] = gems }.ToJsonString(), ["lastModified"] = f.Now,
        }, a)));

    /// <summary>
    /// Asks the server for the balance afresh, so a payment is judged by what was stored and not by
    /// what the paying call answered.
    /// </summary>
    internal static async Task<long> HeldGemsAsync(ServerFixture f, Account a) =>
        (long)(await f.CallAsync("GetInventory", new JsonObject(), a))["inventoryData"]!["currency"]!["gems"]!;

    /// <summary>
    /// Asserts success before it returns the lines, so a refused read has to be tested with a
    /// direct call. Callers take Last() as the newest line and so depend on the answer running from
    /// oldest to newest.
    /// </summary>
    private static async Task<List<JsonObject>> LinesAsync(ServerFixture f, Account a, string clanId)
    {
        var answer = await f.CallAsync("GetClanMessages", new JsonObject { ["clanId"] = clanId }, a);
        Assert.Equal(0, Code(answer));
        return ((JsonArray)answer["messages"]!).Select(m => (JsonObject)m!).ToList();
    }

    /// <summary>
    /// Single throws when the account is missing or listed twice, so reading a rank also proves one
    /// membership. A lower number is a higher rank: 0 is the owner, 1 an admin, and a joiner starts
    /// at 3.
    /// </summary>
    private static int RankOf(JsonObject details, Account a) =>
        (int)((JsonArray)details["clanParams"]!["challengeUsersParams"]!).Single(m => (string)m!["userId"]! == a.UserId)!["rank"]!;

    /// <summary>
    /// Bert sends with forged sender fields, Cleo reads the line back, and the refused inputs
    /// follow one by one. The rule under test is that identity comes from the signed-in account and
    /// time from the server's clock, never from the body.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task A_chat_line_takes_sender_name_and_time_from_the_server_and_only_members_read_or_write(string store)
    {
        var (f, clanId, owner, b, c) = await ClanAsync(store);
        await using var _ = f;
        // Sets the chat line apart from Cleo's join, which happened at the clock's previous value.
        f.Now += 5;
        // The body claims the owner's id, another name and the time 5. The checks below expect
        // Bert's id, Bert's name and the server's time, so all three claims must be ignored.
        var sent = await f.CallAsync("SendMessageToClan", new JsonObject
        {
            ["clanId"] = clanId, ["messageText"] = "  hello clan  ", ["messageType"] = 1, ["serverId"] = owner.UserId, ["userName"] = "Mallory", ["time"] = 5,
        }, b);
        Assert.Equal(0, Code(sent));
        var line = (await LinesAsync(f, c, clanId)).Last();
        Assert.Equal(b.UserId, (string)line["serverId"]!);
        Assert.Equal("Bert", (string)line["userName"]!);
        // The blanks around the text are trimmed before it is stored.
        Assert.Equal("hello clan", (string)line["messageText"]!);
        // Milliseconds past 2^32: a 32-bit read would cut them.
        Assert.Equal(f.Now * 1000L, (long)line["time"]!);
        // The id handed to the sender is the one readers see, so a client can match its own line
        // in the chat.
        Assert.Equal((string)sent["messageId"]!, (string)line["id"]!);

        // The joins stand in the chat before it, as notices of the server.
        var kinds = (await LinesAsync(f, owner, clanId)).Select(l => (int)l["messageType"]!).ToList();
        // Type 2 is a join notice and type 1 a player's line. Two joins and one message give 2, 2,
        // 1; the clan's creation leaves no notice.
        Assert.Equal(new[] { 2, 2, 1 }, kinds);

        // Each row breaks one rule: text that is empty once trimmed, text one character over the
        // limit, a message type a player may not send, and an unknown clan. Type 7 is what the
        // server writes for a gift, so a client must not be able to post it as chat.
        foreach (var (args, code) in new (JsonObject, int)[]
        {
            (new JsonObject { ["clanId"] = clanId, ["messageText"] = "   " }, 18),
            (new JsonObject { ["clanId"] = clanId, ["messageText"] = new string('x', 201) }, 18),
            (new JsonObject { ["clanId"] = clanId, ["messageText"] = "free coins", ["messageType"] = 7 }, 18),
            (new JsonObject { ["clanId"] = "nope", ["messageText"] = "hi" }, 5),
        })
            Assert.Equal(code, Code(await f.CallAsync("SendMessageToClan", args, b)));
        // Exactly 200 characters pass while 201 were refused above, which pins the limit from both
        // sides.
        Assert.Equal(0, Code(await f.CallAsync("SendMessageToClan", new JsonObject { ["clanId"] = clanId, ["messageText"] = new string('x', 200) }, b)));

        // Outsiders neither read nor write nor follow the feed.
        var stranger = await PlayerAsync(f, "s", "Stan");
        Assert.Equal(3, Code(await f.CallAsync("GetClanMessages", new JsonObject { ["clanId"] = clanId }, stranger)));
        Assert.Equal(3, Code(await f.CallAsync("SendMessageToClan", new JsonObject { ["clanId"] = clanId, ["messageText"] = "hi" }, stranger)));
        Assert.Equal(3, Code(await f.CallAsync("WaitClanMessages", new JsonObject { ["clanId"] = clanId, ["after"] = 1 }, stranger)));
        Assert.Equal(3, Code(await f.CallAsync("SendGiftToClanPlayers", new JsonObject { ["clanId"] = clanId }, stranger)));
    }

    /// <summary>
    /// Follows the cursor from one answer to the next: start, gift, chat line, quiet feed. Each
    /// wait must pass the cursor of the answer before it, or lines would come twice or be missed.
    /// The end checks that leaving the clan closes the feed.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task The_live_feed_hands_a_new_line_to_a_waiting_member_and_none_to_one_who_left(string store)
    {
        var (f, clanId, owner, b, c) = await ClanAsync(store);
        await using var _ = f;
        // With after at 0 the feed gives no backlog: two join notices already stand in the chat,
        // yet the answer is empty and carries only the cursor to go on from.
        var start = await f.CallAsync("WaitClanMessages", new JsonObject { ["clanId"] = clanId, ["after"] = 0 }, owner);
        Assert.Equal(0, Code(start));
        Assert.Empty((JsonArray)start["messages"]!);
        var cursor = (long)start["cursor"]!;

        // The feed's wait outlasts the calls below however slow the machine (its 2 s ran out under load
        // before the gift was sent); the quiet feed below has its short wait back.
        f.Server.Options.FeedWaitSeconds = 120;
        // Deliberately not awaited: the request must be open on the server while Cleo sends the
        // gift below.
        var waiting = f.CallAsync("WaitClanMessages", new JsonObject { ["clanId"] = clanId, ["after"] = cursor }, owner);
        // Gives the request time to come back wrongly at once; only then does an incomplete task
        // show that the server is holding it.
        await Task.Delay(200);
        Assert.False(waiting.IsCompleted);
        // In the same second as the lines before it: the cursor counts lines, not times.
        await GemsAsync(f, c, 500);
        Assert.Equal(0, Code(await f.CallAsync("SendGiftToClanPlayers", new JsonObject { ["clanId"] = clanId }, c)));
        // Bounds the test, so a feed that never wakes ends as a timeout and not as a hang.
        var got = await waiting.WaitAsync(TimeSpan.FromMinutes(2));
        // Single shows that the waiter gets the gift once and none of the older lines with it.
        var gift = (JsonObject)Assert.Single((JsonArray)got["messages"]!)!;
        Assert.Equal(7, (int)gift["messageType"]!);
        Assert.Equal(c.UserId, (string)gift["serverId"]!);
        Assert.Equal("Cleo", (string)gift["userName"]!);

        Assert.Equal(0, Code(await f.CallAsync("SendMessageToClan", new JsonObject { ["clanId"] = clanId, ["messageText"] = "same second" }, b)));
        // Continues from the cursor that came with the gift. The clock has not moved since, so a
        // cursor based on time could repeat the gift or skip this line.
        var next = await f.CallAsync("WaitClanMessages", new JsonObject { ["clanId"] = clanId, ["after"] = (long)got["cursor"]! }, owner);
        Assert.Equal("same second", (string)Assert.Single((JsonArray)next["messages"]!)!["messageText"]!);

        // A quiet feed answers none once its wait is over.
        f.Server.Options.FeedWaitSeconds = 2;
        var quiet = await f.CallAsync("WaitClanMessages", new JsonObject { ["clanId"] = clanId, ["after"] = (long)next["cursor"]! }, owner);
        Assert.Equal(0, Code(quiet));
        Assert.Empty((JsonArray)quiet["messages"]!);

        Assert.Equal(0, Code(await f.CallAsync("LeaveClan", new JsonObject { ["clanId"] = clanId }, b)));
        // The cursor was handed out while Bert was still a member's peer in the clan, yet holding
        // a valid position gives no access: membership is checked for the call itself.
        Assert.Equal(3, Code(await f.CallAsync("WaitClanMessages", new JsonObject { ["clanId"] = clanId, ["after"] = cursor }, b)));
        Assert.Equal(3, Code(await f.CallAsync("GetClanMessages", new JsonObject { ["clanId"] = clanId }, b)));
        // Leaving writes a notice of type 3, which the remaining members see as the newest line.
        Assert.Equal(3, (int)(await LinesAsync(f, owner, clanId)).Last()["messageType"]!);
    }

    /// <summary>
    /// The steps build on each other, since every accepted call changes the ranks that the next one
    /// is judged by. Bert climbs from 3 to 1 and then to owner; Cleo goes from 3 to 2, back to 3,
    /// and out. Moving or dropping a step changes the codes expected after it.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task Rank_changes_follow_the_rank_rules_of_the_signed_in_member(string store)
    {
        var (f, clanId, owner, b, c) = await ClanAsync(store);
        await using var _ = f;
        // The actor signs the request and the target goes only into the body, so each code shows
        // how the actor's own rank was judged.
        async Task<int> Do(string op, Account actor, Account target) =>
            Code(await f.CallAsync(op, new JsonObject { ["clanId"] = clanId, ["userId"] = target.UserId }, actor));
        // Always read as Olga, who stays in the clan to the end although she loses ownership on
        // the way.
        async Task<JsonObject> Details() => await f.CallAsync("GetClanDetailsById", new JsonObject { ["clanId"] = clanId }, owner);

        // Recruits change nobody; the owner promotes and demotes at will.
        Assert.Equal(15, await Do("PromoteClanPlayer", b, c));
        Assert.Equal(15, await Do("KickPlayerFromClan", b, c));
        // Bert is still a recruit, the lowest rank, so even the owner cannot demote him further.
        Assert.Equal(15, await Do("DemoteClanPlayer", owner, b));
        Assert.Equal(0, await Do("PromoteClanPlayer", owner, b));
        // Each promotion moves one step, so two of them take Bert from 3 to 2 and then to 1.
        Assert.Equal(0, await Do("PromoteClanPlayer", owner, b));
        Assert.Equal(1, RankOf(await Details(), b));
        // An admin may not promote another to its own rank, but kicks recruits.
        Assert.Equal(15, await Do("PromoteClanPlayer", b, owner));
        // An admin cannot give the clan away; the same call succeeds below when the owner makes
        // it.
        Assert.Equal(15, await Do("TransferClanToMember", b, c));
        // Moves Cleo from 3 to 2, one below Bert's own rank. At 2 she is out of reach of his kick
        // but not of his demotion, which puts her back to 3.
        Assert.Equal(0, await Do("PromoteClanPlayer", b, c));
        Assert.Equal(15, await Do("KickPlayerFromClan", b, c));
        Assert.Equal(0, await Do("DemoteClanPlayer", b, c));
        // The owner cannot be the target of her own promotion, and the answer is 3, not the rank
        // refusal 15.
        Assert.Equal(3, await Do("PromoteClanPlayer", owner, owner));

        // Handing over makes the old owner an admin; there is one owner.
        Assert.Equal(0, await Do("TransferClanToMember", owner, b));
        var after = await Details();
        Assert.Equal(0, RankOf(after, b));
        Assert.Equal(1, RankOf(after, owner));

        // Bert acts as owner by now, and Cleo is a recruit again after the demotion above.
        Assert.Equal(0, await Do("KickPlayerFromClan", b, c));
        // The kicked member's own requests find it outside the clan, and its record forgets the clan on the way.
        Assert.DoesNotContain((JsonArray)(await Details())["clanParams"]!["challengeUsersParams"]!, m => (string)m!["userId"]! == c.UserId);
        Assert.Equal(3, Code(await f.CallAsync("GetClanMessages", new JsonObject { ["clanId"] = clanId }, c)));
        // A missing clanId and an empty one both count as being in no clan.
        Assert.Equal("", (string?)(await f.CallAsync("GetUserInfo", new JsonObject(), c))["userInfo"]!["clanId"] ?? "");
        // Cleo gets 3, not 15: she is no longer a member, so her rank does not come into it.
        Assert.Equal(3, await Do("KickPlayerFromClan", c, owner));
        var kick = (await LinesAsync(f, owner, clanId)).Last();
        // A kick notice names both sides: serverId and userName are the one who kicked,
        // otherServerId and otherUserName the one removed.
        Assert.Equal((4, b.UserId, "Bert", c.UserId, "Cleo"),
            ((int)kick["messageType"]!, (string)kick["serverId"]!, (string)kick["userName"]!, (string)kick["otherServerId"]!, (string)kick["otherUserName"]!));
        Assert.Contains(await LinesAsync(f, owner, clanId), l => (int)l["messageType"]! == 5 && (string)l["otherServerId"]! == b.UserId);
    }

    /// <summary>
    /// A mask in the request selects which fields are written. Each edit sends new values for all
    /// of them, so a field that changes without its bit shows up in the checks.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task Only_the_owner_edits_and_only_the_masked_details_change(string store)
    {
        var (f, clanId, owner, b, _) = await ClanAsync(store);
        await using var __ = f;
        // Only the mask and the name vary; the other values all differ from those ClanAsync
        // created the clan with.
        JsonObject Edit(int mask, string name) => new()
        {
            ["clanId"] = clanId, ["updateMask"] = mask, ["name"] = name, ["description"] = "new words", ["iconId"] = 9, ["minMaxStage"] = 50, ["autoKickDays"] = 3,
        };
        // Bert is a member without the rank and gets 15, while the stranger below is no member and
        // gets 3.
        Assert.Equal(15, Code(await f.CallAsync("UpdateClanDetails", Edit(24, "Renamed"), b)));
        Assert.Equal(18, Code(await f.CallAsync("UpdateClanDetails", Edit(8, "   "), owner)));
        // A mask of 0 selects nothing and is refused, not accepted as an empty edit.
        Assert.Equal(18, Code(await f.CallAsync("UpdateClanDetails", Edit(0, "Renamed"), owner)));
        var stranger = await PlayerAsync(f, "s", "Stan");
        Assert.Equal(3, Code(await f.CallAsync("UpdateClanDetails", Edit(8, "Mine"), stranger)));

        Assert.Equal(0, Code(await f.CallAsync("UpdateClanDetails", Edit(24, "Renamed"), owner)));
        var clan = (JsonObject)(await f.CallAsync("GetClanDetailsById", new JsonObject { ["clanId"] = clanId }, owner))["clanParams"]!;
        // 24 is 8 + 16 and covers name and description. The icon stays 1, the stage 0 and the kick
        // days 7, although the request carried 9, 50 and 3.
        Assert.Equal(("Renamed", "new words", 1, 0, 7), ((string)clan["name"]!, (string)clan["description"]!, (int)clan["iconId"]!, (int)clan["minMaxStage"]!, (int)clan["autoKickDays"]!));
        Assert.Equal(0, Code(await f.CallAsync("UpdateClanDetails", Edit(1, "ignored"), owner)));
        clan = (JsonObject)(await f.CallAsync("GetClanDetailsById", new JsonObject { ["clanId"] = clanId }, owner))["clanParams"]!;
        // Mask 1 covers autoKickDays alone: it becomes 3, and the name sent along is dropped.
        Assert.Equal(("Renamed", 3), ((string)clan["name"]!, (int)clan["autoKickDays"]!));
    }

    /// <summary>
    /// Walks one challenge from before its start to past its end. The clock stands still between
    /// the start and the end, so the free play's wait cannot run out by itself, and a further play
    /// can come only from paying.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task Contributions_count_while_the_challenge_runs_and_a_play_is_open_and_raise_the_level(string store)
    {
        var (f, clanId, owner, b, _) = await ClanAsync(store, o =>
        {
            o.ChallengeSeconds = 3600;
            o.ContributeCooldownSeconds = 600;
        });
        await using var __ = f;
        // 250 hits at stage 100 score at most 1000 points.
        JsonObject Points(int p) => new() { ["clanId"] = clanId, ["points"] = p, ["taps"] = 300, ["hits"] = 250, ["duration"] = 30 };
        // Fetches the details anew on each call, because whether the challenge runs depends on the
        // clock at that moment.
        async Task<JsonObject> Challenge() => (JsonObject)(await f.CallAsync("GetClanDetailsById", new JsonObject { ["clanId"] = clanId }, owner))["clanParams"]!["clanMinigameParams"]!;

        var before = await Challenge();
        Assert.False((bool)before["isChallengeRunning"]!);
        // Before the start a contribution is refused with 10, and the time given for the next try
        // is the start of the challenge.
        var locked = await f.CallAsync("ContributeToClanChallenge", Points(10), b);
        Assert.Equal(10, Code(locked));
        Assert.Equal((long)before["nextChallengeStartTimeSec"]!, (long)locked["nextContributeTime"]!);

        f.Now = (long)before["nextChallengeStartTimeSec"]! + 1;
        var running = await Challenge();
        Assert.True((bool)running["isChallengeRunning"]!);
        // Negative points are refused without using up the free play, since the 900 points that
        // follow are accepted.
        Assert.Equal(18, Code(await f.CallAsync("ContributeToClanChallenge", Points(-5), b)));
        Assert.Equal(0, Code(await f.CallAsync("ContributeToClanChallenge", Points(900), b)));
        var again = await f.CallAsync("ContributeToClanChallenge", Points(10), b);
        Assert.Equal(10, Code(again));
        // The accepted play started the cooldown of 600 seconds, counted from the present clock.
        Assert.Equal(f.Now + 600, (long)again["nextContributeTime"]!);

        // A paid play opens one more at once, for its gems; its points reach the target of 1000, and the free wait stays.
        await GemsAsync(f, b, 30);
        Assert.Equal(0, Code(await f.CallAsync("PayToUnlockPlayerChallenge", new JsonObject { ["clanId"] = clanId }, b)));
        // The play cost 20 of the 30 gems.
        Assert.Equal(10, await HeldGemsAsync(f, b));
        // The paid play is still unused, so a second one cannot be bought on top of it; the answer
        // is 11 and the gems stay at 10.
        Assert.Equal(11, Code(await f.CallAsync("PayToUnlockPlayerChallenge", new JsonObject { ["clanId"] = clanId }, b)));
        var paid = await f.CallAsync("ContributeToClanChallenge", Points(150), b);
        Assert.Equal(0, Code(paid));
        var mg = (JsonObject)paid["clanMinigameParams"]!;
        // 900 + 150 = 1050 reaches the target of 1000, so the clan rises to level 2, carries the
        // remaining 50 over and gets 1500 as its next target.
        Assert.Equal((2, 50, 1500), ((int)mg["level"]!, (int)mg["currentPoints"]!, (int)mg["targetPoints"]!));
        var waits = await f.CallAsync("ContributeToClanChallenge", Points(1), b);
        Assert.Equal(10, Code(waits));
        // The paid play did not restart the cooldown: the time given is still the one set by the
        // first, free play.
        Assert.Equal((long)again["nextContributeTime"]!, (long)waits["nextContributeTime"]!);
        // The 10 gems left buy no further play.
        Assert.Equal(18, Code(await f.CallAsync("PayToUnlockPlayerChallenge", new JsonObject { ["clanId"] = clanId }, b)));
        Assert.Equal(10, await HeldGemsAsync(f, b));

        // The leaderboard lists clans by level.
        var top = (JsonArray)(await f.CallAsync("GetClansLeaderboard", new JsonObject(), owner))["clans"]!;
        Assert.Equal(clanId, (string)top[0]!["clanId"]!);
        Assert.Equal(2, (int)top[0]!["level"]!);

        // At its end the challenge stops and the next is announced.
        f.Now = (long)running["challengeTargetTimeSec"]! + 1;
        // The end time comes from the earlier running answer, and the clock now stands one second
        // past it.
        var over = await Challenge();
        Assert.False((bool)over["isChallengeRunning"]!);
        Assert.True((long)over["nextChallengeStartTimeSec"]! > f.Now);
    }

    /// <summary>
    /// Plays the same steps on two servers, one after the other, and compares what the simulated
    /// members did. Equal histories show that their actions follow from the seed and the clock's
    /// steps.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task Simulated_members_act_on_a_seeded_schedule_as_the_clock_moves(string store)
    {
        var histories = new List<List<string>>();
        for (var run = 0; run < 2; run++)
        {
            // Declared inside the loop, so the first run's server is disposed before the second
            // run starts its own.
            await using var f = await ServerFixture.StartAsync(store, o =>
            {
                o.SimulatedClans = 3;
                o.SimulatedActionSeconds = 10;
            });
            var a = await PlayerAsync(f, "a", "Anna");
            // Sorting by clanId makes both runs join the same seeded clan, whatever order the
            // search returns.
            var clanId = (string)((JsonArray)(await f.CallAsync("SearchClans", new JsonObject(), a))["clans"]!).OrderBy(c => (string)c!["clanId"]!).First()!["clanId"]!;
            Assert.Equal(0, Code(await f.CallAsync("JoinClan", new JsonObject { ["clanId"] = clanId }, a)));
            await LinesAsync(f, a, clanId);
            var lines = new List<string>();
            for (var i = 0; i < 8; i++)
            {
                // Eight steps of 10 seconds, each as long as simulatedActionSeconds, cover 80
                // seconds of the server's time.
                f.Now += 10;
                // Drops the player's own lines, such as the join notice, so only the others'
                // actions are compared. The time is kept in the string so that equal texts sent at
                // different times stay separate lines.
                lines.AddRange((await LinesAsync(f, a, clanId)).Where(l => (string)l["serverId"]! != a.UserId)
                    .Select(l => (string)l["time"]!.ToString() + ":" + (int)l["messageType"]! + ":" + (string)l["messageText"]!));
            }
            // Each read returns earlier lines again, so the gathered list holds repeats; Distinct
            // keeps the first of each and with it the order.
            histories.Add(lines.Distinct().ToList());
        }
        // Without this minimum two empty histories would count as equal. The joined lines are the
        // message shown on failure.
        Assert.True(histories[0].Count >= 4, string.Join(" | ", histories[0]));
        // Cuts each entry after its first colon, so 1800000010000:1:hi becomes 1:hi. Types, texts
        // and order must match between the runs, but not the absolute times.
        Assert.Equal(histories[0].Select(l => l[(l.IndexOf(':') + 1)..]), histories[1].Select(l => l[(l.IndexOf(':') + 1)..]));
    }
}
