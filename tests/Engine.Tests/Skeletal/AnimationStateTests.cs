/*
 * Drives an AnimationState over the small rig of Rigs.Chain and checks the pose it leaves and the
 * notifications it raises. The constructor builds four short animations, a skeleton and a state,
 * and subscribes handlers that write each notification to the log as a line of text. xUnit makes a
 * new instance for each test, so no pose or log line carries over. A test sets or queues entries,
 * moves on with Step, then reads bones, slots and log. What SetAnimation itself raises is in the
 * log before the next Step.
 */
using Blobtap.Engine.Skeletal;

namespace Blobtap.Engine.Tests.Skeletal;

public sealed class AnimationStateTests
{
    private readonly Skeleton skeleton;
    private readonly AnimationState state;
    private readonly List<string> log = new();

    public AnimationStateTests()
    {
        var b = Rigs.Chain();
        b.Event("tick", intValue: 7, floatValue: 0.5f, stringValue: "tock");
        // One turn in one second makes times easy to read as angles: 0.25 s is 90 degrees. The
        // event at 0 keeps the default int 7, the one at 0.5 overrides it with 9.
        b.Animation("spin").Rotate("a", Ease.Linear, (0f, 0f), (1f, 360f)).Event(0f, "tick").Event(0.5f, "tick", intValue: 9).Add();
        // The translation is added to the setup x of 10, so "hold" shows a at x 15. Its only keys
        // are at 0, so the length of 1 s has to be given.
        b.Animation("hold").Rotate("a", (0f, 90f)).Translate("a", (0f, 5f, 0f)).Duration(1f).Add();
        // Keys the rotation but not the x, which lets tests see what becomes of a property the
        // newer animation leaves out.
        b.Animation("rest").Rotate("a", (0f, 0f)).Duration(1f).Add();
        b.Animation("blink").Attachment("s", (0f, "other")).Duration(0.5f).Add();
        var data = b.Build();
        skeleton = new Skeleton(data);
        state = new AnimationState(new AnimationStateData(data));
        state.Start += e => log.Add("start " + e);
        state.Interrupt += e => log.Add("interrupt " + e);
        state.End += e => log.Add("end " + e);
        state.Complete += e => log.Add("complete " + e);
        // The invariant culture keeps the time as "0.5" on machines that write a decimal comma.
        state.Event += (e, ev) => log.Add($"event {ev.Data.Name} {ev.Time.ToString(System.Globalization.CultureInfo.InvariantCulture)} {ev.Int}");
    }

    private Bone A => skeleton.FindBone("a")!;

