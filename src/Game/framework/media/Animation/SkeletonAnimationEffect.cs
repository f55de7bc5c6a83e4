/*
 * Places a skeletal figure and runs one or two animations on track 0. PlayAt attaches the
 * completion handler to the figure's current animation state, starts startSequence and activates
 * the object; OnAnimationComplete then starts sequence or hides the object. The subscribed state
 * is remembered so that the handler can be removed on the next PlayAt and on destruction.
 */
using System.Numerics;
using Blobtap.Engine.Skeletal;

namespace Tarvi.Animation;

/// <summary>
/// Plays a figure at a place: a start animation, then optionally a following one, and hides when done.
/// </summary>
public class SkeletonAnimationEffect : TarviBehaviour
{
    public string startSequence = "";
    public string sequence = "";
    public bool loop;
    public bool hideWhenDone;
    public SkeletonAnimationPlayer? animationPlayer;

    private readonly Action<TrackEntry> onComplete;
    /// <summary>
    /// The state that holds onComplete, kept because the figure may have a different state by the
    /// time the handler is removed.
    /// </summary>
    private AnimationState? subscribedState;

    public SkeletonAnimationEffect() => onComplete = OnAnimationComplete;

    protected override void Awake() => animationPlayer ??= GetComponent<SkeletonAnimationPlayer>();

    protected override void OnDestroy() => Unsubscribe();

    public void PlayAt(Vector2 position)
    {
        // An effect never active before has not been created yet.
        animationPlayer ??= GetComponent<SkeletonAnimationPlayer>();
        if (animationPlayer is null) return;
        animationPlayer.SkeletonAnimation.Initialize(false);
        // Without this, a second PlayAt on the same state would attach the handler twice and
        // handle each completion twice.
        Unsubscribe();
        if (animationPlayer.SkeletonAnimation.AnimationState is { } state)
        {
            state.Complete += onComplete;
            subscribedState = state;
        }
        transform.Position = new Vector3(position.X, position.Y, 0f);
        // The first animation loops only if nothing follows it; otherwise it is played unlooped
        // and the loop flag goes to the following one.
        animationPlayer.SetAnimation(startSequence, loop && string.IsNullOrEmpty(sequence), 0);
        SceneObject.SetActive(true);
    }

    private void Unsubscribe()
    {
        if (subscribedState is null) return;
        subscribedState.Complete -= onComplete;
        subscribedState = null;
    }

    private void OnAnimationComplete(TrackEntry entry)
    {
        // Completions past the end of the track are ignored: with a TrackEnd of 2, a TrackTime of
        // 2.1 stops here and 2.0 goes on.
        if (entry.TrackTime > entry.TrackEnd || animationPlayer is null) return;
        // The name check keeps the second animation from restarting itself: once sequence
        // completes, control reaches the hide branch. With hideWhenDone set, a looping animation
        // is therefore hidden at its first completion.
        if (!string.IsNullOrEmpty(sequence) && entry.Animation.Name != sequence) animationPlayer.SetAnimation(sequence, loop, 0);
        else if (hideWhenDone) SceneObject.SetActive(false);
    }
}
