/*
 * Drives a skeletal figure: starts and stops named animations by track, changes skins and chains
 * configured sequences. Awake initialises the figure and indexes the configurations by name; from
 * Start on, OnAnimationComplete reacts to finished animations and starts the next one through
 * SetAnimation, so a chain can run through several configurations. Subclasses store the remembered
 * name of each track, which can differ from what the runtime plays. The completion handler has to
 * sit on the figure's current animation state, so each successful SetAnimation checks this again.
 */
using Blobtap.Engine.Skeletal;
using Tarvi.Audio;

namespace Tarvi.Animation;

/// <summary>
/// Plays named animations on tracks of a figure, switches its skins, and chains configured sequences with
/// their start and end sounds; remembers what it played.
/// </summary>
public abstract class SkeletonAnimationPlayer : TarviBehaviour
{
    [Serializable]
    public class SequencePlayConfig
    {
        public string name = "";
        public bool loop;
        public int track;
        /// <summary>
        /// When false, skin and resetPose are not used and the figure keeps its present skin.
        /// </summary>
        public bool changeSkin;
        public string skin = "";
        public bool resetPose = true;
    }

    [Serializable]
    public class SequenceConfig
    {
        public string name = "";
        public bool hideOnComplete;
        /// <summary>
        /// An empty name in it ends the chain.
        /// </summary>
        public SequencePlayConfig nextSequence = new();
        public AdjustableAudioClip soundOnStart = new();
        public AdjustableAudioClip soundOnComplete = new();
    }

    public SkeletonAnimationWrapper skeletonAnimation = new();
    public SequenceConfig[] _sequenceConfigs = Array.Empty<SequenceConfig>();
    /// <summary>
    /// Stays null when no sequences are configured; then no completion handler is attached and no
    /// sequence sounds are played.
    /// </summary>
    protected Dictionary<string, SequenceConfig>? sequenceConfigs;
    public bool resetOnDisable;

    private readonly Action<TrackEntry> onComplete;
    /// <summary>
    /// The state that holds onComplete; comparing it by reference with the figure's current state
    /// reveals a replacement.
    /// </summary>
    private AnimationState? subscribedState;
    /// <summary>
    /// Holds back the subscription when SetAnimation is called before Start; Start sets the flag
    /// and then attaches the handler.
    /// </summary>
    private bool started;

    protected SkeletonAnimationPlayer() => onComplete = OnAnimationComplete;

    public SkeletonAnimationWrapper SkeletonAnimation => skeletonAnimation;

    protected override void Awake()
    {
        skeletonAnimation.Initialize(false);
        if (_sequenceConfigs.Length == 0) return;
        sequenceConfigs = new Dictionary<string, SequenceConfig>(StringComparer.Ordinal);
        // When two configurations share a name, the later one replaces the earlier.
        foreach (var config in _sequenceConfigs) sequenceConfigs[config.name] = config;
    }

    protected override void Start()
    {
        started = true;
        FollowAnimationState();
    }

    protected override void OnDisable()
    {
        // Overwriting replaces the animation state; the next successful SetAnimation moves the
        // completion handler to the new one.
        if (resetOnDisable) skeletonAnimation.Initialize(true);
    }

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>
    /// Receives the name after an animation has been started and null when the track is stopped;
    /// the subclass must keep it for GetCurrentAnimation.
    /// </summary>
    protected abstract void SetCurrentAnimation(string? animation, int track);

    /// <summary>
    /// Returns the remembered name, not the runtime's; SetAnimationIfNotCurrent decides by it.
    /// </summary>
    public abstract string? GetCurrentAnimation(int track);

    /// <summary>A name the skeleton lacks is reported and swallowed; the remembered name and the start sound are then left alone.</summary>
    public void SetAnimation(string animation, bool loop, int track)
    {
        try
        {
            // Raising here sends a missing state down the same reporting path as an unknown
            // animation name, so callers see no exception for either.
            var state = skeletonAnimation.AnimationState ?? throw new InvalidOperationException("The figure has no animation state.");
            state.SetAnimation(track, animation, loop);
        }
        catch (Exception e)
        {
            var skeleton = skeletonAnimation.Skeleton;
            var skin = skeleton?.Skin is { } present ? present.Name : skeletonAnimation.InitialSkinName;
            var data = BI.GetDataObject();
            data["error"] = (SceneObject.Name + " skin: " + skin + " Error: " + e.Message).Clamp(254);
            BI.Event("ERRORSetAnimation", data);
            return;
        }
        SetCurrentAnimation(animation, track);
        // Re-initialising with overwrite makes a new animation state; the chains follow it there.
        FollowAnimationState();
        // Chained animations also pass through here, so their own start sounds play as well.
        if (sequenceConfigs is not null && sequenceConfigs.TryGetValue(animation, out var config) && config.soundOnStart.clip is not null)
            AudioManager.PlayClip(config.soundOnStart);
    }

