/*
 * Awake duplicates the source's object as a child, and OnEnable then listens to the source's
 * animation state. When the source starts an animation, the handler starts the same one, or a
 * random alternative mapped to its name, on the same track of the copy. Each enable also resets
 * the copy's pose and draws the flips anew. OnDisable ends the listening.
 */
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Tarvi.Utils;

namespace Tarvi.Animation;

/// <summary>
/// A second figure that mirrors a source figure's animations, with alternatives and random flips. The source's
/// object is duplicated under this one, so this component must not sit inside the source's hierarchy.
/// </summary>
public class SkeletonCopy : TarviBehaviour
{
    [Serializable]
    public sealed class AnimationMapping
    {
        public string sourceAnimation = "";
        public string[] alternateAnimations = Array.Empty<string>();
    }

    public SkeletonAnimation? sourceSkeleton;
    public int sortingOrderOffset;
    public float chanceToFlipX;
    public float chanceToFlipY;
    public AnimationMapping[] _animationMappings = Array.Empty<AnimationMapping>();
    public Dictionary<string, string[]> animationMappings = new();
    public SkeletonAnimation? skeletonAnimation;

    /// <summary>
    /// The state the handler was added to, kept because the source can have a different one by the
    /// time the handler is removed.
    /// </summary>
    private AnimationState? subscribedState;
    private bool created, enabledBeforeCreated;
    private readonly Action<TrackEntry> onStart;

    public SkeletonCopy() => onStart = OnSourceEntryStarted;

    protected override void Awake()
    {
        if (sourceSkeleton is null) return;
        // OnEnable needs the source's state and skeleton, and it may run at the end of this very
        // method.
        sourceSkeleton.Initialize(false);
        var copyObject = Instantiate(sourceSkeleton.SceneObject, transform);
        copyObject.SetActive(true);
        skeletonAnimation = copyObject.GetComponent<SkeletonAnimation>();
        skeletonAnimation?.Initialize(false);
        if (skeletonAnimation is not null) skeletonAnimation.SortingOrder = sourceSkeleton.SortingOrder + sortingOrderOffset;
        foreach (var m in _animationMappings) animationMappings[m.sourceAnimation] = m.alternateAnimations;
        // Has to be set before the call below, which would otherwise just note itself again and
        // return.
        created = true;
        if (enabledBeforeCreated) OnEnable();
    }

    protected override void OnEnable()
    {
        // Duplicating the source while the scene is being activated can run this hook before creation ends.
        if (!created)
        {
            enabledBeforeCreated = true;
            return;
        }
        // Drops a subscription that is still there, so the handler is not attached twice.
        Unsubscribe();
        var source = sourceSkeleton;
        var copy = skeletonAnimation;
        if (source?.AnimationState is not { } state || copy?.Skeleton is not { } copied || source.Skeleton is not { } original) return;
        state.Start += onStart;
        subscribedState = state;
        if (!ReferenceEquals(copied.Skin, original.Skin)) copied.SetSkin(original.Skin);
        copied.SetToSetupPose();
        // A flip is relative to the source: with the source at -1, a flipped copy gets 1.
        copied.ScaleX = RandomUtils.RandBool(chanceToFlipX) ? -original.ScaleX : original.ScaleX;
        copied.ScaleY = RandomUtils.RandBool(chanceToFlipY) ? -original.ScaleY : original.ScaleY;
        // The start of the animation now playing has already been announced, so it is passed on by
        // hand for track 0; other tracks follow at their next start.
        if (state.GetCurrent(0) is { } current) OnSourceEntryStarted(current);
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (subscribedState is not null) subscribedState.Start -= onStart;
        subscribedState = null;
    }

    /// <summary>
    /// Signs are compared, not sizes: 0.5 against 1 is not flipped, 1 against -1 is.
    /// </summary>
    public bool IsFlippedX => skeletonAnimation?.Skeleton is { } s && sourceSkeleton?.Skeleton is { } o && MathF.Sign(s.ScaleX) != MathF.Sign(o.ScaleX);

    private void OnSourceEntryStarted(TrackEntry entry)
    {
        var copied = skeletonAnimation?.Skeleton;
        var original = sourceSkeleton?.Skeleton;
        if (copied is null || original is null || skeletonAnimation!.AnimationState is not { } state) return;
        // A skin changed on the source reaches the copy here, at the next animation start, and the
        // slots are reset to take up its attachments.
        if (!ReferenceEquals(copied.Skin, original.Skin))
        {
            copied.SetSkin(original.Skin);
            copied.SetSlotsToSetupPose();
        }
        var name = entry.Animation.Name;
        // The alternatives replace the source's name, so that animation itself is played only if
        // it is listed among them.
        if (animationMappings.TryGetValue(name, out var alternatives)) name = RandomUtils.ChooseRandom(alternatives);
        state.SetAnimation(entry.TrackIndex, name, entry.Loop);
    }
}
