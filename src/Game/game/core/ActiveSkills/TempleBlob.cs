using Product.Settings;

namespace Product.Gameplay;

/// <summary>The figure on the locked skill tree, dressed in the worn equipment: a tap on the lock makes it strike once.</summary>
public class TempleBlob : DressedMasterBlob
{
    public string attackAnimation = "attack";

    public void Attack() => animationPlayer?.SetAnimation(attackAnimation, false, 0);
}
