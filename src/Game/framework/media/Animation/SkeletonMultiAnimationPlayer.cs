/*
 * Awake turns the configured entries into an ordered map keyed by animation name, and each
 * OnEnable walks that map in order and plays each entry on its track. The remembered names sit in
 * a list indexed by track, which SetCurrentAnimation fills and GetCurrentAnimation reads.
 */
using Tarvi.Collections;

namespace Tarvi.Animation;

/// <summary>A player that remembers one name per track and starts its configured tracks whenever it is enabled.</summary>
public class SkeletonMultiAnimationPlayer : SkeletonAnimationPlayer
{
    [Serializable]
    public class SequenceOnEnable
    {
        public string name = "";
        public bool loop;
        public int track;
    }

    public List<string?> currentAnimation = new();
    public SequenceOnEnable[] _sequencesOnEnable = Array.Empty<SequenceOnEnable>();
    protected OrderedMap<string, SequenceOnEnable>? sequencesOnEnable;

    protected override void Awake()
    {
        base.Awake();
        if (_sequencesOnEnable.Length == 0) return;
        // A name met again keeps its first place and takes the later values.
        sequencesOnEnable = new OrderedMap<string, SequenceOnEnable>();
        foreach (var entry in _sequencesOnEnable) sequencesOnEnable[entry.name] = entry;
    }

    protected override void OnEnable()
    {
        if (sequencesOnEnable is null) return;
        for (var i = 0; i < sequencesOnEnable.Count; i++)
        {
            // The inner index gives the name at place i, the outer one the entry under that name.
            var entry = sequencesOnEnable[sequencesOnEnable[i]];
            SetAnimation(entry.name, entry.loop, entry.track);
        }
    }

    protected override void SetCurrentAnimation(string? animation, int track)
    {
        while (currentAnimation.Count < track) currentAnimation.Add(null);
        // With one name stored and track 3, nulls have filled places 1 and 2 and the name is
        // appended as place 3.
        if (currentAnimation.Count == track) currentAnimation.Add(animation);
        else currentAnimation[track] = animation;
    }

    public override string? GetCurrentAnimation(int track) => track >= 0 && track < currentAnimation.Count ? currentAnimation[track] : null;
}
