using System.Globalization;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Content;
using Product.Server;
using Product.Settings;
using Tarvi;
using static Tarvi.GameState;

namespace Blobtap.Game.Tests.Events;

/// <summary>Special events in the running game, their schedule handed over as the server's answer.</summary>
[Collection("Runtime")]
public sealed class SpecialEventsTests : IDisposable
{
    private readonly BattleFixture game = new();

    public void Dispose() => game.Dispose();

    private static SpecialEventsController Controller => ServiceLocator.Find<SpecialEventsController>()!;

    private static ScheduledSpecialEventModel Festival => ServiceLocator.Find<SpecialEventsModel>()!.SupportedEvents[0];

    private static ScheduledSpecialEventModel Frost => ServiceLocator.Find<SpecialEventsModel>()!.SupportedEvents[1];

    private static void ServerTime(double unix) =>
        RealUtcTime.OnGotTimeString(DateTimeOffset.FromUnixTimeSeconds((long)unix).ToString("R", CultureInfo.InvariantCulture));

    private static double Now => RealUtcTime.RealTime;

    private static float AllGold => BonusesSettings.GetBonusConfig("AllGold")!.floatParameter!.GetStoredValue();

    private static void Schedule(params (string name, double start, double end)[] events) =>
        Controller.ApplySchedule(events.Select(e => new EventParams { eventName = e.name, startTime = (int)e.start, endTime = (int)e.end }).ToList());

    [Fact]
    public void An_event_runs_from_its_start_up_to_but_not_at_its_end_on_the_corrected_clock()
    {
        Festival.StartTime = 1000;
        Festival.EndTime = 2000;
        game.State.GotUtcTime = false;
        Assert.False(Festival.IsActive);
        ServerTime(1000);
        Assert.True(Festival.IsActive);
        ServerTime(1999);
        Assert.True(Festival.IsActive);
        ServerTime(2000);
        Assert.False(Festival.IsActive);
    }

