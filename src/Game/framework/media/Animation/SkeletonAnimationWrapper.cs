using Blobtap.Engine;
using Blobtap.Engine.Skeletal;

namespace Tarvi.Animation;

/// <summary>
/// A figure drawn in the scene or inside the UI, driven the same way: the scene skeleton wins when both are
/// set. The chosen component is cached on first use; its animation state is read from it each time, since
/// initialising again with overwrite makes a new one.
/// </summary>
[Serializable]
public sealed class SkeletonAnimationWrapper : ICopiedOnInstantiate
{
    public SkeletonAnimation? skeletonAnimation;
    public SkeletonGraphic? skeletonGraphic;

    private ISkeletonComponent? _skeletonAnimation;

    public SkeletonAnimationWrapper() { }

    public SkeletonAnimationWrapper(ISkeletonComponent component)
    {
        skeletonAnimation = component as SkeletonAnimation;
        skeletonGraphic = component as SkeletonGraphic;
    }

    public ISkeletonComponent? SkeletonAnimation
    {
        get
        {
            if (_skeletonAnimation is null || (_skeletonAnimation is SkeletonGraphic && skeletonAnimation is not null))
                _skeletonAnimation = skeletonAnimation is not null ? skeletonAnimation : skeletonGraphic;
            return _skeletonAnimation;
        }
    }

    public AnimationState? AnimationState => SkeletonAnimation?.AnimationState;

    public Skeleton? Skeleton => SkeletonAnimation?.Skeleton;

    public bool IsNull => SkeletonAnimation is null;

    public SkeletonDataAsset? SkeletonDataAsset
    {
        get => SkeletonAnimation?.SkeletonDataAsset;
        set
        {
            if (SkeletonAnimation is { } s) s.SkeletonDataAsset = value;
        }
    }

    public string? InitialSkinName
    {
        get => SkeletonAnimation?.InitialSkinName;
        set
        {
            if (SkeletonAnimation is { } s) s.InitialSkinName = value;
        }
    }

    public float TimeScale
    {
        get => SkeletonAnimation?.TimeScale ?? 1f;
        set
        {
            if (SkeletonAnimation is { } s) s.TimeScale = value;
        }
    }

    /// <summary>With <paramref name="overwrite"/> the figure starts over from its data and initial skin even when already made.</summary>
    public void Initialize(bool overwrite) => SkeletonAnimation?.Initialize(overwrite);

    /// <summary>A copied figure drives its own skeleton, not the one it was copied from.</summary>
    public object CopyForInstance(IReadOnlyDictionary<EngineObject, EngineObject> map) => new SkeletonAnimationWrapper
    {
        skeletonAnimation = skeletonAnimation is not null && map.TryGetValue(skeletonAnimation, out var a) ? (SkeletonAnimation)a : skeletonAnimation,
        skeletonGraphic = skeletonGraphic is not null && map.TryGetValue(skeletonGraphic, out var g) ? (SkeletonGraphic)g : skeletonGraphic,
    };

    /// <summary>Poses the figure now, so the animation set just now is what this frame draws.</summary>
    public void RenderFirstFrame() => SkeletonAnimation?.Update(0f);
}
