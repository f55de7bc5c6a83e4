using Product.Gameplay;
using Tarvi.UI;
using Spell = Tarvi.GameState.Spell;

namespace Product.Screens;

/// <summary>The time the spell still runs, counted down by the timer of the same object; a new cast sets it again.</summary>
public class SpellTimeLeftTimer : SpellUI
{
    public TimerText? timer;

    private OnSkillHandler? activated;

    protected override void OnCreate()
    {
        base.OnCreate();
        timer ??= GetComponent<TimerText>();
        activated = OnSpellActivated;
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw() || !HasSpell) return false;
        SetTimeout();
        SpellsActivator.OnSpellActivated -= activated;
        SpellsActivator.OnSpellActivated += activated;
        return true;
    }

    private void SetTimeout() => timer?.SetTimeoutFromNow(SpellsActivator.GetSpellTimeLeft(Spell));

    private void OnSpellActivated(Spell spell)
    {
        if (HasSpell && spell == Spell) SetTimeout();
    }

    protected override void OnDisable() => SpellsActivator.OnSpellActivated -= activated;
}
