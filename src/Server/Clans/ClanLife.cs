using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Blobtap.Server.Storage;

namespace Blobtap.Server.Clans;

/// <summary>
/// Life inside a clan: the chat and its live feed, gifts, the four rank changes, edits of the clan's details,
/// and the clan challenge with its contributions and paid plays. Every request acts as the signed-in account,
/// which must be a member of the clan it names; what a line says of its sender comes from that account and
/// the server's clock, never from the request.
/// </summary>
public sealed partial class ClanRules
{
    // Chat line kinds, the numbers the game reads.
    public const int PLAYER_MESSAGE = (int)MESSAGE_TYPE_ENUM.PLAYER_MESSAGE, JOINED = (int)MESSAGE_TYPE_ENUM.NEW_PLAYER_JOINED,
        LEFT = (int)MESSAGE_TYPE_ENUM.PLAYER_LEFT_CLAN, KICKED = (int)MESSAGE_TYPE_ENUM.PLAYER_KICKED_FROM_CLAN,
        PROMOTED = (int)MESSAGE_TYPE_ENUM.PLAYER_PROMOTED, DEMOTED = (int)MESSAGE_TYPE_ENUM.PLAYER_DEMOTED, GIFT = (int)MESSAGE_TYPE_ENUM.CLAN_GIFT;

    public const int MaxMessageLength = 200;

    /// <summary>The chat lines a clan keeps besides gift lines (as many as the chat screen shows); older ones drop off.</summary>
    public const int MaxStoredMessages = 100;

    /// <summary>Gift lines are kept apart up to this many, so gifts never push the chat out.</summary>
    public const int MaxStoredGiftLines = 50;

    /// <summary>
    /// A member's chat sends, as the game's own send limit has them: at most this many lines within that many
    /// seconds, for each pair (<see cref="GameServerOptions.ChatRates"/>). The server holds them per member in
    /// the clan, so every process counts alike.
    /// </summary>
    public static readonly (int lines, long seconds)[] DefaultChatRates = { (3, 10), (10, 120) };

    // ---- what one challenge play can score, from the play's own rules ----
    // A play lasts 30 s, longer by 5 s for each time monster caught: 300 s is far past any real play.
    public const long MaxPlaySeconds = 300;

    // No finger taps more than 25 times a second.
    public const long MaxTapsPerSecond = 25;

    // A monster yields at most one point per 100 of its hit points plus one at its kill, and a tap takes at most
    // the player's damage off it: max(100, best stage + 1). Bombs hurt neighbours as well, so twice that.
    public const long MinMonsterHp = 100;

    /// <summary>The most points a play of that many hits, at that best stage, can report.</summary>
    public static long MaxPlayPoints(long hits, long maxStage) => 2 * hits * (Math.Max(MinMonsterHp, maxStage + 1) / MinMonsterHp + 1);

    public enum RankChange
    {
        Promote,
        Transfer,
        Demote,
        Kick,
    }

    /// <summary>Wakes the live feeds of this process when a clan's chat grows.</summary>
    public ClanFeed Feed { get; } = new();

    private static JsonArray Lines(JsonObject clan)
    {
        if (clan["messages"] is JsonArray a) return a;
        var created = new JsonArray();
        clan["messages"] = created;
        return created;
    }

