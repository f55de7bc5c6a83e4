using Blobtap.Engine.Skeletal;
using Tarvi.Animation;
using Tarvi.Utils;

namespace Tarvi.Effects;

/// <summary>Plays one animation of a figure once and reports when it completes.</summary>
public class SkeletalAnimationEffect : NotifyingEffect
{
    public SkeletonAnimationPlayer? animationPlayer;
    public bool changeSkin;
    public string skin = "";
    public bool playRandom = true;
    public string[] sequenceNames = Array.Empty<string>();
    public int nextSequenceIndex;

    /// <summary>
    /// Played again while its animation is still the track's (running or ended), it starts that animation
    /// over instead of setting a new one: a swing at every tap, a stand after a stand, without a new track
    /// entry each time.
    /// </summary>
    public bool restartWhenPlaying;

    private string? lastPlayedSequence;
    private AnimationState? subscribedState;
    private bool playing;
    private readonly Action<TrackEntry> onComplete;

    public SkeletalAnimationEffect() => onComplete = OnAnimationComplete;

    protected override void Awake() => animationPlayer ??= SceneObject.GetComponentInParent<SkeletonAnimationPlayer>();

    public string? LastPlayedSequence => lastPlayedSequence;

    public override void Play()
    {
        if (playRandom) lastPlayedSequence = RandomUtils.ChooseRandom(sequenceNames);
        else
        {
            lastPlayedSequence = sequenceNames[nextSequenceIndex];
            nextSequenceIndex = (nextSequenceIndex + 1) % sequenceNames.Length;
        }
        var state = animationPlayer?.SkeletonAnimation.AnimationState;
        if (animationPlayer is null || state is null)
        {
            var data = BI.GetDataObject();
            data["error"] = animationPlayer is null ? "Null skeleton animation" : "Null skeleton animation state";
            data["item"] = SceneObject.Name + " " + animationPlayer?.SceneObject.Name + " " + lastPlayedSequence;
            BI.Event("ERRORSkeletalEffect", data);
            NotifyEffectOver();
            return;
        }
        // One subscription for the figure's life: subscribing at every play would allocate each time.
        if (!ReferenceEquals(subscribedState, state))
        {
            Unsubscribe();
            state.Complete += onComplete;
            subscribedState = state;
        }
        playing = true;
        if (changeSkin) animationPlayer.SetSkin(skin, true, false);
        if (restartWhenPlaying && state.GetCurrent(0) is { Loop: false } current && current.Animation.Name == lastPlayedSequence)
        {
            current.TrackTime = 0f;
            return;
        }
        animationPlayer.SetAnimation(lastPlayedSequence, false, 0);
    }

    private void OnAnimationComplete(TrackEntry entry)
    {
        if (!playing || entry.Animation.Name != lastPlayedSequence) return;
        playing = false;
        NotifyEffectOver();
    }

    private void Unsubscribe()
    {
        if (subscribedState is null) return;
        subscribedState.Complete -= onComplete;
        subscribedState = null;
    }

    protected override void OnDestroy() => Unsubscribe();
}