    public void SetSkin(string skin, bool resetPose, bool setAsInitialSkin)
    {
        // Stored before the skeleton check, so the initial skin is recorded even when there is no
        // skeleton to change yet.
        if (setAsInitialSkin) skeletonAnimation.InitialSkinName = skin;
        var skeleton = skeletonAnimation.Skeleton;
        if (skeleton is null) return;
        skeleton.SetSkin(skin);
        if (resetPose) skeleton.SetToSetupPose();
    }

    /// <summary>What the runtime has on the track now.</summary>
    public string? GetCurrent(int track) => skeletonAnimation.AnimationState?.GetCurrent(track)?.Animation.Name;

    public void StopAnimation(int track)
    {
        // Forgetting the name lets SetAnimationIfNotCurrent start the same animation again after a
        // stop.
        SetCurrentAnimation(null, track);
        skeletonAnimation.AnimationState?.ClearTrack(track);
    }

    public void SetAnimationIfNotCurrent(string animation, bool loop, int track)
    {
        // The remembered name outlasts the animation: after an unlooped "jump" has ended, asking
        // for "jump" again does nothing until another name is set or the track is stopped.
        if (GetCurrentAnimation(track) != animation) SetAnimation(animation, loop, track);
    }

    public void SetAnimationIfNotPlaying(string animation, bool loop, int track)
    {
        // Asks the runtime instead of the remembered name, so an animation that is no longer on
        // the track is started again.
        if (GetCurrent(track) != animation) SetAnimation(animation, loop, track);
    }

    public void SetTrackTime(float secondsFromStart, int track) => Entry(track).TrackTime = secondsFromStart;

    public float GetTrackEndTime(int track) => Entry(track).AnimationEnd;

    /// <summary>
    /// SetTrackTime and GetTrackEndTime need an animation on the track; an empty track raises an
    /// exception here instead of being ignored.
    /// </summary>
    private TrackEntry Entry(int track) =>
        skeletonAnimation.AnimationState?.GetCurrent(track) ?? throw new InvalidOperationException($"Track {track} of {SceneObject.Name} plays nothing.");

    private void FollowAnimationState()
    {
        if (!started || sequenceConfigs is null) return;
        var state = skeletonAnimation.AnimationState;
        // If the state is unchanged the handler is already attached; adding it again would run the
        // chain and its sounds twice for each completion.
        if (ReferenceEquals(state, subscribedState)) return;
        Unsubscribe();
        if (state is null) return;
        state.Complete += onComplete;
        subscribedState = state;
    }

    private void Unsubscribe()
    {
        if (subscribedState is null) return;
        subscribedState.Complete -= onComplete;
        subscribedState = null;
    }

    private void OnAnimationComplete(TrackEntry entry)
    {
        // Completions past the entry's TrackEnd do not advance the chain; one exactly at TrackEnd
        // still does.
        if (entry.TrackTime > entry.TrackEnd) return;
        if (sequenceConfigs is null || !sequenceConfigs.TryGetValue(entry.Animation.Name, out var config)) return;
        // Hiding takes precedence: the next sequence and the completion sound are both skipped.
        if (config.hideOnComplete)
        {
            SceneObject.SetActive(false);
            return;
        }
        var next = config.nextSequence;
        if (!string.IsNullOrEmpty(next.name))
        {
            // The skin changes before the animation starts, so the next sequence begins on it.
            // Passing false leaves InitialSkinName as it was.
            if (next.changeSkin) SetSkin(next.skin, next.resetPose, false);
            SetAnimation(next.name, next.loop, next.track);
        }
        // Comes after the next animation has started, so that animation's start sound is requested
        // before this one. It also plays when no next sequence is set.
        if (config.soundOnComplete.clip is not null) AudioManager.PlayClip(config.soundOnComplete);
    }
}