    /// <summary>
    /// Update moves the time on and Apply then poses the skeleton from it, so the order matters. A
    /// step of 0 applies the current time without advancing.
    /// </summary>
    private void Step(float dt, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            state.Update(dt);
            state.Apply(skeleton);
        }
    }

    private int Count(string prefix) => log.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// The steps add up to 3, 2.5 and 2.5 seconds of a one second loop. Reaching the end exactly
    /// counts as a completion, and a single step across two ends must still report both.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 12, 3)]
    [InlineData(0.1f, 25, 2)]
    [InlineData(2.5f, 1, 2)]
    public void A_looping_entry_completes_once_per_loop(float dt, int steps, int loops)
    {
        state.SetAnimation(0, "spin", true);
        Step(0f);
        Step(dt, steps);
        Assert.Equal(loops, Count("complete spin"));
        Assert.Equal(0, Count("end"));
    }

    [Fact]
    public void A_non_looping_entry_completes_once_and_holds_its_last_pose()
    {
        state.SetAnimation(0, "spin", false);
        // Three seconds run far past the end, yet only the first crossing completes. The rotation
        // stays at 360 and does not wrap to 0.
        Step(0.3f, 10);
        Assert.Equal(1, Count("complete"));
        Assert.Equal(360f, A.Rotation, 3);
        Assert.True(state.GetCurrent(0)!.IsComplete);
    }

    [Fact]
    public void Events_fire_at_their_times_with_their_values()
    {
        state.SetAnimation(0, "spin", true);
        Step(0f);
        // The 21 steps reach 2.1 s and pass the loop ends at 1 and 2, so the event at 0 comes
        // three times and the one at 0.5 twice.
        Step(0.1f, 21);
        Assert.Equal(["event tick 0 7", "event tick 0.5 9", "event tick 0 7", "event tick 0.5 9", "event tick 0 7"], log.Where(l => l.StartsWith("event", StringComparison.Ordinal)));
        var named = new List<float>();
        state.SubscribeEvent("tick", (_, e) => named.Add(e.Time));
        state.SubscribeEvent("other", (_, _) => named.Add(-1f));
        // From 2.1 to 2.6 s only the event at 0.5 is crossed. The handler for "other" would add -1
        // if names were not told apart.
        Step(0.5f);
        Assert.Equal([0.5f], named);
    }

    [Fact]
    public void Writing_the_track_time_jumps_there_without_firing_what_was_skipped()
    {
        var entry = state.SetAnimation(0, "spin", true);
        Step(0f);
        log.Clear();
        // The jump from 0 to 0.75 passes the event at 0.5, which must stay silent; the pose still
        // follows, 0.75 × 360 = 270.
        entry.TrackTime = 0.75f;
        Step(0f);
        Assert.Equal(270f, A.Rotation, 3);
        Assert.Empty(log);
        // 0.75 + 0.3 = 1.05 crosses the loop end: the completion comes before the next loop's
        // event at 0. TrackTime runs on, while AnimationTime wraps to 0.05.
        Step(0.3f);
        Assert.Equal(["complete spin", "event tick 0 7"], log);
        Assert.Equal(1.05f, entry.TrackTime, 4);
        Assert.Equal(0.05f, entry.AnimationTime, 4);
        Assert.Equal(1f, entry.AnimationEnd);
        Assert.Equal(1f, entry.Animation.Duration);
    }

    [Fact]
    public void An_unknown_animation_name_fails_naming_it()
    {
        var ex = Assert.Throws<ArgumentException>(() => state.SetAnimation(0, "fly", true));
        Assert.Contains("fly", ex.Message);
        Assert.Throws<ArgumentException>(() => state.AddAnimation(0, "swim", false, 0f));
        Assert.Throws<ArgumentException>(() => state.Data.SetMix("spin", "nope", 0.2f));
        // The failed calls leave the track empty and raise nothing.
        Assert.Null(state.GetCurrent(0));
        Assert.Empty(log);
    }

    [Fact]
    public void Mixing_blends_shared_properties_and_fades_the_rest_to_setup()
    {
        state.Data.SetMix("hold", "rest", 0.5f);
        state.SetAnimation(0, "hold", true);
        Step(0.1f);
        Assert.Equal((90f, 15f), (A.Rotation, A.X));
        state.SetAnimation(0, "rest", true);
        // Halfway through the 0.5 s mix the rotation lies between 90 and 0, at 45. "rest" does not
        // key x, so x goes from 15 towards the setup 10 and stands at 12.5.
        Step(0.25f);
        Assert.Equal(45f, A.Rotation, 3);
        Assert.Equal(12.5f, A.X, 3);
        Assert.Equal(0, Count("end hold"));
        Step(0.25f);
        Assert.Equal(0f, A.Rotation, 3);
        Assert.Equal(10f, A.X, 3);
        // The pose is fully mixed by now; one more step gives the outgoing entry time to end
        // before the log and MixingFrom are read.
        Step(0.1f);
        Assert.Equal(["start hold", "interrupt hold", "start rest", "end hold"], log.Where(l => !l.StartsWith("complete", StringComparison.Ordinal)));
        Assert.Null(state.GetCurrent(0)!.MixingFrom);
    }

    [Fact]
    public void Without_a_mix_the_old_entry_ends_at_once()
    {
        state.SetAnimation(0, "hold", true);
        Step(0.1f);
        state.SetAnimation(0, "rest", true);
        // Nothing has been stepped since the switch, so all of this is raised inside SetAnimation.
        // Unlike in a mix, the old entry ends before the new one starts.
        Assert.Equal(["start hold", "interrupt hold", "end hold", "start rest"], log);
        Step(0.1f);
        Assert.Equal(0f, A.Rotation);
    }

    [Fact]
    public void A_queued_entry_starts_after_the_previous_ends_or_its_delay()
    {
        state.SetAnimation(0, "hold", false);
        // A delay of 0 waits for the end of the entry before. At 0.8 s "hold" still plays; at 1.2
        // s the queued entry has taken over and starts with the 0.2 s left over.
        var queued = state.AddAnimation(0, "spin", true, 0f);
        Step(0.4f, 2);
        Assert.Equal("hold", state.GetCurrent(0)!.Animation.Name);
        Step(0.4f);
        Assert.Same(queued, state.GetCurrent(0));
        Assert.Equal(0.2f, queued.TrackTime, 4);
        Assert.Contains("complete hold", log);
        Assert.Contains("end hold", log);

        state.ClearTracks();
        log.Clear();
        state.SetAnimation(0, "spin", true);
        // A positive delay counts from the start of the entry before, so "rest" comes in between
        // 0.3 and 0.4 s, in the middle of a loop of "spin".
        state.AddAnimation(0, "rest", false, 0.35f);
        Step(0.3f);
        Assert.Equal("spin", state.GetCurrent(0)!.Animation.Name);
        Step(0.1f);
        Assert.Equal("rest", state.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void Higher_tracks_lay_over_lower_ones_with_their_alpha()
    {
        state.SetAnimation(0, "hold", true);
        state.SetAnimation(1, "rest", true).Alpha = 0.25f;
        Step(0.1f);
        // Track 1 mixes its 0 over track 0's 90 by a quarter; what it does not key (the x) stays track 0's.
        Assert.Equal(67.5f, A.Rotation, 3);
        Assert.Equal(15f, A.X, 3);
        // Track 0 writes its full 90 again in the next step, so nothing of the upper track's share
        // is left behind.
        state.ClearTrack(1);
        Step(0.1f);
        Assert.Equal(90f, A.Rotation, 3);
    }

    [Fact]
    public void Attachments_of_the_old_entry_give_way_halfway_through_a_mix()
    {
        // The default mix serves pairs without a mix of their own. It lasts 1 s here, so 0.4 s
        // lies before the half and 0.6 s behind it, where the slot returns to its setup "box".
        state.Data.DefaultMix = 1f;
        var s = skeleton.FindSlot("s")!;
        state.SetAnimation(0, "blink", true);
        Step(0.1f);
        Assert.Equal("other", s.Attachment?.Name);
        state.SetAnimation(0, "rest", true);
        Step(0.4f);
        Assert.Equal("other", s.Attachment?.Name);
        Step(0.2f);
        Assert.Equal("box", s.Attachment?.Name);
    }

    [Fact]
    public void Clearing_tracks_ends_their_entries_and_keeps_the_pose()
    {
        state.SetAnimation(0, "hold", true);
        state.SetAnimation(1, "blink", true);
        Step(0.1f);
        state.ClearTrack(1);
        Assert.Null(state.GetCurrent(1));
        Assert.Equal("other", skeleton.FindSlot("s")!.Attachment?.Name);
        Assert.Contains("end blink", log);
        state.ClearTracks();
        Assert.Null(state.GetCurrent(0));
        Assert.Contains("end hold", log);
        // With no entry left, a step writes nothing and the bone stays where "hold" put it.
        Step(0.1f);
        Assert.Equal(90f, A.Rotation);
    }

    [Fact]
    public void Handlers_may_set_animations_while_notified()
    {
        // This handler replaces the entry on the very track being notified. "blink" lasts 0.5 s,
        // so the second step of 0.3 s completes it, and the replacement must be current when that
        // step returns.
        state.Complete += e =>
        {
            if (e.Animation.Name == "blink") state.SetAnimation(0, "hold", true);
        };
        state.SetAnimation(0, "blink", false);
        Step(0.3f, 2);
        Assert.Equal("hold", state.GetCurrent(0)!.Animation.Name);
        Step(0.1f);
        Assert.Equal(90f, A.Rotation);
    }

    [Fact]
    public void Entry_time_scale_and_state_time_scale_multiply()
    {
        var e = state.SetAnimation(0, "spin", true);
        e.TimeScale = 2f;
        state.TimeScale = 0.5f;
        // 0.25 s × 2 × 0.5 is 0.25 s of track time, a quarter turn.
        Step(0.25f);
        Assert.Equal(0.25f, e.TrackTime, 5);
        Assert.Equal(90f, A.Rotation, 3);
    }

    [Fact]
    public void An_entry_leaves_its_track_after_its_track_end()
    {
        var e = state.SetAnimation(0, "spin", true);
        // The entry loops and would never leave by itself. The steps reach 0.3 and then 0.6, which
        // is past the track end.
        e.TrackEnd = 0.5f;
        Step(0.3f, 3);
        Assert.Null(state.GetCurrent(0));
        Assert.Contains("end spin", log);
    }

    [Fact]
    public void An_ended_entry_comes_back_as_new_and_one_still_in_use_never_does()
    {
        var first = state.SetAnimation(0, "hold", true);
        // These values differ from the defaults, so anything left over when the entry is used
        // again shows up below.
        first.TimeScale = 3f;
        first.Alpha = 0.5f;
        first.TrackEnd = 9f;
        var oldCompletions = 0;
        // Subscribed on the entry itself and not on the state, so the handler has to go when the
        // entry is given out again.
        first.Complete += _ => oldCompletions++;
        Step(0.1f);
        // Notified of its end, a handler setting an animation gets another entry than the one ending.
        TrackEntry? setWhileEnding = null;
        state.End += e =>
        {
            if (setWhileEnding is null && ReferenceEquals(e, first)) setWhileEnding = state.SetAnimation(2, "rest", true);
        };
        // Without a mix "hold" ends inside this call, so the End handler above has run when it
        // returns.
        state.SetAnimation(0, "spin", false);
        Assert.NotNull(setWhileEnding);
        Assert.NotSame(first, setWhileEnding);

        var reused = state.SetAnimation(1, "rest", false);
        Assert.Same(first, reused);
        Assert.Equal(("rest", 1, false), (reused.Animation.Name, reused.TrackIndex, reused.Loop));
        Assert.Equal((1f, 1f, float.MaxValue, 0f, 0f), (reused.TimeScale, reused.Alpha, reused.TrackEnd, reused.TrackTime, reused.Delay));
        Assert.Equal((0f, 1f), (reused.AnimationStart, reused.AnimationEnd));
        Assert.Null(reused.MixingFrom);
        log.Clear();
        // 1.2 s takes "rest" past its 1 s end and raises a completion that the handler from the
        // entry's former use must not hear. TrackTime counts on after the end.
        Step(0.6f, 2);
        Assert.Equal(0, oldCompletions);
        Assert.Contains("complete rest", log);
        Assert.Equal(1.2f, reused.TrackTime, 4);

        // An entry mixing out is still shown, so a new animation never takes it over.
        state.ClearTracks();
        state.Data.SetMix("hold", "rest", 0.5f);
        var outgoing = state.SetAnimation(0, "hold", true);
        Step(0.1f);
        state.SetAnimation(0, "rest", true);
        var other = state.SetAnimation(1, "blink", true);
        Assert.NotSame(outgoing, other);
        Assert.Same(outgoing, state.GetCurrent(0)!.MixingFrom);
        // Half of the 0.5 s mix gives 45 again. "blink" on track 1 keys an attachment only and
        // leaves the rotation alone.
        Step(0.25f);
        Assert.Equal(45f, A.Rotation, 3);
    }
}
