using Product.Gameplay;
using Tarvi.Actions;

namespace Product.Effects;

/// <summary>Lets a scripted sequence hand a fixed damage to an attack module.</summary>
public class AttackAction : TarviAction
{
    public AttackModule? attack;
    public BigInt damage;
    public bool isCritical;

    protected override void _ActivateAction() => attack?.Attack(damage, isCritical);
}
