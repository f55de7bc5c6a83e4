namespace Product.Gameplay;

/// <summary>An attack whose damage reaches the world at once.</summary>
public class ImmediateAttack : AttackModule
{
    protected override void _Attack(BigInt damageToApply) => ApplyToWorld(damageToApply);
}
