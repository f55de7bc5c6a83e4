/*
 * Exercises the animator through its public calls: parameters, transitions, events, speed, jumps,
 * curves and restarts. Make puts an EventProbe and an Animator on one object, assigns the
 * controller and links the probe back, so a test can read what was called and when. HookProbe and
 * SpriteHolder receive state hooks and sprite tracks in the same way. Tests that need scene
 * objects open a HeadlessHost first and then move time by stepping it, in frames of 1/60 s.
 */
using System.Numerics;

namespace Blobtap.Engine.Tests.Media;

/// <summary>Records the animation events and state hooks it receives, with the normalised time they came at.</summary>
public sealed class EventProbe : Behaviour
{
    public readonly List<string> Calls = new();
    public Animator? Animator;

    /// <summary>
    /// The invariant culture writes the decimal sign as a point, which the event test depends on
    /// when it splits at the @ and parses the rest. With no Animator linked the suffix is empty.
    /// </summary>
    private string At => Animator is null ? "" : "@" + Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);

    public void Ping() => Calls.Add("Ping" + At);

    public void Count(int n) => Calls.Add("Count " + n + At);

    public void Weigh(float f) => Calls.Add("Weigh " + f.ToString(System.Globalization.CultureInfo.InvariantCulture) + At);

    public void Say(string s) => Calls.Add("Say " + s + At);
}

/// <summary>
/// Appends its enter and exit calls to a list that several states can share, which is how a test
/// sees their order. With Journal left null the hooks do nothing.
/// </summary>
public sealed class HookProbe : StateMachineBehaviour
{
    public List<string>? Journal;
    public string Label = "";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal?.Add("enter " + Label);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal?.Add("exit " + Label);
}

/// <summary>
/// Target for a sprite track: it keeps the last sprite written, so a test can compare it by
/// reference.
/// </summary>
public sealed class SpriteHolder : Behaviour, ISpriteTarget
{
    public Sprite? Sprite { get; set; }
}

[Collection("Runtime")]
public sealed class AnimatorTests
{
    private static (Animator animator, EventProbe probe) Make(AnimatorController controller)
    {
        var so = new SceneObject("anim");
        var probe = so.AddComponent<EventProbe>();
        var a = so.AddComponent<Animator>();
        a.Controller = controller;
        // Linked last, so an event recorded before this line would carry no time.
        probe.Animator = a;
        return (a, probe);
    }

    /// <summary>
    /// Idle is added first and is where the machine starts. It loops and leaves only on the
    /// trigger, while Hit leaves by itself after one pass of 0.5 s, so an untouched machine comes
    /// to rest in Idle.
    /// </summary>
    private static AnimatorController HitController(out AnimatorState idle, out AnimatorState hit)
    {
        var c = new AnimatorController("blob").AddTrigger("hit");
        idle = c.BaseLayer.AddState("Idle", new AnimationClip("idle") { Loop = true, Length = 1f });
        hit = c.BaseLayer.AddState("Hit", new AnimationClip("hit") { Length = 0.5f });
        idle.AddTransition(hit).When("hit");
        hit.AddTransition(idle).AfterExitTime(1f);
        return c;
    }

    /// <summary>
    /// The fixed numbers hold only for a hash that depends on the text alone; string.GetHashCode
    /// would fail here, because .NET seeds it per process. Case counts, and a path with its layer
    /// hashes differently from the bare state name.
    /// </summary>
    [Fact]
    public void Names_hash_to_the_same_values_on_every_run()
    {
        Assert.Equal(1168775091, Animator.StringToHash("Idle"));
        Assert.Equal(-853148385, Animator.StringToHash("Base Layer.Idle"));
        Assert.Equal(47364266, Animator.StringToHash("hit"));
        Assert.NotEqual(Animator.StringToHash("hit"), Animator.StringToHash("Hit"));
    }

