using Blobtap.Engine;
using Blobtap.Engine.Skeletal;

namespace Tarvi.Animation;

/// <summary>A figure drawn in the scene or inside the UI, driven the same way: the scene skeleton wins when both are set.</summary>
[Serializable]
public sealed class SkeletonAnimationWrapper : ICopiedOnInstantiate
{
    public SkeletonAnimation? skeletonAnimation;
    public SkeletonGraphic? skeletonGraphic;

    public ISkeletonComponent? SkeletonAnimation => skeletonAnimation != null ? skeletonAnimation : skeletonGraphic;

    public AnimationState? AnimationState => SkeletonAnimation?.AnimationState;

    public bool IsNull => SkeletonAnimation is null;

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
