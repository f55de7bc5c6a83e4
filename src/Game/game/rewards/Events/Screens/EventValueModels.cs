using System.Globalization;
using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>A value chosen by the followed event's name (later pairs of one name replace earlier ones).</summary>
public abstract class EventValueModel<T> : TarviBehaviour
{
    [Serializable]
    public sealed class Pair
    {
        public IScheduledSpecialEventModel? eventModel;
        public T? value;
    }

    public IScheduledSpecialEventModel? _eventModel;
    public List<Pair> pairs = new();
    private Dictionary<string, T?>? map;

    protected Dictionary<string, T?> Map
    {
        get
        {
            if (map is not null) return map;
            map = new Dictionary<string, T?>(StringComparer.Ordinal);
            foreach (var pair in pairs)
                if (pair.eventModel is { } e) map[e.EventName] = pair.value;
            return map;
        }
    }

    /// <summary>The value of the event now followed; the default for an event without a pair.</summary>
    public T? Current => _eventModel is { } e && Map.TryGetValue(e.EventName, out var v) ? v : default;
}

public sealed class EventColorModel : EventValueModel<Color>, IColorModel
{
    public Color GetColor(int index) => Current;
}

public sealed class EventSpriteModel : EventValueModel<Sprite>, ISpriteModel
{
    public Sprite? GetSprite(int index) => Current;
}

public sealed class EventTextModel : EventValueModel<string>, ITextModel
{
    public string? GetText(int index) => Current;
}

/// <summary>Forwards every member to an event placed in the scene, so elements can point at it.</summary>
public sealed class ScheduledSpecialEventModelProxy : TarviBehaviour, IScheduledSpecialEventModel, ITimeInSecondsModel
{
    public object? eventModel;

    public IScheduledSpecialEventModel? Model => eventModel as IScheduledSpecialEventModel;

    public int GetTimeInSeconds(int index) => (eventModel as ITimeInSecondsModel)?.GetTimeInSeconds(index) ?? 0;

    public string EventName => Model?.EventName ?? "";
    public int StartTime => Model?.StartTime ?? 0;
    public int EndTime => Model?.EndTime ?? 0;
    public bool IsActive => Model?.IsActive ?? false;
    public string EventPopup => Model?.EventPopup ?? "";
    public bool DidCompleteSet => Model?.DidCompleteSet ?? false;
    public bool DidReachedGoopLevel => Model?.DidReachedGoopLevel ?? false;
    public bool DidUnlockedNewEventEquipment => Model?.DidUnlockedNewEventEquipment ?? false;
    public bool DidUnlockedAnyEventEquipment => Model?.DidUnlockedAnyEventEquipment ?? false;
    public EventEquipmentPiece[] EventEquipment => Model?.EventEquipment ?? Array.Empty<EventEquipmentPiece>();
    public bool IsGuaranteedFirstFromArena => Model?.IsGuaranteedFirstFromArena ?? false;
    public IRewardModel[] CompleteSetRewards => Model?.CompleteSetRewards ?? Array.Empty<IRewardModel>();
    public int[] EventGoops => Model?.EventGoops ?? Array.Empty<int>();
    public int EventGoopsOffersCount => Model?.EventGoopsOffersCount ?? 0;
    public IRewardModel[] ReachedGoopLevelRewards => Model?.ReachedGoopLevelRewards ?? Array.Empty<IRewardModel>();
    public int TargetGoopLevel => Model?.TargetGoopLevel ?? 0;
    public EventBonus[] EventBonuses => Model?.EventBonuses ?? Array.Empty<EventBonus>();
    public DailyGiftOverride[] DailyGiftOverrides => Model?.DailyGiftOverrides ?? Array.Empty<DailyGiftOverride>();
    public ITextModel? EventStartedNotificationText => Model?.EventStartedNotificationText;
    public ITextModel? EventEndingNotificationText => Model?.EventEndingNotificationText;

    public float GetChanceFromChest(int chestType, bool withGuaranteedFirst) => Model?.GetChanceFromChest(chestType, withGuaranteedFirst) ?? 0f;

    public float GetChanceFromArena() => Model?.GetChanceFromArena() ?? 0f;
}

/// <summary>
/// The chance that a chest of the store adds a piece of the event, as a whole percent with the invariant
/// culture ("25%"), like every percent of the game; the first-piece guarantee does not show.
/// </summary>
public sealed class SpecialEventChestShopOffer : TarviBehaviour, ITextModel
{
    public GachaSkin chestType;
    public IScheduledSpecialEventModel? eventModel;

    public string? GetText(int index) => Text(eventModel?.GetChanceFromChest((int)chestType, false) ?? 0f);

    public static string Text(float chance) => Math.Round(chance * 100.0, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + "%";
}
