/*
 * Checks when the coroutine helpers run their actions: inside the call, on a later frame, at a
 * frame's end or at a physics step. Each test makes a HeadlessHost first and then an object to
 * carry the routines, and moves time on by stepping frames. With FrameTime at 0.1, ten frames are
 * one second, so frame counts are chosen to fall clearly before or after a wait. Stopping a
 * routine, switching its object off and errors thrown inside an action are covered as well.
 */
using Blobtap.Engine;
using Tarvi;

namespace Blobtap.Game.Tests.Core;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because Time.TimeScale is
/// shared static state.
/// </summary>
[Collection("Runtime")]
public class CoroutineUtilsTests
{
    [Fact]
    public void DelaySeconds_of_zero_runs_on_the_next_frame_not_in_the_call()
    {
        using var host = new HeadlessHost();
        var h = TestHost.Make();
        var ran = 0;
        CoroutineUtils.DelaySeconds(h, () => ran++, 0f);
        Assert.Equal(0, ran);
        host.Step();
        Assert.Equal(1, ran);
    }

    // Runs of Repeat counted after the given scaled seconds (frames of 0.1 s).
    [Theory]
    [InlineData(1f, 0f, 0.05, 1)]
    [InlineData(1f, 0f, 1.05, 2)]
    [InlineData(1f, 0f, 3.05, 4)]
    [InlineData(1f, 2f, 1.95, 0)]
    [InlineData(1f, 2f, 2.05, 1)]
    [InlineData(1f, 2f, 3.05, 2)]
    [InlineData(1f, 1f, 0.95, 0)]
    [InlineData(1f, 1f, 1.05, 1)]
    [InlineData(1f, 1f, 2.05, 2)]
    public void Repeat_runs_after_its_delay_then_once_an_interval(float interval, float delay, double after, int runs)
    {
        using var host = new HeadlessHost { FrameTime = 0.1 };
        var h = TestHost.Make();
        var count = 0;
        CoroutineUtils.Repeat(h, () => count++, interval, delay);
        // Turns the time into whole frames ending just before it: 1.05 s gives 10.5 - 0.5 = 10
        // frames. The 0.05 case gives 0 frames, so its one run must have happened inside the call,
        // as a delay of zero asks.
        var frames = (int)Math.Round(after / 0.1 - 0.5);
        host.StepFrames(frames);
        Assert.Equal(runs, count);
    }

    [Fact]
    public void Scaled_waits_stop_at_time_scale_zero_while_real_waits_go_on()
    {
        using var host = new HeadlessHost { FrameTime = 0.1 };
        var h = TestHost.Make();
        bool scaled = false, real = false;
        Time.TimeScale = 0f;
        CoroutineUtils.DelaySeconds(h, () => scaled = true, 1f);
        CoroutineUtils.DelayRealSeconds(h, () => real = true, 1f);
        // Thirty frames of 0.1 s are 3 s, well past the 1 s that both waits ask for.
        host.StepFrames(30);
        Assert.True(real);
        Assert.False(scaled);
        Time.TimeScale = 1f;
        // The scaled wait has its whole second still to go; 12 frames give it 1.2 s.
        host.StepFrames(12);
        Assert.True(scaled);
    }