    [Fact]
    public void A_trigger_moves_the_machine_once_and_is_spent()
    {
        using var host = new HeadlessHost();
        var (a, _) = Make(HitController(out var idle, out var hit));
        host.Step();
        Assert.Equal(idle.NameHash, a.GetCurrentAnimatorStateInfo(0).ShortNameHash);

        a.SetTrigger("hit");
        host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
        Assert.False(a.IsTriggerSet("hit"));

        // Back to idle after the hit's length, and it stays there: the trigger was used up.
        host.StepSeconds(0.55);
        Assert.Equal(idle.NameHash, a.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        host.StepSeconds(1);
        Assert.Equal(idle.NameHash, a.GetCurrentAnimatorStateInfo(0).ShortNameHash);

        // A trigger set where no transition takes it waits for one that does.
        a.SetTrigger(Animator.StringToHash("hit"));
        host.Step();
        // The machine is in Hit by now, whose one transition ignores the trigger. This second one
        // stays pending until Hit ends after 0.5 s and Idle takes it.
        a.SetTrigger("hit");
        host.Step();
        Assert.True(a.IsTriggerSet("hit"));
        host.StepSeconds(0.55);
        Assert.Equal(hit.NameHash, a.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        Assert.False(a.IsTriggerSet("hit"));

        // Reset clears a waiting trigger.
        host.StepSeconds(0.55);
        a.SetTrigger("hit");
        // Set and reset fall between two steps, so no transition gets to see the trigger.
        a.ResetTrigger("hit");
        host.Step();
        Assert.Equal(idle.NameHash, a.GetCurrentAnimatorStateInfo(0).ShortNameHash);
    }

    [Theory]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 3f, 4f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 3f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 3f, 3f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.25f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.25f, false)]
    public void Conditions_compare_parameters(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        using var host = new HeadlessHost();
        // The starting value, 0 or -100, differs from the tested ones, so the setter has to take
        // effect. Left at -100, for example, the NotEqual 3 row would move when it must not.
        var c = new AnimatorController().AddParameter("p", type, type == AnimatorParameterType.Bool ? 0f : -100f);
        var from = c.BaseLayer.AddState("From");
        var to = c.BaseLayer.AddState("To");
        // With no exit time the condition alone decides, so a single step is enough.
        from.AddTransition(to).When("p", mode, threshold);
        var (a, _) = Make(c);
        switch (type)
        {
            case AnimatorParameterType.Bool: a.SetBool("p", value != 0f); break;
            case AnimatorParameterType.Int: a.SetInteger("p", (int)value); break;
            default: a.SetFloat("p", value); break;
        }
        host.Step();
        Assert.Equal(moves ? to.NameHash : from.NameHash, a.GetCurrentAnimatorStateInfo(0).ShortNameHash);
    }

    /// <summary>
    /// With a length of 1 s and speed 1, normalised time equals seconds, so the event times can be
    /// read against it directly.
    /// </summary>
    private static AnimationClip EventClip() => new AnimationClip("events") { Loop = true, Length = 1f }
        .AddEvent(0.25f, "Count", 7)
        .AddEvent(0.5f, "Weigh", 1.5f)
        .AddEvent(0.75f, "Say", "hi");

