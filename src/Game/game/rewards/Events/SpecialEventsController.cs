/*
 * Turns the server's schedule into running events, applied bonuses, tracked progress and paid
 * prizes. OnGameAwake finds the model and the server connection and must come before
 * OnGameLateAwake, which subscribes to messages, clock and inventory when events are configured.
 * ReadSchedule passes its records to ApplySchedule, which sets times, reminders, the followed
 * event and bonuses; clock renewals and a timer then watch for starts and ends. Inventory
 * additions and goop upgrades raise flags on the event models and may show a popup. Unlocked
 * pieces and claimed events are kept in GameState, while the set of applied bonuses lives only
 * here.
 */
using System.Globalization;
using Blobtap.Engine;
using Product.Online;
using Product.Server;
using Product.Settings;
using Tarvi;
using Tarvi.UI;
using Tarvi.UI.Messages;
using Tarvi.Utils;
using static Tarvi.GameState;

namespace Product;

/// <summary>
/// Special events: their schedule from the server, their bonuses while they run, event equipment and goops,
/// the event popup when the set is complete or the goop level reached, the prizes (paid once) and the
/// notifications of their start and end.
/// </summary>
public class SpecialEventsController : TarviScriptableObject, IMessageHandler
{
    /// <summary>
    /// Base of the start reminder ids; the event's index is added, so index 2 uses 802 here and 902
    /// for its ending. Index 100 would already reach the ending range at 900.
    /// </summary>
    public const int STARTED_NOTIFICATION = 800;
    public const int ENDING_NOTIFICATION = 900;
    public const float EVENT_POPUP_DELAY = 0.5f;

    public ActiveEventModel? activeEventModel;

    /// <summary>The game's name, the title of its notifications; a setting.</summary>
    public string notificationTitle = Tarvi.UI.LinkSettings.ShortTitle;

    private SpecialEventsModel? model;
    private ServerConnectionController? serverConnectionController;
    /// <summary>
    /// Events whose bonuses are in force now. Membership is what stops a bonus from being applied
    /// twice or removed without having been applied.
    /// </summary>
    private readonly HashSet<ScheduledSpecialEventModel> appliedBonusesEvents = new();
    /// <summary>
    /// Popup waiting for the game menu. Non-null also means RetryEventPopup is hooked to the menu
    /// event, so the two must change together.
    /// </summary>
    private string? eventPopupToShow;
    private bool subscribed;
    private bool watchingEquipment;
    private bool watchingGoops;
    /// <summary>
    /// The one pending end timer, or null when no running event needs one.
    /// </summary>
    private Routine? endCheck;

    public SpecialEventsModel? Model => model;

    public IReadOnlyCollection<ScheduledSpecialEventModel> AppliedBonusesEvents => appliedBonusesEvents;

    /// <summary>
    /// Joins the type's text and the order, so order 12 ends the key in "12". The keys are stored
    /// in EventEquipmentUnlocked, so a renamed enum member would no longer match the entries
    /// recorded under its old name.
    /// </summary>
    public static string EquipmentKey(EquipmentType type, int order) => type + order.ToString(CultureInfo.InvariantCulture);

