/*
 * Drives the game's network clock with a local date server and a device clock the tests set by
 * hand, and checks the time conversions next to it. A date goes from server.DateText through the
 * probe in InternetConnectionChecker to RealUtcTime, whose result is saved with GameState. Tests
 * that skip the probe hand a date string straight to RealUtcTime. The probe is started with
 * StartProbe and then moves on as the host is stepped, so each wait goes through Host.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Net;
using Tarvi;

namespace Blobtap.Game.Tests.Core;

/// <summary>
/// The tests change static state such as Time.TimeScale and the current GameState, and xUnit runs
/// the classes of one collection one after another.
/// </summary>
[Collection("Runtime")]
public class ServerTimeTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly DateServer server = new();
    /// <summary>
    /// The device clock lambda reads this field on each call, so assigning it moves the device time
    /// in the middle of a test.
    /// </summary>
    private DateTime deviceNow = DateTime.UtcNow;

    public ServerTimeTests()
    {
        run.Host.FrameTime = 0.1;
        run.Host.Runtime.Platform.DeviceClock = () => deviceNow;
        GameStateManager.Load();
    }

    public void Dispose()
    {
        server.Dispose();
        run.Dispose();
    }

    private HeadlessHost Host => run.Host;

    // The probe's time-out is on the wall: a bound for a host that hangs, which a loaded machine's slow
    // answer never meets (the silent host below has a short one of its own).
    private const int Patient = 120;

    private InternetConnectionChecker StartProbe(float interval = 0.5f, int timeout = Patient)
    {
        new SceneObject("GameController").AddComponent<GameController>();
        var checker = new InternetConnectionChecker { basePollConnectionInterval = interval, timeProbeUrl = server.Url, probeTimeoutSeconds = timeout };
        checker.OnGameAwake();
        return checker;
    }

    private double Device => TimeUtils.NowUnixTimestamp();

    [Fact]
    public void Before_any_network_time_the_clock_is_the_device_clock()
    {
        Assert.False(RealUtcTime.GotRealTime);
        // The last argument is a double, so it is a tolerance and not a number of decimals: the
        // two clocks must agree exactly.
        Assert.Equal(Device, RealUtcTime.RealTime, 0.0);
    }

    [Fact]
    public void A_network_time_ahead_shifts_the_clock_until_the_next_and_survives_a_restart()
    {
        var ahead = deviceNow.AddSeconds(100);
        server.DateText = () => ahead.ToString("R");
        StartProbe();
        Assert.True(Host.StepUntilReal(() => RealUtcTime.GotRealTime));
        // The "R" format writes whole seconds, so the difference is exactly 100 only because the
        // device timestamp has no fraction either.
        Assert.Equal(100, RealUtcTime.RealTime - Device, 0.0);

        // No frame is stepped after this, so the lead of 100 seconds must come from a kept offset
        // and not from a newer answer.
        deviceNow = deviceNow.AddHours(1);
        Assert.Equal(100, RealUtcTime.RealTime - Device, 0.0);

        GameStateManager.Save();
        // Dropping the current state makes the checks below rest on what was saved, not on what
        // was still in memory.
        GameState.ClearCurrent();
        GameStateManager.Load();
        Assert.True(RealUtcTime.GotRealTime);
        Assert.Equal(100, RealUtcTime.RealTime - Device, 0.0);
    }

    [Fact]
    public void Listeners_hear_of_the_time_before_the_hub_message_and_earlier_times_are_taken()
    {
        var order = new List<string>();
        RealUtcTime.OnGotTimeEvent += t => order.Add("event " + t);
        GlobalMessagesHub.Instance.SubscribeOnce<GotUTCTimeMessage>(_ => order.Add("message"), "test");
        var behind = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The string goes in without the probe, so both listeners have been called by the time
        // this returns. 978307200 is the first second of 2001, far behind the device, and is still
        // taken.
        RealUtcTime.OnGotTimeString(behind.ToString("R"));
        Assert.Equal(new[] { "event 978307200", "message" }, order);
        Assert.Equal(978307200L, RealUtcTime.LastRealTime);
    }

    [Fact]
    public void Times_past_2038_are_kept_whole()
    {
        var late = new DateTime(2040, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        long? heard = null;
        RealUtcTime.OnGotTimeEvent += t => heard = t;
        RealUtcTime.OnGotTimeString(late.ToString("R"));
        // Comes to 2222164800, above int.MaxValue (2147483647), so a 32-bit step anywhere on the
        // way would show.
        var expected = (long)(late - TimeUtils.ORIGIN).TotalSeconds;
        Assert.Equal(expected, RealUtcTime.LastRealTime);
        Assert.Equal(expected, heard);
        Assert.True(expected > int.MaxValue);
        var bytes = GameState.SerializeToBytes(GameState.Instance!);
        Assert.Equal(expected, (long)GameState.Deserialize(bytes).LastUtcTime);
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData(null)]
    public void Unreadable_or_missing_dates_change_nothing_and_the_probe_goes_on(string? text)
    {
        server.DateText = () => text;
        StartProbe();
        // A second request shows that the loop outlived the first unusable answer.
        Assert.True(Host.StepUntilReal(() => server.Requests >= 2));
        Assert.False(RealUtcTime.GotRealTime);
        Assert.True(InternetConnectionChecker.WasRecentlyConnected);
    }

    [Fact]
    public void A_late_answer_is_taken_and_a_silent_server_does_not_stop_the_probe()
    {
        server.HoldAnswers = true;
        var checker = StartProbe();
        Assert.True(Host.StepUntilReal(() => server.Requests > 0, 10));
        Host.StepFrames(5);
        Assert.False(RealUtcTime.GotRealTime);
        server.Release();
        Assert.True(Host.StepUntilReal(() => RealUtcTime.GotRealTime, 10));

        // Cleared by hand so that the second half can tell a newly received time from the one just
        // taken.
        GameState.Instance!.GotUtcTime = false;
        checker.probeTimeoutSeconds = 1;
        server.Silent = true;
        var before = server.Requests;
        Assert.True(Host.StepUntilReal(() => server.Requests > before, 10));
        Host.StepSeconds(1.5);
        Assert.False(RealUtcTime.GotRealTime);
        server.Silent = false;
        checker.probeTimeoutSeconds = Patient;
        // The wait of 10 is far below Patient, so a silent request still held to the long bound
        // would fail here.
        Assert.True(Host.StepUntilReal(() => RealUtcTime.GotRealTime, 10));
    }

    [Fact]
    public void With_the_time_scale_at_zero_the_probe_waits()
    {
        Time.TimeScale = 0f;
        StartProbe();
        // The condition is never true, so this just lets the whole wait run out; its result says
        // nothing and is dropped.
        Host.StepUntilReal(() => false, 1);
        Assert.Equal(0, server.Requests);
        Time.TimeScale = 1f;
        Assert.True(Host.StepUntilReal(() => server.Requests > 0));
    }

    [Fact]
    public void The_connection_flag_always_reads_true()
    {
        InternetConnectionChecker.IsConnected = false;
        Assert.True(InternetConnectionChecker.IsConnected);
        Assert.False(InternetConnectionChecker.WasRecentlyDisconnected);
    }
}

public class TimeUtilsTests
{
    /// <summary>
    /// The result is strictly later than the start: 10:00 sharp asked for hour 10 gives 10:00 the
    /// next day, while 09:59:59 gives the same day. Minutes, seconds and milliseconds come out as
    /// zero.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10T10:30:15.500", 10, "2026-03-11T10:00:00.000")]
    [InlineData("2026-03-10T09:59:59.000", 10, "2026-03-10T10:00:00.000")]
    [InlineData("2026-03-10T10:00:00.000", 10, "2026-03-11T10:00:00.000")]
    [InlineData("2026-03-10T23:00:00.000", 23, "2026-03-11T23:00:00.000")]
    [InlineData("2026-03-10T23:30:00.000", 0, "2026-03-11T00:00:00.000")]
    [InlineData("2026-03-10T00:00:00.000", 5, "2026-03-10T05:00:00.000")]
    public void Next_time_at_an_hour_of_the_day(string from, int hour, string expected)
    {
        var f = DateTime.Parse(from, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, TimeUtils.GetNextTimeAtHourOfDay(f, hour).ToString("yyyy-MM-ddTHH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Unix_seconds_round_down()
    {
        // Rounding goes down, not towards zero: 0.999 gives 0, and half a second before 1970 gives
        // -1 where a plain cast would give 0. The way back keeps the fraction, so .25 becomes 250
        // milliseconds.
        Assert.Equal(0, TimeUtils.ConvertToUnixTimestamp(new DateTime(1970, 1, 1, 0, 0, 0, 999, DateTimeKind.Utc)));
        Assert.Equal(-1, TimeUtils.ConvertToUnixTimestamp(new DateTime(1969, 12, 31, 23, 59, 59, 500, DateTimeKind.Utc)));
        Assert.Equal(new DateTime(2001, 1, 1, 0, 0, 0, 250, DateTimeKind.Utc), TimeUtils.ConvertFromUnixTimestamp(978307200.25));
    }
}
