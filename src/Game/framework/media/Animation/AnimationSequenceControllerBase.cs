namespace Tarvi.Animation;

/// <summary>Steps through a list of animations; an index out of the list is clamped, never raised.</summary>
public abstract class AnimationSequenceControllerBase : TarviBehaviour
{
    public bool playOnEnable = true;
    public bool playOnStart;

    public abstract int AnimationsCount { get; }

    public abstract int CurrentAnimationIndex { get; }

    protected override void OnEnable()
    {
        if (playOnEnable) Play(0);
    }

    protected override void Start()
    {
        if (playOnStart) Play(0);
    }

    /// <summary>The current index does nothing; compared before clamping, so an index outside the list plays its clamped one again.</summary>
    public void Play(int sequenceIndex)
    {
        if (sequenceIndex == CurrentAnimationIndex) return;
        if (sequenceIndex < 0) sequenceIndex = 0;
        if (sequenceIndex >= AnimationsCount) sequenceIndex = AnimationsCount - 1;
        if (sequenceIndex < 0) return;
        _Play(sequenceIndex);
    }

    public void PlayNext() => Play(CurrentAnimationIndex + 1);

    protected abstract void _Play(int sequenceIndex);
}
