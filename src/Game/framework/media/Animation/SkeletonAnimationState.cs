using Blobtap.Engine;

namespace Tarvi.Animation;

/// <summary>A state of an animator that plays an animation of the figure's player when entered.</summary>
public class SkeletonAnimationState : StateMachineBehaviour
{
    [Serializable]
    public class AnimationConfig
    {
        public string animation = "";
        public bool loop;
        public int track;
    }

    /// <summary>Kept for the editor's picker of names; not read.</summary>
    public object? skeletonDataAsset;

    public AnimationConfig animationConfig = new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateEnter(animator, stateInfo, layerIndex);
        animator.GetComponent<SkeletonAnimationPlayer>()?.SetAnimation(animationConfig.animation, animationConfig.loop, animationConfig.track);
    }
}
