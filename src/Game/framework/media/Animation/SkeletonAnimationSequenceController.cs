namespace Tarvi.Animation;

/// <summary>
/// Steps through animations of a figure's player. The first activation plays at start, once the player
/// has made its figure; every later one when enabled.
/// </summary>
public class SkeletonAnimationSequenceController : AnimationSequenceControllerBase
{
    public SkeletonAnimationPlayer? animatorComponent;
    public SkeletonAnimationPlayer.SequencePlayConfig[] animationsSequence = Array.Empty<SkeletonAnimationPlayer.SequencePlayConfig>();

    protected override void Awake()
    {
        animatorComponent ??= GetComponent<SkeletonAnimationPlayer>();
        playOnEnable = false;
        playOnStart = true;
    }

    protected override void Start()
    {
        playOnEnable = true;
        base.Start();
    }

    public override int AnimationsCount => animationsSequence.Length;

    public override int CurrentAnimationIndex
    {
        get
        {
            var current = animatorComponent?.GetCurrentAnimation(0);
            for (var i = 0; i < animationsSequence.Length; i++)
                if (animationsSequence[i].name == current) return i;
            return -1;
        }
    }

    protected override void _Play(int sequenceIndex)
    {
        var config = animationsSequence[sequenceIndex];
        animatorComponent?.SetAnimation(config.name, config.loop, config.track);
    }
}
