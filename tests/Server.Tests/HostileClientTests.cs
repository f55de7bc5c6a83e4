/*
 * Sends a running test server the requests a cheating or abusive player could make and checks that
 * each is refused, limited or charged. The rows live in Faults, keyed by a readable name; Rows
 * pairs every name with every store, and the one theory starts a new server for each pair and runs
 * the row through a Game. Game wraps the fixture with helpers for players, clans and raw requests.
 * Rows move the server's clock by setting F.Now, and most of them read the state back after a
 * refusal to prove that nothing changed.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Blobtap.Server.Tests;

/// <summary>
/// A hostile client over real HTTP, on every store: each row is one way a player could reach other players or
/// the server's own resources, and what the server must answer to it.
/// </summary>
public sealed class HostileClientTests
{
    private static int Code(JsonObject body) => (int)body["serverError"]!;

    /// <summary>
    /// The rows are static delegates with no fixture of their own, so all they need reaches them
    /// through this one object.
    /// </summary>
    private sealed class Game(ServerFixture f)
    {
        public ServerFixture F { get; } = f;

        /// <summary>
        /// The name defaults to the udid, and the save is asserted so that a broken setup fails
        /// here and not inside a row.
        /// </summary>
        public async Task<Account> PlayerAsync(string udid, int maxStage = 100, string? name = null)
        {
            var a = await F.NewAccountAsync(udid);
            Assert.Equal(0, Code(await F.CallAsync("SetUserInfo", new JsonObject { ["maxStage"] = maxStage, ["userName"] = name ?? udid }, a)));
            return a;
        }

        public Task<JsonObject> Call(string op, JsonObject args, Account a) => F.CallAsync(op, args, a);

        /// <summary>A clan of an owner and a member, its challenge running.</summary>
        public async Task<(string clanId, Account owner, Account member)> ClanAsync()
        {
            var owner = await PlayerAsync("owner");
            var member = await PlayerAsync("member");
            var created = await Call("CreateClan", new JsonObject { ["name"] = "Target", ["description"] = "", ["iconId"] = 1, ["minMaxStage"] = 0, ["autoKickDays"] = 0 }, owner);
            var clanId = (string)created["clanParams"]!["clanId"]!;
            Assert.Equal(0, Code(await Call("JoinClan", new JsonObject { ["clanId"] = clanId }, member)));
            // Sets the clock one second past the challenge's start, so plays count from here on.
            // It is an absolute time, so a row that needs its own offsets must add them after this
            // call.
            F.Now = (long)created["clanParams"]!["clanMinigameParams"]!["nextChallengeStartTimeSec"]! + 1;
            return (clanId, owner, member);
        }

        public async Task<JsonObject> ChallengeAsync(string clanId, Account a) =>
            (JsonObject)(await Call("GetClanDetailsById", new JsonObject { ["clanId"] = clanId }, a))["clanParams"]!["clanMinigameParams"]!;

        /// <summary>
        /// Copies the messages into a list, so a row can go through them more than once.
        /// </summary>
        public async Task<List<JsonObject>> LinesAsync(string clanId, Account a) =>
            ((JsonArray)(await Call("GetClanMessages", new JsonObject { ["clanId"] = clanId }, a))["messages"]!).Select(m => (JsonObject)m!).ToList();

        /// <summary>
        /// Takes bytes, not a string, because a string would be encoded into valid UTF-8 and could
        /// not carry a broken sequence.
        /// </summary>
        public async Task<(HttpStatusCode status, JsonObject body)> RawAsync(string op, byte[] body, Account? a = null)
        {
            using var msg = new HttpRequestMessage(HttpMethod.Post, F.Server.Url + "/v1/" + op) { Content = new ByteArrayContent(body) };
            msg.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            // Without an account no credentials are sent, which is what SignIn needs.
            if (a is not null)
            {
                msg.Headers.Add(GameServer.UserHeader, a.UserId);
                msg.Headers.Authorization = new AuthenticationHeaderValue("Bearer", a.Secret);
            }
            using var resp = await F.Http.SendAsync(msg);
            // Parsing fails on an empty or non-JSON answer, so each raw call also demands a JSON
            // object as the body.
            return (resp.StatusCode, JsonNode.Parse(await resp.Content.ReadAsStringAsync())!.AsObject());
        }
    }

    /// <summary>
    /// The inventory travels as JSON text inside a JSON string, so the server has to check it
    /// separately from the request body. The rows use kind 0 for equipment, 1 for pets and 5 for
    /// currency.
    /// </summary>
    private static Task<JsonObject> Save(Game g, Account a, int kind, string data) =>
        g.Call("SaveInventory", new JsonObject { ["inventoryType"] = kind, ["data"] = data, ["lastModified"] = g.F.Now }, a);

    /// <summary>
    /// Names must be unique, since the indexer form lets a repeated key silently replace the
    /// earlier row. The theory also looks at the start of a name: "4 requests" switches on the
    /// tight limits.
    /// </summary>
    private static readonly Dictionary<string, Func<Game, Task>> Faults = new()
    {
        ["1 a paid play costs its gems and keeps the free wait"] = async g =>
        {
            var (clanId, _, member) = await g.ClanAsync();
            var play = new JsonObject { ["clanId"] = clanId, ["points"] = 10, ["taps"] = 10, ["hits"] = 5, ["duration"] = 30 };
            // The first play is free. After it the member can neither pay without gems (18) nor
            // play again yet (10).
            Assert.Equal(0, Code(await g.Call("ContributeToClanChallenge", play, member)));
            Assert.Equal(18, Code(await g.Call("PayToUnlockPlayerChallenge", new JsonObject { ["clanId"] = clanId }, member)));
            Assert.Equal(10, Code(await g.Call("ContributeToClanChallenge", play, member)));
            await ClanLifeTests.GemsAsync(g.F, member, 25);
            Assert.Equal(0, Code(await g.Call("PayToUnlockPlayerChallenge", new JsonObject { ["clanId"] = clanId }, member)));
            // 25 - 5 shows that skipping the wait costs 20 gems, taken from the balance the server
            // holds.
            Assert.Equal(5, await ClanLifeTests.HeldGemsAsync(g.F, member));
        },
        ["1 a play scores no more than a play can"] = async g =>
        {
            var (clanId, owner, member) = await g.ClanAsync();
            // The ceiling is asked from the rules, so the row follows them: most + 1 is refused
            // and most itself is accepted.
            var most = Clans.ClanRules.MaxPlayPoints(100, 100);
            // The defaults make a play the rules accept, so each refusal below comes from the
            // value that was changed.
            JsonObject Play(long points, long hits = 100, long taps = 200, long duration = 30) =>
                new() { ["clanId"] = clanId, ["points"] = points, ["taps"] = taps, ["hits"] = hits, ["duration"] = duration };
            Assert.Equal(18, Code(await g.Call("ContributeToClanChallenge", Play(10_000_000), member)));
            Assert.Equal(18, Code(await g.Call("ContributeToClanChallenge", Play(most + 1), member)));
            // A play of 30 seconds allows 30 times the tap rate; 31 times is one second's worth
            // too many, for hits here and for taps next.
            Assert.Equal(18, Code(await g.Call("ContributeToClanChallenge", Play(10, hits: 31 * Clans.ClanRules.MaxTapsPerSecond), member)));
            Assert.Equal(18, Code(await g.Call("ContributeToClanChallenge", Play(10, taps: 31 * Clans.ClanRules.MaxTapsPerSecond, duration: 30), member)));
            Assert.Equal(18, Code(await g.Call("ContributeToClanChallenge", Play(10, duration: Clans.ClanRules.MaxPlaySeconds + 1), member)));
            var fraction = Play(10);
            // A fraction must be refused, not rounded to 10 or 11.
            fraction["points"] = 10.5;
            Assert.Equal(18, Code(await g.Call("ContributeToClanChallenge", fraction, member)));
            Assert.Equal(1, (int)(await g.ChallengeAsync(clanId, owner))["level"]!);
            // This is still the member's first counted play: the refused ones neither raised the
            // level nor used up the free turn.
            Assert.Equal(0, Code(await g.Call("ContributeToClanChallenge", Play(most), member)));
        },
        ["2 a gift costs its gems and one sender gives once an hour"] = async g =>
        {
            var (clanId, owner, member) = await g.ClanAsync();
            var gift = new JsonObject { ["clanId"] = clanId };
            // Without gems the gift is refused, and that refusal must not start the hour's wait,
            // since the next send succeeds.
            Assert.Equal(18, Code(await g.Call("SendGiftToClanPlayers", gift, member)));
            await ClanLifeTests.GemsAsync(g.F, member, 1200);
            Assert.Equal(0, Code(await g.Call("SendGiftToClanPlayers", gift, member)));
            var again = await g.Call("SendGiftToClanPlayers", gift, member);
            Assert.Equal(2, Code(again));
            // The clock has not moved since the first gift, so the whole hour is still left;
            // exactly 3,600 seconds later the next one passes.
            Assert.Equal(3600, (long)again["retryAfter"]!);
            g.F.Now += 3600;
            Assert.Equal(0, Code(await g.Call("SendGiftToClanPlayers", gift, member)));
            // Two gifts bring 1,200 down to 200, so each costs 500 and the refused ones cost
            // nothing.
            Assert.Equal(200, await ClanLifeTests.HeldGemsAsync(g.F, member));
            Assert.Equal(2, (await g.LinesAsync(clanId, owner)).Count(l => (int)l["messageType"]! == 7));
        },
        ["2 gift lines never push the chat out"] = async g =>
        {
            var (clanId, owner, member) = await g.ClanAsync();
            await ClanLifeTests.GemsAsync(g.F, member, 1_000_000);
            // Written before the gifts, so it is the oldest line and the first to go if all lines
            // shared one limit.
            Assert.Equal(0, Code(await g.Call("SendMessageToClan", new JsonObject { ["clanId"] = clanId, ["messageText"] = "keep me" }, owner)));
            for (var i = 0; i < Clans.ClanRules.MaxStoredGiftLines + 20; i++)
            {
                // A full hour per turn keeps the sender's hourly limit out of the way, and a
                // million gems pay for 2,000 gifts at 500 each.
                g.F.Now += 3600;
                Assert.Equal(0, Code(await g.Call("SendGiftToClanPlayers", new JsonObject { ["clanId"] = clanId }, member)));
            }
            var lines = await g.LinesAsync(clanId, owner);
            Assert.Contains(lines, l => (string)l["messageText"]! == "keep me");
            // Twenty gifts more than the cap were sent, so the count shows that old gift lines are
            // dropped while the chat line stays.
            Assert.Equal(Clans.ClanRules.MaxStoredGiftLines, lines.Count(l => (int)l["messageType"]! == 7));
        },
        ["2 chat lines are rate-limited per member"] = async g =>
        {
            var (clanId, owner, member) = await g.ClanAsync();
            JsonObject Line(string t) => new() { ["clanId"] = clanId, ["messageText"] = t };
            // Three lines at the same second are allowed; the fourth must wait 10 seconds.
            for (var i = 0; i < 3; i++) Assert.Equal(0, Code(await g.Call("SendMessageToClan", Line("m" + i), member)));
            var fourth = await g.Call("SendMessageToClan", Line("m3"), member);
            Assert.Equal(2, Code(fourth));
            Assert.Equal(10, (long)fourth["retryAfter"]!);
            // The owner can still write at that moment, so the limit belongs to the member and not
            // to the clan.
            Assert.Equal(0, Code(await g.Call("SendMessageToClan", Line("other member"), owner)));
            g.F.Now += 10;
            Assert.Equal(0, Code(await g.Call("SendMessageToClan", Line("m3"), member)));
        },
        ["3 stored texts are bounded and hold nothing hidden"] = async g =>
        {
            var a = await g.PlayerAsync("texts");
            // 26 characters is one over the limit. The others hold a NUL, a right-to-left
            // override, nothing but zero-width spaces, and a tab.
            foreach (var name in new[] { new string('n', 26), new string('n', 250_000), "a\0b", "evil\u202Eexe", "\u200B\u200B", "tab\tname" })
                Assert.Equal(18, Code(await g.Call("SetUserInfo", new JsonObject { ["userName"] = name }, a)));
            // 25 characters is the longest name accepted, which fixes the limit from both sides.
            Assert.Equal(0, Code(await g.Call("SetUserInfo", new JsonObject { ["userName"] = new string('n', 25) }, a)));
            var (clanId, owner, _) = await g.ClanAsync();
            // A line break is refused in a chat message, while the clan description further down
            // may hold one.
            foreach (var text in new[] { new string('x', Clans.ClanRules.MaxMessageLength + 1), "line\nbreak", "\u2066hidden\u2069", "\u200D" })
                Assert.Equal(18, Code(await g.Call("SendMessageToClan", new JsonObject { ["clanId"] = clanId, ["messageText"] = text }, owner)));
            Assert.Equal(18, Code(await g.Call("CreateClan", new JsonObject { ["name"] = new string('c', 41) }, a)));
            Assert.Equal(18, Code(await g.Call("CreateClan", new JsonObject { ["name"] = "ok", ["description"] = "a\u0007bell" }, a)));
            // Creating a clan still works for this player, so the two refused attempts left no
            // half-made clan behind.
            Assert.Equal(0, Code(await g.Call("CreateClan", new JsonObject { ["name"] = "ok", ["description"] = "two\nlines" }, a)));
        },
        ["4 requests, sign-ins and wrong secrets are limited on the server's clock"] = async g =>
        {
            // Made without PlayerAsync, whose SetUserInfo call would already use up one of the
            // five requests allowed per minute.
            var a = await g.F.NewAccountAsync("limited");
            for (var i = 0; i < 5; i++) Assert.Equal(0, Code(await g.Call("GetEventsDetails", new JsonObject(), a)));
            var (status, over) = await g.F.PostAsync("GetEventsDetails", "{}", a);
            Assert.Equal(HttpStatusCode.TooManyRequests, status);
            Assert.Equal(2, Code(over));
            Assert.InRange((long)over["retryAfter"]!, 1, 60);
            // Only the server's clock moves here; a limit that counted real time would still
            // refuse the next call.
            g.F.Now += 60;
            Assert.Equal(0, Code(await g.Call("GetEventsDetails", new JsonObject(), a)));

            // Three wrong secrets spend the account's and the address's window: the right one waits too.
            for (var i = 0; i < 3; i++) Assert.Equal(1, Code((await g.F.PostAsync("GetUserInfo", "{}", a with { Secret = "guess" + i })).body));
            // The right secret is refused as well, otherwise a guesser would learn from the answer
            // which guess was right.
            var (wrongStatus, wrong) = await g.F.PostAsync("GetUserInfo", "{}", a);
            Assert.Equal(HttpStatusCode.TooManyRequests, wrongStatus);
            Assert.True((long)wrong["retryAfter"]! > 0);
            // An hour clears the wrong secrets, and it also frees the one sign-in per hour that
            // "limited" had used, so "second" fits and "third" is one too many.
            g.F.Now += 3600;
            Assert.Equal(0, Code(await g.Call("GetUserInfo", new JsonObject(), a)));

            // One address makes so many sign-ins an hour; after them it waits.
            await g.F.NewAccountAsync("second");
            var (signStatus, signIn) = await g.F.PostAsync("SignIn", new JsonObject { ["udid"] = "third" }.ToJsonString());
            Assert.Equal(HttpStatusCode.TooManyRequests, signStatus);
            Assert.Equal(2, Code(signIn));
        },
        ["4 one inventory kind holds a bounded text"] = async g =>
        {
            var a = await g.PlayerAsync("hoarder");
            // 9,000 entries such as "1234":123456 come to about 125,000 characters of valid JSON.
            var big = new JsonObject();
            for (var i = 0; i < 9000; i++) big[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = 123456;
            Assert.Equal(18, Code(await Save(g, a, 1, big.ToJsonString())));
            // The refusal covers the whole upload: no part of it may have been kept.
            Assert.Null((await g.Call("GetInventory", new JsonObject(), a))["inventoryData"]!["goops"]);
        },
        ["6 malformed bodies answer 18 with a body"] = async g =>
        {
            var a = await g.PlayerAsync("malformed");
            // A repeated key, half a surrogate pair as a value, and half a pair as a key. The
            // bytes are plain ASCII, so the fault appears only when the escapes are decoded.
            foreach (var body in new[] { """{"udid":"a","udid":"b"}""", """{"udid":"\ud800"}""", """{"\udfff":1}""" })
            {
                var (status, answer) = await g.RawAsync("SignIn", Encoding.UTF8.GetBytes(body));
                Assert.Equal((HttpStatusCode.BadRequest, 18), (status, Code(answer)));
            }
            // 0xC3 opens a two-byte UTF-8 character, but 0x28 cannot continue one, so the body is
            // not valid UTF-8.
            var (utf8Status, utf8) = await g.RawAsync("SignIn", new byte[] { (byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}' });
            Assert.Equal((HttpStatusCode.BadRequest, 18), (utf8Status, Code(utf8)));
            // Here the request body is well formed and the fault sits in the text inside data, so
            // the inner parse must be as strict as the outer one.
            Assert.Equal(18, Code(await Save(g, a, 1, """{"0":1,"0":2}""")));
            Assert.Equal(18, Code(await Save(g, a, 1, """{"0":"\ud800"}""")));
        },
        ["7 the record's fields keep their type and range"] = async g =>
        {
            var a = await g.PlayerAsync("typed", maxStage: 10);
            // Wrong types, a negative, a huge number, a fraction, a number as text, and a whole
            // number out of range. Each comes with a new name, to show that the save is refused as
            // a whole.
            foreach (var stage in new JsonNode?[] { new JsonObject(), new JsonArray(), -5, 1e300, 12.5, "50", 1_000_000 })
                Assert.Equal(18, Code(await g.Call("SetUserInfo", new JsonObject { ["maxStage"] = stage?.DeepClone(), ["userName"] = "changed" }, a)));
            var info = (JsonObject)(await g.Call("GetUserInfo", new JsonObject(), a))["userInfo"]!;
            Assert.Equal((10, "typed"), ((int)info["maxStage"]!, (string)info["userName"]!));
            Assert.Equal(18, Code(await g.Call("GetUserInfo", new JsonObject { ["udid"] = 12 }, a)));
            Assert.Equal(18, Code(await g.Call("DeletePlayer", new JsonObject { ["udid"] = new JsonObject() }, a)));
            // A fraction must not be cut down to questline 1.
            Assert.Equal(18, Code(await g.Call("ClaimQuestline", new JsonObject { ["questlineOrder"] = 1.9 }, a)));
        },
        ["7 the best stage rises only as fast as play takes it"] = async g =>
        {
            var a = await g.PlayerAsync("climber", maxStage: 10);
            // A jump that is in range but too fast is answered with 0, yet the stored stage rises
            // only by the allowance.
            Assert.Equal(0, Code(await g.Call("SetUserInfo", new JsonObject { ["maxStage"] = 9000 }, a)));
            long Stage(JsonObject info) => (long)info["userInfo"]!["maxStage"]!;
            Assert.Equal(10 + GameServer.StageRiseBase, Stage(await g.Call("GetUserInfo", new JsonObject(), a)));
            g.F.Now += 3600;
            Assert.Equal(0, Code(await g.Call("SetUserInfo", new JsonObject { ["maxStage"] = 9000 }, a)));
            // The second save adds the base once more plus one hour's rise. On top of the 10 from
            // the start, that makes two bases and one hourly step.
            Assert.Equal(10 + 2 * GameServer.StageRiseBase + GameServer.StageRisePerHour, Stage(await g.Call("GetUserInfo", new JsonObject(), a)));
            // A garden opened by the stage: 1,000,000 is refused whole and opens nothing.
            Assert.Equal(18, Code(await g.Call("SetUserInfo", new JsonObject { ["maxStage"] = 1_000_000 }, a)));
        },
        ["7 inventory values keep their shape"] = async g =>
        {
            var a = await g.PlayerAsync("shapes");
            foreach (var currency in new[] { """{"gems":-1000}""", """{"gems":"lots"}""", """{"gems":1e308}""", """{"gems":{"x":1}}""", """{"gems":1.5}""" })
                Assert.Equal(18, Code(await Save(g, a, 5, currency)));
            // Equipment is stored as a map with capacity beside the items, so an item keyed
            // "capacity" would collide with that field. Two items with the same key would collide
            // as well.
            Assert.Equal(18, Code(await Save(g, a, 0, """{"capacity":10,"equipment":[{"key":"capacity","level":3}]}""")));
            Assert.Equal(18, Code(await Save(g, a, 0, """{"capacity":10,"equipment":[{"key":"a","level":1},{"key":"a","level":2}]}""")));
            Assert.Equal(18, Code(await Save(g, a, 2, """{"x":1}""")));
            Assert.Equal(0, Code(await Save(g, a, 0, """{"capacity":10,"equipment":[{"key":"sword","level":3,"locked":true}]}""")));
            Assert.Equal(10, (int)(await g.Call("GetInventory", new JsonObject(), a))["inventoryData"]!["equipment"]!["capacity"]!);
        },
        ["8 garden gem actions are charged from the gems the server holds"] = async g =>
        {
            // PlayerAsync gives no gems, so each gem action below has nothing to pay with.
            var a = await g.PlayerAsync("gardener", maxStage: 20);
            Assert.Equal(0, Code(await Save(g, a, 1, """{"0":3}""")));
            Assert.Equal(0, Code(await g.Call("UnlockPatch", new JsonObject { ["patch"] = 1, ["price"] = 0 }, a)));
            // 100 is the right price and patch 2 is next in order, so only the missing gems can
            // refuse it.
            Assert.Equal(18, Code(await g.Call("UnlockPatch", new JsonObject { ["patch"] = 2, ["price"] = 100 }, a)));
            Assert.Equal(0, Code(await g.Call("AssignGoopToPatch", new JsonObject { ["patch"] = 1, ["goop"] = 1 }, a)));
            Assert.Equal(18, Code(await g.Call("SpeedUpHarvest", new JsonObject { ["patch"] = 1, ["cost"] = 1000 }, a)));
            var garden = (await g.Call("GetInventory", new JsonObject(), a))["inventoryData"]!["garden"]!;
            // Both refusals must leave the garden alone: patch 2 stays locked and pet 1 keeps
            // growing.
            Assert.Null(garden["patches"]!["2"]);
            Assert.Equal(1, (int)garden["patches"]!["1"]!["goop"]!);
        },
        ["8 a pets upload holds only the pets and levels play can have given"] = async g =>
        {
            var a = await g.PlayerAsync("collector");
            var everyPetMaxed = new JsonObject();
            // Twenty pets at 999 each are within the limit one by one, but together they make
            // 19,980 levels, far more than a new account can hold.
            for (var i = 0; i < 20; i++) everyPetMaxed[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = 999;
            // Key "20" is one past the last pet, and level 1,000 is one past the highest.
            foreach (var unearned in new[] { """{"20":1}""", """{"0":1000}""", everyPetMaxed.ToJsonString() })
                Assert.Equal(18, Code(await Save(g, a, 1, unearned)));
            Assert.Null((await g.Call("GetInventory", new JsonObject(), a))["inventoryData"]!["goops"]);
            // The edge: all the levels a new account can hold, then one more; an hour later as many again.
            Assert.Equal(0, Code(await Save(g, a, 1, """{"0":999,"19":1}""")));
            // The accepted save holds 999 + 1 = 1,000 levels; this one would make 1,001.
            Assert.Equal(18, Code(await Save(g, a, 1, """{"0":999,"19":2}""")));
            g.F.Now += 3600;
            Assert.Equal(0, Code(await Save(g, a, 1, """{"0":999,"1":999,"19":2}""")));
            // An hour allows 1,000 more: 999 + 999 + 2 is 2,000 and passes, and one further level
            // is refused, so pet "2" must be missing below.
            Assert.Equal(18, Code(await Save(g, a, 1, """{"0":999,"1":999,"2":1,"19":2}""")));
            var goops = (await g.Call("GetInventory", new JsonObject(), a))["inventoryData"]!["goops"]!;
            Assert.Equal((999, 2), ((int)goops["1"]!, (int)goops["19"]!));
            Assert.Null(goops["2"]);
        },
        ["9 a replayed old record save changes nothing"] = async g =>
        {
            var a = await g.PlayerAsync("replayed");
            Assert.Equal(0, Code(await g.Call("SetUserInfo", new JsonObject { ["userName"] = "new", ["lastModified"] = g.F.Now }, a)));
            // The stamp is older than the stored one by a minute, so the save is refused with 26
            // and the name stays "new".
            var old = await g.Call("SetUserInfo", new JsonObject { ["userName"] = "old", ["lastModified"] = g.F.Now - 60 }, a);
            Assert.Equal(26, Code(old));
            // Once a stamped save is stored, one without a stamp counts as old; a stamp an hour
            // ahead of the server has its own code, 44.
            Assert.Equal(26, Code(await g.Call("SetUserInfo", new JsonObject { ["userName"] = "unstamped" }, a)));
            Assert.Equal(44, Code(await g.Call("SetUserInfo", new JsonObject { ["userName"] = "ahead", ["lastModified"] = g.F.Now + 3600 }, a)));
            Assert.Equal("new", (string)(await g.Call("GetUserInfo", new JsonObject(), a))["userInfo"]!["userName"]!);
        },
        ["10 a chat cursor past the newest line comes back to it"] = async g =>
        {
            var (clanId, owner, member) = await g.ClanAsync();
            Assert.Equal(0, Code(await g.Call("SendMessageToClan", new JsonObject { ["clanId"] = clanId, ["messageText"] = "hi" }, member)));
            // Takes the highest seq instead of the last line, so the order of the list does not
            // matter.
            var newest = (long)(await g.LinesAsync(clanId, owner)).Max(l => (long)l["seq"]!);
            var far = await g.Call("WaitClanMessages", new JsonObject { ["clanId"] = clanId, ["after"] = 1_000_000_000_000 }, owner);
            Assert.Equal(0, Code(far));
            // The cursor must come back to the newest line; if the far value were kept, later
            // lines would stay below it and be missed.
            Assert.Equal(newest, (long)far["cursor"]!);
        },
    };

    /// <summary>
    /// Passes names instead of delegates, so xUnit can show each pair as a test of its own. A new
    /// entry in Faults runs on every store with no change here.
    /// </summary>
    public static TheoryData<string, string> Rows
    {
        get
        {
            var rows = new TheoryData<string, string>();
            foreach (string store in TestStores.Names)
                foreach (var fault in Faults.Keys)
                    rows.Add(store, fault);
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public async Task A_hostile_request_is_refused_or_charged(string store, string fault)
    {
        await using var f = await ServerFixture.StartAsync(store, o =>
        {
            o.SimulatedClans = 0;
            // Keeps a call that waits for chat lines down to a second when there is nothing new.
            o.FeedWaitSeconds = 1;
            // Other rows keep the default limits, since many of them send more than five requests
            // without moving the clock.
            if (!fault.StartsWith("4 requests", StringComparison.Ordinal)) return;
            o.RequestsPerMinute = 5;
            o.WrongSecretsPerHour = 3;
            o.SignInsPerHour = 1;
        });
        // Each pair has a server of its own, so clock moves, spent limits and stored records do
        // not carry over to another row.
        await Faults[fault](new Game(f));
    }
}
