using Blobtap.Engine.Skeletal;
using Tarvi.Animation;
using AnimationState = Blobtap.Engine.Skeletal.AnimationState;

namespace Tarvi.Effects;

/// <summary>Plays one animation of a figure and reports its end when the subclass says the completion counts.</summary>
public abstract class SkeletalAnimationEffectBase : NotifyingEffect
{
    public SkeletonAnimationPlayer? animationPlayer;
    public bool changeSkin;
    public string skin = "";
    /// <summary>Starts from the bones' setup pose without touching the skin or the slots.</summary>
    public bool resetBones;
    public SkeletonAnimationWrapper? skeletonAnimation;

    private AnimationState? subscribedState;
    private readonly Action<TrackEntry> onComplete;

    protected SkeletalAnimationEffectBase() => onComplete = OnAnimationComplete;

    protected override void Awake()
    {
        animationPlayer ??= SceneObject.GetComponentInParent<SkeletonAnimationPlayer>();
        skeletonAnimation = animationPlayer?.SkeletonAnimation;
    }

    // The completion is heard from the start when the figure is ready by then: an effect played seldom (a critical
    // hit's) would otherwise subscribe at its first play, in the middle of a battle.
    protected override void Start()
    {
        if (skeletonAnimation?.AnimationState is { } state) Subscribe(state);
    }

    private void Subscribe(AnimationState state)
    {
        if (ReferenceEquals(subscribedState, state)) return;
        Unsubscribe();
        state.Complete += onComplete;
        subscribedState = state;
    }

    public abstract string? LastPlayedSequence { get; }

    public abstract bool PlayLooped { get; }

    /// <summary>Whether a completion notification is being waited for.</summary>
    protected bool Playing { get; private set; }

    public override void Play()
    {
        // A player given after creation is taken at the first play.
        if (skeletonAnimation is null && animationPlayer is not null) skeletonAnimation = animationPlayer.SkeletonAnimation;
        var state = skeletonAnimation?.AnimationState;
        if (skeletonAnimation is null || state is null || animationPlayer is null)
        {
            var data = BI.GetDataObject();
            data["error"] = skeletonAnimation is null ? "Null skeleton animation" : "Null skeleton animation state";
            data["item"] = SceneObject.Name + " " + animationPlayer?.SceneObject.Name + " " + LastPlayedSequence;
            BI.Event("ERRORSkeletalEffect", data);
            Playing = false;
            NotifyEffectOver();
            return;
        }
        // Kept for the figure's life while only the play flag changes: subscribing at every play would
        // allocate each time, and a completion outside a play is ignored anyway.
        Subscribe(state);
        Playing = true;
        if (changeSkin) animationPlayer.SetSkin(skin, true, false);
        else if (resetBones) animationPlayer.SkeletonAnimation.Skeleton?.SetBonesToSetupPose();
        if (!Restart(state)) animationPlayer.SetAnimation(LastPlayedSequence ?? "", PlayLooped, 0);
    }

    /// <summary>A subclass may restart the running entry instead of setting a new one.</summary>
    protected virtual bool Restart(AnimationState state) => false;

    protected virtual void OnAnimationComplete(TrackEntry entry)
    {
        if (!Playing) return;
        Playing = false;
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