    [Fact]
    public void A_running_event_applies_its_bonuses_once_keeps_them_through_a_prestige_and_drops_them_at_its_end()
    {
        ServerTime(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        var before = AllGold;
        Schedule(("GoopFestival", Now - 10, Now + 3));
        game.Host.StepFrames(2);
        Assert.Same(Festival, ServiceLocator.Find<ActiveEventModel>()!.EventModel);
        var during = AllGold;
        Assert.Equal(before + 0.5f, during, 4);
        Schedule(("GoopFestival", Now - 10, Now + 3));
        game.Host.StepFrames(2);
        Assert.Equal(during, AllGold, 4);

        PrestigeSettings.Instance!.Prestige();
        game.Host.StepSeconds(PrestigeSettings.Instance.enableInputDelay + 0.2);
        Assert.Equal(during, AllGold, 4);

        // No screen closes: the end alone takes the bonus away.
        Assert.True(game.Host.StepUntilReal(() => Math.Abs(AllGold - before) < 1e-4, 10), "The bonus went at the event's end.");
        Assert.Null(ServiceLocator.Find<ActiveEventModel>()!.EventModel);
    }

    [Fact]
    public void Schedule_records_for_unknown_names_are_ignored_and_each_event_gets_its_reminders()
    {
        ServerTime(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        Schedule(("Nobody", Now, Now + 100), ("FrostBlob", Now + 7200, Now + 7200 + 3 * 86400));
        Assert.True(ServiceLocator.Find<SpecialEventsModel>()!.HasEventDataFromServer);
        Assert.Equal(0, Festival.StartTime);
        var pending = Product.Online.NotificationsManager.Instance!.notifications;
        Assert.Equal("Frost Blob week is here!", pending[SpecialEventsController.STARTED_NOTIFICATION + 1].text);
        Assert.Equal("Frost Blob week ends tomorrow.", pending[SpecialEventsController.ENDING_NOTIFICATION + 1].text);
        Assert.False(pending.ContainsKey(SpecialEventsController.STARTED_NOTIFICATION));
    }

    [Fact]
    public void Chest_chances_give_the_first_piece_for_sure_then_the_set_chance()
    {
        Assert.Equal(1f, Festival.GetChanceFromChest((int)GachaSkin.MediumChest, true));
        Assert.Equal(0.25f, Festival.GetChanceFromChest((int)GachaSkin.MediumChest, false));
        Assert.Equal(0f, Frost.GetChanceFromChest((int)GachaSkin.SmallChest, true));
        Festival.DidUnlockedAnyEventEquipment = true;
        Assert.Equal(0.25f, Festival.GetChanceFromChest((int)GachaSkin.MediumChest, true));
    }

    [Fact]
    public void Collecting_the_set_announces_once_and_the_second_running_event_is_still_watched_then_prizes_pay_once()
    {
        ServerTime(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        Schedule(("GoopFestival", Now - 10, Now + 86400), ("FrostBlob", Now - 10, Now + 86400));
        var completed = new List<ScheduledSpecialEventModel>();
        GlobalMessagesHub.Instance.Subscribe<EventSetCompletedMessage>(new Handler(m => completed.Add(((EventSetCompletedMessage)m).eventModel)));

        // Nothing due yet: the claim pays nothing and leaves the prizes claimable.
        Controller.ClaimEventPrizes(Festival);
        Assert.False(Controller.HasClaimedEventPrizes(Festival));

        foreach (var piece in Festival.eventEquipment) Controller.OnEquipmentAdded(piece.type, piece.order);
        Controller.OnEquipmentAdded(Festival.eventEquipment[0].type, Festival.eventEquipment[0].order);
        Assert.Equal(new[] { Festival }, completed);
        Assert.True(Controller.IsWatchingEquipment, "FrostBlob still waits for its set.");
        foreach (var piece in Frost.eventEquipment) Controller.OnEquipmentAdded(piece.type, piece.order);
        Assert.Equal(new[] { Festival, Frost }, completed);
        Assert.False(Controller.IsWatchingEquipment);

        var promised = game.State.PromisedRewards.Count;
        Controller.ClaimEventPrizes(Festival);
        Assert.True(Controller.HasClaimedEventPrizes(Festival));
        var afterFirst = game.State.PromisedRewards.Count;
        Controller.ClaimEventPrizes(Festival);
        Assert.Equal(afterFirst, game.State.PromisedRewards.Count);
        Assert.Contains("GoopFestival", game.State.ClaimedRewardEvents);
        Assert.Single(game.State.ClaimedRewardEvents, n => n == "GoopFestival");
        _ = promised;
    }

    [Fact]
    public void A_set_owned_at_start_registers_its_pieces_and_announces_nothing()
    {
        var completed = 0;
        GlobalMessagesHub.Instance.Subscribe<EventSetCompletedMessage>(new Handler(_ => completed++));
        foreach (var piece in Festival.eventEquipment)
            game.State.OwnedEquipment.Add(new GameState.Equipment { Type = piece.type, Order = (uint)piece.order, Level = 1 });
        Controller.RecomputeFromInventory();
        Assert.True(Festival.DidCompleteSet);
        Assert.True(Festival.DidUnlockedAnyEventEquipment);
        Assert.False(Frost.DidCompleteSet);
        Assert.All(Festival.eventEquipment, p => Assert.Contains(p.Key, game.State.EventEquipmentUnlocked));
        game.Host.StepSeconds(1);
        Assert.Equal(0, completed);
        Assert.False(Tarvi.UI.UIManager.Instance!.IsPopupShown(nameof(Tarvi.UI.Menu.EventPopup)));
    }

    [Fact]
    public void Daily_gift_overrides_hold_only_for_days_inside_the_event()
    {
        ServerTime(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        var gift = new GemsRewardModel { amount = 999 };
        Festival.dailyGiftOverrides = new[] { new DailyGiftOverride { dayIndex = 2, reward = gift } };
        Schedule(("GoopFestival", Now - 10, Now + 86400 + 60));
        var calendar = new ResetingDailyGiftController();
        Assert.Same(gift, Controller.GetDailyGiftRewardOverride(calendar, 2, 1));
        Assert.Null(Controller.GetDailyGiftRewardOverride(calendar, 2, 0));
        Assert.Null(Controller.GetDailyGiftRewardOverride(calendar, 3, 3));
    }

    private sealed class Handler(Action<object> on) : IMessageHandler
    {
        public void OnMessage<T>(T message) => on(message!);
    }
}

public sealed class SpecialEventsDataTests
{
    [Fact]
    public void Event_equipment_orders_are_unique_across_every_slot_of_every_event()
    {
        var orders = SpecialEventsContent.MakeEvents().SelectMany(e => e.eventEquipment).Select(p => p.order).ToList();
        Assert.Equal(orders.Count, orders.Distinct().Count());
    }

    [Fact]
    public void Every_event_bonus_names_a_bonus_of_the_table() =>
        Assert.All(SpecialEventsContent.MakeEvents().SelectMany(e => e.eventBonuses), b => Assert.True(Enum.TryParse<BonusType>(b.bonus, out _), b.bonus));
}
