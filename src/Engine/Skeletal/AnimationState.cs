namespace Blobtap.Engine.Skeletal;

/// <summary>
/// Plays animations on tracks and poses a skeleton with them. Track 0 poses from the setup pose; higher
/// tracks lay their keys over it. A new animation on a track mixes in over the mix duration of the
/// state data. Notifications are queued while the state works and raised when it is done, so handlers
/// may set animations themselves. An entry that ended (its end notification raised, or queued and
/// discarded before it started) is reused for a later animation of the same state, so an entry must not be
/// kept past its end.
/// </summary>
public sealed class AnimationState
{
    private enum Kind : byte { Start, Interrupt, End, Complete, Event }

    private readonly record struct Queued(Kind Kind, TrackEntry Entry, Event? Event);

    // Discrete timelines of the old entry give way halfway through a mix.
    private const float AttachmentThreshold = 0.5f;

    private readonly List<TrackEntry?> tracks = new();
    private readonly List<Queued> queue = new();
    private readonly Dictionary<string, Action<TrackEntry, Event>> namedEventHandlers = new(StringComparer.Ordinal);
    // Entries whose end was told in the drain under way, and ended entries kept for new animations: a
    // figure that attacks and stands again and again would otherwise make two entries a cycle.
    private readonly List<TrackEntry> ended = new();
    private readonly Stack<TrackEntry> pool = new();
    private bool draining;

    public AnimationState(AnimationStateData data) => Data = data ?? throw new ArgumentNullException(nameof(data));

    public AnimationStateData Data { get; }

    /// <summary>Scales the time of every track.</summary>
    public float TimeScale { get; set; } = 1f;

    public IReadOnlyList<TrackEntry?> Tracks => tracks;

    /// <summary>An entry became the current one of its track.</summary>
    public event Action<TrackEntry>? Start;

    /// <summary>Another entry replaced this one (it may still be mixing out).</summary>
    public event Action<TrackEntry>? Interrupt;

    /// <summary>The entry will never be applied again.</summary>
    public event Action<TrackEntry>? End;

    /// <summary>The entry reached its animation's end (once per loop when looping).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>A user event key was passed.</summary>
    public event Action<TrackEntry, Event>? Event;

    /// <summary>Calls the handler for the user events of one name.</summary>
    public void SubscribeEvent(string eventName, Action<TrackEntry, Event> handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        ArgumentNullException.ThrowIfNull(handler);
        namedEventHandlers[eventName] = namedEventHandlers.TryGetValue(eventName, out var h) ? h + handler : handler;
    }

    public void UnsubscribeEvent(string eventName, Action<TrackEntry, Event> handler)
    {
        if (!namedEventHandlers.TryGetValue(eventName, out var h)) return;
        var rest = h - handler;
        if (rest is null) namedEventHandlers.Remove(eventName);
        else namedEventHandlers[eventName] = rest;
    }

    /// <summary>The entry playing on a track, or null.</summary>
    public TrackEntry? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < tracks.Count ? tracks[trackIndex] : null;

