namespace Blobtap.Engine.Skeletal;

/// <summary>The kinds of property timelines key; with the bone or slot index they identify a property.</summary>
public enum TimelineKind
{
    Rotate = 0,
    Translate = 1,
    Scale = 2,
    Attachment = 3,
    Color = 4,
    Deform = 5,
    Event = 6,
    DrawOrder = 7,
}

/// <summary>Keys of one property over time.</summary>
public abstract class Timeline
{
    protected readonly float[] frames;

    protected Timeline(int frameCount)
    {
        if (frameCount <= 0) throw new ArgumentOutOfRangeException(nameof(frameCount), "A timeline needs at least one key.");
        frames = new float[frameCount];
    }

    public abstract TimelineKind Kind { get; }

    /// <summary>Kind and target together: two timelines with the same id key the same property.</summary>
    public abstract int PropertyId { get; }

    public int FrameCount => frames.Length;

    public ReadOnlySpan<float> Frames => frames;

    public float Duration => frames[^1];

    /// <summary>True for timelines that switch rather than blend (attachments, draw order).</summary>
    public virtual bool IsDiscrete => false;

    protected static int Id(TimelineKind kind, int index) => ((int)kind << 24) + index;

    /// <summary>Sets the time of a key; keys must be given in increasing time.</summary>
    protected void SetTime(int frame, float time)
    {
        if (frame > 0 && time < frames[frame - 1]) throw new ArgumentException($"Key {frame} at {time} comes before the key before it.", nameof(time));
        if (float.IsNaN(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), "Key times must be zero or more.");
        frames[frame] = time;
    }

    /// <summary>The last key at or before the time (time must not be before the first key).</summary>
    protected int Search(float time)
    {
        int lo = 0, hi = frames.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (frames[mid] <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Applies the keyed value at <paramref name="time"/> to the skeleton; events fire in (lastTime, time].</summary>
    public abstract void Apply(Skeleton skeleton, float lastTime, float time, List<Event>? events, float alpha, MixBlend blend);
}