    private ScheduledSpecialEventModel[] Events => model?.SupportedEvents ?? Array.Empty<ScheduledSpecialEventModel>();

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        model = ServiceLocator.Find<SpecialEventsModel>();
        serverConnectionController = ServiceLocator.Find<ServerConnectionController>();
        // Until ApplySchedule raises this again, OnGotTime ignores the clock and does not act on
        // times from before the schedule.
        if (model is not null) model.HasEventDataFromServer = false;
        appliedBonusesEvents.Clear();
        foreach (var e in Events) e.OnGameAwake();
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        if (Events.Length > 0)
        {
            var hub = GlobalMessagesHub.Instance;
            hub.Subscribe<ConnectedToServerMessage>(this);
            hub.Subscribe<RequestClaimEventPrizesMessage>(this);
            hub.Subscribe<PopupShownMessage>(this);
            hub.Subscribe<PetShardUpgradedMessage>(this);
            hub.Subscribe<SpecialEventOverMessage>(this);
            hub.Subscribe<RequestReapplyOnPrestigeMessage>(this);
            hub.Subscribe<RootUIHiddenMessage>(this);
            subscribed = true;
            watchingEquipment = true;
            watchingGoops = true;
            // Removing first keeps a repeated call from registering the handler twice; removing
            // one that is not there does nothing.
            RealUtcTime.OnGotTimeEvent -= OnGotTime;
            RealUtcTime.OnGotTimeEvent += OnGotTime;
            InventoryManager.OnEquipmentAdded -= OnInventoryAdded;
            InventoryManager.OnEquipmentAdded += OnInventoryAdded;
            // Signed in before the game woke: the schedule is read now.
            if (serverConnectionController is { IsLoggedIn: true }) ReadSchedule();
        }
        else if (model is not null)
        {
            // With no events configured no schedule is requested, so the data counts as arrived
            // and nobody waits on this flag for an answer.
            model.HasEventDataFromServer = true;
        }
        RecomputeFromInventory();
    }

    /// <summary>Each start: pieces already owned count as found, and the flags follow the inventory and the goops.</summary>
    public void RecomputeFromInventory()
    {
        foreach (var e in Events)
        {
            // Starts true and is lowered by the first missing piece, so an event without pieces
            // ends as complete, in agreement with HasCompletedEventSet.
            e.DidCompleteSet = true;
            foreach (var piece in e.eventEquipment)
            {
                // Registers directly instead of through OnEquipmentAdded, so pieces owned from
                // earlier sessions bring no popup and no completion message. A piece once
                // registered still counts when the inventory no longer holds it.
                if (!HasUnlockedEventEquipment(piece.type, piece.order) && OwnsEquipment(piece.type, piece.order)) RegisterAsUnlockedEventEquipment(piece.type, piece.order);
                if (HasUnlockedEventEquipment(piece.type, piece.order)) e.DidUnlockedAnyEventEquipment = true;
                else e.DidCompleteSet = false;
            }
            e.DidReachedGoopLevel = HasReachedEventGoopLevel(e);
        }
    }

    /// <summary>Drops the subscriptions (the controller goes with its runtime).</summary>
    public void Unsubscribe()
    {
        if (!subscribed) return;
        var hub = GlobalMessagesHub.Instance;
        hub.Unsubscribe<ConnectedToServerMessage>(this);
        hub.Unsubscribe<RequestClaimEventPrizesMessage>(this);
        hub.Unsubscribe<PopupShownMessage>(this);
        hub.Unsubscribe<PetShardUpgradedMessage>(this);
        hub.Unsubscribe<SpecialEventOverMessage>(this);
        hub.Unsubscribe<RequestReapplyOnPrestigeMessage>(this);
        hub.Unsubscribe<RootUIHiddenMessage>(this);
        RealUtcTime.OnGotTimeEvent -= OnGotTime;
        InventoryManager.OnEquipmentAdded -= OnInventoryAdded;
        subscribed = false;
    }

    /// <summary>Back from the background: the start and end reminders wait for the next server schedule.</summary>
    public override void OnApplicationPause(bool isPaused)
    {
        if (isPaused) return;
        GameController.ExecuteOnUpdate(() =>
        {
            if (NotificationsManager.Instance is not { } notifications) return;
            for (var i = 0; i < Events.Length; i++)
            {
                notifications.CancelNotification(STARTED_NOTIFICATION + i);
                notifications.CancelNotification(ENDING_NOTIFICATION + i);
            }
        });
    }

    private static bool OwnsEquipment(EquipmentType type, int order)
    {
        if (GameState.Instance is not { } state) return false;
        foreach (var item in state.OwnedEquipment)
            if (item.Type == type && item.Order == (uint)order) return true;
        return false;
    }

    /// <summary>
    /// Chooses by the message's runtime type. A new case also needs its Subscribe in
    /// OnGameLateAwake and the matching Unsubscribe, or it is not delivered here or stays
    /// registered.
    /// </summary>
    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case ConnectedToServerMessage:
                ReadSchedule();
                break;
            case RequestClaimEventPrizesMessage claim:
                ClaimEventPrizes(claim.eventModel);
                break;
            case PopupShownMessage shown:
                OnPopupShown(shown.popup);
                break;
            case PetShardUpgradedMessage upgraded:
                OnGoopUpgraded(upgraded.petShard.Order);
                break;
            case SpecialEventOverMessage over:
                // CheckEndedEvents only announces the end; this case is where the bonuses really
                // come off.
                RemoveEventBonuses(over.eventModel);
                break;
            case RequestReapplyOnPrestigeMessage:
                // The prestige reset took every event bonus away: those of every running event go back on.
                appliedBonusesEvents.Clear();
                ApplyActiveEventBonuses();
                break;
            case RootUIHiddenMessage:
                CheckEndedEvents();
                break;
        }
    }

    /// <summary>
    /// Builds a new list in configured order, so a caller keeps the same events for its whole pass
    /// even if one ends meanwhile.
    /// </summary>
    public List<ScheduledSpecialEventModel> GetActiveEvents()
    {
        var list = new List<ScheduledSpecialEventModel>();
        foreach (var e in Events)
            if (e.IsActive) list.Add(e);
        return list;
    }

    /// <summary>
    /// When events overlap, the earliest in configured order is the one the screens follow.
    /// </summary>
    private ScheduledSpecialEventModel? FirstActive()
    {
        foreach (var e in Events)
            if (e.IsActive) return e;
        return null;
    }

    public void ReadSchedule()
    {
        // Without a server API the times stay as they are; the next ConnectedToServerMessage tries
        // again.
        if (serverConnectionController?.ServerAPI is not { } api) return;
        api.GetEventsDetails(response =>
        {
            // A success code with an unexpected response type is reported as a failure too, and
            // then the earlier schedule stays in force.
            if (response.serverError != ServerErrorEnum.Success || response is not GetEventsDetailsCallbackParameters details)
            {
                serverConnectionController.ReportError(ServerOperations.GetEventsDetails, response);
                return;
            }
            ApplySchedule(details.events);
        });
    }

    /// <summary>
    /// Matches records to events by name; the first matching record wins, and an event without one
    /// keeps its earlier times. The times must be written before the steps below, because
    /// reminders, the followed event, bonuses and the end timer are all worked out from them. The
    /// closing message goes out last, so its receivers find the flag and the followed event already
    /// set.
    /// </summary>
    public void ApplySchedule(IReadOnlyList<EventParams> records)
    {
        foreach (var e in Events)
        {
            foreach (var record in records)
            {
                if (record.eventName != e.eventName) continue;
                e.StartTime = record.startTime;
                e.EndTime = record.endTime;
                break;
            }
        }
        ScheduleNotifications();
        if (model is not null) model.HasEventDataFromServer = true;
        if (activeEventModel is not null) activeEventModel.EventModel = FirstActive();
        GameController.ExecuteIfOrWhenGameLoaded(ApplyActiveEventBonuses, "EventBonuses");
        ScheduleEndCheck();
        GlobalMessagesHub.Instance.Dispatch(DoneProcessingSpecialEventsMessage.instance);
    }

    /// <summary>
    /// Every renewal of the corrected clock looks again at which events run: the first clock can come after
    /// the schedule, and an event may start while the game runs.
    /// </summary>
    private void OnGotTime(long _)
    {
        // A clock that comes before the schedule can be ignored, since ApplySchedule does the same
        // work when the records arrive.
        if (model is not { HasEventDataFromServer: true }) return;
        CheckEndedEvents();
        var first = FirstActive();
        // Compares by reference, so a clock renewal that leaves the same event in front does not
        // notify the screens again.
        if (activeEventModel is not null && !ReferenceEquals(activeEventModel.EventModel, first))
        {
            activeEventModel.EventModel = first;
            GlobalMessagesHub.Instance.Dispatch(DoneProcessingSpecialEventsMessage.instance);
        }
        if (GameController.IsGameLoaded) ApplyActiveEventBonuses();
        ScheduleEndCheck();
    }

    /// <summary>An event's bonuses come off at its end, not only when some screen closes after it.</summary>
    private void ScheduleEndCheck()
    {
        if (GameController.Instance is not { } host || GameState.Instance is null || !RealUtcTime.GotRealTime) return;
        // The old timer is stopped before another is made, so calls from the schedule and from
        // each clock renewal do not pile up timers.
        if (endCheck is not null) host.StopCoroutine(endCheck);
        endCheck = null;
        var now = RealUtcTime.RealTime;
        // MaxValue stands for "no running event"; if it survives the loop, no timer is set.
        var next = double.MaxValue;
        foreach (var e in Events)
            if (e.IsActive && e.EndTime < next) next = e.EndTime;
        if (next == double.MaxValue) return;
        // Waits for the nearest end only, then sets itself again for the next one. With the clock
        // at 1000 and ends at 1060 and 5000, the first wait is 60.05 seconds. The extra 0.05 puts
        // the check just past the end, and the floor of 0.1 keeps a time already passed from
        // giving a zero or negative delay.
        endCheck = CoroutineUtils.DelayRealSeconds(host, () =>
        {
            endCheck = null;
            CheckEndedEvents();
            ScheduleEndCheck();
        }, (float)Math.Max(0.1, next - now + 0.05));
    }

    /// <summary>
    /// May be called repeatedly: the schedule, the clock and the prestige message all lead here,
    /// and events already in the set are skipped so their bonuses do not stack.
    /// </summary>
    public void ApplyActiveEventBonuses()
    {
        foreach (var e in GetActiveEvents())
        {
            if (appliedBonusesEvents.Contains(e)) continue;
            foreach (var bonus in e.eventBonuses) BonusesSettings.ApplyBonus(bonus.bonus, bonus.value);
            // An event without bonuses is not recorded, as there would be nothing to take off
            // later.
            if (e.eventBonuses.Length > 0) appliedBonusesEvents.Add(e);
        }
    }

    public void RemoveEventBonuses(ScheduledSpecialEventModel e)
    {
        // A second end message for the same event stops here. The values removed are read from the
        // event again, so eventBonuses must not change between applying and removing.
        if (!appliedBonusesEvents.Remove(e)) return;
        foreach (var bonus in e.eventBonuses) BonusesSettings.RemoveBonus(bonus.bonus, bonus.value);
    }

    public void CheckEndedEvents()
    {
        // Walks a copy, because the message sent below leads to RemoveEventBonuses, which takes
        // the event out of the set.
        foreach (var e in appliedBonusesEvents.ToArray())
        {
            if (e.IsActive) continue;
            // Moved on before the message, so its receivers already see the next running event, or
            // none.
            if (activeEventModel is not null) activeEventModel.EventModel = FirstActive();
            GlobalMessagesHub.Instance.Dispatch(new SpecialEventOverMessage(e));
        }
    }

    /// <summary>
    /// Needs at least one piece. A piece already unlocked gets at most one redraw, over all pieces,
    /// so it can come up again. With four pieces, even draws and a redraw chance of 0.5, one given
    /// unlocked piece falls from 25% to 12.5% + 3.125% = 15.625%.
    /// </summary>
    public EventEquipmentPiece SelectEventEquipment(ScheduledSpecialEventModel e)
    {
        var piece = RandomUtils.ChooseRandom(e.eventEquipment);
        if (HasUnlockedEventEquipment(piece.type, piece.order) && RandomUtils.RandBool(model?.ChanceToRedrawDuplicateEquipment ?? 0f))
            piece = RandomUtils.ChooseRandom(e.eventEquipment);
        return piece;
    }

    public int SelectEventGoop(ScheduledSpecialEventModel e) => RandomUtils.ChooseRandom(e.eventGoops);

    /// <summary>
    /// A chest's draw: each running event in order, with its chance for the chest type (the first piece
    /// sure where the event says so), until one draw succeeds; its piece is promised. At most one a chest.
    /// </summary>
    public ScheduledSpecialEventModel? PromiseEventEquipmentFromChest(GachaSkin chestType) =>
        PromiseEventEquipment(chestType, static (e, type) => e.GetChanceFromChest((int)type, true));

    /// <summary>A tournament claim's draw, the same way with each event's arena chance.</summary>
    public ScheduledSpecialEventModel? PromiseEventEquipmentFromArena() =>
        PromiseEventEquipment(GachaSkin.Tournament, static (e, _) => e.GetChanceFromArena());

    /// <summary>
    /// Earlier events have priority, because the first successful draw ends the loop. Two events
    /// with a chance of 0.2 each give 20% for the first, 0.8 * 0.2 = 16% for the second and 64% for
    /// neither. The arena's chance function ignores the chest type it is handed.
    /// </summary>
    private ScheduledSpecialEventModel? PromiseEventEquipment(GachaSkin chestType, Func<ScheduledSpecialEventModel, GachaSkin, float> chance)
    {
        foreach (var e in GetActiveEvents())
        {
            // The length is tested first, since SelectEventEquipment cannot choose from an empty
            // array.
            if (e.eventEquipment.Length == 0 || !RandomUtils.RandBool(chance(e, chestType))) continue;
            var piece = SelectEventEquipment(e);
            // This only promises the piece; it is registered as unlocked when the inventory
            // reports it to OnEquipmentAdded.
            GachaSettings.PromiseEquipment(piece.type, piece.order, GameState.EffectiveMaxStage);
            return e;
        }
        return null;
    }

    public bool HasUnlockedEventEquipment(EventEquipmentPiece piece) => HasUnlockedEventEquipment(piece.type, piece.order);

    public bool HasUnlockedEventEquipment(EquipmentType type, int order) =>
        GameState.Instance?.EventEquipmentUnlocked.Contains(EquipmentKey(type, order)) ?? false;

    public void RegisterAsUnlockedEventEquipment(EquipmentType type, int order)
    {
        if (GameState.Instance is not { } state) return;
        var key = EquipmentKey(type, order);
        // Keeps one entry per key however often a piece is registered.
        if (!state.EventEquipmentUnlocked.Contains(key)) state.EventEquipmentUnlocked.Add(key);
    }

    public bool HasCompletedEventSet(IScheduledSpecialEventModel e)
    {
        foreach (var piece in e.EventEquipment)
            if (!HasUnlockedEventEquipment(piece)) return false;
        return true;
    }

    /// <summary>
    /// One goop at the target level is enough, whereas the set needs each of its pieces; an event
    /// without goops gives false.
    /// </summary>
    public bool HasReachedEventGoopLevel(IScheduledSpecialEventModel e)
    {
        foreach (var order in e.EventGoops)
            if (GoopLevel(order) >= e.TargetGoopLevel) return true;
        return false;
    }

    /// <summary>
    /// Orders count from 1 while the list counts from 0: order 3 reads levels[2]. An order outside
    /// the list, or a missing game state, gives level 0.
    /// </summary>
    private static int GoopLevel(int order)
    {
        var levels = GameState.Instance?.PetShardLevels;
        return levels is not null && order >= 1 && order <= levels.Count ? unchecked((int)levels[order - 1]) : 0;
    }

    public bool HasClaimedEventPrizes(IScheduledSpecialEventModel e) => GameState.Instance?.ClaimedRewardEvents.Contains(e.EventName) ?? false;

    public bool IsEventEquipment(IScheduledSpecialEventModel e, int order) => e.EventEquipment.Any(p => p.order == order);

    public bool IsEventGoop(IScheduledSpecialEventModel e, int order) => Array.IndexOf(e.EventGoops, order) >= 0;

    private void OnInventoryAdded(Product.Settings.Equipment item) => OnEquipmentAdded(item.Type, item.Order);

    /// <summary>
    /// Every piece the inventory adds comes here. The watch ends only when no running event still
    /// waits for its set.
    /// </summary>
    public void OnEquipmentAdded(EquipmentType type, int order)
    {
        // A piece already unlocked stops here, so further copies raise no flags and show no popup.
        if (!watchingEquipment || HasUnlockedEventEquipment(type, order)) return;
        var active = GetActiveEvents();
        foreach (var e in active)
        {
            if (!IsEventEquipment(e, order)) continue;
            RegisterAsUnlockedEventEquipment(type, order);
            e.DidUnlockedNewEventEquipment = true;
            e.DidUnlockedAnyEventEquipment = true;
            // The piece must be registered before this test, which reads the stored keys. The flag
            // is raised at once, so popup and message come a single time.
            if (!e.DidCompleteSet && HasCompletedEventSet(e))
            {
                e.DidCompleteSet = true;
                ShowEventPopup(e.eventPopup);
                GlobalMessagesHub.Instance.Dispatch(new EventSetCompletedMessage(e));
            }
        }
        // All is true for an empty list, so without the count a piece gained while no event runs
        // would end the watch.
        if (active.Count > 0 && active.All(e => e.DidCompleteSet)) watchingEquipment = false;
    }

    public bool IsWatchingEquipment => watchingEquipment;

    /// <summary>
    /// Reads levels from GameState, not from the message, so the upgrade must be stored before the
    /// message is sent. The event's flag keeps further upgrades from announcing the level again.
    /// </summary>
    private void OnGoopUpgraded(int order)
    {
        if (!watchingGoops) return;
        var active = GetActiveEvents();
        foreach (var e in active)
        {
            if (!IsEventGoop(e, order) || e.DidReachedGoopLevel || !HasReachedEventGoopLevel(e)) continue;
            e.DidReachedGoopLevel = true;
            ShowEventPopup(e.eventPopup);
            GlobalMessagesHub.Instance.Dispatch(new ReachedEventGoopLevelMessage(e));
        }
        if (active.Count > 0 && active.All(e => e.DidReachedGoopLevel)) watchingGoops = false;
    }

    /// <summary>
    /// Shows the popup after a short delay when the game menu is open, and otherwise keeps its name
    /// until a menu has moved in. An empty name means the event has no popup.
    /// </summary>
    public void ShowEventPopup(string popup)
    {
        if (popup.Length == 0 || UIManager.Instance is not { } ui) return;
        if (ui.CurrentMenu != nameof(Menu.GameGuiMenu))
        {
            // Hooks only when nothing waits yet. A later popup replaces the waiting name, so the
            // last one requested is shown.
            if (eventPopupToShow is null) UIManager.OnMoveInOverEvent += RetryEventPopup;
            eventPopupToShow = popup;
            return;
        }
        if (GameController.Instance is { } host)
            CoroutineUtils.DelaySeconds(host, () => UIManager.Instance?.ShowPopup(popup, null, true, false), EVENT_POPUP_DELAY);
    }

    /// <summary>
    /// Unhooks and clears the name before trying again, because ShowEventPopup stores the name and
    /// hooks anew if the menu is still another one.
    /// </summary>
    private void RetryEventPopup(string _)
    {
        UIManager.OnMoveInOverEvent -= RetryEventPopup;
        var popup = eventPopupToShow;
        eventPopupToShow = null;
        if (popup is not null) ShowEventPopup(popup);
    }

    /// <summary>Pays what is due, once; an event is marked claimed only when something was paid.</summary>
    public void ClaimEventPrizes(ScheduledSpecialEventModel e)
    {
        // Without a game state nothing is paid, as the claim could not be recorded.
        if (HasClaimedEventPrizes(e) || GameState.Instance is not { } state) return;
        var paid = false;
        if (HasCompletedEventSet(e) && e.completeSetRewards.Length > 0)
        {
            // The whole list is promised first and then granted in one call.
            foreach (var reward in e.completeSetRewards) RewardsController.PromiseReward(reward);
            RewardsController.GrantPromisedRewards(GachaSource.Event, GachaSkin.PetShard);
            e.DidUnlockedNewEventEquipment = false;
            paid = true;
        }
        if (HasReachedEventGoopLevel(e) && e.reachedGoopLevelRewards.Length > 0)
        {
            foreach (var reward in e.reachedGoopLevelRewards) RewardsController.PromiseReward(reward);
            RewardsController.GrantPromisedRewards(GachaSource.Event, GachaSkin.PetShard);
            paid = true;
        }
        if (paid) state.ClaimedRewardEvents.Add(e.eventName);
    }

    /// <summary>
    /// Clears the new-piece mark once the event's popup has been seen. A complete but unclaimed set
    /// keeps the mark, which ClaimEventPrizes then clears on payment.
    /// </summary>
    private void OnPopupShown(string popup)
    {
        foreach (var e in GetActiveEvents())
            if (e.eventPopup == popup && (!HasCompletedEventSet(e) || HasClaimedEventPrizes(e))) e.DidUnlockedNewEventEquipment = false;
    }

    /// <summary>The override of an event that still runs on the referenced day, or null.</summary>
    public IRewardModel? GetDailyGiftRewardOverride(IDailyGiftController dailyGiftController, int referencedDayIndex, int currentDayIndex)
    {
        if (GameState.Instance is null || !RealUtcTime.GotRealTime) return null;
        // Overrides are compared with the reward day the gift controller returns, not with the raw
        // index.
        var d = dailyGiftController.GetRewardDay(referencedDayIndex);
        var now = RealUtcTime.RealTime;
        foreach (var e in GetActiveEvents())
        {
            // Moves the clock by whole days: at 1,000,000, index 5 seen from index 3 gives
            // 1,172,800. An event ending exactly then is already skipped, and the search goes on
            // with the next.
            if (now + (referencedDayIndex - currentDayIndex) * 86_400.0 >= e.EndTime) continue;
            foreach (var o in e.dailyGiftOverrides)
                if (o.dayIndex == d) return o.reward;
        }
        return null;
    }

    /// <summary>
    /// Cancels each id before scheduling it, so a new schedule replaces the old reminders. An event
    /// needs both texts to take part.
    /// </summary>
    public void ScheduleNotifications()
    {
        if (NotificationsManager.Instance is not { } notifications) return;
        for (var i = 0; i < Events.Length; i++)
        {
            var e = Events[i];
            if (e.eventStartedNotificationText is null || e.eventEndingNotificationText is null) continue;
            notifications.CancelNotification(STARTED_NOTIFICATION + i);
            notifications.CancelNotification(ENDING_NOTIFICATION + i);
            notifications.ScheduleNotificationAt(STARTED_NOTIFICATION + i, e.StartTime, notificationTitle, e.eventStartedNotificationText.GetText(0) ?? "", "", false, false);
            // Comes ahead of the end by the event's own lead: an end at 10,000 with a lead of
            // 3,600 gives 6,400.
            notifications.ScheduleNotificationAt(ENDING_NOTIFICATION + i, e.EndTime - e.notificationTimeBeforeEndOfEvent, notificationTitle, e.eventEndingNotificationText.GetText(0) ?? "", "", false, false);
        }
    }
}
