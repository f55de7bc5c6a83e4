using Tarvi.UI;

namespace Product;

/// <summary>Lets a row's binding react only to claims of its own quest (or only to others').</summary>
public class FilterClaimIfDailyQuestModel : MessagesFilterBase
{
    public DailyQuestViewModel? questModel;
    public bool handleIfQuestMatches = true;

    public override bool ShouldHandleMessage(object message) =>
        message is not RequestClaimDailyQuestMessage claim || (claim.DailyQuestIndex == questModel?.QuestIndex) == handleIfQuestMatches;
}