    /// <summary>Plays an animation of the skeleton data on a track at once; an unknown name fails with an error naming it.</summary>
    public TrackEntry SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var animation = Data.SkeletonData.FindAnimation(animationName ?? "")
            ?? throw new ArgumentException($"Animation not found: {animationName}", nameof(animationName));
        return SetAnimation(trackIndex, animation, loop);
    }

    public TrackEntry SetAnimation(int trackIndex, Animation animation, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        ArgumentNullException.ThrowIfNull(animation);
        var current = GetCurrent(trackIndex);
        if (current is not null)
        {
            DiscardQueue(current);
            if (!current.applied)
            {
                // Never shown: replace it outright and keep mixing from what was showing.
                var from = current.MixingFrom;
                tracks[trackIndex] = from;
                if (from is not null) from.MixingTo = null;
                current.MixingFrom = null;
                Enqueue(Kind.Interrupt, current);
                Enqueue(Kind.End, current);
                current = from;
            }
        }
        var entry = NewEntry(trackIndex, animation, loop, current);
        SetCurrent(trackIndex, entry);
        Drain();
        return entry;
    }

    /// <summary>
    /// Queues an animation after the last one of a track. A delay of 0 or less counts from the end of the
    /// previous animation (its next loop end when looping) less the mix; an empty track starts it at once.
    /// </summary>
    public TrackEntry AddAnimation(int trackIndex, string animationName, bool loop, float delay)
    {
        var animation = Data.SkeletonData.FindAnimation(animationName ?? "")
            ?? throw new ArgumentException($"Animation not found: {animationName}", nameof(animationName));
        return AddAnimation(trackIndex, animation, loop, delay);
    }

    public TrackEntry AddAnimation(int trackIndex, Animation animation, bool loop, float delay)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        ArgumentNullException.ThrowIfNull(animation);
        var last = GetCurrent(trackIndex);
        while (last?.Next is not null) last = last.Next;
        var entry = NewEntry(trackIndex, animation, loop, last);
        if (last is null)
        {
            entry.Delay = Math.Max(0f, delay);
            SetCurrent(trackIndex, entry);
            Drain();
            return entry;
        }
        last.Next = entry;
        if (delay <= 0f)
        {
            var duration = last.AnimationEnd - last.AnimationStart;
            if (duration > 0f)
            {
                delay += last.Loop ? duration * (1 + (int)(last.trackTime / duration)) : Math.Max(duration, last.trackTime);
                delay -= entry.MixDuration;
            }
            else delay = last.trackTime;
        }
        entry.Delay = Math.Max(0f, delay);
        return entry;
    }

    /// <summary>Ends the entries of a track; the pose stays as it is.</summary>
    public void ClearTrack(int trackIndex)
    {
        var current = GetCurrent(trackIndex);
        if (current is null) return;
        DiscardQueue(current);
        Enqueue(Kind.End, current);
        var from = current.MixingFrom;
        while (from is not null)
        {
            Enqueue(Kind.End, from);
            var next = from.MixingFrom;
            from.MixingFrom = null;
            from.MixingTo = null;
            from = next;
        }
        current.MixingFrom = null;
        tracks[trackIndex] = null;
        Drain();
    }

    public void ClearTracks()
    {
        var wasDraining = draining;
        draining = true;
        for (var i = 0; i < tracks.Count; i++) ClearTrack(i);
        tracks.Clear();
        draining = wasDraining;
        Drain();
    }

    /// <summary>Advances the tracks' times, starts queued entries that are due and ends finished mixes.</summary>
    public void Update(float delta)
    {
        delta *= TimeScale;
        for (var i = 0; i < tracks.Count; i++)
        {
            var current = tracks[i];
            if (current is null) continue;
            var currentDelta = delta * current.TimeScale;
            if (current.Delay > 0f)
            {
                current.Delay -= currentDelta;
                if (current.Delay > 0f) continue;
                currentDelta = -current.Delay;
                current.Delay = 0f;
            }

            var next = current.Next;
            if (next is not null)
            {
                var time = current.trackTime + currentDelta;
                if (time >= next.Delay)
                {
                    var overflow = time - next.Delay;
                    current.trackTime = time;
                    current.Next = null;
                    // What the old entry passed on its way out still counts: its events and its completion.
                    QueueEvents(current, true);
                    current.trackLast = time;
                    current.lastInclusive = false;
                    next.Delay = 0f;
                    next.trackTime = current.TimeScale == 0f ? 0f : overflow / current.TimeScale * next.TimeScale;
                    next.trackLast = 0f;
                    next.lastInclusive = true;
                    SetCurrent(i, next);
                    continue;
                }
            }
            else if (current.trackLast >= current.TrackEnd && current.MixingFrom is null && current.applied)
            {
                tracks[i] = null;
                Enqueue(Kind.End, current);
                continue;
            }

            current.trackTime += currentDelta;
            var from = current.MixingFrom;
            if (from is not null)
            {
                if (current.MixTime >= current.MixDuration && current.applied)
                {
                    current.MixingFrom = null;
                    from.MixingTo = null;
                    Enqueue(Kind.End, from);
                }
                else
                {
                    from.trackTime += delta * from.TimeScale;
                    current.MixTime += delta;
                }
            }
        }
        Drain();
    }

    /// <summary>Poses the skeleton with every track and raises the events and completions passed since the last apply.</summary>
    public bool Apply(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        // A pose left for later goes on first, with its world transforms, as in its own frame.
        skeleton.Settle();
        var appliedAny = false;
        for (var i = 0; i < tracks.Count; i++)
        {
            var current = tracks[i];
            if (current is null || current.Delay > 0f) continue;
            appliedAny = true;
            var blend = i == 0 ? MixBlend.Setup : MixBlend.Replace;
            var from = current.MixingFrom;
            var mix = 1f;
            if (from is not null)
            {
                mix = current.MixDuration <= 0f ? 1f : Math.Min(1f, current.MixTime / current.MixDuration);
                ApplyMixingFrom(skeleton, from, mix, blend);
            }
            var alpha = current.Alpha * mix;
            var lastTime = current.AnimationTimeAt(current.trackLast);
            var time = current.AnimationTime;
            var timelines = current.Animation.Timelines;
            for (var k = 0; k < timelines.Length; k++)
            {
                var t = timelines[k];
                if (t is EventTimeline) continue;
                var shared = from is not null && current.sharedWithOther[k];
                if (t.IsDiscrete)
                {
                    if (shared && mix < AttachmentThreshold) continue;
                    t.Apply(skeleton, lastTime, time, null, 1f, blend);
                }
                // What the old entry keys too is mixed from its pose; the rest from the setup pose (track 0).
                else t.Apply(skeleton, lastTime, time, null, alpha, shared ? MixBlend.Replace : blend);
            }
            QueueEvents(current, true);
            current.trackLast = current.trackTime;
            current.lastInclusive = false;
            current.applied = true;
        }
        Drain();
        return appliedAny;
    }

    /// <summary>
    /// Does what <see cref="Apply"/> does but leaves the pose for the skeleton to take when something reads it,
    /// where the pose is one animation on track 0 and depends on nothing shown before. False (and nothing
    /// done) otherwise: the caller applies then.
    /// </summary>
    internal bool ApplyDeferred(Skeleton skeleton)
    {
        if (tracks.Count == 0 || tracks[0] is not { } current) return false;
        if (current.Delay > 0f || !current.Animation.PoseNeedsNoHistory) return false;
        for (var i = 1; i < tracks.Count; i++)
            if (tracks[i] is not null) return false;
        var from = current.MixingFrom;
        if (from is null) skeleton.DeferPose(current.Animation, current.AnimationTime, current.Alpha);
        else
        {
            // A mix out of the entry before: deferred too where the two together need no history (see Apply).
            if (from.MixingFrom is not null || !current.Animation.MixNeedsNoHistoryFrom(from.Animation)) return false;
            var mix = current.MixDuration <= 0f ? 1f : Math.Min(1f, current.MixTime / current.MixDuration);
            skeleton.DeferMixedPose(from.Animation, from.AnimationTime, from.Alpha, mix, current.Animation, current.AnimationTime, current.Alpha);
            QueueEvents(from, false);
            from.trackLast = from.trackTime;
            from.lastInclusive = false;
            from.applied = true;
        }
        QueueEvents(current, true);
        current.trackLast = current.trackTime;
        current.lastInclusive = false;
        current.applied = true;
        Drain();
        return true;
    }

    /// <summary>The pose that <see cref="Apply"/> gives one animation alone on track 0 (its user events aside).</summary>
    internal static void ApplyPose(Skeleton skeleton, Animation animation, float time, float alpha)
    {
        var timelines = animation.Timelines;
        for (var k = 0; k < timelines.Length; k++)
        {
            var t = timelines[k];
            if (t is EventTimeline) continue;
            t.Apply(skeleton, time, time, null, t.IsDiscrete ? 1f : alpha, MixBlend.Setup);
        }
    }

    /// <summary>
    /// The pose that <see cref="Apply"/> gives a mix on track 0 from one animation into another (their user
    /// events aside), with the mix's share of the new one and each entry's alpha.
    /// </summary>
    internal static void ApplyMixedPose(Skeleton skeleton, Animation from, float fromTime, float fromAlpha, float mix, Animation animation, float time, float alpha)
    {
        var timelines = from.Timelines;
        for (var k = 0; k < timelines.Length; k++)
        {
            var t = timelines[k];
            if (t is EventTimeline) continue;
            var shared = animation.HasTimeline(t.PropertyId);
            if (t.IsDiscrete)
            {
                if (mix < AttachmentThreshold) t.Apply(skeleton, fromTime, fromTime, null, 1f, MixBlend.Setup);
                else if (!shared) t.Apply(skeleton, -1f, -1f, null, 1f, MixBlend.Setup);
                continue;
            }
            t.Apply(skeleton, fromTime, fromTime, null, fromAlpha * (shared ? 1f : 1f - mix), MixBlend.Setup);
        }
        var mixed = alpha * mix;
        timelines = animation.Timelines;
        for (var k = 0; k < timelines.Length; k++)
        {
            var t = timelines[k];
            if (t is EventTimeline) continue;
            var shared = from.HasTimeline(t.PropertyId);
            if (t.IsDiscrete)
            {
                if (shared && mix < AttachmentThreshold) continue;
                t.Apply(skeleton, time, time, null, 1f, MixBlend.Setup);
            }
            else t.Apply(skeleton, time, time, null, mixed, shared ? MixBlend.Replace : MixBlend.Setup);
        }
    }

    private void ApplyMixingFrom(Skeleton skeleton, TrackEntry from, float mix, MixBlend blend)
    {
        var lastTime = from.AnimationTimeAt(from.trackLast);
        var time = from.AnimationTime;
        var timelines = from.Animation.Timelines;
        for (var k = 0; k < timelines.Length; k++)
        {
            var t = timelines[k];
            if (t is EventTimeline) continue;
            var shared = from.sharedWithOther[k];
            if (t.IsDiscrete)
            {
                if (mix < AttachmentThreshold) t.Apply(skeleton, lastTime, time, null, 1f, blend);
                else if (!shared && blend == MixBlend.Setup) t.Apply(skeleton, -1f, -1f, null, 1f, MixBlend.Setup);
                continue;
            }
            // What the new entry keys too is mixed by it; the rest fades back to the setup pose.
            t.Apply(skeleton, lastTime, time, null, from.Alpha * (shared ? 1f : 1f - mix), blend);
        }
        QueueEvents(from, false);
        from.trackLast = from.trackTime;
        from.lastInclusive = false;
        from.applied = true;
    }

    private void QueueEvents(TrackEntry entry, bool userEvents)
    {
        var duration = entry.AnimationEnd - entry.AnimationStart;
        var last = entry.trackLast;
        var now = entry.trackTime;
        var inclusive = entry.lastInclusive;
        var eventTimeline = userEvents ? entry.Animation.EventTimeline : null;
        if (duration <= 0f)
        {
            if (eventTimeline is not null && inclusive) QueueUserEvents(entry, eventTimeline, entry.AnimationStart, entry.AnimationStart, true);
            if (inclusive) Enqueue(Kind.Complete, entry);
            return;
        }
        if (entry.Loop)
        {
            var lastLoop = MathF.Floor(last / duration);
            var nowLoop = MathF.Floor(now / duration);
            var la = entry.AnimationStart + (last - lastLoop * duration);
            var na = entry.AnimationStart + (now - nowLoop * duration);
            if (nowLoop <= lastLoop)
            {
                if (eventTimeline is not null) QueueUserEvents(entry, eventTimeline, la, na, inclusive);
                return;
            }
            // The rest of this loop, its completion (and of any loop skipped whole), then the start of the next.
            if (eventTimeline is not null) QueueUserEvents(entry, eventTimeline, la, entry.AnimationEnd, inclusive);
            for (var n = lastLoop; n < nowLoop; n++) Enqueue(Kind.Complete, entry);
            if (eventTimeline is not null) QueueUserEvents(entry, eventTimeline, entry.AnimationStart, na, true);
            return;
        }
        if (eventTimeline is not null)
            QueueUserEvents(entry, eventTimeline, entry.AnimationTimeAt(last), entry.AnimationTimeAt(now), inclusive);
        if (now >= duration && (last < duration || inclusive)) Enqueue(Kind.Complete, entry);
    }

    private void QueueUserEvents(TrackEntry entry, EventTimeline timeline, float from, float to, bool inclusive)
    {
        foreach (var e in timeline.Events)
        {
            var t = e.Time;
            if ((inclusive ? t >= from : t > from) && t <= to) queue.Add(new Queued(Kind.Event, entry, e));
        }
    }

    private TrackEntry NewEntry(int trackIndex, Animation animation, bool loop, TrackEntry? last)
    {
        TrackEntry entry;
        if (pool.TryPop(out var reused))
        {
            reused.Reset(animation, trackIndex, loop);
            entry = reused;
        }
        else entry = new TrackEntry(animation, trackIndex, loop);
        entry.MixDuration = last is null ? 0f : Data.GetMix(last.Animation, animation);
        return entry;
    }

    /// <summary>Puts the entries that ended into the pool, unless something of the state still refers to one.</summary>
    private void RecycleEnded()
    {
        for (var i = 0; i < ended.Count; i++)
        {
            var entry = ended[i];
            if (entry.pooled || IsReferenced(entry)) continue;
            entry.pooled = true;
            pool.Push(entry);
        }
        ended.Clear();
    }

    private bool IsReferenced(TrackEntry entry)
    {
        if (entry.MixingTo is not null || entry.MixingFrom is not null || entry.Next is not null) return true;
        for (var i = 0; i < tracks.Count; i++)
        {
            for (var e = tracks[i]; e is not null; e = e.MixingFrom)
            {
                if (ReferenceEquals(e, entry)) return true;
                for (var n = e.Next; n is not null; n = n.Next)
                    if (ReferenceEquals(n, entry)) return true;
            }
        }
        return false;
    }

    private void SetCurrent(int index, TrackEntry entry)
    {
        while (tracks.Count <= index) tracks.Add(null);
        var from = tracks[index];
        tracks[index] = entry;
        entry.MixingFrom = null;
        if (from is not null)
        {
            Enqueue(Kind.Interrupt, from);
            // Only one mix at a time: an older one still mixing out ends here.
            if (from.MixingFrom is { } older)
            {
                from.MixingFrom = null;
                older.MixingTo = null;
                Enqueue(Kind.End, older);
            }
            if (entry.MixDuration > 0f && from.applied)
            {
                entry.MixingFrom = from;
                from.MixingTo = entry;
                entry.MixTime = 0f;
                MarkShared(entry, from);
                MarkShared(from, entry);
            }
            else Enqueue(Kind.End, from);
        }
        Enqueue(Kind.Start, entry);
    }

    private static void MarkShared(TrackEntry entry, TrackEntry other)
    {
        var timelines = entry.Animation.Timelines;
        for (var k = 0; k < timelines.Length; k++) entry.sharedWithOther[k] = other.Animation.HasTimeline(timelines[k].PropertyId);
    }

    private void DiscardQueue(TrackEntry entry)
    {
        // Queued entries never started, so they end without notifications.
        var next = entry.Next;
        entry.Next = null;
        while (next is not null)
        {
            var n = next.Next;
            next.Next = null;
            ended.Add(next);
            next = n;
        }
    }

    private void Enqueue(Kind kind, TrackEntry entry) => queue.Add(new Queued(kind, entry, null));

    private void Drain()
    {
        if (draining || (queue.Count == 0 && ended.Count == 0)) return;
        draining = true;
        try
        {
            for (var i = 0; i < queue.Count; i++)
            {
                var q = queue[i];
                var entry = q.Entry;
                switch (q.Kind)
                {
                    case Kind.Start: entry.RaiseStart(); Start?.Invoke(entry); break;
                    case Kind.Interrupt: entry.RaiseInterrupt(); Interrupt?.Invoke(entry); break;
                    case Kind.End: ended.Add(entry); entry.RaiseEnd(); End?.Invoke(entry); break;
                    case Kind.Complete: entry.RaiseComplete(); Complete?.Invoke(entry); break;
                    case Kind.Event:
                        var e = q.Event!;
                        entry.RaiseEvent(e);
                        Event?.Invoke(entry, e);
                        if (namedEventHandlers.Count > 0 && namedEventHandlers.TryGetValue(e.Data.Name, out var h)) h(entry, e);
                        break;
                }
            }
        }
        finally
        {
            queue.Clear();
            draining = false;
            RecycleEnded();
        }
    }
}
