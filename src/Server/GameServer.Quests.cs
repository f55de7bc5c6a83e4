/*
 * Runs the daily quest period and records claimed questlines. NewDailyQuests opens a period and
 * resets its count, ClaimDailyQuest adds to that count while the period runs, and ClaimQuestline
 * works on its own list. As with gifts, the record is checked inside the SaveUserRecord callback;
 * a refusal returns that text unchanged and replaces the captured answer.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Blobtap.Server.Storage;

namespace Blobtap.Server;

/// <summary>
/// Daily quests and questlines: the server owns the period (its end, "dailyQuestsTimeout", and the claims
/// made in it, "dailyQuestsClaims") and the list of claimed questlines ("claimedQuestlines"), all in the
/// player's record.
/// </summary>
public sealed partial class GameServer
{
    private const int MaxClaimedQuestlines = 1000;

    /// <summary>A new period ends at the next UTC midnight; one still running is refused.</summary>
    private JsonObject NewDailyQuests(AccountRow account, long now)
    {
        JsonObject answer = Ok();
        store.SaveUserRecord(account.Id, json =>
        {
            var user = JsonNode.Parse(json) as JsonObject ?? new JsonObject();
            var timeout = Get(user, "dailyQuestsTimeout");
            // A period ends at its timeout second: from then on a new one may start here and
            // ClaimDailyQuest refuses, so the two tests leave no gap or overlap.
            if (timeout > now)
            {
                answer = Error(ServerErrorEnum.DailyQuestsActive, "The daily quests run until " + timeout.ToString(CultureInfo.InvariantCulture));
                answer["timeout"] = timeout;
                return json;
            }
            // At now = 100000 the day is 1 and the period ends at 172800. A period opened late in
            // the day is just as much shorter.
            var end = (UtcDay(now) + 1) * Day;
            user["dailyQuestsTimeout"] = end;
            user["dailyQuestsClaims"] = 0;
            answer["timeout"] = end;
            return user.ToJsonString();
        }, now);
        return answer;
    }

    /// <summary>One claim of the running period, up to the period's number of quests.</summary>
    private JsonObject ClaimDailyQuest(AccountRow account, long now)
    {
        JsonObject answer = Ok();
        store.SaveUserRecord(account.Id, json =>
        {
            var user = JsonNode.Parse(json) as JsonObject ?? new JsonObject();
            var claims = Get(user, "dailyQuestsClaims");
            // A record that never had a period reads as timeout 0 and is refused here too.
            if (Get(user, "dailyQuestsTimeout") <= now)
            {
                answer = Error(ServerErrorEnum.DailyQuestsTimeout, "No daily quests are running");
                return json;
            }
            // Counts claims, not which quest was done. With three quests a period, the claims made
            // at 0, 1 and 2 pass and the fourth is refused.
            if (claims >= Options.DailyQuestsPerPeriod)
            {
                answer = Error(ServerErrorEnum.InvalidParameter, "All " + Options.DailyQuestsPerPeriod.ToString(CultureInfo.InvariantCulture) + " daily quests of the period were claimed");
                return json;
            }
            user["dailyQuestsClaims"] = claims + 1;
            return user.ToJsonString();
        }, now);
        return answer;
    }

    private JsonObject ClaimQuestline(AccountRow account, JsonObject args, long now)
    {
        if (Num(args, "questlineOrder") is not { } order || order < 1 || order > int.MaxValue)
            return Error(ServerErrorEnum.InvalidParameter, "ClaimQuestline needs a \"questlineOrder\" from 1");
        JsonObject answer = Ok();
        store.SaveUserRecord(account.Id, json =>
        {
            var user = JsonNode.Parse(json) as JsonObject ?? new JsonObject();
            var claimed = user["claimedQuestlines"] as JsonArray ?? new JsonArray();
            // Tested before the cap, so a repeated claim still gets its own answer when the list
            // is full.
            if (claimed.Any(c => c is JsonValue v && v.TryGetValue<long>(out var o) && o == order))
            {
                answer = Error(ServerErrorEnum.QuestlineAlreadyClaimed, "Questline " + order.ToString(CultureInfo.InvariantCulture) + " was claimed already");
                return json;
            }
            if (claimed.Count >= MaxClaimedQuestlines)
            {
                answer = Error(ServerErrorEnum.InvalidParameter, "Too many questlines claimed");
                return json;
            }
            claimed.Add(order);
            user["claimedQuestlines"] = claimed;
            return user.ToJsonString();
        }, now);
        return answer;
    }
}
