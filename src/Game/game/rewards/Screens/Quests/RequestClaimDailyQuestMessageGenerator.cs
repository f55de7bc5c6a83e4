using Tarvi;

namespace Product;

/// <summary>The claim of a row's quest, by the row's quest index.</summary>
public class RequestClaimDailyQuestMessageGenerator : TarviBehaviour, IMessageGenerator
{
    public DailyQuestViewModel? dailyQuestModel;

    public RequestClaimDailyQuestMessage New() => new(dailyQuestModel?.QuestIndex ?? -1);

    object IMessageGenerator.New() => New();
}
