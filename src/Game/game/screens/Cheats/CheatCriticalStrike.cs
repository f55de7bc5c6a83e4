using Product.Effects;
using Product.Gameplay;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// Lands one critical hit worth the current monster's remaining hit points, through the attack action of
/// the same button: for trying a boss, its kill and the critical hit's effects without tapping it down.
/// </summary>
public class CheatCriticalStrike : NormalButton
{
    public AttackAction? action;

    public override void OnClick()
    {
        if (action is null || GameReferences.Instance?.master?.defaultAttackModule is not { } module) return;
        if (WorldsManager.Instance?.CurrentWorld?.CurrentMonster is not { IsAlive: true } monster) return;
        action.attack = module;
        action.damage = monster.Hp - monster.AccumulatedDamage;
        action.isCritical = true;
        action.ActivateAction();
    }
}
