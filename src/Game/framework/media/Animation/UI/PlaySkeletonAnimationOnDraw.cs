using Tarvi.UI;

namespace Tarvi.Animation.UI;

/// <summary>Plays an animation once on every draw of its object.</summary>
public class PlaySkeletonAnimationOnDraw : UIView
{
    public SkeletonAnimationPlayer? animationPlayer;
    public string animationName = "";

    public override void Draw(object? message)
    {
        base.Draw(message);
        animationPlayer?.SetAnimation(animationName, false, 0);
    }
}