    private static JsonObject Line(int type, long nowSeconds, string senderId, string senderName, string text = "", string otherId = "", string otherName = "") => new()
    {
        ["id"] = "m" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)).ToLowerInvariant(),
        ["messageType"] = type,
        ["messageText"] = text,
        // Milliseconds, as the game reads chat times; a 64-bit number.
        ["time"] = nowSeconds * 1000L,
        ["serverId"] = senderId,
        ["userName"] = senderName,
        ["otherServerId"] = otherId,
        ["otherUserName"] = otherName,
    };

    private static void AddLine(JsonObject clan, JsonObject line)
    {
        // Lines are numbered in the clan: several can share a second, and the feed's cursor is this number.
        var seq = Long(clan["nextLineSeq"]) + 1;
        clan["nextLineSeq"] = seq;
        line["seq"] = seq;
        var lines = Lines(clan);
        lines.Add(line);
        var gift = Int(line["messageType"]) == GIFT;
        var kept = lines.Count(l => l is JsonObject o && (Int(o["messageType"]) == GIFT) == gift);
        for (var i = 0; i < lines.Count && kept > (gift ? MaxStoredGiftLines : MaxStoredMessages); i++)
        {
            if (lines[i] is not JsonObject o || (Int(o["messageType"]) == GIFT) != gift) continue;
            lines.RemoveAt(i--);
            kept--;
        }
    }

    /// <summary>The wait before the member may send another chat line, 0 when it may now; counts this send when it may.</summary>
    private long ChatWait(JsonObject me, long now)
    {
        var rates = options.ChatRates;
        var times = (me["chatTimes"] as JsonArray)?.Select(t => Long(t)).Where(t => t > now - 3600 && t <= now).ToList() ?? new List<long>();
        foreach (var (lines, seconds) in rates)
            if (times.Count >= lines && times[^lines] + seconds > now) return times[^lines] + seconds - now;
        times.Add(now);
        var most = rates.Length == 0 ? 0 : rates.Max(r => r.lines);
        me["chatTimes"] = new JsonArray(times.Skip(Math.Max(0, times.Count - most)).Select(t => (JsonNode)t).ToArray());
        return 0;
    }

    private static JsonObject TooSoon(string operation, long wait)
    {
        var answer = Error(ServerErrorEnum.GeneralError, operation + ": too soon, try again in " + wait.ToString(CultureInfo.InvariantCulture) + " s");
        answer["retryAfter"] = wait;
        return answer;
    }

    /// <summary>Tells this process's feeds of the clan's lines as just stored.</summary>
    private void Published(JsonObject clan) => Feed.Publish(Text(clan["clanId"]), Lines(clan).Select(l => (JsonObject)l!.DeepClone()).ToArray(),
        Members(clan).OfType<JsonObject>().Select(m => Text(m["userId"])).ToHashSet(StringComparer.Ordinal));

    /// <summary>
    /// The account's own clan when it is the one named; otherwise the answer to give: 5 for a clan that is
    /// not there, 3 for one the account is not in.
    /// </summary>
    private static (JsonObject? clan, JsonObject? me, JsonObject? refusal) OwnClan(IClanWork work, long accountId, JsonObject args, string operation)
    {
        var clanId = Str(args, "clanId") ?? "";
        if (clanId.Length == 0 || work.Find(clanId) is null) return (null, null, WithClan(Error(ServerErrorEnum.ClanNotFound, operation + ": no clan " + clanId), clanId));
        var (_, current) = Current(work, accountId);
        if (current is null || Text(current["clanId"]) != clanId) return (null, null, Error(ServerErrorEnum.NotConnectedToClan, operation + ": not a member of that clan"));
        return (current, Member(current, AccountKey(accountId)), null);
    }

    // ------------------------------------------------------------------ chat

    /// <summary>The history, read without holding the clan unless simulated members are due to act.</summary>
    private JsonObject GetMessages(long accountId, JsonObject args, long now)
    {
        var (lines, refusal) = ReadLines(accountId, args, Str(args, "clanId") ?? "", now, ServerOperations.GetClanMessages);
        if (refusal is not null) return refusal;
        var ok = Ok();
        ok["messages"] = new JsonArray(lines!.Select(l => (JsonNode)l).ToArray());
        return ok;
    }

    private JsonObject SendMessage(long accountId, JsonObject args, long now)
    {
        var text = (Str(args, "messageText") ?? "").Trim();
        if (text.Length == 0) return Error(ServerErrorEnum.InvalidParameter, "SendMessageToClan: the text is blank");
        if (Rules.TextRules.Refusal(text, MaxMessageLength) is { } why) return Error(ServerErrorEnum.InvalidParameter, "SendMessageToClan: the text " + why);
        // Only player texts travel this way: notices and gifts are the server's own lines.
        if (Num(args, "messageType") is { } type && type != PLAYER_MESSAGE) return Error(ServerErrorEnum.InvalidParameter, "SendMessageToClan: only player messages are sent");
        return store.ChangeClans(accountId, work =>
        {
            var (clan, me, refusal) = OwnClan(work, accountId, args, ServerOperations.SendMessageToClan);
            if (refusal is not null) return refusal;
            if (ChatWait(me!, now) is var wait and > 0) return TooSoon(ServerOperations.SendMessageToClan, wait);
            var line = Line(PLAYER_MESSAGE, now, AccountKey(accountId), Text(me!["userName"]), text);
            AddLine(clan!, line);
            work.Put(Row(clan!));
            Published(clan!);
            var ok = Ok();
            ok["messageId"] = Text(line["id"]);
            return ok;
        }, now, ClanArg(args));
    }

    private static string ClanArg(JsonObject args) => Str(args, "clanId") ?? "";

    /// <summary>A gift costs its price in gems, charged from the server's copy, and one sender gives once in a while.</summary>
    private JsonObject SendGift(long accountId, JsonObject args, long now) => store.ChangeClans(accountId, work =>
    {
        var (clan, me, refusal) = OwnClan(work, accountId, args, ServerOperations.SendGiftToClanPlayers);
        if (refusal is not null) return refusal;
        var next = Long(me!["nextGiftTime"]);
        if (now < next) return TooSoon(ServerOperations.SendGiftToClanPlayers, next - now);
        if (Charge(work, options.SendGiftPrice) is { } shortfall) return Error(ServerErrorEnum.InvalidParameter, "SendGiftToClanPlayers: the gift " + shortfall);
        me["nextGiftTime"] = now + options.GiftCooldownSeconds;
        AddLine(clan!, Line(GIFT, now, AccountKey(accountId), Text(me["userName"])));
        work.Put(Row(clan!));
        Published(clan!);
        return Ok();
    }, now, ClanArg(args));

    /// <summary>Takes the price off the account's gems as the server holds them; null when done, else why not.</summary>
    private static string? Charge(IClanWork work, long price)
    {
        if (price <= 0) return null;
        var currency = work.ReadInventory(Rules.Gems.CurrencyKind);
        if (Rules.Gems.Charge(currency, price) is not { } charged) return Rules.Gems.Shortfall(price, Rules.Gems.Balance(currency));
        work.WriteInventoryKeepingStamp(Rules.Gems.CurrencyKind, charged);
        return null;
    }

    /// <summary>
    /// The live feed, as a long poll: answers the lines after the cursor "after" (the clan's line number) as soon
    /// as there are any, or none once <see cref="GameServerOptions.FeedWaitSeconds"/> passed. "after" 0 answers at
    /// once with the cursor of the newest line, so a feed starts from now (a clan without lines waits for its
    /// first). A cursor past the newest line answers at once with that line's. Simulated members act while it waits.
    /// </summary>
    public async Task<JsonObject> WaitMessagesAsync(long accountId, JsonObject args, CancellationToken cancel)
    {
        var clanId = Str(args, "clanId") ?? "";
        var after = Num(args, "after") ?? 0;
        var started = Environment.TickCount64;
        var first = true;
        while (true)
        {
            var now = options.Clock();
            JsonArray? fresh = null;
            long cursor = after;
            // The first look and every look after a quiet second read the store, which other processes share.
            var known = first ? null : Feed.Latest(clanId);
            if (known is null || known.Length == 0 || Long(known[^1]["seq"]) <= after)
            {
                var (lines, refusal) = ReadLines(accountId, args, clanId, now, ServerOperations.WaitClanMessages);
                if (refusal is not null) return refusal;
                known = lines!;
            }
            else if (!Feed.Lists(clanId, AccountKey(accountId)))
            {
                // Every request's first look reads the store; later looks go by this process's last copy of the clan.
                return Error(ServerErrorEnum.NotConnectedToClan, "WaitClanMessages: not a member of that clan");
            }
            first = false;
            // A cursor past the clan's newest line (a client's own invention) is taken back to it, or that
            // client would never hear of a line again; "after" 0 learns the newest line's cursor at once, unless
            // there is none yet, when the first line to come is the news.
            var newest = known!.Length == 0 ? 0 : known.Max(l => Long(l["seq"]));
            if (after > newest || (after <= 0 && newest > 0))
            {
                var back = Ok();
                back["messages"] = new JsonArray();
                back["cursor"] = newest;
                return back;
            }
            foreach (var line in known!)
            {
                var t = Long(line["seq"]);
                if (t > cursor) cursor = t;
                if (t > Math.Max(after, 0)) (fresh ??= new JsonArray()).Add(line.DeepClone());
            }
            if (fresh is not null || Environment.TickCount64 - started >= options.FeedWaitSeconds * 1000L || cancel.IsCancellationRequested)
            {
                var ok = Ok();
                ok["messages"] = fresh ?? new JsonArray();
                ok["cursor"] = Math.Max(cursor, 0);
                return ok;
            }
            await Feed.WaitAsync(clanId, TimeSpan.FromSeconds(1), cancel).ConfigureAwait(false);
        }
    }

    /// <summary>The clan's lines for a member, read without a write unless simulated members are due to act.</summary>
    private (JsonObject[]? lines, JsonObject? refusal) ReadLines(long accountId, JsonObject args, string clanId, long now, string operation)
    {
        var row = clanId.Length == 0 ? null : store.FindClan(clanId);
        if (row is null) return (null, WithClan(Error(ServerErrorEnum.ClanNotFound, operation + ": no clan " + clanId), clanId));
        var clan = Parse(row.Json);
        if (!IsMember(accountId, clanId, clan))
        {
            // A record that still names a clan which no longer lists the account forgets it on the way.
            store.ChangeClans(accountId, work => Current(work, accountId).clan is null, now);
            return (null, Error(ServerErrorEnum.NotConnectedToClan, operation + ": not a member of that clan"));
        }
        var due = Members(clan).OfType<JsonObject>().Any(IsSimulated) && now / Math.Max(1, options.SimulatedActionSeconds) > Long(clan["simulatedUntil"]);
        if (!due) return (Lines(clan).Select(l => (JsonObject)l!.DeepClone()).ToArray(), null);
        JsonObject[]? lines = null;
        var refusal = store.ChangeClans<JsonObject?>(accountId, work =>
        {
            var (own, _, no) = OwnClan(work, accountId, args, operation);
            if (no is not null) return no;
            if (Simulate(own!, now))
            {
                work.Put(Row(own!));
                Published(own!);
            }
            lines = Lines(own!).Select(l => (JsonObject)l!.DeepClone()).ToArray();
            return null;
        }, now, clanId);
        return (lines, refusal);
    }

    private bool IsMember(long accountId, string clanId, JsonObject clan)
    {
        var user = store.GetUserRecord(accountId) is { } rec ? Parse(rec.json) : null;
        if (user is null || Text(user["clanId"]) != clanId) return false;
        return Member(clan, AccountKey(accountId)) is not null;
    }

    // ------------------------------------------------------------------ ranks

    private JsonObject ChangeRank(long accountId, JsonObject args, long now, RankChange change)
    {
        var operation = change switch
        {
            RankChange.Promote => ServerOperations.PromoteClanPlayer,
            RankChange.Transfer => ServerOperations.TransferClanToMember,
            RankChange.Demote => ServerOperations.DemoteClanPlayer,
            _ => ServerOperations.KickPlayerFromClan,
        };
        var targetId = Str(args, "userId") ?? "";
        return store.ChangeClans(accountId, work =>
        {
            var (clan, me, refusal) = OwnClan(work, accountId, args, operation);
            if (refusal is not null) return refusal;
            var target = targetId.Length == 0 || targetId == AccountKey(accountId) ? null : Member(clan!, targetId);
            if (target is null) return Error(ServerErrorEnum.NotConnectedToClan, operation + ": no such other member in the clan");
            var own = Int(me!["rank"]);
            var theirs = Int(target["rank"]);
            var allowed = change switch
            {
                RankChange.Promote => own < theirs && theirs > OWNER,
                RankChange.Transfer => own == OWNER,
                RankChange.Demote => own < theirs && theirs < RECRUIT,
                _ => (own == OWNER && theirs != OWNER) || (own == ADMIN && theirs == RECRUIT),
            };
            if (!allowed) return Error(ServerErrorEnum.PermissionError, operation + ": the rank does not allow it");
            var myName = Text(me["userName"]);
            var theirName = Text(target["userName"]);
            switch (change)
            {
                case RankChange.Promote:
                    target["rank"] = theirs - 1;
                    // Whoever is promoted to owner takes the clan over; there is one owner.
                    if (theirs - 1 == OWNER) me["rank"] = ADMIN;
                    AddLine(clan!, Line(PROMOTED, now, AccountKey(accountId), myName, "", targetId, theirName));
                    break;
                case RankChange.Transfer:
                    target["rank"] = OWNER;
                    me["rank"] = ADMIN;
                    AddLine(clan!, Line(PROMOTED, now, AccountKey(accountId), myName, "", targetId, theirName));
                    break;
                case RankChange.Demote:
                    target["rank"] = theirs + 1;
                    AddLine(clan!, Line(DEMOTED, now, AccountKey(accountId), myName, "", targetId, theirName));
                    break;
                default:
                    Members(clan!).Remove(target);
                    AddLine(clan!, Line(KICKED, now, AccountKey(accountId), myName, "", targetId, theirName));
                    break;
            }
            clan!["lastModified"] = NextStamp(clan, now);
            work.Put(Row(clan));
            Published(clan);
            return Ok();
        }, now, ClanArg(args));
    }

    // ------------------------------------------------------------------ edits

    private JsonObject Update(long accountId, JsonObject args, long now)
    {
        var mask = Num(args, "updateMask") ?? 0;
        if (mask is <= 0 or > 31) return Error(ServerErrorEnum.InvalidParameter, "UpdateClanDetails: the update mask names no detail");
        var name = (Str(args, "name") ?? "").Trim();
        var description = (Str(args, "description") ?? "").Trim();
        var icon = Num(args, "iconId") ?? 0;
        var stage = Num(args, "minMaxStage") ?? 0;
        var kick = Num(args, "autoKickDays") ?? 0;
        if ((mask & 8) != 0 && name.Length == 0) return Error(ServerErrorEnum.InvalidParameter, "UpdateClanDetails: the clan needs a name");
        if (((mask & 8) != 0 && Rules.TextRules.Refusal(name, MaxNameLength) is { } badName))
            return Error(ServerErrorEnum.InvalidParameter, "UpdateClanDetails: the name " + badName);
        if (((mask & 16) != 0 && Rules.TextRules.Refusal(description, MaxDescriptionLength, multiLine: true) is { } badDescription))
            return Error(ServerErrorEnum.InvalidParameter, "UpdateClanDetails: the description " + badDescription);
        if (icon is < 0 or > MaxIconId || stage is < 0 or > 1_000_000 || kick is < 0 or > 3650)
            return Error(ServerErrorEnum.InvalidParameter, "UpdateClanDetails: a detail is out of range");
        return store.ChangeClans(accountId, work =>
        {
            var (clan, me, refusal) = OwnClan(work, accountId, args, ServerOperations.UpdateClanDetails);
            if (refusal is not null) return refusal;
            if (Int(me!["rank"]) != OWNER) return Error(ServerErrorEnum.PermissionError, "UpdateClanDetails: only the owner edits the clan");
            if ((mask & 1) != 0) clan!["autoKickDays"] = kick;
            if ((mask & 2) != 0) clan!["minMaxStage"] = stage;
            if ((mask & 4) != 0) clan!["iconId"] = icon;
            if ((mask & 8) != 0) clan!["name"] = name;
            if ((mask & 16) != 0) clan!["description"] = description;
            clan!["lastModified"] = NextStamp(clan, now);
            work.Put(Row(clan));
            return Ok();
        }, now, ClanArg(args));
    }

    // ------------------------------------------------------------------ the challenge

    private static JsonObject Challenge(JsonObject clan)
    {
        if (clan["clanMinigameParams"] is JsonObject mg) return mg;
        var created = new JsonObject
        {
            ["challengeTargetTimeSec"] = 0, ["nextChallengeStartTimeSec"] = 0, ["level"] = Math.Max(1, Int(clan["level"])),
            ["currentPoints"] = 0, ["targetPoints"] = 1000, ["isChallengeRunning"] = false,
        };
        clan["clanMinigameParams"] = created;
        return created;
    }

    /// <summary>
    /// Moves the clan's challenge along its schedule up to now: a running challenge ends at its end time, and
    /// the next starts at its start time with the points back at 0. Answers the time of the last change.
    /// </summary>
    private long AdvanceChallenge(JsonObject clan, long now)
    {
        var c = Challenge(clan);
        long changed = 0;
        for (var guard = 0; guard < 1000; guard++)
        {
            var running = c["isChallengeRunning"] is JsonValue v && v.TryGetValue<bool>(out var r) && r;
            var end = Long(c["challengeTargetTimeSec"]);
            var start = Long(c["nextChallengeStartTimeSec"]);
            if (running && now >= end)
            {
                c["isChallengeRunning"] = false;
                c["nextChallengeStartTimeSec"] = Math.Max(start, end + options.ChallengeGapSeconds);
                changed = end;
            }
            else if (!running && start > 0 && now >= start)
            {
                c["isChallengeRunning"] = true;
                c["challengeTargetTimeSec"] = start + options.ChallengeSeconds;
                c["nextChallengeStartTimeSec"] = start + options.ChallengeSeconds + options.ChallengeGapSeconds;
                c["currentPoints"] = 0;
                foreach (var m in Members(clan).OfType<JsonObject>()) m["nextContributeTime"] = 0;
                changed = start;
            }
            else if (!running && start <= 0)
            {
                c["nextChallengeStartTimeSec"] = now + options.ChallengeGapSeconds;
                changed = now;
            }
            else
            {
                break;
            }
        }
        return changed;
    }

    /// <summary>The full or listed clan as of now: its challenge moved along, its stamp no older than that move.</summary>
    private JsonObject View(ClanRow row, bool full, long now)
    {
        var clan = Parse(row.Json);
        var moved = AdvanceChallenge(clan, now);
        var answer = Params(Row(clan), full);
        if (moved > Long(answer["lastModified"])) answer["lastModified"] = moved;
        return answer;
    }

    private static bool Running(JsonObject c) => c["isChallengeRunning"] is JsonValue v && v.TryGetValue<bool>(out var r) && r;

    /// <summary>Adds points to the running challenge; reaching the target raises the level and the next target.</summary>
    private static void AddPoints(JsonObject clan, JsonObject member, long points, long now, long cooldown)
    {
        var c = Challenge(clan);
        member["contributePoints"] = Long(member["contributePoints"]) + points;
        member["contributeCount"] = Long(member["contributeCount"]) + 1;
        member["nextContributeTime"] = now + cooldown;
        member.Remove("paidPlay");
        var current = Long(c["currentPoints"]) + points;
        var target = Math.Max(1, Long(c["targetPoints"]));
        var level = Math.Max(1, Int(c["level"]));
        while (current >= target)
        {
            current -= target;
            level++;
            target = target * 3 / 2;
        }
        c["currentPoints"] = (int)Math.Min(int.MaxValue, current);
        c["targetPoints"] = (int)Math.Min(int.MaxValue, target);
        c["level"] = level;
        clan["level"] = level;
    }

    /// <summary>
    /// One play's report. Free plays keep their wait, a paid play is one play more; the points must be what a
    /// play can score: taps and hits each no more than <see cref="MaxTapsPerSecond"/> through the play's
    /// duration (at most <see cref="MaxPlaySeconds"/>), points no more than <see cref="MaxPlayPoints"/> at the
    /// member's best stage as the server holds it.
    /// </summary>
    private JsonObject Contribute(long accountId, JsonObject args, long now)
    {
        const string op = ServerOperations.ContributeToClanChallenge;
        var points = Num(args, "points");
        var taps = Num(args, "taps");
        var hits = Num(args, "hits");
        var duration = Num(args, "duration");
        if (points is not { } p || taps is not { } t || hits is not { } h || duration is not { } d || p < 0 || t < 0 || h < 0 || d < 0)
            return Error(ServerErrorEnum.InvalidParameter, op + ": points, taps, hits and duration must be whole numbers, none negative");
        // Hits are not held to taps: the game counts them apart (a tap can hit several, and taps start counting late).
        if (d > MaxPlaySeconds || t > d * MaxTapsPerSecond || h > d * MaxTapsPerSecond)
            return Error(ServerErrorEnum.InvalidParameter, op + ": no play lasts that long or holds that many taps or hits");
        return store.ChangeClans(accountId, work =>
        {
            var (clan, me, refusal) = OwnClan(work, accountId, args, op);
            if (refusal is not null) return refusal;
            var stage = Math.Max(0, Int(Parse(work.UserJson)["maxStage"]));
            if (p > MaxPlayPoints(h, stage))
                return Error(ServerErrorEnum.InvalidParameter, op + ": " + h.ToString(CultureInfo.InvariantCulture) + " hits score at most "
                    + MaxPlayPoints(h, stage).ToString(CultureInfo.InvariantCulture) + " points at stage " + stage.ToString(CultureInfo.InvariantCulture));
            AdvanceChallenge(clan!, now);
            var c = Challenge(clan!);
            var next = Long(me!["nextContributeTime"]);
            var paid = me["paidPlay"] is JsonValue pv && pv.TryGetValue<bool>(out var pp) && pp;
            if (!Running(c) || (now < next && !paid))
            {
                var locked = Error(ServerErrorEnum.ChallengeIsLocked, op + ": no play is open");
                locked["nextContributeTime"] = Running(c) ? next : Long(c["nextChallengeStartTimeSec"]);
                work.Put(Row(clan!));
                return locked;
            }
            // A paid play leaves the free play's wait as it was: the paid one was the extra.
            var freeWait = now < next ? next - now : options.ContributeCooldownSeconds;
            AddPoints(clan!, me, p, now, freeWait);
            clan!["lastModified"] = NextStamp(clan, now);
            work.Put(Row(clan));
            var ok = Ok();
            ok["clanMinigameParams"] = Challenge(clan).DeepClone();
            return ok;
        }, now, ClanArg(args));
    }

    /// <summary>
    /// Buys one play before the free one is due, for the price the game shows (once at a challenge level,
    /// again at the same level), charged from the gems the server holds. A play bought and not yet made is
    /// not sold again.
    /// </summary>
    private JsonObject PayToPlay(long accountId, JsonObject args, long now) => store.ChangeClans(accountId, work =>
    {
        const string op = ServerOperations.PayToUnlockPlayerChallenge;
        var (clan, me, refusal) = OwnClan(work, accountId, args, op);
        if (refusal is not null) return refusal;
        AdvanceChallenge(clan!, now);
        var c = Challenge(clan!);
        if (!Running(c))
        {
            var locked = Error(ServerErrorEnum.ChallengeIsLocked, op + ": no challenge runs");
            locked["nextContributeTime"] = Long(c["nextChallengeStartTimeSec"]);
            return locked;
        }
        if (me!["paidPlay"] is JsonValue pv && pv.TryGetValue<bool>(out var pending) && pending)
            return Error(ServerErrorEnum.ChallengeIsAlreadyOpen, op + ": a paid play is waiting to be played");
        if (now >= Long(me["nextContributeTime"]))
            return Error(ServerErrorEnum.ChallengeIsAlreadyOpen, op + ": the free play is open");
        var level = Int(c["level"]);
        var price = me["paidLevel"] is JsonValue lv && lv.TryGetValue<int>(out var paidAt) && paidAt == level ? options.PayToPlayAgainPrice : options.PayToPlayOncePrice;
        if (Charge(work, price) is { } shortfall) return Error(ServerErrorEnum.InvalidParameter, op + ": the play " + shortfall);
        me["paidPlay"] = true;
        me["paidLevel"] = level;
        clan!["lastModified"] = NextStamp(clan, now);
        work.Put(Row(clan));
        var ok = Ok();
        ok["clanMinigameParams"] = c.DeepClone();
        return ok;
    }, now, ClanArg(args));

    // ------------------------------------------------------------------ simulated members

    private static readonly string[] Phrases =
    {
        "Hi all!", "Good luck in the challenge today", "Who is up for the boss rush?", "Thanks for the gift!", "Just reached a new stage :)",
        "Anyone tried the new hero?", "Gifts sent, enjoy!", "Let's push the clan level", "brb", "Nice work everyone", "GG", "How do you beat stage 120?",
    };

    private static bool IsSimulated(JsonObject member) => Text(member["userId"]).StartsWith("sim", StringComparison.Ordinal);

    /// <summary>
    /// Lets the clan's simulated members act for each whole step of <see cref="GameServerOptions.SimulatedActionSeconds"/>
    /// since they last did (at most the latest few steps): chat, gifts, contributions, and now and then one leaves
    /// or another joins. The same seed, clan and step always give the same action. Answers whether anything changed.
    /// </summary>
    private bool Simulate(JsonObject clan, long now)
    {
        var step = Math.Max(1, options.SimulatedActionSeconds);
        var members = Members(clan);
        if (!members.OfType<JsonObject>().Any(IsSimulated)) return false;
        var last = Long(clan["simulatedUntil"]);
        var current = now / step;
        if (last == 0)
        {
            clan["simulatedUntil"] = current;
            return true;
        }
        if (current <= last) return false;
        var changedDetails = AdvanceChallenge(clan, now) > 0;
        for (var s = Math.Max(last + 1, current - 4); s <= current; s++)
        {
            var sims = members.OfType<JsonObject>().Where(IsSimulated).ToList();
            if (sims.Count == 0) break;
            var random = new Random(StableSeed(Text(clan["clanId"]), s, options.SimulatedClansSeed));
            var who = sims[random.Next(sims.Count)];
            var at = s * step;
            var roll = random.Next(100);
            if (roll < 55)
            {
                AddLine(clan, Line(PLAYER_MESSAGE, at, Text(who["userId"]), Text(who["userName"]), Phrases[random.Next(Phrases.Length)]));
            }
            else if (roll < 70)
            {
                AddLine(clan, Line(GIFT, at, Text(who["userId"]), Text(who["userName"])));
            }
            else if (roll < 92)
            {
                if (Running(Challenge(clan)))
                {
                    AddPoints(clan, who, 50 + random.Next(400), at, 0);
                    changedDetails = true;
                }
            }
            else if (roll < 96 && sims.Count > 2 && Int(who["rank"]) != OWNER)
            {
                members.Remove(who);
                AddLine(clan, Line(LEFT, at, Text(who["userId"]), Text(who["userName"])));
                changedDetails = true;
            }
            else if (members.Count < options.MaxMembersPerClan)
            {
                var id = "sim-" + Text(clan["clanId"]) + "-j" + s.ToString(CultureInfo.InvariantCulture);
                var name = "Blob" + random.Next(100, 1000).ToString(CultureInfo.InvariantCulture);
                members.Add(new JsonObject
                {
                    ["userId"] = id, ["userName"] = name, ["countryCode"] = "",
                    ["maxStage"] = Math.Max(0, Int(clan["minMaxStage"])) + random.Next(5, 200), ["contributeCount"] = 0, ["contributePoints"] = 0,
                    ["joinedTime"] = at, ["nextContributeTime"] = 0, ["rank"] = RECRUIT,
                });
                AddLine(clan, Line(JOINED, at, id, name));
                changedDetails = true;
            }
        }
        clan["simulatedUntil"] = current;
        if (changedDetails) clan["lastModified"] = NextStamp(clan, now);
        return true;
    }

    // The id's bytes, then the step's two halves and the seed as whole words (clan ids are ASCII).
    private static int StableSeed(string clanId, long step, int seed)
    {
        var h = Blobtap.Engine.StableHash.Of(clanId);
        h = Blobtap.Engine.StableHash.Mix(h, unchecked((uint)step));
        h = Blobtap.Engine.StableHash.Mix(h, unchecked((uint)(step >> 32)));
        return Blobtap.Engine.StableHash.Mix(h, unchecked((uint)seed));
    }
}
