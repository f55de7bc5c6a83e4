/*
 * Describes a special event for the rest of the game: its rewards, drop chances and daily gift
 * replacements, and the period in which it runs. Screens read it through
 * IScheduledSpecialEventModel, while the settable times and Did flags are filled in from outside
 * the model. IsActive and GetTimeInSeconds work from those times and the corrected clock, and the
 * chance methods use DidUnlockedAnyEventEquipment to decide whether the guaranteed first piece is
 * still due.
 */
using Tarvi;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product;

/// <summary>A piece of event equipment: its slot and its order in the equipment table.</summary>
[Serializable]
public sealed class EventEquipmentPiece
{
    public EquipmentType type;
    public int order;

    /// <summary>
    /// Built by SpecialEventsController from slot and order together, since an order alone does not
    /// tell which slot it belongs to.
    /// </summary>
    public string Key => SpecialEventsController.EquipmentKey(type, order);
}

/// <summary>
/// The chance of event equipment from one chest type; isGuaranteedFirst lets GetChanceFromChest
/// raise it to 1 until the player has a piece.
/// </summary>
[Serializable]
public sealed class ChanceFromChest
{
    public GachaSkin chestType;
    public float chance;
    public bool isGuaranteedFirst;
}

[Serializable]
public sealed class EventBonus
{
    public string bonus = "";
    public float value;
}

/// <summary>
/// Replaces the regular daily gift on one day; the reward may be null.
/// </summary>
[Serializable]
public sealed class DailyGiftOverride
{
    public int dayIndex;
    public IRewardModel? reward;
}

/// <summary>One event as screens and other features see it.</summary>
public interface IScheduledSpecialEventModel
{
    string EventName { get; }
    int StartTime { get; }
    int EndTime { get; }
    bool IsActive { get; }
    string EventPopup { get; }
    bool DidCompleteSet { get; }
    bool DidReachedGoopLevel { get; }
    bool DidUnlockedNewEventEquipment { get; }
    bool DidUnlockedAnyEventEquipment { get; }
    EventEquipmentPiece[] EventEquipment { get; }
    bool IsGuaranteedFirstFromArena { get; }
    IRewardModel[] CompleteSetRewards { get; }
    int[] EventGoops { get; }
    int EventGoopsOffersCount { get; }
    IRewardModel[] ReachedGoopLevelRewards { get; }
    int TargetGoopLevel { get; }
    EventBonus[] EventBonuses { get; }
    DailyGiftOverride[] DailyGiftOverrides { get; }
    ITextModel? EventStartedNotificationText { get; }
    ITextModel? EventEndingNotificationText { get; }
    float GetChanceFromChest(int chestType, bool withGuaranteedFirst);
    float GetChanceFromArena();
}

/// <summary>
/// A special event: what it is (editor data) and when it runs (the server's schedule, unknown until it
/// answers). Goops are named by their order among the pet shards.
/// </summary>
public class ScheduledSpecialEventModel : TarviScriptableObject, IScheduledSpecialEventModel, ITimeInSecondsModel
{
    public string eventName = "";
    public string eventPopup = "";
    public EventEquipmentPiece[] eventEquipment = Array.Empty<EventEquipmentPiece>();
    public IRewardModel[] completeSetRewards = Array.Empty<IRewardModel>();
    public ChanceFromChest[] chanceFromChests = Array.Empty<ChanceFromChest>();
    public float chanceFromArena;
    public bool isGuaranteedFirstFromArena;
    public int[] eventGoops = Array.Empty<int>();
    public int targetGoopLevel;
    public int eventGoopsOffers;
    public IRewardModel[] reachedGoopLevelRewards = Array.Empty<IRewardModel>();
    public EventBonus[] eventBonuses = Array.Empty<EventBonus>();
    public DailyGiftOverride[] dailyGiftOverrides = Array.Empty<DailyGiftOverride>();
    public ITextModel? eventStartedNotificationText;
    public ITextModel? eventEndingNotificationText;
    public int notificationTimeBeforeEndOfEvent = 86_400;

