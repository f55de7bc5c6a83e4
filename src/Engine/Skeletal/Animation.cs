namespace Blobtap.Engine.Skeletal;

/// <summary>Named timelines that key bones, slots, the draw order and events over a duration.</summary>
public sealed class Animation
{
    private readonly Timeline[] timelines;
    private readonly HashSet<int> properties = new();

    public Animation(string name, IEnumerable<Timeline> timelines, float? duration = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An animation needs a name.", nameof(name));
        Name = name;
        this.timelines = timelines.ToArray();
        var d = 0f;
        foreach (var t in this.timelines)
        {
            if (t is EventTimeline et)
            {
                if (EventTimeline is not null) throw new ArgumentException($"Animation '{name}' has two event timelines.", nameof(timelines));
                EventTimeline = et;
            }
            else if (!properties.Add(t.PropertyId))
                throw new ArgumentException($"Animation '{name}' keys the same property twice ({t.Kind}).", nameof(timelines));
            d = Math.Max(d, t.Duration);
        }
        Duration = duration ?? d;
        PoseNeedsNoHistory = !DeformsBeforeItsAttachment(this.timelines);
        keyBits = KeyBitsOf(this.timelines);
        deformedSlots = SlotsOf<DeformTimeline>(this.timelines);
        attachmentSlots = SlotsOf<AttachmentTimeline>(this.timelines);
    }

    // The properties keyed (events aside), a bit each: the property's kind and its bone or slot.
    private readonly ulong[] keyBits;

    private static int KeyBit(int propertyId) => ((propertyId & 0xFFFFFF) << 3) | (propertyId >> 24);

    private static ulong[] KeyBitsOf(Timeline[] timelines)
    {
        var most = -1;
        foreach (var t in timelines)
            if (t is not Skeletal.EventTimeline) most = Math.Max(most, KeyBit(t.PropertyId));
        var bits = new ulong[most / 64 + 1];
        foreach (var t in timelines)
            if (t is not Skeletal.EventTimeline) bits[KeyBit(t.PropertyId) / 64] |= 1UL << (KeyBit(t.PropertyId) % 64);
        return bits;
    }

    /// <summary>Whether this animation, with <paramref name="also"/> if given, keys every property that <paramref name="other"/> keys.</summary>
    internal bool KeysAllOf(Animation other, Animation? also)
    {
        var theirs = other.keyBits;
        for (var w = 0; w < theirs.Length; w++)
        {
            var ours = (w < keyBits.Length ? keyBits[w] : 0UL) | (also is not null && w < also.keyBits.Length ? also.keyBits[w] : 0UL);
            if ((theirs[w] & ~ours) != 0) return false;
        }
        return true;
    }

    // The slots this animation deforms and those whose attachment it switches, for the mixes' check below.
    private readonly int[] deformedSlots;
    private readonly int[] attachmentSlots;

    private static int[] SlotsOf<T>(Timeline[] timelines) where T : Timeline
    {
        var slots = new List<int>();
        foreach (var t in timelines)
        {
            var slot = t switch { DeformTimeline d => d.SlotIndex, AttachmentTimeline a => a.SlotIndex, _ => -1 };
            if (t is T && !slots.Contains(slot)) slots.Add(slot);
        }
        return slots.ToArray();
    }

    /// <summary>
    /// Whether a mix from <paramref name="from"/> into this animation poses the skeleton the same whatever was
    /// shown before: each alone does, and no slot that the older one deforms has its attachment switched by this
    /// one (the old entry's keys go on first, so its deform would go to the attachment the previous pose left).
    /// </summary>
    internal bool MixNeedsNoHistoryFrom(Animation from)
    {
        if (!PoseNeedsNoHistory || !from.PoseNeedsNoHistory) return false;
        foreach (var slot in from.deformedSlots)
            if (Array.IndexOf(attachmentSlots, slot) >= 0) return false;
        return true;
    }

    /// <summary>
    /// Whether posing the skeleton at one time with the setup blend gives the same pose whatever the animation
    /// showed before: not so when a mesh's deform keys come before the keys that switch its slot's attachment,
    /// as the deform then goes to the attachment the previous pose left.
    /// </summary>
    internal bool PoseNeedsNoHistory { get; }

    private static bool DeformsBeforeItsAttachment(Timeline[] timelines)
    {
        for (var i = 0; i < timelines.Length; i++)
        {
            if (timelines[i] is not DeformTimeline deform) continue;
            for (var k = i + 1; k < timelines.Length; k++)
                if (timelines[k] is AttachmentTimeline a && a.SlotIndex == deform.SlotIndex) return true;
        }
        return false;
    }

    public string Name { get; }

    public float Duration { get; }

    public ReadOnlySpan<Timeline> Timelines => timelines;

    public EventTimeline? EventTimeline { get; }

    public bool HasTimeline(int propertyId) => properties.Contains(propertyId);

    /// <summary>
    /// Poses the skeleton at <paramref name="time"/>, adding the events passed since <paramref name="lastTime"/>;
    /// a looping animation wraps both times into its duration.
    /// </summary>
    public void Apply(Skeleton skeleton, float lastTime, float time, bool loop, List<Event>? events, float alpha = 1f, MixBlend blend = MixBlend.Setup)
    {
        if (loop && Duration > 0f)
        {
            var wrapped = time % Duration;
            if (lastTime > 0f && events is not null && EventTimeline is not null && MathF.Floor(lastTime / Duration) < MathF.Floor(time / Duration))
            {
                EventTimeline.Apply(skeleton, lastTime % Duration, Duration, events, alpha, blend);
                lastTime = -1f;
            }
            else if (lastTime > 0f) lastTime %= Duration;
            time = wrapped;
        }
        foreach (var t in timelines) t.Apply(skeleton, lastTime, time, events, alpha, blend);
    }

    public override string ToString() => Name;
}
