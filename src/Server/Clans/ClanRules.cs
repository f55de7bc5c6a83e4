/*
 * Answers clan requests with JSON objects holding a numeric result code and a message. Handle
 * seeds an empty store before the first request, then Run picks the method for the operation.
 * Create, Join, Leave and ForgetAccount work inside store.ChangeClans: Current finds the caller's
 * clan, the parsed documents are edited in memory, and nothing counts until Row is put back and
 * work.UserJson is set. Lookups, search and the leaderboard read straight from the store. The only
 * state kept between calls is the seeding flag and its lock; the rest lives in the store.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Blobtap.Server.Storage;

namespace Blobtap.Server.Clans;

/// <summary>
/// The clan operations: create, join, leave, details by id or code, and search. The acting player is always
/// the signed-in account; a clan id in the arguments only names the clan asked about. The account's record
/// holds its clan id ("clanId"), the clan's document holds its members; both change in one transaction.
/// </summary>
public sealed partial class ClanRules
{
    /// <summary>
    /// A lower number is a higher rank: ForgetAccount sorts ascending to find an heir. The numbers
    /// are written into member records as "rank", so renumbering would change the meaning of stored
    /// clans.
    /// </summary>
    public const int OWNER = 0, ADMIN = 1, OFFICER = 2, RECRUIT = 3;
    /// <summary>
    /// MaxCodeLength bounds what a caller may send as a code; the codes generated here are
    /// CodeLength long.
    /// </summary>
    public const int MaxNameLength = 40, MaxDescriptionLength = 200, MaxIconId = 999, MaxCodeLength = 16;

    // No 0/O or 1/I: codes are read aloud and typed.
    private const string CodeAlphabet = SimulatedClans.CodeAlphabet;
    public const int CodeLength = 6;

    /// <summary>The most clans one search answers.</summary>
    public const int SearchAnswerSize = 50;

    /// <summary>
    /// Listing a name here does not route it. A new operation also needs an arm in Run, because a
    /// name without one gets GeneralError from Handle.
    /// </summary>
    public static readonly string[] Operations =
    {
        ServerOperations.CreateClan, ServerOperations.JoinClan, ServerOperations.LeaveClan, ServerOperations.GetClanDetailsById, ServerOperations.GetClanDetailsByCode, ServerOperations.SearchClans, ServerOperations.GetClansLeaderboard,
        ServerOperations.GetClanMessages, ServerOperations.SendMessageToClan, ServerOperations.WaitClanMessages, ServerOperations.SendGiftToClanPlayers, ServerOperations.PromoteClanPlayer, ServerOperations.TransferClanToMember,
        ServerOperations.DemoteClanPlayer, ServerOperations.KickPlayerFromClan, ServerOperations.UpdateClanDetails, ServerOperations.ContributeToClanChallenge, ServerOperations.PayToUnlockPlayerChallenge,
    };

    /// <summary>How many clans the leaderboard lists.</summary>
    public const int LeaderboardSize = 50;

    private readonly IGameStore store;
    private readonly GameServerOptions options;

    public ClanRules(IGameStore store, GameServerOptions options)
    {
        this.store = store;
        this.options = options;
    }

    /// <summary>
    /// Requests that arrive during the first seeding wait on this lock, so none of them runs
    /// against a half-filled store.
    /// </summary>
    private readonly object seedLock = new();
    /// <summary>
    /// Volatile because Handle reads it outside the lock.
    /// </summary>
    private volatile bool seeded;

    public JsonObject Handle(string operation, long accountId, JsonObject args, long now)
    {
        // Tested once without the lock to keep later requests cheap, and again inside it because
        // another thread may have seeded while this one waited.
        if (!seeded)
            lock (seedLock)
            {
                if (!seeded) SeedIfEmpty(now);
                // Reached only when seeding did not throw; after a failure the flag stays false
                // and the next request tries again.
                seeded = true;
            }
        return Run(operation, accountId, args, now);
    }

    /// <summary>
    /// The four rank operations share ChangeRank and differ only in the RankChange passed. An
    /// unknown name becomes an error answer, not an exception.
    /// </summary>
    private JsonObject Run(string operation, long accountId, JsonObject args, long now) => operation switch
    {
        ServerOperations.CreateClan => Create(accountId, args, now),
        ServerOperations.JoinClan => Join(accountId, args, now),
        ServerOperations.LeaveClan => Leave(accountId, now),
        ServerOperations.GetClanDetailsById => DetailsById(args, now),
        ServerOperations.GetClanDetailsByCode => DetailsByCode(args, now),
        ServerOperations.SearchClans => Search(accountId),
        ServerOperations.GetClansLeaderboard => Leaderboard(),
        ServerOperations.GetClanMessages => GetMessages(accountId, args, now),
        ServerOperations.SendMessageToClan => SendMessage(accountId, args, now),
        ServerOperations.SendGiftToClanPlayers => SendGift(accountId, args, now),
        ServerOperations.PromoteClanPlayer => ChangeRank(accountId, args, now, RankChange.Promote),
        ServerOperations.TransferClanToMember => ChangeRank(accountId, args, now, RankChange.Transfer),
        ServerOperations.DemoteClanPlayer => ChangeRank(accountId, args, now, RankChange.Demote),
        ServerOperations.KickPlayerFromClan => ChangeRank(accountId, args, now, RankChange.Kick),
        ServerOperations.UpdateClanDetails => Update(accountId, args, now),
        ServerOperations.ContributeToClanChallenge => Contribute(accountId, args, now),
        ServerOperations.PayToUnlockPlayerChallenge => PayToPlay(accountId, args, now),
        _ => Error(ServerErrorEnum.GeneralError, operation + " is not a clan operation"),
    };

    internal static JsonObject Error(ServerErrorEnum code, string message) => new() { ["serverError"] = (int)code, ["errorMessage"] = message };

    /// <summary>
    /// The code can be a success other than Success: DetailsById passes SuccessNotModified and
    /// sends no clan with it.
    /// </summary>
    internal static JsonObject Ok(ServerErrorEnum code = ServerErrorEnum.Success) => new() { ["serverError"] = (int)code, ["errorMessage"] = "" };

    /// <summary>
    /// Gives null both for a missing key and for a value that is not a string, so callers choose
    /// their own default.
    /// </summary>
    private static string? Str(JsonObject args, string key) => args[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    private static long? Num(JsonObject args, string key) => GameServer.Num(args, key);

    /// <summary>
    /// JSON that is valid but not an object, such as null or an array, becomes an empty object;
    /// malformed JSON throws.
    /// </summary>
    private static JsonObject Parse(string json) => JsonNode.Parse(json) as JsonObject ?? new JsonObject();

    // Values made in this process are typed (int, long) and parsed ones are not: both are read.
    private static int Int(JsonNode? node) => node is not JsonValue v ? 0
        : v.TryGetValue<int>(out var i) ? i
        : v.TryGetValue<long>(out var l) ? (int)Math.Clamp(l, int.MinValue, int.MaxValue)
        : v.TryGetValue<double>(out var f) && double.IsFinite(f) ? (int)Math.Clamp(f, int.MinValue, int.MaxValue) : 0;

    /// <summary>
    /// Tries long, then int, because a number set from an int in this process does not answer as a
    /// long. A fraction is cut toward zero, so 2.9 gives 2, and a missing or non-numeric node gives
    /// 0.
    /// </summary>
    private static long Long(JsonNode? node) => node is not JsonValue v ? 0
        : v.TryGetValue<long>(out var l) ? l
        : v.TryGetValue<int>(out var i) ? i
        : v.TryGetValue<double>(out var f) && double.IsFinite(f) ? (long)f : 0;

    private static string Text(JsonNode? node) => node is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";

    /// <summary>The stored row of a clan document, with its summary for lists.</summary>
    internal static ClanRow Row(JsonObject clan)
    {
        // The row is a snapshot: the clan is serialized here, so edits made to it afterwards are
        // not stored unless a new row is built and put.
        var row = new ClanRow(Text(clan["clanId"]), Text(clan["clanCode"]), clan.ToJsonString(), Long(clan["lastModified"]),
            Int(clan["minMaxStage"]), Members(clan).Count, Int(clan["level"]));
        // Built in a second step because Params reads the clan back from the row's Json.
        return row with { Summary = Params(row, false).ToJsonString() };
    }

    internal static JsonArray Members(JsonObject clan)
    {
        // A missing list is created and attached to the document, so that a caller's Add lands in
        // the clan and not in a loose array.
        if (clan["members"] is JsonArray a) return a;
        var created = new JsonArray();
        clan["members"] = created;
        return created;
    }

    private static JsonObject? Member(JsonObject clan, string userId) =>
        Members(clan).OfType<JsonObject>().FirstOrDefault(m => Text(m["userId"]) == userId);

    /// <summary>The clan as the game reads it: every member record when full, else only their number.</summary>
    internal static JsonObject Params(ClanRow row, bool full)
    {
        var clan = Parse(row.Json);
        var members = Members(clan);
        var answer = new JsonObject();
        // Nodes are cloned because a JsonNode can have only one parent; assigning one that still
        // belongs to the clan would throw. A key the clan lacks is written as null.
        foreach (var key in new[] { "clanId", "clanCode", "name", "description", "iconId", "creationTime", "lastModified", "countryCode", "minMaxStage", "autoKickDays", "level" })
            answer[key] = clan[key]?.DeepClone();
        answer["numOfUsers"] = members.Count;
        if (clan["clanMinigameParams"] is JsonObject mg) answer["clanMinigameParams"] = mg.DeepClone();
        if (full) answer["challengeUsersParams"] = members.DeepClone();
        return answer;
    }

    /// <summary>
    /// Member records keep the id as text and Member compares it as text, so the format must not
    /// vary with the server's culture.
    /// </summary>
    private static string AccountKey(long accountId) => accountId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Name, country and best stage are copied from the account's record at the time of joining. A
    /// negative or missing stage is stored as 0.
    /// </summary>
    private static JsonObject NewMember(long accountId, JsonObject user, int rank, long now) => new()
    {
        ["userId"] = AccountKey(accountId),
        ["userName"] = Text(user["userName"]),
        ["countryCode"] = Text(user["countryCode"]),
        ["maxStage"] = Math.Max(0, Int(user["maxStage"])),
        ["contributeCount"] = 0,
        ["contributePoints"] = 0,
        ["joinedTime"] = now,
        ["nextContributeTime"] = 0,
        ["rank"] = rank,
    };

    /// <summary>
    /// Makes the stamp grow on each change, even within one clock tick or after the clock steps
    /// back: with lastModified 100 and now 100 it gives 101. DetailsById relies on this to tell a
    /// changed clan from an unchanged one.
    /// </summary>
    private static long NextStamp(JsonObject clan, long now) => Math.Max(now, Long(clan["lastModified"]) + 1L);

    /// <summary>
    /// The account's clan as both sides tell it: the record names it and its document lists the account.
    /// A record naming a clan that is gone or no longer lists the account is cleared on the way.
    /// </summary>
    private static (JsonObject user, JsonObject? clan) Current(IClanWork work, long accountId)
    {
        var user = Parse(work.UserJson);
        var id = Text(user["clanId"]);
        if (id.Length == 0) return (user, null);
        var row = work.Find(id);
        var clan = row is null ? null : Parse(row.Json);
        if (clan is not null && Member(clan, AccountKey(accountId)) is not null) return (user, clan);
        // Cleared in the parsed record and in work.UserJson alike, so a caller may go on with
        // either one.
        user["clanId"] = "";
        work.UserJson = user.ToJsonString();
        return (user, null);
    }

    /// <summary>Takes the account out of its clan; a clan left empty is removed.</summary>
    private void RemoveFrom(IClanWork work, JsonObject clan, long accountId, long now)
    {
        // Edits only the clan's side. The account's record still names the clan afterwards, and
        // Join and Leave set it themselves.
        var members = Members(clan);
        var me = Member(clan, AccountKey(accountId));
        if (me is not null) members.Remove(me);
        // Returns before the stamp and the Put, which would otherwise store the deleted clan
        // again.
        if (members.Count == 0)
        {
            work.Delete(Text(clan["clanId"]));
            return;
        }
        // Must come before Put, since Row serializes the clan and copies the stamp into the row.
        clan["lastModified"] = NextStamp(clan, now);
        if (me is not null) AddLine(clan, Line(LEFT, now, AccountKey(accountId), Text(me["userName"])));
        work.Put(Row(clan));
        Published(clan);
    }

    private JsonObject Create(long accountId, JsonObject args, long now)
    {
        // Trimmed before the checks, so a name of spaces counts as empty and outer spaces do not
        // use up the length limit.
        var name = (Str(args, "name") ?? "").Trim();
        if (name.Length == 0) return Error(ServerErrorEnum.InvalidParameter, "CreateClan: the clan needs a name");
        // Refusal gives null for acceptable text, otherwise the end of the sentence used in the
        // message.
        if (Rules.TextRules.Refusal(name, MaxNameLength) is { } badName) return Error(ServerErrorEnum.InvalidParameter, "CreateClan: the name " + badName);
        var description = (Str(args, "description") ?? "").Trim();
        if (Rules.TextRules.Refusal(description, MaxDescriptionLength, multiLine: true) is { } badDescription)
            return Error(ServerErrorEnum.InvalidParameter, "CreateClan: the description " + badDescription);
        var icon = Num(args, "iconId") ?? 0;
        var stage = Num(args, "minMaxStage") ?? 0;
        var kick = Num(args, "autoKickDays") ?? 0;
        // Both ends are allowed: icon 999 passes and 1000 is refused. Checking before ChangeClans
        // means bad arguments never start a transaction.
        if (icon is < 0 or > MaxIconId || stage is < 0 or > 1_000_000 || kick is < 0 or > 3650)
            return Error(ServerErrorEnum.InvalidParameter, "CreateClan: icon, stage requirement or auto-kick days out of range");
        // Only a JSON true counts; a missing value or the string "true" gives false. The country
        // itself comes from the account's record, not from the arguments.
        var useCountry = args["useUserCountryCode"] is JsonValue b && b.TryGetValue<bool>(out var u) && u;

        return store.ChangeClans(accountId, work =>
        {
            var (user, current) = Current(work, accountId);
            if (current is not null) return Error(ServerErrorEnum.AlreadyAssociatedToClan, "CreateClan: already a member of a clan");
            // Eight random bytes give 16 hex digits, so an id is 17 characters long with its
            // prefix.
            var id = "c" + Convert.ToHexString(RandomNumberGenerator.GetBytes(8)).ToLowerInvariant();
            string code;
            // Draws again until the store knows no clan with the code, since codes are short
            // enough to collide.
            do code = NewCode(); while (store.FindClanByCode(code) is not null);
            var clan = new JsonObject
            {
                ["clanId"] = id, ["clanCode"] = code, ["name"] = name, ["description"] = description, ["iconId"] = icon,
                ["creationTime"] = now, ["lastModified"] = now, ["countryCode"] = useCountry ? Text(user["countryCode"]) : "",
                ["minMaxStage"] = stage, ["autoKickDays"] = kick, ["level"] = 1,
                ["clanMinigameParams"] = new JsonObject
                {
                    ["challengeTargetTimeSec"] = 0, ["nextChallengeStartTimeSec"] = now + 24 * 3600, ["level"] = 1,
                    ["currentPoints"] = 0, ["targetPoints"] = 1000, ["isChallengeRunning"] = false,
                },
                ["members"] = new JsonArray(NewMember(accountId, user, OWNER, now)),
            };
            var row = Row(clan);
            work.Put(row);
            user["clanId"] = id;
            work.UserJson = user.ToJsonString();
            var ok = Ok();
            ok["clanParams"] = Params(row, true);
            return ok;
        }, now);
    }

    private static string NewCode()
    {
        Span<char> chars = stackalloc char[CodeLength];
        // GetInt32 excludes its upper bound, so the index stays within the alphabet.
        for (var i = 0; i < chars.Length; i++) chars[i] = CodeAlphabet[RandomNumberGenerator.GetInt32(CodeAlphabet.Length)];
        return new string(chars);
    }

    private JsonObject Join(long accountId, JsonObject args, long now)
    {
        var clanId = Str(args, "clanId") ?? "";
        return store.ChangeClans(accountId, work =>
        {
            var row = clanId.Length == 0 ? null : work.Find(clanId);
            if (row is null)
            {
                var missing = Error(ServerErrorEnum.ClanNotFound, "JoinClan: no clan " + clanId);
                missing["clanId"] = clanId;
                return missing;
            }
            var (user, current) = Current(work, accountId);
            var joined = Ok();
            joined["clanId"] = clanId;
            // Joining the clan one is already in succeeds and changes nothing, so a repeated
            // request adds no second member record.
            if (current is not null && Text(current["clanId"]) == clanId) return joined;
            var clan = Parse(row.Json);
            // One stage above the player's best is still accepted: with a best stage of 9, a clan
            // asking for 10 can be joined and one asking for 11 cannot.
            if (Int(clan["minMaxStage"]) > Math.Max(0, Int(user["maxStage"])) + 1)
                return WithClan(Error(ServerErrorEnum.StageToLowToJoinClan, "JoinClan: the clan asks for a higher best stage"), clanId);
            if (Members(clan).Count >= options.MaxMembersPerClan) return WithClan(Error(ServerErrorEnum.MaxUsersReached, "JoinClan: the clan is full"), clanId);
            if (current is not null)
            {
                var me = Member(current, AccountKey(accountId));
                // An owner who is the only member may switch; RemoveFrom then deletes the emptied
                // clan.
                if (me is not null && Int(me["rank"]) == OWNER && Members(current).Count > 1)
                    return WithClan(Error(ServerErrorEnum.UserIsOwner, "JoinClan: the owner of a clan with other members cannot switch"), clanId);
                // Runs after all the refusals, so a refused join leaves the old membership in
                // place. The old clan is a different document from the target parsed above, so
                // storing it does not make the target stale.
                RemoveFrom(work, current, accountId, now);
            }
            Members(clan).Add(NewMember(accountId, user, RECRUIT, now));
            clan["lastModified"] = NextStamp(clan, now);
            AddLine(clan, Line(JOINED, now, AccountKey(accountId), Text(user["userName"])));
            work.Put(Row(clan));
            Published(clan);
            user["clanId"] = clanId;
            work.UserJson = user.ToJsonString();
            return joined;
        }, now, clanId);
    }

    private static JsonObject WithClan(JsonObject answer, string clanId)
    {
        answer["clanId"] = clanId;
        return answer;
    }

    private JsonObject Leave(long accountId, long now) => store.ChangeClans(accountId, work =>
    {
        var (_, current) = Current(work, accountId);
        if (current is null) return Error(ServerErrorEnum.NotConnectedToClan, "LeaveClan: not a member of a clan");
        // Cannot be null, because Current returns a clan only when it lists the account.
        var me = Member(current, AccountKey(accountId))!;
        if (Int(me["rank"]) == OWNER && Members(current).Count > 1)
            return Error(ServerErrorEnum.UserIsOwner, "LeaveClan: the owner of a clan with other members cannot leave");
        RemoveFrom(work, current, accountId, now);
        var user = Parse(work.UserJson);
        user["clanId"] = "";
        work.UserJson = user.ToJsonString();
        return Ok();
    }, now);

    /// <summary>
    /// Takes a deleted account out of its clan. An owner's clan goes to the highest-ranked member who joined
    /// first, so a deletion never leaves a clan without an owner.
    /// </summary>
    public void ForgetAccount(long accountId, long now) => store.ChangeClans(accountId, work =>
    {
        var (_, current) = Current(work, accountId);
        if (current is null) return false;
        var me = Member(current, AccountKey(accountId))!;
        if (Int(me["rank"]) == OWNER)
        {
            // An admin who joined at 500 comes before an officer who joined at 100; joining time
            // only decides between equal ranks. Comparing with me by reference works because both
            // come from the same document.
            var heir = Members(current).OfType<JsonObject>().Where(m => m != me)
                .OrderBy(m => Int(m["rank"])).ThenBy(m => Long(m["joinedTime"])).FirstOrDefault();
            // Set before RemoveFrom, whose Put stores the new rank together with the removal.
            // Without an heir the clan becomes empty and is deleted.
            if (heir is not null) heir["rank"] = OWNER;
        }
        RemoveFrom(work, current, accountId, now);
        return true;
    }, now);

    private JsonObject DetailsById(JsonObject args, long now)
    {
        var clanId = Str(args, "clanId") ?? "";
        var row = clanId.Length == 0 ? null : store.FindClan(clanId);
        if (row is null) return WithClan(Error(ServerErrorEnum.ClanNotFound, "GetClanDetailsById: no clan " + clanId), clanId);
        var since = Num(args, "lastModified") ?? 0;
        var view = View(row, true, now);
        // A caller holding stamp 500 gets the short answer while the clan is at 500 and the full
        // one from 501. A missing or zero stamp asks for the full clan.
        if (since != 0 && Long(view["lastModified"]) <= since) return Ok(ServerErrorEnum.SuccessNotModified);
        var ok = Ok();
        ok["clanParams"] = view;
        return ok;
    }

    private JsonObject DetailsByCode(JsonObject args, long now)
    {
        // Upper-cased so that a code typed in lower case can match. An empty or overlong code is
        // answered without asking the store.
        var code = (Str(args, "clanCode") ?? "").Trim().ToUpperInvariant();
        var row = code.Length is 0 or > MaxCodeLength ? null : store.FindClanByCode(code);
        if (row is null) return Error(ServerErrorEnum.ClanNotFound, "GetClanDetailsByCode: no clan with that code");
        var ok = Ok();
        ok["clanParams"] = View(row, true, now);
        return ok;
    }

    private JsonObject Search(long accountId)
    {
        var user = store.GetUserRecord(accountId) is { } rec ? Parse(rec.json) : new JsonObject();
        var own = Text(user["clanId"]);
        // The same allowance of one stage that Join makes. An account without a record searches as
        // best stage 0, which gives 1.
        var stage = Math.Max(0, Int(user["maxStage"])) + 1;
        var clans = new JsonArray();
        // Asks for one clan more than the answer holds, so dropping the player's own clan can
        // still leave 50.
        foreach (var row in store.SearchClans(stage, options.MaxMembersPerClan, SearchAnswerSize + 1))
        {
            if (row.Id == own || clans.Count >= SearchAnswerSize) continue;
            clans.Add(Parse(row.Summary));
        }
        var ok = Ok();
        ok["clans"] = clans;
        return ok;
    }

    private JsonObject Leaderboard()
    {
        var clans = new JsonArray();
        // Uses the summary stored by Row, which has the member count but no member records.
        foreach (var row in store.TopClans(LeaderboardSize)) clans.Add(Parse(row.Summary));
        var ok = Ok();
        ok["clans"] = clans;
        return ok;
    }

    /// <summary>Fills an empty store with the simulated clans.</summary>
    public void SeedIfEmpty(long now)
    {
        // A count of zero or less turns seeding off, and a single existing clan is enough to
        // prevent it, so a restart does not add the simulated clans again.
        if (options.SimulatedClans <= 0 || store.CountClans() > 0) return;
        store.SeedClans(SimulatedClans.Make(options.SimulatedClans, options.SimulatedClansSeed, options.MaxMembersPerClan, now));
    }

    /// <summary>Reads a stored document; for tests and tools.</summary>
    public static JsonObject Document(ClanRow row) => Parse(row.Json);
}
