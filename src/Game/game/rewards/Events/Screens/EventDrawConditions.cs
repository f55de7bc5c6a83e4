/*
 * Decides whether parts of the event screens are drawn, by comparing a fact about an event with a
 * flag that can reverse the condition. The first two classes also name the messages after which
 * their part must be redrawn. Those derived from DrawIfEventConditionBase supply just the question
 * in Holds, and the base finds the controller and handles missing objects.
 */
using Tarvi;
using Tarvi.UI;

namespace Product;

public sealed class DrawIfHasEventsDataFromServer : ShouldDrawBase, IUIMessagesSubscriber
{
    public bool drawIfHasData = true;

    /// <summary>
    /// The model is looked up at every draw; while it is missing the answer is treated as no data.
    /// </summary>
    public override bool ShouldDraw(object? message) => (ServiceLocator.Find<SpecialEventsModel>()?.HasEventDataFromServer ?? false) == drawIfHasData;

    /// <summary>
    /// Without this refresh, a part drawn before the events were processed would keep its old
    /// state.
    /// </summary>
    public void SubscribeToRefreshMessages(UIController controller) => controller.SubscribeToRefreshMessage(typeof(DoneProcessingSpecialEventsMessage));

    public void SubscribeToHideMessages(UIController controller) { }
}

public sealed class DrawIfSpecialEventActive : ShouldDrawBase, IUIMessagesSubscriber
{
    public IScheduledSpecialEventModel? eventModel;
    public bool drawIfActive = true;

    public override bool ShouldDraw(object? message) => (eventModel?.IsActive ?? false) == drawIfActive;

    /// <summary>
    /// Two messages can change the answer: the processed schedule may start an event, and the other
    /// reports that one is over.
    /// </summary>
    public void SubscribeToRefreshMessages(UIController controller)
    {
        controller.SubscribeToRefreshMessage(typeof(SpecialEventOverMessage));
        controller.SubscribeToRefreshMessage(typeof(DoneProcessingSpecialEventsMessage));
    }

    public void SubscribeToHideMessages(UIController controller) { }
}

/// <summary>The base of the conditions that ask the events controller about one event.</summary>
public abstract class DrawIfEventConditionBase : ShouldDrawBase
{
    public IScheduledSpecialEventModel? eventModel;
    public bool drawIf = true;

    /// <summary>
    /// Called when both the controller and the event exist, so implementations need no null checks.
    /// </summary>
    protected abstract bool Holds(SpecialEventsController controller, IScheduledSpecialEventModel e);

    /// <summary>
    /// If the controller or the event is missing, the result is !drawIf, the same as if Holds had
    /// returned false.
    /// </summary>
    public override bool ShouldDraw(object? message) =>
        ServiceLocator.Find<SpecialEventsController>() is { } c && eventModel is { } e ? Holds(c, e) == drawIf : !drawIf;
}

public sealed class DrawIfClaimedEventPrizes : DrawIfEventConditionBase
{
    protected override bool Holds(SpecialEventsController c, IScheduledSpecialEventModel e) => c.HasClaimedEventPrizes(e);
}

public sealed class DrawIfHasReachedEventGoopLevel : DrawIfEventConditionBase
{
    protected override bool Holds(SpecialEventsController c, IScheduledSpecialEventModel e) => c.HasReachedEventGoopLevel(e);
}

public sealed class DrawIfHasUnlockedAllEventEquipment : DrawIfEventConditionBase
{
    protected override bool Holds(SpecialEventsController c, IScheduledSpecialEventModel e) => c.HasCompletedEventSet(e);
}

public sealed class DrawIfHasUnlockedNewEventEquipment : DrawIfEventConditionBase
{
    /// <summary>
    /// Reads the flag stored on the event instead of asking the controller, though the base still
    /// requires a controller.
    /// </summary>
    protected override bool Holds(SpecialEventsController c, IScheduledSpecialEventModel e) => e.DidUnlockedNewEventEquipment;
}

public sealed class DrawIfHasUnlockedEventEquipment : ShouldDrawBase
{
    public EventEquipmentPiece? item;
    public bool drawIfUnlocked = true;

    /// <summary>
    /// A missing item or controller counts as locked, so the part is then drawn when drawIfUnlocked
    /// is false.
    /// </summary>
    public override bool ShouldDraw(object? message) =>
        (item is not null && (ServiceLocator.Find<SpecialEventsController>()?.HasUnlockedEventEquipment(item) ?? false)) == drawIfUnlocked;
}
