namespace Blobtap.Engine.Skeletal;

/// <summary>
/// An animation playing on a track of an animation state: its times, its loop flag, its mix from the
/// entry it replaced, and its own notifications (raised before the state's).
/// </summary>
public sealed class TrackEntry
{
    internal float trackTime;
    internal float trackLast;
    internal bool lastInclusive = true;
    internal bool applied;
    // Per timeline: whether the entry this one mixes with keys the same property. At least as long as
    // the animation's timelines; a reused entry keeps a longer one from an earlier animation.
    internal bool[] sharedWithOther;
    // Set while the entry waits in its animation state's pool of ended entries.
    internal bool pooled;

    internal TrackEntry(Animation animation, int trackIndex, bool loop)
    {
        Animation = animation;
        TrackIndex = trackIndex;
        Loop = loop;
        AnimationEnd = animation.Duration;
        sharedWithOther = new bool[animation.Timelines.Length];
    }

    /// <summary>
    /// Makes an ended entry as new for another animation: every time, flag, link and notification of its
    /// earlier life is gone.
    /// </summary>
    internal void Reset(Animation animation, int trackIndex, bool loop)
    {
        Animation = animation;
        TrackIndex = trackIndex;
        Loop = loop;
        trackTime = 0f;
        trackLast = 0f;
        lastInclusive = true;
        applied = false;
        pooled = false;
        TrackEnd = float.MaxValue;
        TimeScale = 1f;
        Alpha = 1f;
        Delay = 0f;
        AnimationStart = 0f;
        AnimationEnd = animation.Duration;
        MixDuration = 0f;
        MixTime = 0f;
        MixingFrom = null;
        MixingTo = null;
        Next = null;
        Start = null;
        Interrupt = null;
        End = null;
        Complete = null;
        Event = null;
        var timelines = animation.Timelines.Length;
        if (sharedWithOther.Length < timelines) sharedWithOther = new bool[timelines];
        else Array.Clear(sharedWithOther);
    }

    public Animation Animation { get; private set; }

    public int TrackIndex { get; private set; }

    public bool Loop { get; set; }

    /// <summary>Seconds this entry has played (scaled by its time scale). Writing it jumps there: events in between do not fire.</summary>
    public float TrackTime
    {
        get => trackTime;
        set
        {
            trackTime = Math.Max(0f, value);
            trackLast = trackTime;
            lastInclusive = true;
        }
    }

    /// <summary>Track time at which the entry ends and leaves the track.</summary>
    public float TrackEnd { get; set; } = float.MaxValue;

    public float TimeScale { get; set; } = 1f;

    /// <summary>How much of this entry shows over the tracks below it.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Seconds to wait (in this track's time) before the entry starts playing.</summary>
    public float Delay { get; set; }

    public float AnimationStart { get; set; }

    public float AnimationEnd { get; set; }

    /// <summary>The time in the animation that the track time reaches (wrapped when looping, held at the end when not).</summary>
    public float AnimationTime => AnimationTimeAt(trackTime);

    internal float AnimationTimeAt(float t)
    {
        var duration = AnimationEnd - AnimationStart;
        if (Loop)
            return duration <= 0f ? AnimationStart : AnimationStart + t % duration;
        return Math.Min(AnimationStart + t, AnimationEnd);
    }

    /// <summary>True once a non-looping entry reached its end, or a looping one completed a loop.</summary>
    public bool IsComplete => trackTime >= AnimationEnd - AnimationStart;

    public float MixDuration { get; set; }

    public float MixTime { get; set; }

    /// <summary>The entry this one is mixing from, or null.</summary>
    public TrackEntry? MixingFrom { get; internal set; }

    public TrackEntry? MixingTo { get; internal set; }

    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? Next { get; internal set; }

    public event Action<TrackEntry>? Start;

    public event Action<TrackEntry>? Interrupt;

    public event Action<TrackEntry>? End;

    public event Action<TrackEntry>? Complete;

    public event Action<TrackEntry, Event>? Event;

    internal void RaiseStart() => Start?.Invoke(this);

    internal void RaiseInterrupt() => Interrupt?.Invoke(this);

    internal void RaiseEnd() => End?.Invoke(this);

    internal void RaiseComplete() => Complete?.Invoke(this);

    internal void RaiseEvent(Event e) => Event?.Invoke(this, e);

    public override string ToString() => Animation.Name;
}
