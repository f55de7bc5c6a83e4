namespace Tarvi.Animation;

/// <summary>A player that remembers one animation name, whatever the track.</summary>
public class SkeletonSingleAnimationPlayer : SkeletonAnimationPlayer
{
    public string? currentAnimation;

    protected override void SetCurrentAnimation(string? animation, int track) => currentAnimation = animation;

    public override string? GetCurrentAnimation(int track) => currentAnimation;
}
