using Tarvi;

namespace Product.Gameplay;

/// <summary>An attack whose damage reaches the world when the attack animation lands; repeated damage reuses one callback.</summary>
public class DelayedAttack : AttackModule
{
    public float attackDuration = 0.3f;

    private Action? lastApplyDamageCallback;
    private BigInt lastDamageToApply;

    protected override void _Attack(BigInt damageToApply)
    {
        if (lastApplyDamageCallback is null || lastDamageToApply != damageToApply)
        {
            lastDamageToApply = damageToApply;
            lastApplyDamageCallback = () => ApplyToWorld(damageToApply);
        }
        CoroutineUtils.DelaySeconds(this, lastApplyDamageCallback, attackDuration);
    }
}
