using System.Globalization;
using Blobtap.Engine;
using Product.Online;
using Product.Settings;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Config;
using Tarvi.Gameplay;
using Tarvi.Json;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product;

/// <summary>The calendar: the next joining window, the day's bonus, and the timed checks of the live window and the end.</summary>
public partial class TournamentController
{
    /// <summary>The start of the current or next joining window, and its day's bonus.</summary>
    public bool ReadNextTournamentConfig()
    {
        if (GetTournamentConfig() is not { } config || tournamentModel is not { } model) return false;
        var h = config.ContainsKey("start_hour") ? ToInt(config["start_hour"]) ?? 0 : 0;
        if (config.GetList("tournamentDays") is not { Count: > 0 } days) return false;
        var now = TimeUtils.ConvertFromUnixTimestamp(Now);
        var start = NextStart(now, h, days);
        if (start is null) return false;
        model.nextTournamentStartTime = debugNextTournamentTime
            ? Math.Floor(Now) + timeToNextTournament
            : Math.Floor(TimeUtils.ConvertToUnixTimestamp(start.Value));
        if (debugBonus)
        {
            model.BonusType = bonusType;
            model.BonusValue = bonusValue;
            return true;
        }
        return SetTournamentBonus(config, start.Value);
    }

    /// <summary>The latest start hour not after now, moved on to the first listed weekday.</summary>
    public static DateTime? NextStart(DateTime nowUtc, int startHour, IReadOnlyList<object?> days)
    {
        var from = TimeUtils.GetNextTimeAtHourOfDay(nowUtc.AddHours(-24), ((startHour % 24) + 24) % 24);
        var weekday = (int)from.DayOfWeek;
        int? best = null;
        foreach (var day in days)
        {
            if (ToInt(day) is not { } c) return null;
            var d = (((c - 1 - weekday) % 7) + 7) % 7;
            if (best is null || d < best) best = d;
        }
        return best is null ? null : from.AddDays(best.Value);
    }

    /// <summary>Week of the year as the game counts it everywhere: Gregorian, first full week, weeks from Sunday.</summary>
    public static int WeekOfYear(DateTime date) =>
        new GregorianCalendar().GetWeekOfYear(date, CalendarWeekRule.FirstFullWeek, DayOfWeek.Sunday);

    /// <summary>Consecutive tournament days of the year walk through the bonus list and wrap around.</summary>
    public bool SetTournamentBonus(JsonObject config, DateTime start)
    {
        if (tournamentModel is not { } model) return false;
        if (config.GetList("tournamentDays") is not { Count: > 0 } days || config.GetList("bonuses") is not { Count: > 0 } bonuses) return false;
        var k = -1;
        for (var i = 0; i < days.Count; i++)
        {
            if (ToInt(days[i]) == (int)start.DayOfWeek + 1)
            {
                k = i;
                break;
            }
        }
        if (k < 0) return false;
        var w = WeekOfYear(start);
        var index = (int)(((long)days.Count * (w - 1) + k) % bonuses.Count);
        var entry = bonuses[index] as JsonObject;
        var type = entry?.GetString("type") ?? "";
        // A name the bonus table lacks would be applied to nothing (or fail): the document is not taken.
        if (type.Length > 0 && BonusesSettings.GetBonusConfig(type) is null)
        {
            BI.Error("TournamentConfig", "Unknown bonus " + type);
            return false;
        }
        model.BonusType = type;
        model.BonusValue = entry?.GetFloatFromJson("value") ?? 0f;
        return true;
    }

    private void CheckIfLive()
    {
        if (tournamentModel is not { } model || State is not (TournamentState.None or TournamentState.NotLive)) return;
        var now = Now;
        if (model.nextTournamentStartTime <= now && now < model.NextTournamentEndTime)
        {
            State = TournamentState.Live;
            Dispatch(TournamentStateChangedMessage.instance);
            var data = BI.GetDataObject();
            data["index"] = GS.TournamentBracket;
            GameBI.ReportGenericEvent("TournamentLive", data);
            CheckIfJoiningTimeEnded();
        }
        else if (now < model.nextTournamentStartTime)
        {
            State = TournamentState.NotLive;
            After((float)Math.Min((model.nextTournamentStartTime - now) / 2, MAX_CHECK_DELAY), CheckIfLive);
        }
    }

    private void CheckIfJoiningTimeEnded()
    {
        if (tournamentModel is not { } model || State != TournamentState.Live) return;
        var now = Now;
        if (now >= model.NextTournamentEndTime) ResetAndRefresh();
        else After((float)Math.Min((model.NextTournamentEndTime - now) / 2, MAX_CHECK_DELAY), CheckIfJoiningTimeEnded);
    }

    /// <summary>While joined, the end is looked for at the end time and now and then in between.</summary>
    private void ScheduleEndCheck()
    {
        if (tournamentModel is not { } model || State != TournamentState.Joined) return;
        var left = model.TimeLeft;
        if (left <= 0)
        {
            Dispatch(TournamentEndedMessage.instance);
            return;
        }
        After((float)Math.Min(left + 0.05, MAX_CHECK_DELAY), ScheduleEndCheck);
    }

    private void After(float seconds, Action check)
    {
        StopTimedCheck();
        if (GameController.Instance is not { } host) return;
        timedCheck = CoroutineUtils.DelaySeconds(host, () =>
        {
            timedCheck = null;
            check();
        }, Math.Max(seconds, 0.05f));
    }

    private void StopTimedCheck()
    {
        if (timedCheck is not null && GameController.Instance is { } host) host.StopCoroutine(timedCheck);
        timedCheck = null;
    }

    private void ResetAndRefresh()
    {
        State = TournamentState.None;
        Dispatch(TournamentStateChangedMessage.instance);
        ReadTournamentConfig();
    }
}
