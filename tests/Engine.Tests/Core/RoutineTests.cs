/*
 * Checks how coroutines and delayed calls advance as a HeadlessHost steps frames by hand. Each
 * test creates the host first, because scene objects, Time and the log belong to the runtime it
 * sets up, then starts routines on a RoutineHost and steps a known number of frames. Results are
 * counts, frame numbers or journals, so both the timing and the order of resumption are checked.
 * The "Runtime" collection keeps these tests from running in parallel with others that use the
 * shared current runtime.
 */
using System.Collections;

namespace Blobtap.Engine.Tests.Core;

[Collection("Runtime")]
public sealed class RoutineTests
{
    /// <summary>
    /// Steps one frame before returning, so the behaviour is already running and the frame count is
    /// 1 when a test starts its first routine.
    /// </summary>
    private static RoutineHost MakeHost(HeadlessHost host)
    {
        var h = new SceneObject("host").AddComponent<RoutineHost>();
        host.Step();
        return h;
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_null_waits_one_frame()
    {
        using var host = new HeadlessHost();
        var h = MakeHost(host);
        var steps = new List<int>();
        IEnumerator Body()
        {
            steps.Add(Time.FrameCount);
            yield return null;
            steps.Add(Time.FrameCount);
            yield return null;
            steps.Add(Time.FrameCount);
        }
        // With the count at 1, the body records 1 inside StartCoroutine, then 2 and 3 in the two
        // steps. The second step also runs the body off its end, which makes the handle done.
        var start = Time.FrameCount;
        var r = h.StartCoroutine(Body());
        Assert.Equal(new[] { start }, steps);
        host.Step();
        host.Step();
        Assert.Equal(new[] { start, start + 1, start + 2 }, steps);
        Assert.True(r.IsDone);
    }

    /// <summary>
    /// A scaled wait lasts seconds / scale of real time: 0.5 s at scale 0.5 takes 1.0 s, and the
    /// last column adds 0.05 s of margin. A real-time wait ignores the scale, even a scale of 0.
    /// </summary>
    public static TheoryData<float, bool, double, double> TimedWaits => new()
    {
        // seconds, real?, time scale, seconds stepped before it must have resumed
        { 0.5f, false, 1.0, 0.55 },
        { 0.5f, false, 0.5, 1.05 },
        { 0.5f, true, 0.5, 0.55 },
        { 0.5f, true, 0.0, 0.55 },
    };

    [Theory]
    [MemberData(nameof(TimedWaits))]
    public void Timed_waits_follow_scaled_or_real_time(float seconds, bool real, double timeScale, double resumeBy)
    {
        using var host = new HeadlessHost { FrameTime = 0.01 };
        var h = MakeHost(host);
        Time.TimeScale = (float)timeScale;
        var done = false;
        IEnumerator Body()
        {
            yield return real ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
            done = true;
        }
        h.StartCoroutine(Body());
        // Four fifths of the limit still falls short of the wait: 0.44 s of 0.5 s, or 0.84 s of
        // 1.0 s. The second stretch passes it, with 0.02 s, two frames, added for rounding.
        host.StepSeconds(resumeBy * 0.8);
        Assert.False(done);
        host.StepSeconds(resumeBy * 0.2 + 0.02);
        Assert.True(done);
    }

    [Fact]
    public void Scaled_waits_never_end_while_time_is_stopped()
    {
        using var host = new HeadlessHost();
        var h = MakeHost(host);
        Time.TimeScale = 0f;
        var done = false;
        IEnumerator Body() { yield return new WaitForSeconds(0.1f); done = true; }
        h.StartCoroutine(Body());
        // Five real seconds at scale 0 add nothing to the 0.1 s wait, and 0.2 s at scale 1 then
        // completes it.
        host.StepSeconds(5);
        Assert.False(done);
        Time.TimeScale = 1f;
        host.StepSeconds(0.2);
        Assert.True(done);
    }

    [Fact]
    public void Physics_step_end_of_frame_and_another_routine_can_be_awaited()
    {
        using var host = new HeadlessHost();
        var h = MakeHost(host);
        var journal = new Journal();
        var counter = new SceneObject("c").AddComponent<Counter>();
        // Lets the counter join the frame loop before the routine starts to read it.
        host.Step();
        IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.1f);
            journal.Add("inner done");
        }
        IEnumerator Outer()
        {
            yield return WaitForFixedUpdate.Instance;
            journal.Add($"after fixed {counter.FixedUpdates > 0}");
            yield return WaitForEndOfFrame.Instance;
            journal.Add($"end of frame {Time.FrameCount}");
            // Waits on a routine that was started separately, through its handle; further down, a
            // bare enumerator is yielded and run as a nested body.
            yield return h.StartCoroutine(Inner());
            journal.Add("outer done");
            yield return Nested();
            journal.Add("after nested");
        }
        IEnumerator Nested()
        {
            journal.Add("nested");
            yield return null;
        }
        var frame = Time.FrameCount;
        h.StartCoroutine(Outer());
        host.StepSeconds(0.5);
        // The fixed step and the end of frame both fall in the first frame after the start, hence
        // frame + 1. The rest shows that an outer body resumes only once the inner one has
        // finished.
        Assert.Equal(new[] { "after fixed True", $"end of frame {frame + 1}", "inner done", "outer done", "nested", "after nested" }, journal);
    }

    [Fact]
    public void Routines_stop_by_handle_all_at_once_and_with_their_host()
    {
        using var host = new HeadlessHost();
        var h = MakeHost(host);
        var ticks = new int[4];
        // Never ends by itself, so a count that stands still means the routine was stopped. The
        // first count comes inside StartCoroutine.
        IEnumerator Tick(int i) { while (true) { ticks[i]++; yield return null; } }
        var r0 = h.StartCoroutine(Tick(0));
        h.StartCoroutine(Tick(1));
        host.Step();
        h.StopCoroutine(r0);
        host.Step();
        // Routine 0 counted at its start and in one step before it was stopped; routine 1 also
        // counted in the second step.
        Assert.Equal(2, ticks[0]);
        Assert.Equal(3, ticks[1]);
        h.StopAllCoroutines();
        host.Step();
        Assert.Equal(3, ticks[1]);

        h.StartCoroutine(Tick(2));
        h.SceneObject.SetActive(false);
        h.SceneObject.SetActive(true);
        host.StepFrames(2);
        // Only the count from the start is left: deactivating the object ended the routine, and
        // activating it again did not bring it back.
        Assert.Equal(1, ticks[2]);

        // Disabling the behaviour alone does not stop its routines; destroying it does.
        h.StartCoroutine(Tick(3));
        h.Enabled = false;
        host.Step();
        // One count at the start and one in the step taken while the behaviour was disabled.
        Assert.Equal(2, ticks[3]);
        EngineObject.Destroy(h.SceneObject);
        host.StepFrames(3);
        // Destroy does not cut the routine off at once: it counts one more time, from 2 to 3, and
        // then no more over the three frames.
        Assert.Equal(3, ticks[3]);
        Assert.Throws<InvalidOperationException>(() => h.StartCoroutine(Tick(0)));
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ends_without_stopping_others()
    {
        using var host = new HeadlessHost();
        var h = MakeHost(host);
        var kinds = new List<LogKind>();
        host.Runtime.Log.MessageReceived += (_, _, k) => kinds.Add(k);
        var other = 0;
        // Yields first, so the throw comes while a frame is being stepped and not inside the
        // StartCoroutine call.
        IEnumerator Bad() { yield return null; throw new FormatException("bad"); }
        IEnumerator Good() { while (true) { other++; yield return null; } }
        var bad = h.StartCoroutine(Bad());
        h.StartCoroutine(Good());
        host.StepFrames(3);
        Assert.True(bad.IsDone);
        // One count at the start and one in each of three frames, including the frame in which the
        // routine started before it failed.
        Assert.Equal(4, other);
        Assert.Equal(new[] { LogKind.Exception }, kinds);
    }

    [Fact]
    public void A_first_frame_hook_can_be_a_routine()
    {
        using var host = new HeadlessHost();
        var frames = new List<int>();
        var so = new SceneObject("r");
        var h = so.AddComponent<RoutineHost>();
        // Set after AddComponent but before the first step, which is when the hook is asked for
        // its routine. MakeHost is not used here because it would spend that first frame.
        h.First = () => Body();
        IEnumerator Body()
        {
            frames.Add(Time.FrameCount);
            yield return null;
            frames.Add(Time.FrameCount);
        }
        host.StepFrames(3);
        Assert.Equal(new[] { 1, 2 }, frames);
    }
    // Delays (s) started in turn, some from inside a running one: as calls or as routine bodies they must
    // come in the same frames and the same order, among each other and among plain routines.
    public static TheoryData<float[], bool> DelayedCallSchedules => new()
    {
        { new[] { 0f, 0.1f, 0f, 0.05f }, false },
        { new[] { 0.2f, 0.2f, 0.05f, 0f, 0.15f }, true },
    };

    [Theory]
    [MemberData(nameof(DelayedCallSchedules))]
    public void A_delayed_call_comes_when_and_in_the_order_a_routine_waiting_as_long_would(float[] delays, bool alsoFromInside)
    {
        // Plays one schedule in a fresh runtime, as calls or as routines, and returns "frame:id"
        // lines. Frame numbers begin anew for each play, so equal lists mean the same frames and
        // the same order within each frame.
        List<string> Play(bool asCalls)
        {
            using var host = new HeadlessHost { FrameTime = 0.05 };
            var h = MakeHost(host);
            var log = new List<string>();
            void Done(object? id)
            {
                log.Add($"{Time.FrameCount}:{id}");
                // A call that starts another from inside itself, as a delayed stage change can.
                if (alsoFromInside && id is "0") Start("inner", 0.05f);
            }
            IEnumerator Body(string id, float delay)
            {
                yield return new WaitForSeconds(delay);
                Done(id);
            }
            void Start(string id, float delay)
            {
                if (asCalls) h.CallAfter(delay, Done, id);
                else h.StartCoroutine(Body(id, delay));
            }
            IEnumerator Ticker()
            {
                for (var i = 0; i < 6; i++)
                {
                    log.Add($"{Time.FrameCount}:tick");
                    yield return null;
                }
            }
            for (var i = 0; i < delays.Length; i++)
            {
                // The plain routine starts between the second and third delays, so its ticks are
                // ordered against calls made both before and after it.
                if (i == 2) h.StartCoroutine(Ticker());
                Start(i.ToString(System.Globalization.CultureInfo.InvariantCulture), delays[i]);
            }
            // Eight frames of 0.05 s make 0.4 s, enough for the longest chain: 0.2 s and then 0.05
            // s for the inner call.
            host.StepFrames(8);
            return log;
        }
        var routines = Play(false);
        Assert.Equal(routines, Play(true));
        // Shows that delayed work did run, so the two logs cannot match merely by holding ticks
        // alone.
        Assert.Contains(routines, l => l.EndsWith(":3", StringComparison.Ordinal));
    }

    [Fact]
    public void A_delayed_calls_handle_stops_that_call_only()
    {
        using var host = new HeadlessHost { FrameTime = 0.05 };
        var h = MakeHost(host);
        var calls = new List<object?>();
        Action<object?> record = calls.Add;

        // Both calls are due after 0.1 s, two frames of 0.05 s, so four frames leave time for the
        // stopped one to show up if Stop had failed.
        var stopped = h.CallAfter(0.1f, record, "stopped");
        var kept = h.CallAfter(0.1f, record, "kept");
        Assert.True(stopped.IsPending);
        stopped.Stop();
        Assert.False(stopped.IsPending);
        host.StepFrames(4);
        Assert.Equal(new object?[] { "kept" }, calls);
        Assert.False(kept.IsPending);

        // The pooled routines now carry new calls: the old handles stop none of them.
        var next = h.CallAfter(0.1f, record, "next");
        var other = h.CallAfter(0.1f, record, "other");
        stopped.Stop();
        kept.Stop();
        Assert.True(next.IsPending && other.IsPending);
        host.StepFrames(4);
        Assert.Equal(new object?[] { "kept", "next", "other" }, calls);

        // A handle of a call that ended with its host stops nothing either; the default handle is never pending.
        var lost = h.CallAfter(0.1f, record, "lost");
        h.SceneObject.SetActive(false);
        // The object must be active again before the next call, since an inactive host refuses new
        // ones.
        h.SceneObject.SetActive(true);
        Assert.False(lost.IsPending);
        var after = h.CallAfter(0f, record, "after");
        // The old handle is stopped while a newer call is pending, which would be lost if the
        // handle were matched by its pooled routine alone.
        lost.Stop();
        default(DelayedCall).Stop();
        Assert.False(default(DelayedCall).IsPending);
        host.StepFrames(2);
        Assert.Equal(new object?[] { "kept", "next", "other", "after" }, calls);
        Assert.False(after.IsPending);
    }

    [Fact]
    public void A_delayed_call_ends_with_its_host_a_failing_one_is_logged_and_warm_calls_make_nothing()
    {
        using var host = new HeadlessHost { FrameTime = 0.05 };
        var h = MakeHost(host);
        var kinds = new List<LogKind>();
        host.Runtime.Log.MessageReceived += (_, _, k) => kinds.Add(k);
        var calls = new List<object?>();
        Action<object?> record = calls.Add;
        Action<object?> fail = _ => throw new FormatException("bad");

        h.CallAfter(0.1f, record, "stopped");
        h.SceneObject.SetActive(false);
        h.SceneObject.SetActive(true);
        h.CallAfter(0f, fail, null);
        h.CallAfter(0f, record, "after the failure");
        host.StepFrames(4);
        // Deactivation dropped the first call, and the failing one did not hold back the call
        // queued behind it.
        Assert.Equal(new object?[] { "after the failure" }, calls);
        Assert.Equal(new[] { LogKind.Exception }, kinds);

        // Once its pool has grown, a call made at every frame makes nothing.
        var counted = 0;
        Action<object?> count = _ => counted++;
        for (var i = 0; i < 4; i++)
        {
            h.CallAfter(0f, count, null);
            host.Step();
        }
        // Counts every byte this thread allocates from here, in Step as well as in CallAfter. The
        // delegate is therefore made beforehand and the state is null, so the test itself adds
        // nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            h.CallAfter(0f, count, null);
            host.Step();
        }
        // Read before the assertions, which may allocate.
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        // Four warm-up calls and fifty measured ones, each run within its own step.
        Assert.Equal(54, counted);
        Assert.Equal(0, made);
        Assert.Throws<InvalidOperationException>(() =>
        {
            h.SceneObject.SetActive(false);
            h.CallAfter(0f, record, null);
        });
    }
}
