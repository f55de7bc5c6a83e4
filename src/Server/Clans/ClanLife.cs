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
    public const int PLAYER_MESSAGE = 1, JOINED = 2, LEFT = 3, KICKED = 4, PROMOTED = 5, DEMOTED = 6, GIFT = 7;

    public const int MaxMessageLength = 200;

    /// <summary>The lines a clan keeps; older ones drop off.</summary>
    public const int MaxStoredMessages = 100;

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
        while (lines.Count > MaxStoredMessages) lines.RemoveAt(0);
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
        if (clanId.Length == 0 || work.Find(clanId) is null) return (null, null, WithClan(Error(ServerError.ClanNotFound, operation + ": no clan " + clanId), clanId));
        var (_, current) = Current(work, accountId);
        if (current is null || Text(current["clanId"]) != clanId) return (null, null, Error(ServerError.NotConnectedToClan, operation + ": not a member of that clan"));
        return (current, Member(current, AccountKey(accountId)), null);
    }

    // ------------------------------------------------------------------ chat

    private JsonObject GetMessages(long accountId, JsonObject args, long now) => store.ChangeClans(accountId, work =>
    {
        var (clan, _, refusal) = OwnClan(work, accountId, args, "GetClanMessages");
        if (refusal is not null) return refusal;
        if (Simulate(clan!, now)) work.Put(Row(clan!));
        var ok = Ok();
        ok["messages"] = Lines(clan!).DeepClone();
        return ok;
    }, now);

    private JsonObject SendMessage(long accountId, JsonObject args, long now)
    {
        var text = (Str(args, "messageText") ?? "").Trim();
        if (text.Length == 0) return Error(ServerError.InvalidParameter, "SendMessageToClan: the text is blank");
        if (text.Length > MaxMessageLength)
            return Error(ServerError.InvalidParameter, "SendMessageToClan: the text is longer than " + MaxMessageLength.ToString(CultureInfo.InvariantCulture) + " characters");
        // Only player texts travel this way: notices and gifts are the server's own lines.
        if (Num(args, "messageType") is { } type && type != PLAYER_MESSAGE) return Error(ServerError.InvalidParameter, "SendMessageToClan: only player messages are sent");
        return store.ChangeClans(accountId, work =>
        {
            var (clan, me, refusal) = OwnClan(work, accountId, args, "SendMessageToClan");
            if (refusal is not null) return refusal;
            var line = Line(PLAYER_MESSAGE, now, AccountKey(accountId), Text(me!["userName"]), text);
            AddLine(clan!, line);
            work.Put(Row(clan!));
            Published(clan!);
            var ok = Ok();
            ok["messageId"] = Text(line["id"]);
            return ok;
        }, now);
    }

    private JsonObject SendGift(long accountId, JsonObject args, long now) => store.ChangeClans(accountId, work =>
    {
        var (clan, me, refusal) = OwnClan(work, accountId, args, "SendGiftToClanPlayers");
        if (refusal is not null) return refusal;
        AddLine(clan!, Line(GIFT, now, AccountKey(accountId), Text(me!["userName"])));
        work.Put(Row(clan!));
        Published(clan!);
        return Ok();
    }, now);

    /// <summary>
    /// The live feed, as a long poll: answers the lines after the cursor "after" (the clan's line number) as soon
    /// as there are any, or none once <see cref="GameServerOptions.FeedWaitSeconds"/> passed. "after" 0 answers at
    /// once with the cursor of the newest line, so a feed starts from now. Simulated members act while it waits.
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
                var (lines, refusal) = ReadLines(accountId, args, clanId, now);
                if (refusal is not null) return refusal;
                known = lines!;
            }
            else if (!Feed.Lists(clanId, AccountKey(accountId)))
            {
                // Every request's first look reads the store; later looks go by this process's last copy of the clan.
                return Error(ServerError.NotConnectedToClan, "WaitClanMessages: not a member of that clan");
            }
            first = false;
            foreach (var line in known!)
            {
                var t = Long(line["seq"]);
                if (t > cursor) cursor = t;
                if (after > 0 && t > after) (fresh ??= new JsonArray()).Add(line.DeepClone());
            }
            if (after <= 0 || fresh is not null || Environment.TickCount64 - started >= options.FeedWaitSeconds * 1000L || cancel.IsCancellationRequested)
            {
                var ok = Ok();
                ok["messages"] = fresh ?? new JsonArray();
                ok["cursor"] = cursor;
                return ok;
            }
            await Feed.WaitAsync(clanId, TimeSpan.FromSeconds(1), cancel).ConfigureAwait(false);
        }
    }

    /// <summary>The clan's lines for a member, read without a write unless simulated members are due to act.</summary>
    private (JsonObject[]? lines, JsonObject? refusal) ReadLines(long accountId, JsonObject args, string clanId, long now)
    {
        var row = clanId.Length == 0 ? null : store.FindClan(clanId);
        if (row is null) return (null, WithClan(Error(ServerError.ClanNotFound, "WaitClanMessages: no clan " + clanId), clanId));
        if (!IsMember(accountId, clanId)) return (null, Error(ServerError.NotConnectedToClan, "WaitClanMessages: not a member of that clan"));
        var clan = Parse(row.Json);
        var due = Members(clan).OfType<JsonObject>().Any(IsSimulated) && now / Math.Max(1, options.SimulatedActionSeconds) > Long(clan["simulatedUntil"]);
        if (!due) return (Lines(clan).Select(l => (JsonObject)l!.DeepClone()).ToArray(), null);
        JsonObject[]? lines = null;
        var refusal = store.ChangeClans<JsonObject?>(accountId, work =>
        {
            var (own, _, no) = OwnClan(work, accountId, args, "WaitClanMessages");
            if (no is not null) return no;
            if (Simulate(own!, now))
            {
                work.Put(Row(own!));
                Published(own!);
            }
            lines = Lines(own!).Select(l => (JsonObject)l!.DeepClone()).ToArray();
            return null;
        }, now);
        return (lines, refusal);
    }

    private bool IsMember(long accountId, string clanId)
    {
        var user = store.GetUserRecord(accountId) is { } rec ? Parse(rec.json) : null;
        if (user is null || Text(user["clanId"]) != clanId) return false;
        return store.FindClan(clanId) is { } row && Member(Parse(row.Json), AccountKey(accountId)) is not null;
    }

    // ------------------------------------------------------------------ ranks

    private JsonObject ChangeRank(long accountId, JsonObject args, long now, RankChange change)
    {
        var operation = change switch
        {
            RankChange.Promote => "PromoteClanPlayer",
            RankChange.Transfer => "TransferClanToMember",
            RankChange.Demote => "DemoteClanPlayer",
            _ => "KickPlayerFromClan",
        };
        var targetId = Str(args, "userId") ?? "";
        return store.ChangeClans(accountId, work =>
        {
            var (clan, me, refusal) = OwnClan(work, accountId, args, operation);
            if (refusal is not null) return refusal;
            var target = targetId.Length == 0 || targetId == AccountKey(accountId) ? null : Member(clan!, targetId);
            if (target is null) return Error(ServerError.NotConnectedToClan, operation + ": no such other member in the clan");
            var own = Int(me!["rank"]);
            var theirs = Int(target["rank"]);
            var allowed = change switch
            {
                RankChange.Promote => own < theirs && theirs > OWNER,
                RankChange.Transfer => own == OWNER,
                RankChange.Demote => own < theirs && theirs < RECRUIT,
                _ => (own == OWNER && theirs != OWNER) || (own == ADMIN && theirs == RECRUIT),
            };
            if (!allowed) return Error(ServerError.PermissionError, operation + ": the rank does not allow it");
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
        }, now);
    }

    // ------------------------------------------------------------------ edits

    private JsonObject Update(long accountId, JsonObject args, long now)
    {
        var mask = Num(args, "updateMask") ?? 0;
        if (mask is <= 0 or > 31) return Error(ServerError.InvalidParameter, "UpdateClanDetails: the update mask names no detail");
        var name = (Str(args, "name") ?? "").Trim();
        var description = (Str(args, "description") ?? "").Trim();
        var icon = Num(args, "iconId") ?? 0;
        var stage = Num(args, "minMaxStage") ?? 0;
        var kick = Num(args, "autoKickDays") ?? 0;
        if ((mask & 8) != 0 && name.Length == 0) return Error(ServerError.InvalidParameter, "UpdateClanDetails: the clan needs a name");
        if (name.Length > MaxNameLength || description.Length > MaxDescriptionLength || icon is < 0 or > MaxIconId || stage is < 0 or > 1_000_000 || kick is < 0 or > 3650)
            return Error(ServerError.InvalidParameter, "UpdateClanDetails: a detail is out of range");
        return store.ChangeClans(accountId, work =>
        {
            var (clan, me, refusal) = OwnClan(work, accountId, args, "UpdateClanDetails");
            if (refusal is not null) return refusal;
            if (Int(me!["rank"]) != OWNER) return Error(ServerError.PermissionError, "UpdateClanDetails: only the owner edits the clan");
            if ((mask & 1) != 0) clan!["autoKickDays"] = kick;
            if ((mask & 2) != 0) clan!["minMaxStage"] = stage;
            if ((mask & 4) != 0) clan!["iconId"] = icon;
            if ((mask & 8) != 0) clan!["name"] = name;
            if ((mask & 16) != 0) clan!["description"] = description;
            clan!["lastModified"] = NextStamp(clan, now);
            work.Put(Row(clan));
            return Ok();
        }, now);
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

    private JsonObject Contribute(long accountId, JsonObject args, long now)
    {
        var points = Num(args, "points") ?? 0;
        var taps = Num(args, "taps") ?? 0;
        var hits = Num(args, "hits") ?? 0;
        var duration = Num(args, "duration") ?? 0;
        if (points < 0 || taps < 0 || hits < 0 || duration < 0 || points > 10_000_000)
            return Error(ServerError.InvalidParameter, "ContributeToClanChallenge: the numbers must not be negative");
        return store.ChangeClans(accountId, work =>
        {
            var (clan, me, refusal) = OwnClan(work, accountId, args, "ContributeToClanChallenge");
            if (refusal is not null) return refusal;
            AdvanceChallenge(clan!, now);
            var c = Challenge(clan!);
            var next = Long(me!["nextContributeTime"]);
            var paid = me["paidPlay"] is JsonValue pv && pv.TryGetValue<bool>(out var p) && p;
            if (!Running(c) || (now < next && !paid))
            {
                var locked = Error(ServerError.ChallengeIsLocked, "ContributeToClanChallenge: no play is open");
                locked["nextContributeTime"] = Running(c) ? next : Long(c["nextChallengeStartTimeSec"]);
                work.Put(Row(clan!));
                return locked;
            }
            AddPoints(clan!, me, points, now, options.ContributeCooldownSeconds);
            clan!["lastModified"] = NextStamp(clan, now);
            work.Put(Row(clan));
            var ok = Ok();
            ok["clanMinigameParams"] = Challenge(clan).DeepClone();
            return ok;
        }, now);
    }

    private JsonObject PayToPlay(long accountId, JsonObject args, long now) => store.ChangeClans(accountId, work =>
    {
        var (clan, me, refusal) = OwnClan(work, accountId, args, "PayToUnlockPlayerChallenge");
        if (refusal is not null) return refusal;
        AdvanceChallenge(clan!, now);
        var c = Challenge(clan!);
        if (!Running(c))
        {
            var locked = Error(ServerError.ChallengeIsLocked, "PayToUnlockPlayerChallenge: no challenge runs");
            locked["nextContributeTime"] = Long(c["nextChallengeStartTimeSec"]);
            return locked;
        }
        me!["paidPlay"] = true;
        me["nextContributeTime"] = 0;
        clan!["lastModified"] = NextStamp(clan, now);
        work.Put(Row(clan));
        var ok = Ok();
        ok["clanMinigameParams"] = c.DeepClone();
        return ok;
    }, now);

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