    [Fact]
    public void DelayRealSeconds_never_runs_inside_the_call_and_stops_with_its_handle()
    {
        using var host = new HeadlessHost { FrameTime = 0.1 };
        var h = TestHost.Make();
        var ran = 0;
        CoroutineUtils.DelayRealSeconds(h, () => ran++, 0f);
        Assert.Equal(0, ran);
        host.Step();
        Assert.Equal(1, ran);
        var stopped = CoroutineUtils.DelayRealSeconds(h, () => ran++, 0.5f);
        // Stopped before any frame passes; the ten frames after it cover 1 s, twice the delay, so
        // a surviving routine would show.
        h.StopCoroutine(stopped);
        host.StepFrames(10);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Conditions_already_true_or_false_act_inside_the_call()
    {
        using var host = new HeadlessHost();
        var h = TestHost.Make();
        var log = new List<string>();
        // No frame is stepped before the checks, so the action and the finished handle must both
        // come from the call itself.
        var handle = CoroutineUtils.WaitForCondition(h, () => true, () => log.Add("now"));
        Assert.Equal(new[] { "now" }, log);
        Assert.True(handle.IsDone);
        CoroutineUtils.DoWhileCondition(h, () => false, () => log.Add("body"), () => log.Add("end"));
        Assert.Equal(new[] { "now", "end" }, log);

        var n = 0;
        CoroutineUtils.DoWhileCondition(h, () => n < 3, () => n++, () => log.Add("done"));
        // The first pass of the body runs in the call. Two more passes bring n to 3, and the end
        // action follows within the three frames.
        Assert.Equal(1, n);
        host.StepFrames(3);
        Assert.Equal(3, n);
        Assert.Equal("done", log[^1]);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void WaitForRealSeconds_of_zero_or_less_ends_in_the_call(float time)
    {
        using var host = new HeadlessHost();
        var h = TestHost.Make();
        // IsDone is read with no step in between, so even one yielded frame would fail the test.
        Assert.True(h.StartCoroutine(CoroutineUtils.WaitForRealSeconds(time)).IsDone);
    }

    [Fact]
    public void Chain_runs_one_after_the_other_and_stopping_it_leaves_the_running_element()
    {
        using var host = new HeadlessHost { FrameTime = 0.1 };
        var h = TestHost.Make();
        var log = new List<string>();
        var gate = false;
        CoroutineUtils.Chain(h,
            CoroutineUtils.Do(() => log.Add("a")),
            CoroutineUtils.DelaySeconds(() => log.Add("b"), 2f),
            CoroutineUtils.WaitForCondition(() => gate, () => log.Add("d")));
        Assert.Equal(new[] { "a" }, log);
        // 15 frames are 1.5 s, short of the 2 s delay; the 8 after them make 2.3 s. The third
        // element then waits for the gate.
        host.StepFrames(15);
        Assert.Equal(new[] { "a" }, log);
        host.StepFrames(8);
        Assert.Equal(new[] { "a", "b" }, log);
        gate = true;
        host.StepFrames(3);
        Assert.Equal(new[] { "a", "b", "d" }, log);
        // A chain with no elements is finished at once instead of waiting for a frame.
        Assert.True(CoroutineUtils.Chain(h).IsDone);

        log.Clear();
        var chain = CoroutineUtils.Chain(h, CoroutineUtils.DelaySeconds(() => log.Add("x"), 0.5f), CoroutineUtils.Do(() => log.Add("y")));
        // Stopping the chain keeps "y" from starting, but the delay already under way is not
        // stopped with it and still logs "x". To cancel everything, the running element has to be
        // stopped too.
        h.StopCoroutine(chain);
        host.StepFrames(10);
        Assert.Equal(new[] { "x" }, log);
    }

    [Fact]
    public void Deactivating_the_host_stops_pending_delays_and_errors_end_only_their_routine()
    {
        using var host = new HeadlessHost { FrameTime = 0.1 };
        var h = TestHost.Make();
        var fired = false;
        var other = 0;
        CoroutineUtils.DelaySeconds(h, () => fired = true, 0.5f);
        h.SceneObject.SetActive(false);
        // Switching the object on again does not bring the delay back: its routine ended when the
        // object went inactive.
        h.SceneObject.SetActive(true);
        host.StepFrames(10);
        Assert.False(fired);

        var failures = new List<string>();
        host.Runtime.Log.MessageReceived += (c, _, k) => { if (k == LogKind.Exception) failures.Add(c); };
        // The throwing action and the Repeat share one object, which shows that an error ends its
        // own routine and leaves its neighbour running.
        CoroutineUtils.DelaySeconds(h, () => throw new InvalidOperationException("boom"), 0f);
        CoroutineUtils.Repeat(h, () => other++, 0.1f, 0f);
        host.StepFrames(3);
        Assert.Single(failures);
        // A lower bound is enough: with no delay the first run is in the call, and the three
        // frames bring the others.
        Assert.True(other >= 3);
    }

    [Fact]
    public void DelayForEndOfFrame_runs_at_the_end_of_the_next_frame()
    {
        using var host = new HeadlessHost();
        var h = TestHost.Make();
        var eof = false;
        CoroutineUtils.DelayForEndOfFrame(h, () => eof = true);
        Assert.False(eof);
        host.Step();
        Assert.True(eof);
    }

    [Fact]
    public void DelayForFixedUpdate_runs_at_a_later_physics_step_not_in_the_call()
    {
        using var host = new HeadlessHost();
        var h = TestHost.Make();
        var fix = false;
        CoroutineUtils.DelayForFixedUpdate(h, () => fix = true);
        Assert.False(fix);
        // Four frames are stepped because the test does not fix which frame brings the physics
        // step; it rules out a run inside the call.
        host.StepFrames(4);
        Assert.True(fix);
    }
}
