/*
 * Checks the scheduler for delayed actions and the three kinds of timeout: in session, on UTC and
 * in the game state. Time moves by hand: AdvanceRealTime shifts the clock, and a host step runs
 * the continuations that are due. Longer delays wait in Pending until a look, started by
 * PollTimeouts or a GotUTCTimeMessage, turns those close enough into continuations. The tests
 * therefore depend on the order of advance, look and step.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Core;
using Tarvi;

namespace Blobtap.Game.Tests.Timing;

[Collection("Runtime")]
public sealed class TimeoutsTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the run exists before the scheduler is made.
    /// </summary>
    private readonly GameRun run = new();
    private readonly TimeoutsController scheduler = new();
    private readonly TestHost host;
    private readonly List<string> ran = new();

    public TimeoutsTests()
    {
        // Lets a dispatched GotUTCTimeMessage trigger a look. It is added before OnGameAwake, so
        // the list is already filled when the scheduler wakes.
        scheduler.pollTimeoutsOnMessages.Add(new GotUTCTimeMessageGenerator());
        scheduler.OnGameAwake();
        host = TestHost.Make();
        GameStateManager.Load();
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so ids, entries and the run start
    /// afresh every time.
    /// </summary>
    public void Dispose()
    {
        run.Dispose();
    }

    private HeadlessHost Host => run.Host;

    /// <summary>
    /// Returns the id that CancelTimeout takes; the action records its name, so ran shows which
    /// entries ran and in what order.
    /// </summary>
    private int Schedule(string name, double delay) => scheduler.LongDelaySeconds(host, () => ran.Add(name), delay);

    /// <summary>
    /// Turns the stored due times into seconds left, keeping the order of Pending.
    /// </summary>
    private double[] PendingDue() => scheduler.Pending.Select(e => e.timeout - Time.RealtimeSinceStartupAsDouble).ToArray();

    /// <summary>
    /// Short and long delays draw from one id sequence, although 1 starts at once while 5000 and
    /// 601 wait.
    /// </summary>
    [Fact]
    public void Ids_start_at_ten_and_grow_whatever_the_delay()
    {
        Assert.Equal(10, Schedule("a", 5000));
        Assert.Equal(11, Schedule("b", 1));
        Assert.Equal(12, Schedule("c", 601));
    }

    /// <summary>
    /// The limit of 600 is inclusive, and a negative delay is accepted as a continuation too.
    /// </summary>
    [Theory]
    [InlineData(600.0, 1, 0)]
    [InlineData(600.5, 0, 1)]
    [InlineData(-3.0, 1, 0)]
    public void Delays_up_to_ten_minutes_run_as_continuations_and_longer_ones_wait(double delay, int running, int pending)
    {
        Schedule("x", delay);
        Assert.Equal(running, scheduler.RunningCount);
        Assert.Equal(pending, scheduler.Pending.Count);
    }

    [Fact]
    public void A_look_starts_only_the_entries_due_within_ten_minutes()
    {
        Schedule("700", 700);
        Schedule("650", 650);
        Schedule("900", 900);
        // Entries were added as 700, 650, 900 but are listed by due time.
        Assert.Equal(new[] { 650.0, 700.0, 900.0 }, PendingDue().Select(d => System.Math.Round(d)));
        // After 60 seconds the entries have 590, 640 and 840 left, so the look starts just the
        // first.
        Host.Runtime.AdvanceRealTime(60);
        scheduler.PollTimeouts();
        Assert.Equal(1, scheduler.RunningCount);
        Assert.Equal(new[] { 640.0, 840.0 }, PendingDue().Select(d => System.Math.Round(d)));
        // Uses up 589 of the 590 seconds left, so the step runs nothing; two more seconds bring
        // the entry past its time.
        Host.Runtime.AdvanceRealTime(589);
        Host.Step();
        Assert.Empty(ran);
        Host.Runtime.AdvanceRealTime(2);
        Host.Step();
        Assert.Equal(new[] { "650" }, ran);
    }

    [Fact]
    public void Looks_are_at_least_ten_seconds_apart()
    {
        Host.Runtime.AdvanceRealTime(60);
        scheduler.PollTimeouts();
        Schedule("late", 605);
        // The entry now has 600 seconds left and would qualify, but the last look was 5 seconds
        // ago, so the message is passed over. Another 5 seconds make it 10, and the entry starts.
        Host.Runtime.AdvanceRealTime(5);
        GlobalMessagesHub.Instance.Dispatch(GotUTCTimeMessage.instance);
        Assert.Single(scheduler.Pending);
        Host.Runtime.AdvanceRealTime(5);
        GlobalMessagesHub.Instance.Dispatch(GotUTCTimeMessage.instance);
        Assert.Empty(scheduler.Pending);
        Assert.Equal(1, scheduler.RunningCount);
    }

    [Fact]
    public void An_overdue_entry_starts_at_the_next_message_and_runs_at_the_following_step()
    {
        Schedule("overdue", 700);
        // The entry is now 100 seconds late, yet a step alone does not look at Pending; the
        // message does, and the step after it runs the action.
        Host.Runtime.AdvanceRealTime(800);
        Host.Step();
        Assert.Empty(ran);
        GlobalMessagesHub.Instance.Dispatch(GotUTCTimeMessage.instance);
        Host.Step();
        Assert.Equal(new[] { "overdue" }, ran);
        Assert.Equal(0, scheduler.RunningCount);
    }

    [Fact]
    public void Cancelling_stops_pending_and_running_entries_and_refuses_finished_ones()
    {
        var pending = Schedule("pending", 5000);
        var running = Schedule("running", 30);
        var soon = Schedule("soon", 0);
        Host.Step();
        Assert.Equal(new[] { "soon" }, ran);
        Assert.True(scheduler.CancelTimeout(pending));
        Assert.True(scheduler.CancelTimeout(running));
        Assert.False(scheduler.CancelTimeout(soon));
        Assert.False(scheduler.CancelTimeout(999));
        // Goes past both cancelled delays, 5000 and 30, and the message forces a look, so a
        // surviving entry would show up in ran.
        Host.Runtime.AdvanceRealTime(6000);
        GlobalMessagesHub.Instance.Dispatch(GotUTCTimeMessage.instance);
        Host.StepFrames(3);
        Assert.Equal(new[] { "soon" }, ran);
    }

    [Fact]
    public void An_action_on_a_timeout_that_is_not_set_runs_at_the_next_step()
    {
        scheduler.SetActionOnTimeout(host, () => ran.Add("unset"), new TimeoutInSession());
        Assert.Empty(ran);
        Host.Step();
        Assert.Equal(new[] { "unset" }, ran);
    }

    [Fact]
    public void A_session_timeout_that_ended_before_it_was_made_is_set_but_not_ticking()
    {
        Host.Runtime.AdvanceRealTime(10);
        // The constructor takes an end time on the session clock, not a duration: 5 − 10 gives −5.
        // SetSecondsToTimeout counts from now instead.
        var t = new TimeoutInSession(5);
        Assert.True(t.IsSet());
        Assert.False(t.IsTicking());
        Assert.Equal(-5, t.SecondsToTimeout, 1);
        t.ClearTimeout();
        Assert.False(t.IsSet());
        t.SetSecondsToTimeout(30);
        Assert.Equal(30, t.SecondsToTimeout, 3);
        Assert.True(t.IsTicking());
    }

    [Fact]
    public void Timeouts_count_on_the_corrected_clock()
    {
        var device = new DateTime(2026, 12, 26, 12, 0, 0, DateTimeKind.Utc);
        // The lambda captures the variable, so assigning device later moves the clock.
        run.Host.Runtime.Platform.DeviceClock = () => device;
        var state = GameState.Instance!;
        // These two values pair a known UTC time with the device's time. Real time is the first
        // plus what the device clock has advanced since, so 150 seconds later it is 1,000,150.
        state.LastUtcTime = 1_000_000;
        state.MatchingDeviceTime = TimeUtils.NowUnixTimestamp();
        Assert.Equal(1_000_000, RealUtcTime.RealTime);

        var utc = new TimeoutUtc(1_000_100);
        Assert.Equal(100, utc.SecondsToTimeout);
        Assert.True(utc.IsTicking());
        device = device.AddSeconds(150);
        Assert.Equal(-50, utc.SecondsToTimeout);
        Assert.False(utc.IsTicking());

        // Two objects with one id share one end time: what a sets, b reads.
        var a = new TimeoutInState("offer");
        var b = new TimeoutInState("offer");
        Assert.False(a.IsSet());
        a.SetSecondsToTimeout(3600);
        Assert.Equal(1_000_150 + 3600, b.EndTime);
        Assert.True(b.IsTicking());
        // The end time is the state's, under the id, and goes into the saved list.
        Assert.Equal(1_000_150 + 3600, GameState.Timeouts["offer"].Time);
        state.BeforeSerialization();
        Assert.Contains(state._Timeouts, t => t.Id == "offer" && t.Time == 1_000_150 + 3600);
    }

    [Fact]
    public void A_state_timeout_outlives_a_new_state()
    {
        var t = new TimeoutInState("daily");
        t.SetTimeout(123);
        // The timeout object keeps no end time of its own: it reads 0 from the new state, and the
        // next set writes there.
        GameState.MakeCurrent(new GameState());
        Assert.Equal(0, t.EndTime);
        Assert.False(t.IsSet());
        t.SetTimeout(456);
        Assert.Equal(456, GameState.Timeouts["daily"].Time);
    }
}
