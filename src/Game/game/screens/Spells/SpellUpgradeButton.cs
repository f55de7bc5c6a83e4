/*
 * Extends the upgrade button's enabled check with the spell's active state. OnDraw subscribes to
 * activation and deactivation, and each event for this spell computes ShouldBeEnabled again and
 * applies it with SetActiveState. OnDisable ends the subscriptions, and the next draw renews them
 * and sets the current state.
 */
using Product.Gameplay;
using Tarvi;

namespace Product.Screens;

/// <summary>The upgrade button of a spell: also disabled while the spell is active, since an active spell cannot level up.</summary>
public class SpellUpgradeButton : UpgradeButton
{
    public SpellUpgradable? spellTarget;

    private OnSkillHandler? activated;
    private OnSkillDeactivatedHandler? deactivated;

    protected override void OnCreate()
    {
        base.OnCreate();
        spellTarget = UpgradableObject as SpellUpgradable;
    }

    /// <summary>
    /// With no spell target the spell counts as inactive, and the base check decides alone.
    /// </summary>
    public override bool ShouldBeEnabled() => base.ShouldBeEnabled() && !(spellTarget?.IsActive ?? false);

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        // Tried again here because UpgradableObject may have given no SpellUpgradable in OnCreate.
        spellTarget ??= UpgradableObject as SpellUpgradable;
        activated ??= OnSpellEvent;
        deactivated ??= (s, _) => OnSpellEvent(s);
        SpellsActivator.OnSpellActivated -= activated;
        SpellsActivator.OnSpellActivated += activated;
        SpellsActivator.OnSpellDeactivated -= deactivated;
        SpellsActivator.OnSpellDeactivated += deactivated;
        SetActiveState(ShouldBeEnabled());
        return true;
    }

    private void OnSpellEvent(GameState.Spell spell)
    {
        if (spellTarget is not null && spellTarget.Spell == spell) SetActiveState(ShouldBeEnabled());
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (activated is not null) SpellsActivator.OnSpellActivated -= activated;
        if (deactivated is not null) SpellsActivator.OnSpellDeactivated -= deactivated;
    }
}
