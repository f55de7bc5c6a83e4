using Tarvi;
using Tarvi.Animation;

namespace Product.Gameplay;

/// <summary>
/// The figure on the locked skill tree: a tap on the lock makes it strike once. It will wear the master's
/// equipment once the dressed figures exist; until then it is a plain skeleton.
/// </summary>
public class TempleBlob : TarviBehaviour
{
    public SkeletonAnimationPlayer? animationPlayer;
    public string attackAnimation = "attack";

    public void Attack() => animationPlayer?.SetAnimation(attackAnimation, false, 0);
}
