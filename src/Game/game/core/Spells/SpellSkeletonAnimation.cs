/*
 * Plays one animation when the spell starts and another when it ends, and hides the object once
 * the closing one completes. waitingOn is the animation state whose Complete event is being
 * listened to, or null; StopWaiting ends that wait and runs first in each transition.
 */
using Blobtap.Engine.Skeletal;
using Tarvi.Animation;

namespace Product.Gameplay;

/// <summary>A spell visual of a figure: its start animation once, and at the end its closing animation before it hides.</summary>
public class SpellSkeletonAnimation : SpellActivationHandler
{
    public SkeletonAnimationPlayer? animationPlayer;
    public string activatedAnimation = "";
    public string deactivatedAnimation = "";

    private AnimationState? waitingOn;
    private Action<TrackEntry>? completed;

    protected override void Activate()
    {
        // A recast during the closing animation drops the wait, so that animation can no longer
        // hide the view.
        StopWaiting();
        animationPlayer?.SetAnimation(activatedAnimation, false, 0);
    }

    protected override void Deactivate(bool now)
    {
        StopWaiting();
        if (now || animationPlayer == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        animationPlayer.SetAnimation(deactivatedAnimation, false, 0);
        waitingOn = animationPlayer.SkeletonAnimation.AnimationState;
        if (waitingOn is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        completed ??= OnComplete;
        waitingOn.Complete += completed;
    }

    private void OnComplete(TrackEntry entry)
    {
        // Complete can also report another animation of this state, such as the start one, which
        // must not hide the object.
        if (entry.Animation.Name != deactivatedAnimation) return;
        StopWaiting();
        SceneObject.SetActive(false);
    }

    private void StopWaiting()
    {
        if (waitingOn is not null && completed is not null) waitingOn.Complete -= completed;
        waitingOn = null;
    }

    protected override void OnDestroy()
    {
        StopWaiting();
        base.OnDestroy();
    }
}
