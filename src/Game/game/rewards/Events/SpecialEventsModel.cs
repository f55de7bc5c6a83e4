using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>The configured special events, in their order (an event's index numbers its notifications).</summary>
public class SpecialEventsModel : TarviScriptableObject
{
    /// <summary>
    /// Order matters twice: the first running event is followed, and moving an entry changes its
    /// reminder ids.
    /// </summary>
    public ScheduledSpecialEventModel[] SupportedEvents = Array.Empty<ScheduledSpecialEventModel>();
    /// <summary>
    /// Chance from 0 to 1 that a drawn piece already unlocked is drawn once more.
    /// </summary>
    public float ChanceToRedrawDuplicateEquipment;
    /// <summary>
    /// Lowered when the game wakes, raised once a schedule is applied or when no events are
    /// configured.
    /// </summary>
    public bool HasEventDataFromServer;
}

/// <summary>The current event for the screens: every member forwards to it; inactive when there is none.</summary>
public class ActiveEventModel : TarviScriptableObject, IScheduledSpecialEventModel, ITimeInSecondsModel
{
    /// <summary>
    /// Set by the controller, and null while no event runs; nothing is cached from it.
    /// </summary>
    public ScheduledSpecialEventModel? EventModel;

    public string EventName => EventModel?.EventName ?? "";
    public int StartTime => EventModel?.StartTime ?? 0;
    public int EndTime => EventModel?.EndTime ?? 0;
    public bool IsActive => EventModel?.IsActive ?? false;
    public string EventPopup => EventModel?.EventPopup ?? "";
    public bool DidCompleteSet => EventModel?.DidCompleteSet ?? false;
    public bool DidReachedGoopLevel => EventModel?.DidReachedGoopLevel ?? false;
    public bool DidUnlockedNewEventEquipment => EventModel?.DidUnlockedNewEventEquipment ?? false;
    public bool DidUnlockedAnyEventEquipment => EventModel?.DidUnlockedAnyEventEquipment ?? false;
    /// <summary>
    /// Falls back to an empty array, so callers can loop without a null test.
    /// </summary>
    public EventEquipmentPiece[] EventEquipment => EventModel?.EventEquipment ?? Array.Empty<EventEquipmentPiece>();
    public bool IsGuaranteedFirstFromArena => EventModel?.IsGuaranteedFirstFromArena ?? false;
    public IRewardModel[] CompleteSetRewards => EventModel?.CompleteSetRewards ?? Array.Empty<IRewardModel>();
    public int[] EventGoops => EventModel?.EventGoops ?? Array.Empty<int>();
    public int EventGoopsOffersCount => EventModel?.EventGoopsOffersCount ?? 0;
    public IRewardModel[] ReachedGoopLevelRewards => EventModel?.ReachedGoopLevelRewards ?? Array.Empty<IRewardModel>();
    public int TargetGoopLevel => EventModel?.TargetGoopLevel ?? 0;
    public EventBonus[] EventBonuses => EventModel?.EventBonuses ?? Array.Empty<EventBonus>();
    public DailyGiftOverride[] DailyGiftOverrides => EventModel?.DailyGiftOverrides ?? Array.Empty<DailyGiftOverride>();
    /// <summary>
    /// Unlike the strings and arrays, the texts stay null without an event, so callers must test
    /// them.
    /// </summary>
    public ITextModel? EventStartedNotificationText => EventModel?.EventStartedNotificationText;
    public ITextModel? EventEndingNotificationText => EventModel?.EventEndingNotificationText;
    public float GetChanceFromChest(int chestType, bool withGuaranteedFirst) => EventModel?.GetChanceFromChest(chestType, withGuaranteedFirst) ?? 0f;
    public float GetChanceFromArena() => EventModel?.GetChanceFromArena() ?? 0f;
    public int GetTimeInSeconds(int index) => EventModel?.GetTimeInSeconds(index) ?? 0;
}
