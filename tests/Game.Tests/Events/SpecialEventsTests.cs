/*
 * Drives special events through the running game: a schedule is applied as if the server had sent
 * it, and the clock, the bonuses, the chests, the gift calendar, the store product and the event
 * popup are checked against it. Events are active only on the corrected clock, so nearly all tests
 * call ServerTime first and then Schedule with times relative to Now. An event is ended by
 * scheduling it again with an end in the past. The controller, the models and the saved state are
 * shared within one game, and each test gets a new one. A second class checks the event content
 * against the equipment table and the bonus names.
 */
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
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one starts with its
    /// own game and Dispose ends it.
    /// </summary>
    private readonly BattleFixture game = new();

    public void Dispose() => game.Dispose();

    private static SpecialEventsController Controller => ServiceLocator.Find<SpecialEventsController>()!;

    /// <summary>
    /// The place in SupportedEvents matters beyond this lookup: when both events run, the one at
    /// index 0 is asked first for chest and arena pieces and is the active event.
    /// </summary>
    private static ScheduledSpecialEventModel Festival => ServiceLocator.Find<SpecialEventsModel>()!.SupportedEvents[0];

    private static ScheduledSpecialEventModel Frost => ServiceLocator.Find<SpecialEventsModel>()!.SupportedEvents[1];

    /// <summary>
    /// Passes the time on as an RFC 1123 string, the form of an HTTP date. That format has whole
    /// seconds only, so a fraction in the argument is cut off.
    /// </summary>
    private static void ServerTime(double unix) =>
        RealUtcTime.OnGotTimeString(DateTimeOffset.FromUnixTimeSeconds((long)unix).ToString("R", CultureInfo.InvariantCulture));

    /// <summary>
    /// Reads the corrected clock at each use, so two uses in one test can differ slightly.
    /// </summary>
    private static double Now => RealUtcTime.RealTime;

    /// <summary>
    /// Reads the stored value of the bonus parameter, which is where a running event's addition
    /// shows up.
    /// </summary>
    private static float AllGold => BonusesSettings.GetBonusConfig("AllGold")!.floatParameter!.GetStoredValue();

    /// <summary>
    /// The casts cut start and end to whole seconds, so windows need a margin. The tests start
    /// running events 10 seconds in the past for that reason.
    /// </summary>
    private static void Schedule(params (string name, double start, double end)[] events) =>
        Controller.ApplySchedule(events.Select(e => new EventParams { eventName = e.name, startTime = (int)e.start, endTime = (int)e.end }).ToList());

    [Fact]
    public void An_event_runs_from_its_start_up_to_but_not_at_its_end_on_the_corrected_clock()
    {
        Festival.StartTime = 1000;
        Festival.EndTime = 2000;
        // Without a server time the event is not active, whatever its start and end say.
        game.State.GotUtcTime = false;
        Assert.False(Festival.IsActive);
        ServerTime(1000);
        Assert.True(Festival.IsActive);
        // The window includes its start and excludes its end: 1000 and 1999 are inside, 2000 is
        // outside.
        ServerTime(1999);
        Assert.True(Festival.IsActive);
        ServerTime(2000);
        Assert.False(Festival.IsActive);
    }

    [Fact]
    public void A_running_event_applies_its_bonuses_once_keeps_them_through_a_prestige_and_drops_them_at_its_end()
    {
        // The device's own time is given as the server's, so the two clocks agree and moving the
        // device clock later moves the event's clock as well.
        ServerTime(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        var before = AllGold;
        Schedule(("GoopFestival", Now - 10, Now + 3));
        game.Host.StepFrames(2);
        Assert.Same(Festival, ServiceLocator.Find<ActiveEventModel>()!.EventModel);
        var during = AllGold;
        Assert.Equal(before + 0.5f, during, 4);
        // Applying the same schedule again must leave the bonus at before + 0.5. Applying it twice
        // would give before + 1.
        Schedule(("GoopFestival", Now - 10, Now + 3));
        game.Host.StepFrames(2);
        Assert.Equal(during, AllGold, 4);

        PrestigeSettings.Instance!.Prestige();
        // Steps past the delay the prestige puts on input, so the value is read after the prestige
        // has settled.
        game.Host.StepSeconds(PrestigeSettings.Instance.enableInputDelay + 0.2);
        Assert.Equal(during, AllGold, 4);

        // No screen closes: the end alone takes the bonus away, once the device's clock has passed it.
        var afterTheEnd = TimeUtils.UtcNow.AddSeconds(4);
        // The clock now stands at a fixed moment four seconds ahead, past the end that was set
        // three seconds ahead. The frames stepped below only give the game the chance to notice.
        game.Host.Runtime.Platform.DeviceClock = () => afterTheEnd;
        Assert.True(game.Host.StepUntil(() => Math.Abs(AllGold - before) < 1e-4, 600), "The bonus went at the event's end.");
        Assert.Null(ServiceLocator.Find<ActiveEventModel>()!.EventModel);
    }

    [Fact]
    public void Schedule_records_for_unknown_names_are_ignored_and_each_event_gets_its_reminders()
    {
        ServerTime(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        // The first name matches no supported event and is dropped without stopping the second
        // record, which starts in two hours and lasts three days.
        Schedule(("Nobody", Now, Now + 100), ("FrostBlob", Now + 7200, Now + 7200 + 3 * 86400));
        Assert.True(ServiceLocator.Find<SpecialEventsModel>()!.HasEventDataFromServer);
        Assert.Equal(0, Festival.StartTime);
        var pending = Product.Online.NotificationsManager.Instance!.notifications;
        // Reminder ids are a base plus the event's index. Frost is at index 1, so the missing id
        // at the bare base shows that the unscheduled Festival got no reminder.
        Assert.Equal("Frost Blob week is here!", pending[SpecialEventsController.STARTED_NOTIFICATION + 1].text);
        Assert.Equal("Frost Blob week ends tomorrow.", pending[SpecialEventsController.ENDING_NOTIFICATION + 1].text);
        Assert.False(pending.ContainsKey(SpecialEventsController.STARTED_NOTIFICATION));
    }

    [Fact]
    public void Chest_chances_give_the_first_piece_for_sure_then_the_set_chance()
    {
        Assert.Equal(1f, Festival.GetChanceFromChest((int)GachaSkin.MediumChest, true));
        Assert.Equal(0.25f, Festival.GetChanceFromChest((int)GachaSkin.MediumChest, false));
        // The guarantee of a first piece does not reach chests without an event chance: a small
        // chest gives 0 for Frost even though no piece is owned yet.
        Assert.Equal(0f, Frost.GetChanceFromChest((int)GachaSkin.SmallChest, true));
        // Once a piece is owned the guarantee is used up, and the same question drops from 1 to
        // the set chance of 0.25.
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
        // Adds a piece of the finished set once more. The list below must still hold Festival a
        // single time.
        Controller.OnEquipmentAdded(Festival.eventEquipment[0].type, Festival.eventEquipment[0].order);
        Assert.Equal(new[] { Festival }, completed);
        // The watch goes on while a running event still lacks pieces, and stops only after Frost's
        // set is complete too.
        Assert.True(Controller.IsWatchingEquipment, "FrostBlob still waits for its set.");
        foreach (var piece in Frost.eventEquipment) Controller.OnEquipmentAdded(piece.type, piece.order);
        Assert.Equal(new[] { Festival, Frost }, completed);
        Assert.False(Controller.IsWatchingEquipment);

        var promised = game.State.PromisedRewards.Count;
        Controller.ClaimEventPrizes(Festival);
        Assert.True(Controller.HasClaimedEventPrizes(Festival));
        // The count after the first claim is the reference: a second claim must add no record.
        var afterFirst = game.State.PromisedRewards.Count;
        Controller.ClaimEventPrizes(Festival);
        Assert.Equal(afterFirst, game.State.PromisedRewards.Count);
        Assert.Contains("GoopFestival", game.State.ClaimedRewardEvents);
        // Contains would also pass with the name stored twice, whereas Single with a filter
        // demands exactly one.
        Assert.Single(game.State.ClaimedRewardEvents, n => n == "GoopFestival");
        _ = promised;
    }

    [Fact]
    public void A_set_owned_at_start_registers_its_pieces_and_announces_nothing()
    {
        var completed = 0;
        GlobalMessagesHub.Instance.Subscribe<EventSetCompletedMessage>(new Handler(_ => completed++));
        // The pieces are written straight into the saved state, as a loaded game would have them,
        // so the controller learns of them only through the recompute that follows.
        foreach (var piece in Festival.eventEquipment)
            game.State.OwnedEquipment.Add(new GameState.Equipment { Type = piece.type, Order = (uint)piece.order, Level = 1 });
        Controller.RecomputeFromInventory();
        Assert.True(Festival.DidCompleteSet);
        Assert.True(Festival.DidUnlockedAnyEventEquipment);
        Assert.False(Frost.DidCompleteSet);
        Assert.All(Festival.eventEquipment, p => Assert.Contains(p.Key, game.State.EventEquipmentUnlocked));
        // Leaves time for a delayed message or popup to appear before their absence is checked.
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
        // The event ends one day and 60 seconds from now, so tomorrow is just inside it and the
        // day after is outside.
        Schedule(("GoopFestival", Now - 10, Now + 86400 + 60));
        var calendar = new ResetingDailyGiftController();
        // The arguments after the calendar are the day asked for and the current day. Day 2 seen
        // from day 1 is one day ahead and inside the event, so it gets the gift. Seen from day 0
        // it is two days ahead, after the end, and gets null. Day 3 seen from day 3 is inside but
        // has no override.
        Assert.Same(gift, Controller.GetDailyGiftRewardOverride(calendar, 2, 1));
        Assert.Null(Controller.GetDailyGiftRewardOverride(calendar, 2, 0));
        Assert.Null(Controller.GetDailyGiftRewardOverride(calendar, 3, 3));
    }

    [Fact]
    public void The_event_product_is_the_one_of_the_event_running_at_its_first_use_for_the_rest_of_the_run()
    {
        var product = ServiceLocator.Find<ActiveEventIAPRewardModel>()!;
        // Asking while no event runs does not settle the choice, since the id still becomes the
        // Festival's once an event is running.
        Assert.Equal("", product.GetIapId());
        Assert.False(product.CanPurchase());
        ServerTime(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        Schedule(("GoopFestival", Now - 10, Now + 86400), ("FrostBlob", Now - 10, Now + 86400));
        Assert.Equal("eventpack_goopfestival", product.GetIapId());
        Assert.Equal((300, 2, "Festival bundle"), (product.GetGems(), product.GetMediumChests(), product.GetText(50)));
        // Now only Frost runs and the active event follows, but the product keeps the id it took
        // at its first use during an event. A purchase already begun therefore does not change its
        // product.
        Schedule(("GoopFestival", Now - 100, Now - 10), ("FrostBlob", Now - 10, Now + 86400));
        Assert.Same(Frost, ServiceLocator.Find<ActiveEventModel>()!.EventModel);
        Assert.Equal("eventpack_goopfestival", product.GetIapId());
    }

    /// <summary>
    /// Looks up the popup's store slot anew at each call and gives null if the popup or the child
    /// is not there.
    /// </summary>
    private Blobtap.Engine.Transform? OfferSlot =>
        Tarvi.UI.UIManager.Instance!.GetPrefab(Tarvi.UI.UIManager.MENUS_FOLDER, nameof(Tarvi.UI.Menu.EventPopup), false)?.Transform.Find("Panel/StoreOffer");

    /// <summary>
    /// Closes everything before opening, because the popup must open afresh to pick up a changed
    /// schedule. The seconds stepped after each half let hiding and showing finish.
    /// </summary>
    private void OpenEventPopup()
    {
        var ui = Tarvi.UI.UIManager.Instance!;
        ui.HideAllPopups();
        game.Host.StepSeconds(1);
        ui.ShowPopup(nameof(Tarvi.UI.Menu.EventPopup), null, false, false);
        game.Host.StepSeconds(1);
    }

    [Fact]
    public void The_event_popup_holds_the_store_offer_template_of_the_event_now_running()
    {
        ServerTime(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        Schedule(("GoopFestival", Now - 10, Now + 86400));
        OpenEventPopup();
        var slot = OfferSlot!;
        // The slot and its placeholder are fetched once and used across all three openings: the
        // popup object stays, and only the instance inside the slot is exchanged.
        var placeholder = slot.SceneObject.GetComponent<EventIAPUIPlaceholderView>()!;
        Assert.Equal(EventPopups.OfferTemplate("GoopFestival"), placeholder.PrefabInstance?.Name);
        Assert.Equal("Festival bundle", slot.Find(EventPopups.OfferTemplate("GoopFestival") + "/Name")!.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!.Value);

        Schedule(("GoopFestival", Now - 100, Now - 10), ("FrostBlob", Now - 10, Now + 86400));
        OpenEventPopup();
        Assert.Equal(EventPopups.OfferTemplate("FrostBlob"), placeholder.PrefabInstance?.Name);
        // The earlier template must be gone from the slot and not merely hidden, as a hidden child
        // would still be found.
        Assert.Null(slot.Find(EventPopups.OfferTemplate("GoopFestival")));

        Schedule(("FrostBlob", Now - 100, Now - 10));
        OpenEventPopup();
        Assert.Null(placeholder.PrefabInstance);
        Assert.Equal(0, slot.ChildCount);
    }

    private Blobtap.Engine.Transform EventPanel =>
        Tarvi.UI.UIManager.Instance!.GetPrefab(Tarvi.UI.UIManager.MENUS_FOLDER, nameof(Tarvi.UI.Menu.EventPopup), false)!.Transform.Find("Panel")!;

    /// <summary>
    /// Throws when the path or its text component is missing, so a renamed element fails the test
    /// at once.
    /// </summary>
    private string TextAt(string path) => EventPanel.Find(path)!.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!.Value;

    /// <summary>
    /// Takes hidden parents into account, because ActiveInHierarchy is false when any ancestor is
    /// off. A path that does not exist counts as not shown.
    /// </summary>
    private bool ShownAt(string path) => EventPanel.Find(path) is { } t && t.SceneObject.ActiveInHierarchy;

    [Fact]
    public void The_event_popup_takes_the_look_of_the_event_now_running_and_a_note_when_none_runs()
    {
        ServerTime(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        Schedule(("GoopFestival", Now - 10, Now + 86400));
        OpenEventPopup();
        Assert.Equal(EventPopups.Looks["GoopFestival"].title, TextAt("Band/Title"));
        Assert.Equal(EventPopups.Looks["GoopFestival"].colour, EventPanel.Find("Band/Fill")!.SceneObject.GetComponent<Blobtap.Engine.UI.Image>()!.Color);
        // Only the ending is checked, so the chance itself can change in the content without
        // touching this test.
        Assert.EndsWith("%", TextAt("Body/Offer2/Chance"));
        Assert.True(ShownAt("Body") && !ShownAt("Later") && !ShownAt("Band/NoEvent"), "The running event's parts are not the ones shown.");
        Assert.True(ShownAt("Band/Picture"), "The running event shows no picture.");
        // Compares the instance and not just the look: the popup must show the very sprite that
        // Picture hands out.
        Assert.Same(EventPopups.Picture("GoopFestival"), EventPanel.Find("Band/Picture")!.SceneObject.GetComponent<Blobtap.Engine.UI.Image>()!.Sprite);

        Schedule(("GoopFestival", Now - 100, Now - 10), ("FrostBlob", Now - 10, Now + 86400));
        OpenEventPopup();
        Assert.Equal(EventPopups.Looks["FrostBlob"].title, TextAt("Band/Title"));
        Assert.Equal(EventPopups.Looks["FrostBlob"].blurb, TextAt("Blurb"));
        Assert.Same(EventPopups.Picture("FrostBlob"), EventPanel.Find("Band/Picture")!.SceneObject.GetComponent<Blobtap.Engine.UI.Image>()!.Sprite);

        Schedule(("FrostBlob", Now - 100, Now - 10));
        OpenEventPopup();
        Assert.False(ShownAt("Body") || ShownAt("Band/Title") || ShownAt("Band/Picture"), "An ended event's parts are still shown.");
        Assert.True(ShownAt("Later"), "Nothing says no event runs.");
        // The inequality demands exactly one of the two notes. Showing both fails just as showing
        // neither does.
        Assert.True(ShownAt("Band/NoEvent") != ShownAt("Band/Waiting"), "The band says neither that no event runs nor that the schedule is awaited.");
    }

    [Fact]
    public void The_event_popup_shows_the_running_events_gear_each_piece_found_or_missing_as_the_inventory_says()
    {
        ServerTime(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        Schedule(("GoopFestival", Now - 10, Now + 86400));
        var first = Festival.eventEquipment[0];
        // Only the first piece is recorded as unlocked, so piece 0 must appear as found and piece
        // 1 as missing in the same popup.
        Controller.RegisterAsUnlockedEventEquipment(first.type, first.order);
        OpenEventPopup();
        Assert.True(ShownAt("Body/GearGoopFestival") && !ShownAt("Body/GearFrostBlob"), "Another event's gear is shown.");
        (bool Found, bool Missing, bool Face) Piece(string gear, int i) =>
            (ShownAt($"Body/{gear}/Piece{i}/Found"), ShownAt($"Body/{gear}/Piece{i}/Missing"), ShownAt($"Body/{gear}/Piece{i}/FoundFace"));
        // A found piece shows its mark and its face, while a missing one shows only the missing
        // mark.
        Assert.Equal((true, false, true), Piece("GearGoopFestival", 0));
        Assert.Equal((false, true, false), Piece("GearGoopFestival", 1));
        Assert.Equal(first.type.ToString(), TextAt("Body/GearGoopFestival/Piece0/Slot"));

        Schedule(("GoopFestival", Now - 100, Now - 10), ("FrostBlob", Now - 10, Now + 86400));
        OpenEventPopup();
        Assert.True(ShownAt("Body/GearFrostBlob") && !ShownAt("Body/GearGoopFestival"), "The ended event's gear is still shown.");
        // Frost's piece 0 is missing although Festival's piece 0 was found, so the state follows
        // the piece itself and not its position in the row.
        Assert.Equal((false, true, false), Piece("GearFrostBlob", 0));
    }

    /// <summary>
    /// Gives the calendar slot a day directly, without the view that would otherwise work it out.
    /// </summary>
    private sealed class FixedDay(int day) : IDailyGiftDayModel
    {
        public int GetDay() => day;
    }

    /// <summary>
    /// The plain reward of a day is its index + 1, so the amount tells where it came from. Day 2 on
    /// the local calendar shows the override's 999. Day 3 has no override and shows 4. Day 2 on the
    /// server calendar ignores the override and shows 3.
    /// </summary>
    [Theory]
    [InlineData(2, false, 999)]
    [InlineData(3, false, 4)]
    [InlineData(2, true, 3)]
    public void A_calendar_day_shows_the_event_reward_on_the_local_calendar_only_and_only_inside_the_event(int day, bool serverCalendar, int gems)
    {
        ServerTime(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        Festival.dailyGiftOverrides = new[] { new DailyGiftOverride { dayIndex = 2, reward = new GemsRewardModel { amount = 999 } } };
        // With the current day at 1, days 2 and 3 are one and two days ahead, and the 60 spare
        // seconds keep both inside the event. Day 3 therefore shows its plain reward for want of
        // an override, not because the event is over.
        Schedule(("GoopFestival", Now - 10, Now + 2 * 86400 + 60));
        var local = new ResetingDailyGiftModel { rewardsByDay = Enumerable.Range(0, 14).Select(i => (IRewardModel)new GemsRewardModel { amount = i + 1 }).ToArray(), CurrentDay = 1 };
        var server = new DailyGiftModel { rewardsBoards = new[] { new DailyGiftBoard { rewards = local.rewardsByDay.Select(r => new DailyGiftRewardModel { rewardModel = r }).ToArray() } }, DaysCount = 2 };
        IDailyGiftController controller = serverCalendar ? new DailyGiftController { dailyGiftModel = server } : new ResetingDailyGiftController { dailyGiftModel = local };
        var so = new Blobtap.Engine.SceneObject("Day");
        var slot = so.AddComponent<DailyGiftRewardDayModel>();
        slot.referencedDay = new FixedDay(day);
        slot.dailyGiftController = controller;
        var shown = so.AddComponent<DailyGiftRewardTypeModel>();
        // Model, day and controller are wired by hand, and all must belong to the same calendar
        // for the reward to be looked up in the right one.
        shown.dailyGiftModel = serverCalendar ? server : local;
        shown.dailyGiftRewardDayModel = slot;
        shown.dailyGiftController = controller;
        Assert.Equal(gems, ((GemsRewardModel)shown.GetRewardModel()!).amount);
        Assert.Equal(RewardType.Gems, shown.GetRewardType());
        Assert.Equal(gems.ToString(CultureInfo.InvariantCulture), shown.GetText(0));
    }

    /// <summary>
    /// Reads the promised equipment back as type and order: 507 becomes type 5, order 7. Records
    /// below 100 have no type part in this code and are left out.
    /// </summary>
    private List<(EquipmentType type, int order)> PromisedPieces() => game.State.PromisedRewards
        .Where(r => r.Type == RewardType.Equipment && r.Value1 >= 100)
        .Select(r => ((EquipmentType)(r.Value1 / 100), (int)(r.Value1 % 100))).ToList();

    /// <summary>
    /// Gives an event's set in the same tuple form as PromisedPieces, so the two can be compared
    /// directly.
    /// </summary>
    private static (EquipmentType, int)[] Pieces(ScheduledSpecialEventModel e) => e.eventEquipment.Select(p => (p.type, p.order)).ToArray();

    [Fact]
    public void A_chest_adds_one_piece_of_the_first_event_whose_draw_succeeds_and_the_reveal_makes_that_design()
    {
        ServerTime(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        Schedule(("GoopFestival", Now - 10, Now + 86400), ("FrostBlob", Now - 10, Now + 86400));
        game.State.PromisedRewards.Clear();

        // Both events make the first medium-chest piece sure: only the first event in order gives one.
        Assert.Same(Festival, Controller.PromiseEventEquipmentFromChest(GachaSkin.MediumChest));
        // Exactly one record proves that the loop over events stops at the first success, since
        // Frost's piece was just as sure.
        var promised = Assert.Single(PromisedPieces());
        Assert.Contains(promised, Pieces(Festival));

        var reveal = new Blobtap.Engine.SceneObject("Reveal").AddComponent<EquipmentGachaRewardModel>();
        // Builds the item from the stored record alone, which shows that type and order survive
        // the trip through the code.
        reveal.GenerateSpecificReward(game.State.PromisedRewards[0]);
        Assert.Equal(promised, (reveal.Item!.Type, reveal.Item.Order));
        Assert.Equal(RarityType.Event, reveal.Item.Rarity);
        // Handing over the item is what marks the piece as unlocked and uses up the guarantee, so
        // the chance below falls from 1 to 0.25.
        reveal.GiveReward();
        Assert.True(Controller.HasUnlockedEventEquipment(promised.Item1, promised.Item2));
        Assert.True(Festival.DidUnlockedAnyEventEquipment);
        Assert.Equal(0.25f, Festival.GetChanceFromChest((int)GachaSkin.MediumChest, true));

        // The first event's draw failing, the second event's sure first piece comes instead.
        Festival.chanceFromChests.First(c => c.chestType == GachaSkin.MediumChest).chance = 0f;
        // Festival owns a piece by now, so its guarantee no longer covers the chance of 0 and its
        // draw must fail. Frost still has no piece and is sure to give one.
        game.State.PromisedRewards.Clear();
        Assert.Same(Frost, Controller.PromiseEventEquipmentFromChest(GachaSkin.MediumChest));
        Assert.Contains(Assert.Single(PromisedPieces()), Pieces(Frost));
    }

    /// <summary>
    /// Chances of 0 and 1 take the luck out of the draw. In order: a guaranteed first piece beats a
    /// chance of 0, a failed first event passes the draw on, two successes still give only the
    /// earlier event's piece, and two failures give none.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f, "GoopFestival")]
    [InlineData(false, 0f, 1f, "FrostBlob")]
    [InlineData(false, 1f, 1f, "GoopFestival")]
    [InlineData(false, 0f, 0f, null)]
    public void A_tournament_claim_adds_at_most_one_piece_by_the_arena_chances(bool festivalFirstSure, float festivalChance, float frostChance, string? from)
    {
        ServerTime(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        Schedule(("GoopFestival", Now - 10, Now + 86400), ("FrostBlob", Now - 10, Now + 86400));
        (Festival.isGuaranteedFirstFromArena, Festival.chanceFromArena) = (festivalFirstSure, festivalChance);
        (Frost.isGuaranteedFirstFromArena, Frost.chanceFromArena) = (false, frostChance);
        game.State.PromisedRewards.Clear();
        Assert.Equal(from, Controller.PromiseEventEquipmentFromArena()?.eventName);
        // The return value names the event and the records show what was added. Both are checked,
        // so an event cannot be reported without its piece.
        var pieces = PromisedPieces();
        Assert.Equal(from is null ? 0 : 1, pieces.Count);
        if (from is not null) Assert.Contains(pieces[0], Pieces(from == "FrostBlob" ? Frost : Festival));
    }

    [Fact]
    public void No_running_event_adds_nothing_to_chests_or_claims()
    {
        ServerTime(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        // The event is scheduled but starts only in 100 seconds, so this also covers an event that
        // is known and not yet running.
        Schedule(("GoopFestival", Now + 100, Now + 86400));
        game.State.PromisedRewards.Clear();
        Assert.Null(Controller.PromiseEventEquipmentFromChest(GachaSkin.LargeChest));
        Assert.Null(Controller.PromiseEventEquipmentFromArena());
        Assert.Empty(game.State.PromisedRewards);
    }

    [Fact]
    public void An_event_equipment_reward_promises_pieces_of_its_event_and_nothing_for_an_empty_set()
    {
        game.State.PromisedRewards.Clear();
        // No schedule is applied here: the reward names its event itself, so its pieces are
        // promised even though Frost is not running.
        RewardsController.PromiseReward(new EventEquipmentRewardModel { eventModel = Frost, amount = 3 });
        var pieces = PromisedPieces();
        Assert.Equal(3, pieces.Count);
        Assert.All(pieces, p => Assert.Contains(p, Pieces(Frost)));
        game.State.PromisedRewards.Clear();
        // A new model has no pieces to choose from. The promise must then add nothing, and not
        // fail on the empty set.
        RewardsController.PromiseReward(new EventEquipmentRewardModel { eventModel = new ScheduledSpecialEventModel(), amount = 2 });
        Assert.Empty(game.State.PromisedRewards);
    }

    /// <summary>
    /// Passes each message on as an object, so a callback that needs the content has to cast it to
    /// the type it subscribed for.
    /// </summary>
    private sealed class Handler(Action<object> on) : IMessageHandler
    {
        public void OnMessage<T>(T message) => on(message!);
    }
}

// The events' looks paint the battle's shared art the first time they are asked for it.
[Collection("Runtime")]
public sealed class SpecialEventsDataTests
{
    [Fact]
    public void Event_equipment_orders_are_unique_across_every_slot_of_every_event()
    {
        // Orders are compared without their type, so even a cape and a helmet may not share one.
        // The rule is stricter than the promise code needs, as that also carries the type.
        var orders = SpecialEventsContent.MakeEvents().SelectMany(e => e.eventEquipment).Select(p => p.order).ToList();
        Assert.Equal(orders.Count, orders.Distinct().Count());
    }

    [Fact]
    public void Every_event_piece_is_an_event_design_of_the_equipment_table_with_an_order_a_promise_can_carry()
    {
        // Skips the header row and reads order, type and rarity from the first three columns.
        // ToDictionary throws on a repeated pair of type and order, so a duplicate row fails here
        // too.
        var rows = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Assets", "Config", "equipment.csv")).Skip(1)
            .Select(l => l.Split(',')).ToDictionary(c => (Enum.Parse<EquipmentType>(c[1]), int.Parse(c[0], CultureInfo.InvariantCulture)), c => c[2]);
        foreach (var piece in SpecialEventsContent.MakeEvents().SelectMany(e => e.eventEquipment))
        {
            // The promise code leaves two digits for the order. Order 100 of type 5 would give
            // 600, which reads back as type 6, order 0.
            Assert.InRange(piece.order, 1, 99);
            Assert.True(rows.TryGetValue((piece.type, piece.order), out var rarity), piece.Key);
            Assert.Equal("Event", rarity);
            // The table row is not enough: the design must also be listed among the event designs
            // in the content.
            Assert.Contains(EquipmentContent.EventDesigns, d => d.type == piece.type && d.order == piece.order);
        }
    }

    /// <summary>
    /// Bonuses are named by text in the event content, so a misspelt name passes the compiler and
    /// is caught only by parsing it here.
    /// </summary>
    [Fact]
    public void Every_event_bonus_names_a_bonus_of_the_table() =>
        Assert.All(SpecialEventsContent.MakeEvents().SelectMany(e => e.eventBonuses), b => Assert.True(Enum.TryParse<BonusType>(b.bonus, out _), b.bonus));
}
