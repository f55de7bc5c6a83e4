/*
 * Checks the daily gift calendars: one counted on the device from a refresh hour, one held as
 * boards of rewards, and the small models that pick which day a calendar page starts at. The
 * calendar tests set a time through Clock, call UpdateDailyGiftCalendar so the controller works
 * out the day, then read CurrentDay and CanClaim from the model and the saved fields from
 * GameState. An update has to follow a clock change before the model is read. Claims are observed
 * through a handler on the global message hub. The slot and page tests build a bare model and
 * compare plain numbers.
 */
using System.Globalization;
using Product;
using Tarvi;

namespace Blobtap.Game.Tests.Rewards;

/// <summary>The device's resetting calendar on the corrected clock, which the test moves.</summary>
[Collection("Runtime")]
public sealed class LocalDailyGiftTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the run exists by the time the
    /// constructor loads the game state.
    /// </summary>
    private readonly GameRun run = new();
    /// <summary>
    /// Fourteen slots make two weeks, and slot n pays n + 1 gems, so the amount tells which slot
    /// was paid.
    /// </summary>
    private readonly ResetingDailyGiftModel model = new() { rewardsByDay = Enumerable.Range(0, 14).Select(i => (IRewardModel)new GemsRewardModel { amount = i + 1 }).ToArray() };
    private readonly ResetingDailyGiftController controller;
    private readonly List<object> claimed = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so this setup repeats and no calendar
    /// carries over. The state has to be loaded first, because the lines after it write to
    /// GameState.Instance.
    /// </summary>
    public LocalDailyGiftTests()
    {
        GameStateManager.Load();
        GameState.Instance!.FirstSession = false;
        GameState.Instance.MaxStage = 50;
        // Past the intro story: a player who has fought.
        GameState.Instance.TotalMonstersKilled = 1;
        // With the refresh at 06:00 UTC, a time of 05:30 still belongs to the day that began the
        // morning before.
        controller = new ResetingDailyGiftController { hourToRefreshDayUtc = 6, dailyGiftModel = model };
        GlobalMessagesHub.Instance.Subscribe<ClaimedResetingDailyGiftMessage>(new Handler(claimed));
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Stores whatever message arrives in the caller's list, so a test can count deliveries after
    /// the fact.
    /// </summary>
    private sealed class Handler(List<object> into) : IMessageHandler
    {
        public void OnMessage<T>(T message) => into.Add(message!);
    }

    /// <summary>
    /// Both styles are needed to read the text as UTC and keep it so; otherwise the result would
    /// shift with the time zone of the machine running the tests.
    /// </summary>
    private static double At(string utc) => (DateTime.Parse(utc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal) - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>
    /// Moves the corrected clock the way a time answer does, by handing over an RFC 1123 date. That
    /// format has whole seconds, so the cast loses nothing for the times used here.
    /// </summary>
    private static void Clock(string utc) =>
        RealUtcTime.OnGotTimeString(DateTimeOffset.FromUnixTimeSeconds((long)At(utc)).ToString("R", CultureInfo.InvariantCulture));

    private GameState State => GameState.Instance!;

    /// <summary>
    /// At 05:30 on 2 March the latest refresh was 06:00 on 1 March, which becomes day zero but is
    /// not claimable on this first update. Forty minutes later the 06:00 boundary has passed, so it
    /// is day 1 and the gift opens.
    /// </summary>
    [Fact]
    public void Day_zero_begins_at_the_latest_refresh_hour_and_the_next_one_after_it_is_day_one()
    {
        Clock("2026-03-02 05:30:00");
        controller.UpdateDailyGiftCalendar();
        Assert.Equal(At("2026-03-01 06:00:00"), State.FirstGiftTime);
        Assert.False(model.CanClaim);
        Clock("2026-03-02 06:10:00");
        controller.UpdateDailyGiftCalendar();
        Assert.Equal(1, model.CurrentDay);
        Assert.True(model.CanClaim);
    }

    /// <summary>
    /// The second ClaimDailyGift comes with no update in between, so the claim itself must close
    /// the gift. The later update checks that the recorded day 1 keeps it closed.
    /// </summary>
    [Fact]
    public void A_claim_pays_once_and_a_second_request_pays_nothing()
    {
        Clock("2026-03-02 05:30:00");
        controller.UpdateDailyGiftCalendar();
        Clock("2026-03-02 07:00:00");
        controller.UpdateDailyGiftCalendar();
        controller.ClaimDailyGift();
        controller.ClaimDailyGift();
        Assert.Single(claimed);
        Assert.Equal(new uint[] { 1 }, State.ClaimedDays);
        Assert.Single(State.PromisedRewards);
        controller.UpdateDailyGiftCalendar();
        Assert.False(model.CanClaim);
    }

    /// <summary>
    /// From 1 March 06:00 to 11 March 07:00 is day 10, while the last check-in was day 8, so day 9
    /// was missed. The calendar restarts at that morning's refresh with its claims cleared, and
    /// unlike a first start its day zero can be claimed.
    /// </summary>
    [Fact]
    public void A_missed_day_starts_again_at_day_zero_claimable_at_once()
    {
        State.FirstGiftTime = At("2026-03-01 06:00:00");
        State.LastCheckedInDay = 8;
        State.ClaimedDays.AddRange(new uint[] { 7, 8 });
        Assert.Equal(8, controller.GetRewardDay(8));
        Clock("2026-03-11 07:00:00");
        controller.UpdateDailyGiftCalendar();
        Assert.Equal(0, model.CurrentDay);
        Assert.True(model.CanClaim);
        Assert.Empty(State.ClaimedDays);
        Assert.Equal(At("2026-03-11 06:00:00"), State.FirstGiftTime);
        controller.ClaimDailyGift();
        Assert.Equal(new uint[] { 0 }, State.ClaimedDays);
    }

    /// <summary>
    /// Four hours after the first gift time it is still day 0, so nothing was missed and the start
    /// must not move. With the clock set back before the start, the day stays at 0 instead of going
    /// negative, and the gift is held back.
    /// </summary>
    [Fact]
    public void Day_zero_does_not_count_itself_missed_and_a_first_gift_ahead_of_the_clock_waits()
    {
        State.FirstGiftTime = At("2026-03-01 06:00:00");
        Clock("2026-03-01 10:00:00");
        controller.UpdateDailyGiftCalendar();
        Assert.Equal(0, model.CurrentDay);
        Assert.True(model.CanClaim);
        Assert.Equal(At("2026-03-01 06:00:00"), State.FirstGiftTime);

        Clock("2026-02-27 10:00:00");
        controller.UpdateDailyGiftCalendar();
        Assert.Equal(0, model.CurrentDay);
        Assert.False(model.CanClaim);
    }

    /// <summary>
    /// By the clock it is day 1, so the kill count of zero is what blocks the gift. Claiming anyway
    /// must send no message, and one kill followed by an update opens it.
    /// </summary>
    [Fact]
    public void Nothing_is_claimable_while_the_intro_story_is_still_to_be_played()
    {
        State.FirstGiftTime = At("2026-03-01 06:00:00");
        State.TotalMonstersKilled = 0;
        Clock("2026-03-02 07:00:00");
        controller.UpdateDailyGiftCalendar();
        Assert.False(model.CanClaim);
        controller.ClaimDailyGift();
        Assert.Empty(claimed);
        State.TotalMonstersKilled = 1;
        controller.UpdateDailyGiftCalendar();
        Assert.True(model.CanClaim);
    }

    [Fact]
    public void The_server_calendar_waits_for_the_intro_story_too()
    {
        var due = new List<object>();
        GlobalMessagesHub.Instance.Subscribe<CanClaimDailyGiftMessage>(new Handler(due));
        var server = new DailyGiftController { dailyGiftModel = new DailyGiftModel { DaysCount = 1, LastClaimDay = 0 } };
        State.TotalMonstersKilled = 0;
        server.CheckIfCanShowDailyGift();
        Assert.Empty(due);
        State.TotalMonstersKilled = 1;
        server.CheckIfCanShowDailyGift();
        Assert.Single(due);
    }

    /// <summary>
    /// Days 0 to 13 map to themselves; later ones wrap within slots 7 to 13. Day 22 is 15 past day
    /// 7, and 15 modulo 7 is 1, giving slot 8.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(6, 6)]
    [InlineData(7, 7)]
    [InlineData(13, 13)]
    [InlineData(14, 7)]
    [InlineData(22, 8)]
    public void Days_after_the_first_week_repeat_the_second(int day, int slot) => Assert.Equal(slot, controller.GetRewardDay(day));

    /// <summary>
    /// The weights 1, 1 and 2 add up to 4, so the running shares are 0.25, 0.5 and 1. The array is
    /// changed in place, and the last entry reaches 1.
    /// </summary>
    [Fact]
    public void Normalized_chances_are_cumulative_shares()
    {
        var rewards = new[] { new ItemReward { itemChance = 1 }, new ItemReward { itemChance = 1 }, new ItemReward { itemChance = 2 } };
        DailyChallenge.NormalizeChance(rewards);
        Assert.Equal(new[] { 0.25f, 0.5f, 1f }, rewards.Select(r => r.itemChance));
    }
}

public sealed class ServerCalendarSlotTests
{
    /// <summary>
    /// Two boards of 20 give slots 0 to 39. Day 79 is 39 past day 40, and 39 modulo 20 is 19, so it
    /// lands on slot 20 + 19 = 39.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(39, 39)]
    [InlineData(40, 20)]
    [InlineData(41, 21)]
    [InlineData(79, 39)]
    public void Days_past_the_boards_cycle_through_the_last_board(int day, int slot)
    {
        var model = new DailyGiftModel { rewardsPerBoard = 20, rewardsBoards = new[] { new DailyGiftBoard(), new DailyGiftBoard() } };
        Assert.Equal(slot, new DailyGiftController { dailyGiftModel = model }.GetRewardDay(day));
    }
}

public sealed class CalendarDayModelTests
{
    private sealed class Day(int day) : IDailyGiftDayModel
    {
        public int GetDay() => day;
    }

    /// <summary>
    /// The first day shown moves on in steps of seven, at day 12 and again at day 19; the rows sit
    /// on both sides of each step.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(11, 0)]
    [InlineData(12, 7)]
    [InlineData(18, 7)]
    [InlineData(19, 14)]
    public void The_local_calendar_shows_the_first_week_until_its_last_days_then_the_week_of_today(int today, int first) =>
        Assert.Equal(first, new ResetingCalendarFirstDayModel { currentDailyGiftDayModel = new Day(today) }.GetDay());

    /// <summary>
    /// The cast value 9 is no named comparison and must give false rather than throw.
    /// </summary>
    [Theory]
    [InlineData(1, 2, Tarvi.Utils.Comparison.LessThan, true)]
    [InlineData(2, 2, Tarvi.Utils.Comparison.LessThan, false)]
    [InlineData(2, 2, Tarvi.Utils.Comparison.LessThanOrEqual, true)]
    [InlineData(2, 2, Tarvi.Utils.Comparison.Equal, true)]
    [InlineData(3, 2, Tarvi.Utils.Comparison.GreaterThan, true)]
    [InlineData(2, 2, Tarvi.Utils.Comparison.GreaterThanOrEqual, true)]
    [InlineData(2, 2, (Tarvi.Utils.Comparison)9, false)]
    public void A_day_condition_compares_the_referenced_day_with_the_desired_one(int referenced, int desired, Tarvi.Utils.Comparison comparison, bool holds) =>
        Assert.Equal(holds, DrawIfDailyGiftDay.Holds(referenced, desired, comparison));

    /// <summary>
    /// DaysCount counts from one, so 20 is still the first board and 21 opens the second. The board
    /// size is not set here, so these rows also depend on the model's default of 20.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(20, 0)]
    [InlineData(21, 20)]
    [InlineData(41, 40)]
    public void The_board_on_show_starts_at_a_multiple_of_the_board_size(int daysCount, int first) =>
        Assert.Equal(first, new BoardFirstDayModel { dailyGiftModel = new DailyGiftModel { DaysCount = daysCount } }.GetDay());
}
