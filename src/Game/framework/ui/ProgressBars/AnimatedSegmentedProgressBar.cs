/*
 * Adds a trigger on the last lit segment to the base bar's switching, using animators collected
 * once in Awake at the same indexes as the segments.
 */
using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>A segmented bar that highlights the last segment switched on.</summary>
public class AnimatedSegmentedProgressBar : SegmentedProgressBar
{
    public const string TRIGGER = "highlight";
    private static readonly int triggerHash = Animator.StringToHash(TRIGGER);

    public List<Animator?> segmentAnimators = new();

    protected override void Awake()
    {
        segmentAnimators.Clear();
        foreach (var segment in segments) segmentAnimators.Add(segment.GetComponent<Animator>());
    }

    /// <summary>More segments than the bar has change nothing.</summary>
    public void SetProgressAnimated(int segmentsToSet)
    {
        if (segmentsToSet > segments.Count) return;
        SetProgress(segmentsToSet);
        // Three segments trigger index 2; zero switches all off and triggers nothing, as does a
        // segment without an animator.
        if (segmentsToSet >= 1 && segmentsToSet <= segmentAnimators.Count && segmentAnimators[segmentsToSet - 1] is { } animator) animator.SetTrigger(triggerHash);
    }

    /// <summary>
    /// The cast drops the fraction: 5 segments at 0.5 light 2, while 1.2 gives 6 and leaves the bar
    /// unchanged.
    /// </summary>
    public void SetPercentProgressAnimated(float progress) => SetProgressAnimated((int)(segments.Count * progress));
}
