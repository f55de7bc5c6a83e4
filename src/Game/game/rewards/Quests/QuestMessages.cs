/*
 * Declares the messages through which quest controllers and screens talk over the global hub.
 * Those without data share one static instance, while those with an index or a questline are made
 * for each event. A daily-quest index is the slot in the running period, not the catalogue order.
 * The generator classes at the end only bind message types to a generic base.
 */
using Tarvi;

namespace Product;

/// <summary>The client asks the server for a new daily-quest period.</summary>
public sealed class RequestStartNewDailyQuestsMessage
{
    public static readonly RequestStartNewDailyQuestsMessage instance = new();
}

/// <summary>
/// Sent when the server answers with an error or cannot be reached; the old quests stay in place.
/// </summary>
public sealed class FailedToStartNewDailyQuestsMessage
{
    public static readonly FailedToStartNewDailyQuestsMessage instance = new();
}

/// <summary>The day's quests are ready to show.</summary>
public sealed class DailyQuestsInitializedMessage
{
    public static readonly DailyQuestsInitializedMessage instance = new();
}

/// <summary>
/// DailyQuestsController ignores an index that is out of range or names an empty slot, and a quest
/// that is unfinished, claimed or already pending.
/// </summary>
public sealed class RequestClaimDailyQuestMessage(int dailyQuestIndex)
{
    public int DailyQuestIndex { get; } = dailyQuestIndex;
}

/// <summary>
/// Sent after the rewards are granted and the quest is marked claimed.
/// </summary>
public sealed class ClaimedDailyQuestMessage(int dailyQuestIndex)
{
    public int DailyQuestIndex { get; } = dailyQuestIndex;
}

/// <summary>
/// The quest is no longer pending when this is sent, so the claim may be requested again.
/// </summary>
public sealed class FailedToClaimDailyQuestMessage(int dailyQuestIndex)
{
    public int DailyQuestIndex { get; } = dailyQuestIndex;
}

/// <summary>
/// Names no questline: the controller claims whichever is active when this arrives.
/// </summary>
public sealed class RequestClaimQuestlineMessage
{
    public static readonly RequestClaimQuestlineMessage instance = new();
}

/// <summary>
/// Sent once the claim is recorded and the rewards granted, before the next questline begins. The
/// daily quests wait for it while the tutorial questline is unclaimed.
/// </summary>
public sealed class QuestlineClaimedMessage(IQuestlineModel questline)
{
    public IQuestlineModel Questline { get; } = questline;
}

public sealed class FailedToClaimQuestlineMessage
{
    public static readonly FailedToClaimQuestlineMessage instance = new();
}

/// <summary>
/// Sent when the questlines first become ready, even with none active, and again on each resume
/// that finds an active one.
/// </summary>
public sealed class QuestlinesInitializedMessage
{
    public static readonly QuestlinesInitializedMessage instance = new();
}

/// <summary>Listed by screens as a refresh message; nothing sends it.</summary>
public sealed class ActiveQuestlineChangedMessage
{
    /// <summary>
    /// QuestlinesController dispatches this when the active questline's order changes, including to
    /// or from none.
    /// </summary>
    public static readonly ActiveQuestlineChangedMessage instance = new();
}

public sealed class QuestsTabChangedMessage
{
    public static readonly QuestsTabChangedMessage instance = new();
}

public sealed class RequestStartNewDailyQuestsMessageGenerator : MessageGeneratorPredicateNoParameters<RequestStartNewDailyQuestsMessage> { }

public sealed class FailedToStartNewDailyQuestsMessageGenerator : MessageGeneratorPredicateNoParameters<FailedToStartNewDailyQuestsMessage> { }

public sealed class DailyQuestsInitializedMessageGenerator : MessageGeneratorPredicateNoParameters<DailyQuestsInitializedMessage> { }

public sealed class ClaimedDailyQuestMessageGenerator : MessagePredicateBase<ClaimedDailyQuestMessage> { }

public sealed class FailedToClaimDailyQuestMessageGenerator : MessagePredicateBase<FailedToClaimDailyQuestMessage> { }

public sealed class RequestClaimQuestlineMessageGenerator : MessageGeneratorPredicateNoParameters<RequestClaimQuestlineMessage> { }

public sealed class QuestlineClaimedMessageGenerator : MessagePredicateBase<QuestlineClaimedMessage> { }

public sealed class FailedToClaimQuestlineMessageGenerator : MessageGeneratorPredicateNoParameters<FailedToClaimQuestlineMessage> { }

public sealed class QuestlinesInitializedMessageGenerator : MessageGeneratorPredicateNoParameters<QuestlinesInitializedMessage> { }

public sealed class ActiveQuestlineChangedMessageGenerator : MessageGeneratorPredicateNoParameters<ActiveQuestlineChangedMessage> { }

public sealed class QuestsTabChangedMessageGenerator : MessageGeneratorPredicateNoParameters<QuestsTabChangedMessage> { }
