/*
 * Checks texts that show time: durations written through a list of formats, countdowns on the
 * network-corrected clock, count-ups that can be paused, and the helpers reacting to a countdown.
 * The constructor ties the device clock to the host's virtual time, so stepping frames moves the
 * clocks the widgets read and no test waits in real time. Make sets the formats while the object
 * is inactive and then activates it.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;
using static Tarvi.UI.TimeText;

namespace Blobtap.Game.Tests.UI.Timers;

[Collection("Runtime")]
public sealed class TimeTextsTests : IDisposable
{
    private readonly GameRun run = new();
    private static readonly DateTime Origin = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public TimeTextsTests()
    {
        // The device clock follows the host's virtual clock, so stepping frames moves it.
        run.Host.Runtime.Platform.DeviceClock = () => Origin.AddSeconds(Time.RealtimeSinceStartupAsDouble);
        // Ten frames a second keep long steps cheap, but readings can be up to a frame off, hence
        // the ranges in some checks.
        run.Host.FrameTime = 0.1;
        GameStateManager.Load();
    }

    public void Dispose()
    {
        run.Dispose();
    }

    /// <summary>
    /// Reports a constant duration for whatever index is asked, so a test sees the formatting
    /// alone.
    /// </summary>
    private sealed class Fixed : TimeText
    {
        public int seconds;

        public override int GetTimeInSeconds(int index) => seconds;
    }

    private sealed class Clock : CountUpText
    {
        public float start;

        public override float GetStartTime() => start;
    }

    /// <summary>"resolution=format" entries separated by '|'.</summary>
    private static List<TimeFormat> Formats(string entries) =>
        entries.Length == 0
            ? new List<TimeFormat>()
            : entries.Split('|').Select(e => e.Split('=', 2)).Select(p => new TimeFormat(Enum.Parse<TimeResolution>(p[0]), p[1])).ToList();

    /// <summary>
    /// The type is constrained to time texts because the formats are assigned here, before
    /// activation, so that the first drawing finds them.
    /// </summary>
    private static T Make<T>(string formats, Action<T>? configure = null) where T : TimeText, new()
    {
        var so = new SceneObject(typeof(T).Name, new RectTransform());
        so.SetActive(false);
        so.AddComponent<Text>();
        var c = so.AddComponent<T>();
        c._formats = Formats(formats);
        configure?.Invoke(c);
        so.SetActive(true);
        return c;
    }

    private static string Shown(Component c) => c.GetComponent<Text>()!.Value;

    private void Step(double seconds) => run.Host.StepSeconds(seconds);

    /// <summary>
    /// The placeholders are {0} seconds, {1} minutes, {2} hours and {3} days. Without an hour
    /// format the minutes carry on, so 3725 seconds read 62:05. An exact multiple prefers the
    /// \"only\" format: 120 gives \"2 min\", 121 gives 2:01. 80000 is below the 86400 of a day and
    /// falls back to hours. Of two formats with the same resolution the later one wins, and with no
    /// format the bare number is written.
    /// </summary>
    [Theory]
    [InlineData("SecondsMinutes={1}:{0:00}", 125, "2:05")]
    [InlineData("SecondsMinutes={1}:{0:00}", 3725, "62:05")]
    [InlineData("SecondsMinutes={1}:{0:00}", 59, "0:59")]
    [InlineData("SecondsMinutes={1}:{0:00}|MinutesOnly={1} min", 120, "2 min")]
    [InlineData("SecondsMinutes={1}:{0:00}|MinutesOnly={1} min", 121, "2:01")]
    [InlineData("MinutesHours={2}h {1:00}m|HoursOnly={2}h", 7200, "2h")]
    [InlineData("MinutesHours={2}h {1:00}m|HoursOnly={2}h", 7260, "2h 01m")]
    [InlineData("SecondsMinutesHoursDays={3}d {2:00}:{1:00}:{0:00}|SecondsMinutesHours={2}:{1:00}:{0:00}|DaysOnly={3} days", 172800, "2 days")]
    [InlineData("SecondsMinutesHoursDays={3}d {2:00}:{1:00}:{0:00}|SecondsMinutesHours={2}:{1:00}:{0:00}|DaysOnly={3} days", 172801, "2d 00:00:01")]
    [InlineData("SecondsMinutesHoursDays={3}d {2:00}:{1:00}:{0:00}|SecondsMinutesHours={2}:{1:00}:{0:00}", 90000, "1d 01:00:00")]
    [InlineData("SecondsMinutesHoursDays={3}d {2:00}:{1:00}:{0:00}|SecondsMinutesHours={2}:{1:00}:{0:00}", 80000, "22:13:20")]
    [InlineData("SecondsOnly={0}s|SecondsMinutes={1}:{0:00}", 0, "0s")]
    [InlineData("SecondsOnly={0}s|SecondsMinutes={1}:{0:00}", 61, "1:01")]
    [InlineData("SecondsOnly={0:000} s", 7, "007 s")]
    [InlineData("SecondsMinutes={1}:{0:00}|SecondsMinutes={1}m {0}s", 65, "1m 5s")]
    [InlineData("SecondsOnly={{{0}}}", 9, "{9}")]
    [InlineData("", 75, "75")]
    public void A_duration_is_written_through_the_format_of_the_largest_band_it_reaches(string formats, int seconds, string expected)
    {
        var text = Make<Fixed>(formats, f => f.seconds = seconds);
        Assert.Equal(expected, text.GetValueText());
    }

    [Fact]
    public void Above_an_hour_an_hours_and_minutes_countdown_is_rewritten_once_a_minute_and_below_it_every_second()
    {
        var timer = Make<TimerText>("MinutesHours={2}:{1:00}|SecondsMinutes={1}:{0:00}");
        var rewrites = 0;
        timer.OnDisplayUpdate += () => rewrites++;
        // 3725 seconds are 1:02:05, shown as 1:02. After 64 more seconds about 3660 remain, still
        // 1:01, so just one minute boundary has been crossed.
        timer.SetTimeoutFromNow(3600 + 125);
        run.Host.Step();
        Assert.Equal("1:02", Shown(timer));
        rewrites = 0;
        Step(64);
        Assert.Equal(1, rewrites);
        Assert.Equal("1:01", Shown(timer));

        timer.SetTimeoutFromNow(90);
        // Lets the first drawings of the new countdown pass before the counter is cleared, so that
        // just the ticks of the next ten seconds are counted.
        Step(0.2);
        rewrites = 0;
        Step(10);
        Assert.InRange(rewrites, 9, 11);
    }

    [Theory]
    // offset of the network time to the device clock, in seconds
    [InlineData(0)]
    [InlineData(3600)]
    [InlineData(-3600)]
    public void A_countdown_reads_the_corrected_clock_in_whole_seconds_and_times_out_once(int networkAhead)
    {
        // The \"R\" format carries whole seconds, so the correction may differ from the requested
        // offset by a fraction; the checks below therefore compare with RealUtcTime itself.
        if (networkAhead != 0) RealUtcTime.OnGotTimeString(TimeUtils.UtcNow.AddSeconds(networkAhead).ToString("R"));
        var timer = Make<TimerText>("SecondsMinutes={1}:{0:00}");
        var timeouts = 0;
        timer.OnTimeout += () => timeouts++;

        var end = timer.SetTimeoutFromNow(10.6f);
        // The end is counted from the start of the current second, not from the exact moment, and
        // keeps its fraction of 0.6. The remaining time is read as 10 whole seconds.
        Assert.Equal(Math.Floor(RealUtcTime.RealTime) + 10.6, end, 6);
        Assert.Equal(10, timer.GetTimeInSeconds(0));
        Assert.True(timer.IsTicking);

        Step(9.5);
        Assert.Equal(0, timeouts);
        // 11.5 seconds have now passed, beyond the 10.6 asked for. The timeout fires, the stored
        // end goes back to 0 and ticking stops, which keeps the next five seconds from firing it
        // again.
        Step(2);
        Assert.Equal(1, timeouts);
        Assert.False(timer.IsTicking);
        Assert.Equal(0, timer.Timeout);
        Assert.Equal("0:00", Shown(timer));
        Step(5);
        Assert.Equal(1, timeouts);

        // An end kept in the game state on the corrected clock, as every reward timeout is.
        timer.SetTimeout(RealUtcTime.RealTime + 600);
        Assert.Equal(600, timer.GetTimeInSeconds(0));
    }

    [Fact]
    public void A_countdown_whose_end_has_passed_ends_at_its_first_reading()
    {
        var timer = Make<TimerText>("SecondsOnly={0}");
        var timeouts = 0;
        timer.OnTimeout += () => timeouts++;
        timer.SetTimeout(RealUtcTime.RealTime - 5);
        // Reading the time is what notices the passed end: it raises the timeout and returns 0,
        // not -5.
        Assert.Equal(0, timer.GetTimeInSeconds(0));
        Assert.Equal(1, timeouts);
        // The Unix epoch converts to 0, the value that stands for no end, so the timer does not
        // start ticking.
        Assert.Equal(0, timer.SetTimeout(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        Assert.False(timer.IsTicking);
    }

    [Fact]
    public void Drawing_a_countdown_without_an_end_announces_the_timeout_and_writes_zero()
    {
        var timer = Make<TimerText>("SecondsMinutes={1}:{0:00}");
        var timeouts = 0;
        timer.OnTimeout += () => timeouts++;
        // With no end set, drawing still succeeds and raises the timeout once. Drawing again with
        // a running countdown adds no further event.
        Assert.True(timer.OnDraw());
        Assert.Equal(1, timeouts);
        Assert.Equal("0:00", Shown(timer));
        timer.SetTimeoutFromNow(65);
        Assert.True(timer.OnDraw());
        Assert.Equal(1, timeouts);
        Assert.Equal("1:05", Shown(timer));
    }

    [Fact]
    public void A_count_up_paused_for_half_a_minute_resumes_where_it_stood()
    {
        // Moves the clock off zero, so the start time differs from a default of 0.
        Step(3);
        var clock = Make<Clock>("SecondsMinutes={1}:{0:00}", c => c.start = Time.RealtimeSinceStartup);
        clock.ResetCounter();
        Step(12);
        clock.PauseTimer(true);
        var atPause = clock.GetTimeInSeconds(0);
        Assert.InRange(atPause, 11, 12);
        var shown = Shown(clock);
        Step(30);
        Assert.Equal(shown, Shown(clock));
        clock.PauseTimer(false);
        // The 30 seconds of pause are taken out on resuming, so the reading is the same as when it
        // stopped.
        Assert.Equal(atPause, clock.GetTimeInSeconds(0));
        Step(5);
        Assert.InRange(clock.GetTimeInSeconds(0), atPause + 4, atPause + 5);
        // Resetting forgets the pause but not the start time, so the reading becomes the full 12 +
        // 30 + 5 = 47 seconds, or 46 after rounding down.
        clock.ResetCounter();
        Assert.InRange(clock.GetTimeInSeconds(0), 46, 47);
    }

    /// <summary>
    /// Minutes are multiplied by 60, text that is not a number counts as 0, and a negative value
    /// keeps one sign in front: -120 seconds read -2:00.
    /// </summary>
    [Theory]
    [InlineData("3", 180, "3:00")]
    [InlineData("x", 0, "0:00")]
    [InlineData("-2", -120, "-2:00")]
    public void A_duration_in_minutes_comes_from_a_screen_parameter(string value, int seconds, string shown)
    {
        var text = Make<StaticTimeTextByMinutesUI>("SecondsMinutes={1}:{0:00}", t => t.minutesParameterName = "minutes");
        text.Init(new Dictionary<string, string> { ["minutes"] = value });
        // Neither missing parameters nor a dictionary without the expected key may change the
        // value read before, so these calls come after the valid one.
        text.Init(null);
        text.Init(new Dictionary<string, string> { ["other"] = "9" });
        Assert.Equal(seconds, text.seconds);
        // The text was first drawn before the parameter arrived; switching the object off and on
        // draws it again.
        text.SceneObject.SetActive(false);
        text.SceneObject.SetActive(true);
        Assert.Equal(shown, Shown(text));
    }

    [Fact]
    public void A_countdown_animates_every_change_of_its_text_and_redraws_another_object_when_it_ends()
    {
        var other = new SceneObject("Other", new RectTransform());
        var marker = other.AddComponent<Fixed>();
        other.SetActive(false);
        var timer = Make<TimerText>("SecondsOnly={0}", t =>
        {
            var controller = new AnimatorController("t").AddTrigger(AnimateTimerText.TRIGGER);
            // The controller gets one state and no transition, so nothing uses up the trigger and
            // it can still be seen after the frame.
            controller.BaseLayer.AddState("idle");
            t.SceneObject.AddComponent<Animator>().Controller = controller;
            t.SceneObject.AddComponent<AnimateTimerText>();
            t.SceneObject.AddComponent<RedrawObjectOnTimeout>().objectToRedraw = other;
        });
        var animator = timer.GetComponent<Animator>()!;
        timer.SetTimeoutFromNow(3);
        run.Host.Step();
        Assert.True(animator.IsTriggerSet(AnimateTimerText.TRIGGER));
        // The other object must stay inactive while the countdown runs. Four more seconds outlast
        // the three set, and the timeout then activates it.
        Assert.False(other.ActiveSelf);
        Step(4);
        Assert.True(other.ActiveSelf);
        Assert.NotNull(marker);
    }
}