    private static AnimatorController OneState(AnimationClip clip)
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("Only", clip);
        return c;
    }

    [Fact]
    public void Events_fire_at_their_times_once_per_loop_with_their_arguments()
    {
        using var host = new HeadlessHost();
        var (a, probe) = Make(OneState(EventClip()));
        // 0.23 s stops short of the first event at 0.25; the next 0.53 s brings the total to 0.76,
        // just past the third at 0.75.
        host.StepSeconds(0.23);
        Assert.Empty(probe.Calls);
        host.StepSeconds(0.53);
        Assert.Equal(new[] { "Count 7", "Weigh 1.5", "Say hi" }, probe.Calls.Select(s => s.Split('@')[0]));
        // Each fired in the frame that reached its time, not later.
        foreach (var (call, at) in probe.Calls.Zip(new[] { 0.25f, 0.5f, 0.75f }))
        {
            var n = float.Parse(call.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture);
            // An event may come up to one frame late, and 0.0005 covers the rounding of the
            // printed time to three decimals. For the first event that allows 0.2495 to about
            // 0.2672.
            Assert.InRange(n, at - 0.0005f, at + 1f / 60f + 0.0005f);
        }
        host.StepSeconds(1);
        Assert.Equal(6, probe.Calls.Count);
        // Normalised time keeps its whole loops: 1.76 s of a 1 s clip gives about 1.76, not 0.76.
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 1.75f, 1.8f);
    }

    [Fact]
    public void Speed_scales_time_stops_it_and_plays_events_backward()
    {
        using var host = new HeadlessHost();
        var (a, probe) = Make(OneState(EventClip()));
        a.Speed = 2f;
        // At speed 2, half a second covers the whole 1 s clip, hence all three events.
        host.StepSeconds(0.5);
        Assert.Equal(3, probe.Calls.Count);
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.99f, 1.01f);

        a.Speed = 0f;
        host.StepSeconds(1);
        Assert.Equal(3, probe.Calls.Count);
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.99f, 1.01f);

        probe.Calls.Clear();
        // From 0.9 back by 0.5 to 0.4, the playhead crosses 0.75 and then 0.5, but not 0.25.
        a.Play("Only", 0, 0.9f);
        a.Speed = -1f;
        host.StepSeconds(0.5);
        Assert.Equal(new[] { "Say hi", "Weigh 1.5" }, probe.Calls.Select(s => s.Split('@')[0]));
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.39f, 0.41f);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_animators_but_not_unscaled_ones()
    {
        using var host = new HeadlessHost();
        var (scaled, sp) = Make(OneState(EventClip()));
        var (unscaled, up) = Make(OneState(EventClip()));
        unscaled.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        Time.TimeScale = 0f;
        // Frames still run at scale 0. The unscaled animator gets 0.6 s from them, enough for the
        // events at 0.25 and 0.5 but not the one at 0.75.
        host.StepSeconds(0.6);
        Assert.Equal(0f, scaled.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Empty(sp.Calls);
        Assert.InRange(unscaled.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.59f, 0.62f);
        Assert.Equal(2, up.Calls.Count);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Play_jumps_to_a_state_and_time_and_hooks_enter_and_exit()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var c = HitController(out var idle, out var hit);
        idle.AddBehaviour<HookProbe>(b => { b.Journal = journal; b.Label = "idle"; });
        hit.AddBehaviour<HookProbe>(b => { b.Journal = journal; b.Label = "hit"; });
        var (a, _) = Make(c);
        host.Step();
        Assert.Equal(new[] { "enter idle" }, journal);

        a.Play("Hit", 0, 0.5f);
        // No step lies between Play and this check: the hooks run inside the call, exit before
        // enter.
        Assert.Equal(new[] { "enter idle", "exit idle", "enter hit" }, journal);
        // The two values below are equal only by the choice of numbers: the first is a share of
        // the clip, the second its length in seconds.
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).Length);

        // The same state without a time goes on; hash 0 is the present state.
        host.StepFrames(3);
        // Three frames are 0.05 s of a 0.5 s clip, so the state went from 0.5 to about 0.6 and is
        // still short of its exit time at 1.
        var before = a.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        a.Play("Hit");
        Assert.Equal(before, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        a.Play(0, 0, 0.1f);
        Assert.Equal(0.1f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        // Still three entries: a jump inside the present state moves its time without running the
        // exit and enter hooks.
        Assert.Equal(3, journal.Count);

        var warnings = new List<string>();
        host.Runtime.Log.MessageReceived += (m, _, k) => { if (k == LogKind.Warning) warnings.Add(m); };
        // An unknown state name brings one warning and leaves the machine where it was, rather
        // than throwing.
        a.Play("Nope");
        Assert.Single(warnings);
        Assert.Equal(hit.NameHash, a.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        Assert.NotNull(a.GetBehaviour<HookProbe>());
    }

    [Fact]
    public void Exit_time_below_one_is_checked_every_loop()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController().AddBool("go");
        var loop = c.BaseLayer.AddState("Loop", new AnimationClip("l") { Loop = true, Length = 1f });
        var next = c.BaseLayer.AddState("Next");
        // In a looping state, exit time 0.5 comes round at 0.5, 1.5 and so on, and "go" has to be
        // true when it does.
        loop.AddTransition(next).AfterExitTime(0.5f).When("go");
        var (a, _) = Make(c);
        host.StepSeconds(0.7);
        a.SetBool("go", true);
        // Past this loop's exit time: it waits for the next loop's.
        host.StepSeconds(0.7);
        Assert.Equal(loop.NameHash, a.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        // The state stood at 1.4, short of 1.5; these 0.2 s take it to 1.6 and across the exit
        // time.
        host.StepSeconds(0.2);
        Assert.Equal(next.NameHash, a.GetCurrentAnimatorStateInfo(0).ShortNameHash);
    }

    [Fact]
    public void Clips_drive_placement_colour_flags_and_sprites_of_the_object_and_its_children()
    {
        using var host = new HeadlessHost();
        // Paths are child names joined by slashes, relative to the animator's object; the empty
        // path is that object itself.
        var clip = new AnimationClip("move") { Length = 1f }
            .SetCurve("", AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 0f, 1f, 2f))
            .SetCurve("", AnimatedProperty.ScaleY, AnimationCurve.EaseInOut(0f, 1f, 1f, 2f))
            .SetCurve("Body", AnimatedProperty.RotationZ, new AnimationCurve(new Keyframe(0f, 0f, CurveInterpolation.Step), new Keyframe(0.5f, 90f)))
            .SetCurve("Body", AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 1f, 1f, 0f))
            .SetCurve("Body/Spark", AnimatedProperty.Active, AnimationCurve.Steps((0f, 0f), (0.5f, 1f)));
        var s1 = Sprite.Create(Texture.White, "one");
        var s2 = Sprite.Create(Texture.White, "two");
        clip.SetSprites("Body", (0f, s1), (0.5f, s2));
        var (a, _) = Make(OneState(clip));
        // The children are added after the controller was assigned, so their paths cannot be
        // settled at that point.
        var body = new SceneObject("Body");
        body.Transform.SetParent(a.Transform, false);
        var shape = body.AddComponent<ShapeRenderer>();
        var holder = body.AddComponent<SpriteHolder>();
        var spark = new SceneObject("Spark");
        spark.Transform.SetParent(body.Transform, false);

        // Play writes the pose at once: the checks below run without a step in between.
        a.Play("Only", 0, 0.25f);
        Assert.Equal(0.5f, a.Transform.LocalPosition.X, 4);
        // Ease in and out follows 3t² - 2t³: at t = 0.25 that is 0.1875 - 0.03125 = 0.15625, added
        // to the starting scale of 1.
        Assert.Equal(1f + 0.15625f, a.Transform.LocalScale.Y, 4);
        // The Step key holds 0 until the next key at 0.5 instead of blending toward 90.
        Assert.Equal(0f, body.Transform.LocalRotation);
        Assert.Equal(0.75f, shape.Color.A, 4);
        Assert.False(spark.ActiveSelf);
        Assert.Same(s1, holder.Sprite);

        a.Play("Only", 0, 0.75f);
        Assert.Equal(90f, body.Transform.LocalRotation);
        Assert.True(spark.ActiveSelf);
        Assert.Same(s2, holder.Sprite);

        // Past the end of a clip that does not loop: the last frame holds.
        host.StepSeconds(1);
        Assert.Equal(2f, a.Transform.LocalPosition.X, 4);
        // Normalised time runs on past 1 while the curves stay at their last keys.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).NormalizedTime > 1f);
    }

    [Fact]
    public void Enabling_again_restarts_unless_told_to_keep_state()
    {
        using var host = new HeadlessHost();
        var (a, _) = Make(HitController(out var idle, out var hit));
        host.Step();
        a.Play("Hit");
        a.SetTrigger("hit");
        // Switching the object off disables the animator with it. On return it is in its default
        // state and the pending trigger is gone, without waiting for a step.
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        Assert.Equal(idle.NameHash, a.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        Assert.False(a.IsTriggerSet("hit"));

        a.KeepStateOnDisable = true;
        a.Play("Hit", 0, 0.2f);
        // This time the component is disabled rather than its object, so both ways of stopping the
        // animator are covered.
        a.Enabled = false;
        a.Enabled = true;
        Assert.Equal(hit.NameHash, a.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        Assert.Equal(0.2f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void An_event_without_receiver_is_reported_once_and_a_copy_runs_on_its_own()
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        host.Runtime.Log.MessageReceived += (m, _, k) => { if (k == LogKind.Error) errors.Add(m); };
        var clip = new AnimationClip("c") { Loop = true, Length = 0.5f }.AddEvent(0.1f, "Nobody");
        var (a, _) = Make(OneState(clip));
        // 1.2 s of a 0.5 s loop passes the event at 0.1, 0.6 and 1.1 s, so a single error shows
        // that it is not repeated per loop.
        host.StepSeconds(1.2);
        Assert.Single(errors);
        Assert.Contains("Nobody", errors[0]);

        var copy = EngineObject.Instantiate(a.SceneObject).GetComponent<Animator>()!;
        host.Step();
        // Moving the copy to 0.9 must leave the first animator where it is, near 2.4 after 1.2 s
        // of a 0.5 s loop.
        copy.Play("Only", 0, 0.9f);
        Assert.NotEqual(a.GetCurrentAnimatorStateInfo(0).NormalizedTime, copy.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }
}
