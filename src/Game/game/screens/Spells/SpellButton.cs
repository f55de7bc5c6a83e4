using Blobtap.Engine.UI;
using Product.Gameplay;
using Product.Settings;
using Tarvi;

namespace Product.Screens;

/// <summary>
/// Casts the row's spell. It checks the spell itself before casting: learnt, not active, not cooling down
/// and with the mana for it, so a click that cannot cast (a double click among them) takes nothing.
/// </summary>
public class SpellButton : SpellUI
{
    public Button? button;

    protected override void OnCreate()
    {
        base.OnCreate();
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(() => Cast());
    }

    public static bool CanCast(GameState.Spell spell)
    {
        if (SpellsSettings.Instance is not { } settings || ServiceLocator.Find<ManaModel>() is not { } mana) return false;
        return settings.GetSpellLevel(spell) > 0 && !SpellsActivator.IsSpellActive(spell) && !SpellsActivator.IsSkillInCooldown(spell)
               && mana.Mana >= settings.GetSpellManaCost(spell);
    }

    public bool Cast()
    {
        if (!HasSpell || !CanCast(Spell)) return false;
        var spell = Spell;
        if (!SpellsActivator.ActivateSkill(spell, -1f)) return false;
        GameBI.ReportSpellActivated(spell, SpellsSettings.Instance!.GetSpellLevel(spell));
        return true;
    }
}
