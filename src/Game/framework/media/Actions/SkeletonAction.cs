using Tarvi.Animation;

namespace Tarvi.Actions;

/// <summary>An action on a skeletal figure's player.</summary>
public abstract class SkeletonAction : TarviAction
{
    public SkeletonAnimationPlayer? skeletonAnimationPlayer;
}