    /// <summary>
    /// Seconds since the Unix epoch, the same scale as RealUtcTime.RealTime. While both times are 0
    /// the event is inactive, because the current time is not below an end of 0.
    /// </summary>
    public int StartTime { get; set; }
    public int EndTime { get; set; }
    /// <summary>
    /// These four flags are stored results, not computed here, so they are as current as their last
    /// assignment.
    /// </summary>
    public bool DidCompleteSet { get; set; }
    public bool DidReachedGoopLevel { get; set; }
    public bool DidUnlockedNewEventEquipment { get; set; }
    public bool DidUnlockedAnyEventEquipment { get; set; }

    /// <summary>
    /// Clears the times so that a schedule left on the object cannot make the event active before a
    /// new one is set. The Did flags are not touched.
    /// </summary>
    public override void OnGameAwake()
    {
        base.OnGameAwake();
        StartTime = 0;
        EndTime = 0;
    }

    /// <summary>
    /// The interface's view of the fields above. Arrays are handed out as they are, not copied, so
    /// a caller that changes one changes the event.
    /// </summary>
    public string EventName => eventName;
    public string EventPopup => eventPopup;
    public EventEquipmentPiece[] EventEquipment => eventEquipment;
    public bool IsGuaranteedFirstFromArena => isGuaranteedFirstFromArena;
    public IRewardModel[] CompleteSetRewards => completeSetRewards;
    public int[] EventGoops => eventGoops;
    public int EventGoopsOffersCount => eventGoopsOffers;
    public IRewardModel[] ReachedGoopLevelRewards => reachedGoopLevelRewards;
    public int TargetGoopLevel => targetGoopLevel;
    public EventBonus[] EventBonuses => eventBonuses;
    public DailyGiftOverride[] DailyGiftOverrides => dailyGiftOverrides;
    public ITextModel? EventStartedNotificationText => eventStartedNotificationText;
    public ITextModel? EventEndingNotificationText => eventEndingNotificationText;

    /// <summary>
    /// The start belongs to the event and the end does not: with times 1000 and 2000 it runs at
    /// 1000 and at 1999.9, but not at 2000. Until the corrected clock is known the event counts as
    /// inactive.
    /// </summary>
    public bool IsActive
    {
        get
        {
            if (GameState.Instance is null || !RealUtcTime.GotRealTime) return false;
            var now = RealUtcTime.RealTime;
            return StartTime <= now && now < EndTime;
        }
    }

    /// <summary>
    /// The first entry for the chest type decides, so a second entry for the same type has no
    /// effect; a type without an entry gives 0. With a chance of 0.2 and a guaranteed first piece,
    /// the result is 1 until any event equipment is unlocked and 0.2 afterwards, or 0.2 throughout
    /// if the caller passes false.
    /// </summary>
    public float GetChanceFromChest(int chestType, bool withGuaranteedFirst)
    {
        foreach (var entry in chanceFromChests)
        {
            if ((int)entry.chestType != chestType) continue;
            return withGuaranteedFirst && entry.isGuaranteedFirst && !DidUnlockedAnyEventEquipment ? 1f : entry.chance;
        }
        return 0f;
    }

    /// <summary>
    /// Follows the chest rule, except that the caller cannot opt out of the guaranteed first piece.
    /// </summary>
    public float GetChanceFromArena() => isGuaranteedFirstFromArena && !DidUnlockedAnyEventEquipment ? 1f : chanceFromArena;

    /// <summary>
    /// Index 0 counts down to the end, any other index to the start. Fractions are cut and past
    /// times give 0, so 90.7 seconds left returns 90. An unknown clock also gives 0, which callers
    /// cannot tell from a time that has passed.
    /// </summary>
    public int GetTimeInSeconds(int index)
    {
        if (GameState.Instance is null || !RealUtcTime.GotRealTime) return 0;
        var now = RealUtcTime.RealTime;
        var left = index == 0 ? EndTime - now : StartTime - now;
        return (int)Math.Max(0, Math.Truncate(left));
    }
}
