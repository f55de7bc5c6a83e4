/*
 * Keeps daily gifts, handed-out gifts and the event schedule. The gift state lives in the player's
 * JSON record: a method passes SaveUserRecord a callback that parses the record, checks it and
 * returns the new text, and hands its verdict back through a captured variable. The day count
 * rises on a visit, through GetUserInfo or a claim, while a claim only moves lastClaimDay up to
 * it. HandleDeveloperAsync is the way in for AddGift and SetEvents, whose results ClaimGift and
 * EventSchedule later read.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Blobtap.Server.Storage;
using Microsoft.AspNetCore.Http;

namespace Blobtap.Server;

/// <summary>
/// Daily gifts (one a UTC day on which the player comes), gifts the server hands out (kept in the record's
/// "gifts" until claimed, each id once) and the special-event schedule.
/// </summary>
public sealed partial class GameServer
{
    public const string DeveloperKeyHeader = ServerHeaders.DeveloperKey;
    public const string EventsSetting = "events";
    private const long Day = 86_400;
    private const long Week = 7 * Day;
    private const int MaxPendingGifts = 50;
    /// <summary>
    /// Claimed ids are kept so that AddGift can refuse to hand the same one out again; ClaimGift
    /// drops the oldest beyond this number.
    /// </summary>
    private const int MaxClaimedGifts = 500;

    /// <summary>
    /// The shipped schedule, used until a developer stores one: each event runs one week in four, the two
    /// a fortnight apart, so most months have some event and some quiet weeks.
    /// </summary>
    public static readonly (string name, long weekInCycle)[] DefaultEvents = { ("GoopFestival", 0), ("FrostBlob", 2) };

    /// <summary>
    /// Division truncates toward zero, so times before the epoch are shifted first to round down:
    /// -1 gives -86400 / 86400 = -1, not 0.
    /// </summary>
    private static long UtcDay(long unix) => unix >= 0 ? unix / Day : (unix - Day + 1) / Day;

    private static JsonObject DailyGiftOf(JsonObject user) => user["dailyGift"] as JsonObject ?? new JsonObject();

    /// <summary>
    /// Missing, text and fractional values read as 0, so code that must tell absent from 0 asks
    /// ContainsKey first. A node built in memory keeps its C# type, so a value set as an int would
    /// also read as 0 until the record is written out and parsed again; the gift fields are set as
    /// long.
    /// </summary>
    private static long Get(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue<long>(out var l) ? l : 0;

    /// <summary>A first call of a new UTC day counts the day; the next gift is due when the day after starts.</summary>
    private static bool CountVisitDay(JsonObject user, long now)
    {
        var gift = DailyGiftOf(user);
        var today = UtcDay(now);
        // A visitDay ahead of today also counts as done, so a clock set back adds no day. At now =
        // 90000 today is 1 and the next gift is due at 2 * 86400 = 172800.
        var counted = gift.ContainsKey("visitDay") && Get(gift, "visitDay") >= today;
        if (!counted)
        {
            gift["daysCount"] = Get(gift, "daysCount") + 1;
            gift["lastClaimDay"] = Get(gift, "lastClaimDay");
            gift["visitDay"] = today;
        }
        gift["nextDayTime"] = (today + 1) * Day;
        user["dailyGift"] = gift;
        return !counted;
    }

    private void CountVisitDay(AccountRow account, long now)
    {
        if (store.GetUserRecord(account.Id) is not { } rec) return;
        var user = JsonNode.Parse(rec.json) as JsonObject ?? new JsonObject();
        var gift = DailyGiftOf(user);
        // Nothing to change means no save. The callback below checks again on the record it is
        // given, so a visit counted in the meantime is not counted twice.
        if (gift.ContainsKey("visitDay") && Get(gift, "visitDay") >= UtcDay(now) && Get(gift, "nextDayTime") == (UtcDay(now) + 1) * Day) return;
        store.SaveUserRecord(account.Id, json =>
        {
            var u = JsonNode.Parse(json) as JsonObject ?? new JsonObject();
            CountVisitDay(u, now);
            return u.ToJsonString();
        }, now);
    }

    private JsonObject ClaimDailyGift(AccountRow account, JsonObject args, long now)
    {
        if (Num(args, "claimDay") is not { } claimDay) return Error(ServerErrorEnum.InvalidParameter, "ClaimDailyGift needs \"claimDay\"");
        JsonObject answer = Ok();
        store.SaveUserRecord(account.Id, json =>
        {
            var user = JsonNode.Parse(json) as JsonObject ?? new JsonObject();
            // The visit is counted before the claim is judged, and the record is returned changed
            // even for a refused claim, so that the visit is kept.
            CountVisitDay(user, now);
            var gift = DailyGiftOf(user);
            var days = Get(gift, "daysCount");
            var last = Get(gift, "lastClaimDay");
            // Only the current day can be claimed, and days passed over are lost. With daysCount 3
            // and lastClaimDay 1, claim 1 is already claimed, 2 is the wrong day and 3 succeeds;
            // after that last equals days and any claim is refused until the next visit day.
            if (claimDay <= last || last >= days)
                answer = Error(ServerErrorEnum.AlreadyClaimedGiftDay, "Day " + claimDay.ToString(CultureInfo.InvariantCulture) + " was claimed already");
            else if (claimDay != days)
                answer = Error(ServerErrorEnum.InvalidDailyGiftClaimDay, "Today is day " + days.ToString(CultureInfo.InvariantCulture));
            else
                gift["lastClaimDay"] = days;
            answer["nextDayTime"] = Get(gift, "nextDayTime");
            return user.ToJsonString();
        }, now);
        return answer;
    }

    private JsonObject ClaimGift(AccountRow account, JsonObject args, long now)
    {
        var key = Str(args, "giftKey");
        if (string.IsNullOrEmpty(key)) return Error(ServerErrorEnum.InvalidParameter, "ClaimGift needs \"giftKey\"");
        var found = false;
        store.SaveUserRecord(account.Id, json =>
        {
            var user = JsonNode.Parse(json) as JsonObject ?? new JsonObject();
            if (user["gifts"] is not JsonArray gifts) return json;
            for (var i = 0; i < gifts.Count; i++)
            {
                if (gifts[i] is not JsonObject g || Str(g, "id") != key) continue;
                // Removing the gift and remembering its id go into the same saved text, so the
                // record does not hold one without the other.
                gifts.RemoveAt(i);
                var claimed = user["claimedGifts"] as JsonArray ?? new JsonArray();
                claimed.Add(key);
                while (claimed.Count > MaxClaimedGifts) claimed.RemoveAt(0);
                user["claimedGifts"] = claimed;
                found = true;
                break;
            }
            return found ? user.ToJsonString() : json;
        }, now);
        return found ? Ok() : Error(ServerErrorEnum.InvalidParameter, "No pending gift " + key);
    }

    private JsonObject GetEventsDetails(long now)
    {
        var answer = Ok();
        answer["events"] = EventSchedule(now);
        return answer;
    }

    /// <summary>The stored schedule, or the shipped one: each event's running or next week.</summary>
    private JsonArray EventSchedule(long now)
    {
        // A stored list that does not pass ParseEvents falls back to the shipped events; a stored
        // empty list passes and means no events.
        if (store.GetSetting(EventsSetting) is { } stored && ParseEvents(stored) is { } list) return list;
        var events = new JsonArray();
        // Weeks are counted from the Unix epoch, a Thursday, so they turn on Thursdays at 00:00
        // UTC.
        var week = now >= 0 ? now / Week : (now - Week + 1) / Week;
        foreach (var (name, weekInCycle) in DefaultEvents)
        {
            // The next week, this one included, whose remainder by 4 is weekInCycle. In week 5,
            // slot 0 gives (0 - 5) % 4 = -1, then 3, so week 8; slot 2 gives -3, then 1, so week
            // 6. The added 4 lifts C#'s negative remainder.
            var w = week + ((weekInCycle - week) % 4 + 4) % 4;
            events.Add(new JsonObject { ["eventName"] = name, ["startTime"] = w * Week, ["endTime"] = (w + 1) * Week });
        }
        return events;
    }

    /// <summary>A list of {eventName, startTime, endTime} with a name and an end after its start, or null.</summary>
    private static JsonArray? ParseEvents(string text)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
        if (node is not JsonArray array || array.Count > 100) return null;
        // One bad entry refuses the whole list. Copying just the three known fields leaves
        // anything else out of the schedule.
        var events = new JsonArray();
        foreach (var e in array)
        {
            if (e is not JsonObject o || Str(o, "eventName") is not { Length: > 0 and <= 64 } name) return null;
            if (Num(o, "startTime") is not { } start || Num(o, "endTime") is not { } end || end <= start || start < 0 || end > int.MaxValue) return null;
            events.Add(new JsonObject { ["eventName"] = name, ["startTime"] = start, ["endTime"] = end });
        }
        return events;
    }

    private bool IsDeveloper(HttpContext ctx)
    {
        // Without this test an unset key would match a request that sends no header.
        if (Options.DeveloperKey.Length == 0) return false;
        var sent = Encoding.UTF8.GetBytes(ctx.Request.Headers[DeveloperKeyHeader].ToString());
        var key = Encoding.UTF8.GetBytes(Options.DeveloperKey);
        return CryptographicOperations.FixedTimeEquals(sent, key);
    }

    /// <summary>"/dev/events" replaces the event schedule; "/dev/gift" hands a gift to one account.</summary>
    private async Task HandleDeveloperAsync(HttpContext ctx, string route)
    {
        // A wrong key gets the same answer as a route that does not exist, and the body is not
        // read.
        if (!IsDeveloper(ctx))
        {
            await Write(ctx, HttpStatusCode.NotFound, Error(ServerErrorEnum.GeneralError, "Unknown route POST /dev/" + route)).ConfigureAwait(false);
            return;
        }
        var body = await ReadBodyAsync(ctx).ConfigureAwait(false);
        var why = "is empty";
        var args = body is { Length: > 0 } ? Rules.JsonInput.ParseObject(body, out why) : null;
        if (args is null)
        {
            await Write(ctx, HttpStatusCode.BadRequest, Error(ServerErrorEnum.InvalidParameter, "The request body " + why)).ConfigureAwait(false);
            return;
        }
        JsonObject answer;
        var status = HttpStatusCode.OK;
        try
        {
            answer = route switch
            {
                "events" => SetEvents(args),
                "gift" => AddGift(args, Options.Clock()),
                _ => Error(ServerErrorEnum.GeneralError, "Unknown route POST /dev/" + route),
            };
        }
        catch (Exception e)
        {
            (status, answer) = Failure("/dev/" + route, e);
        }
        await Write(ctx, status, answer).ConfigureAwait(false);
    }

    private JsonObject SetEvents(JsonObject args)
    {
        var text = args["events"]?.ToJsonString() ?? "";
        if (ParseEvents(text) is not { } events) return Error(ServerErrorEnum.InvalidParameter, "\"events\" must list {eventName, startTime, endTime} with the end after the start");
        store.SetSetting(EventsSetting, events.ToJsonString());
        return Ok();
    }

    private JsonObject AddGift(JsonObject args, long now)
    {
        if (!long.TryParse(Str(args, "userId"), NumberStyles.None, CultureInfo.InvariantCulture, out var userId) || store.FindAccount(userId) is null)
            return Error(ServerErrorEnum.NotSignedIn, "No such account");
        var id = Str(args, "id");
        if (string.IsNullOrEmpty(id) || Rules.TextRules.Refusal(id, 64) is not null) return Error(ServerErrorEnum.InvalidParameter, "A gift needs an \"id\" of at most 64 characters");
        var gems = Num(args, "gems") ?? 0;
        var points = Num(args, "prestigePoints") ?? 0;
        // The bounds are tested before the sum, so it cannot overflow. An amount left out counts
        // as 0, and a gift of nothing is refused.
        if (gems < 0 || points < 0 || gems > int.MaxValue || points > int.MaxValue || gems + points == 0)
            return Error(ServerErrorEnum.InvalidParameter, "A gift holds gems or prestige points, 0 to 2147483647 each");
        var gift = new JsonObject { ["id"] = id, ["gems"] = gems, ["prestigePoints"] = points };
        foreach (var key in new[] { "title", "description", "okText" })
            if (Str(args, key) is { } t)
            {
                if (Rules.TextRules.Refusal(t, 200, multiLine: true) is { } why) return Error(ServerErrorEnum.InvalidParameter, "The gift's \"" + key + "\" " + why);
                gift[key] = t;
            }
        var answer = Ok();
        store.SaveUserRecord(userId, json =>
        {
            var user = JsonNode.Parse(json) as JsonObject ?? new JsonObject();
            var gifts = user["gifts"] as JsonArray ?? new JsonArray();
            var claimed = user["claimedGifts"] as JsonArray;
            // The id must be new to both the waiting and the remembered claimed gifts; otherwise
            // the record goes back as it came.
            if (gifts.Count >= MaxPendingGifts || gifts.Any(g => g is JsonObject o && Str(o, "id") == id)
                || (claimed is not null && claimed.Any(c => c is JsonValue v && v.TryGetValue<string>(out var s) && s == id)))
            {
                answer = Error(ServerErrorEnum.InvalidParameter, "The gift was handed out already, or too many are pending");
                return json;
            }
            gifts.Add(gift);
            user["gifts"] = gifts;
            return user.ToJsonString();
        }, now);
        return answer;
    }
}
