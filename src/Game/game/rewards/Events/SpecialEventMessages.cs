/*
 * Carries special-event news and requests through the global message hub as small typed objects:
 * the type says what happened and a readonly field holds the event or popup concerned, while
 * SpecialEventsController sends some of them and reacts to others.
 */
namespace Product;

public sealed class DoneProcessingSpecialEventsMessage
{
    /// <summary>
    /// Holds no data, so one shared instance can serve each dispatch.
    /// </summary>
    public static readonly DoneProcessingSpecialEventsMessage instance = new();
}

public sealed class SpecialEventOverMessage(ScheduledSpecialEventModel eventModel)
{
    public readonly ScheduledSpecialEventModel eventModel = eventModel;
}

public sealed class EventSetCompletedMessage(ScheduledSpecialEventModel eventModel)
{
    public readonly ScheduledSpecialEventModel eventModel = eventModel;
}

public sealed class ReachedEventGoopLevelMessage(ScheduledSpecialEventModel eventModel)
{
    public readonly ScheduledSpecialEventModel eventModel = eventModel;
}

public sealed class RequestClaimEventPrizesMessage(ScheduledSpecialEventModel eventModel)
{
    public readonly ScheduledSpecialEventModel eventModel = eventModel;
}

/// <summary>A popup finished showing (its name).</summary>
public sealed class PopupShownMessage(string popup)
{
    public readonly string popup = popup;
}
