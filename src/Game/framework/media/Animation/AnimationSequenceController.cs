/*
 * Supplies the animator side of a stepped sequence: the base class decides which index to play,
 * and this class maps indexes to state hashes and back. Awake must build the hashes before either
 * direction works.
 */
using Blobtap.Engine;

namespace Tarvi.Animation;

/// <summary>Steps through states of an animator by name.</summary>
public class AnimationSequenceController : AnimationSequenceControllerBase
{
    public Animator? animatorComponent;
    public string[] animationsSequence = Array.Empty<string>();
    public int[] animationsSequenceHashes = Array.Empty<int>();

    protected override void Awake()
    {
        animatorComponent ??= GetComponent<Animator>();
        // Position i here belongs to position i of animationsSequence; _Play relies on the equal
        // lengths, since the base class clamps to the name count.
        animationsSequenceHashes = new int[animationsSequence.Length];
        for (var i = 0; i < animationsSequence.Length; i++) animationsSequenceHashes[i] = Animator.StringToHash(animationsSequence[i]);
    }

    public override int AnimationsCount => animationsSequence.Length;

    /// <summary>
    /// Gives -1 when layer 0 is in a state outside the list, so PlayNext then starts at index 0. A
    /// name listed twice reports its first position.
    /// </summary>
    public override int CurrentAnimationIndex =>
        animatorComponent is null ? -1 : Array.IndexOf(animationsSequenceHashes, animatorComponent.GetCurrentAnimatorStateInfo(0).ShortNameHash);

    protected override void _Play(int sequenceIndex) => animatorComponent?.Play(animationsSequenceHashes[sequenceIndex]);
}
