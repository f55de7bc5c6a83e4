/*
 * Tests the timers that turn elapsed time into a progress from 0 to 1, and the lerps that map it
 * onto numbers and vectors. The tests move time themselves through a HeadlessHost, which is
 * created before the timer under test. AdvanceRealTime drives the default timers; the scaled one
 * is driven by whole frames and obeys Time.TimeScale.
 */
using System.Numerics;
using Blobtap.Engine;
using Tarvi.Math;

namespace Blobtap.Game.Tests.Maths;

[Collection("Runtime")]
public class TimeLerpTests
{
    [Fact]
    public void Zero_duration_is_over_at_once()
    {
        using var host = new HeadlessHost();
        var t = new TimeLerp(0f);
        Assert.True(t.hasReachedTarget);
        Assert.Equal(1f, t.Update());
        var fresh = new TimeLerp();
        Assert.True(fresh.hasReachedTarget);
        Assert.Equal(1f, fresh.Update());
    }

    [Fact]
    public void Lerp_follows_real_time_and_stops()
    {
        using var host = new HeadlessHost();
        // A quarter of the way from 2 to 4 is 2.5. Stop jumps to the target rather than freezing
        // there.
        var lerp = new Lerp(2f, 4f, 1f);
        host.Runtime.AdvanceRealTime(0.25);
        Assert.Equal(2.5f, lerp.Update(), 4);
        Assert.False(lerp.hasReachedTarget);
        lerp.Stop();
        Assert.Equal(4f, lerp.Update());
        Assert.True(lerp.hasReachedTarget);
    }

    [Fact]
    public void Run_ends_at_one_and_stays_there()
    {
        using var host = new HeadlessHost();
        var t = new TimeLerp(0.5f);
        host.Runtime.AdvanceRealTime(0.6);
        Assert.Equal(1f, t.Update());
        Assert.True(t.hasReachedTarget);
        // Reset starts a finished timer again from 0 with the new duration.
        t.Reset(2f);
        Assert.False(t.hasReachedTarget);
        Assert.Equal(0f, t.Update());
    }

    [Fact]
    public void Scaled_timer_stands_still_while_time_is_stopped()
    {
        using var host = new HeadlessHost();
        host.Step();
        var t = new TimeLerp(1f, unscaled: false);
        Time.TimeScale = 0f;
        host.StepFrames(30);
        Assert.Equal(0f, t.Update());
        Time.TimeScale = 1f;
        // Five frames of 0.1 s make half of the one-second run; the 30 frames at scale 0 added
        // nothing.
        host.FrameTime = 0.1;
        host.StepFrames(5);
        Assert.Equal(0.5f, t.Update(), 3);
    }

    [Fact]
    public void SetProgress_moves_the_start()
    {
        using var host = new HeadlessHost();
        var t = new TimeLerp(4f);
        // Puts 3 of the 4 seconds behind it, so one more second ends the run.
        t.SetProgress(0.75f);
        Assert.Equal(0.75f, t.Update(), 4);
        host.Runtime.AdvanceRealTime(1.0);
        Assert.Equal(1f, t.Update());
        Assert.True(t.hasReachedTarget);
    }

    [Fact]
    public void Lerps_without_a_run_read_their_target()
    {
        using var host = new HeadlessHost();
        Assert.Equal(0f, new Lerp().Update());
        Assert.Equal(Vector2.Zero, new Vector2Lerp().Update());
        var v = new Vector2Lerp(new Vector2(0, 0), new Vector2(4, 8), 2f);
        host.Runtime.AdvanceRealTime(0.5);
        var at = v.Update();
        Assert.Equal(1f, at.X, 4);
        Assert.Equal(2f, at.Y, 4);
    }

    /// <summary>
    /// Angle and length are interpolated apart: lengths 2 and 4 halfway give 3 at 45°, and 3·0.7071
    /// = 2.1213. With t = 2 the quarter turn is doubled to 180°, giving (-1, 0).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 0.5f, 0.70710677f, 0.70710677f)]
    [InlineData(2f, 0f, 0f, 4f, 0.5f, 2.1213202f, 2.1213202f)]
    [InlineData(1f, 0f, 0f, 1f, 2f, -1f, 0f)]
    public void Slerp_turns_along_the_arc(float ax, float ay, float bx, float by, float t, float ex, float ey)
    {
        var r = Vector2Lerp.SlerpUnclamped(new Vector2(ax, ay), new Vector2(bx, by), t);
        Assert.Equal(ex, r.X, 4);
        Assert.Equal(ey, r.Y, 4);
    }
}
