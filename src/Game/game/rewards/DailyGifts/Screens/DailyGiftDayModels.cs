using System.Globalization;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>Today on a calendar.</summary>
public class CurrentDailyGiftDayModel : TarviScriptableObject, IDailyGiftDayModel
{
    public IDailyGiftModel? dailyGiftModel;

    public int GetDay() => dailyGiftModel?.CurrentDay ?? 0;
}

/// <summary>The first day of the server calendar's board on show.</summary>
public class BoardFirstDayModel : TarviScriptableObject, IDailyGiftDayModel
{
    public DailyGiftModel? dailyGiftModel;

    public int GetDay()
    {
        if (dailyGiftModel is not { } m) return 0;
        var perBoard = Math.Max(1, m.rewardsPerBoard);
        return Math.Max(0, m.DaysCount - 1) / perBoard * perBoard;
    }
}

/// <summary>A day of the board on show, by its place on the board.</summary>
public class DailyGiftBoardDayModel : TarviBehaviour, IDailyGiftDayModel
{
    public IDailyGiftDayModel? boardFirstDayModel;
    public int boardDayOffset;

    public int GetDay() => (boardFirstDayModel?.GetDay() ?? 0) + boardDayOffset;
}

/// <summary>The first day of the week the local calendar shows: 0 in the first week, then the week of today.</summary>
public class ResetingCalendarFirstDayModel : TarviScriptableObject, IDailyGiftDayModel
{
    public IDailyGiftDayModel? currentDailyGiftDayModel;
    public int unlockNextWeekDay = 13;

    public int GetDay()
    {
        var d = (currentDailyGiftDayModel?.GetDay() ?? 0) + 8 - unlockNextWeekDay;
        return d > 6 ? d / 7 * 7 : 0;
    }
}

/// <summary>The reward slot a calendar day uses.</summary>
public class DailyGiftRewardDayModel : TarviBehaviour, IDailyGiftDayModel
{
    public IDailyGiftDayModel? referencedDay;
    public IDailyGiftController? dailyGiftController;

    public int GetReferencedDay() => referencedDay?.GetDay() ?? 0;

    public int GetDay() => dailyGiftController?.GetRewardDay(GetReferencedDay()) ?? GetReferencedDay();
}

/// <summary>A calendar day's number, from 1.</summary>
public class DailyGiftDayTextModel : TarviBehaviour, ITextModel
{
    public IDailyGiftDayModel? referencedDayModel;

    public string? GetText(int index) => ((referencedDayModel?.GetDay() ?? 0) + 1).ToString(CultureInfo.InvariantCulture);
}
