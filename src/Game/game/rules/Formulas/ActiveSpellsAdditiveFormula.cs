using Product.Gameplay;
using Tarvi;

namespace Product.Parameters;

/// <summary>1 plus a bonus for every spell active now: each running spell adds its share to gold or damage.</summary>
public class ActiveSpellsAdditiveFormula : Formula<float>
{
    public ModifiableFloatParameter activeSpellBonus;

    public ActiveSpellsAdditiveFormula(ModifiableFloatParameter activeSpellBonus)
    {
        this.activeSpellBonus = activeSpellBonus;
        activeSpellBonus.OnParameterChanged += OnBonusChanged;
        SpellsActivator.OnSpellActivated += OnSpellActivated;
        SpellsActivator.OnSpellDeactivated += OnSpellDeactivated;
    }

    public override float CalculateValue() => activeSpellBonus.GetValue() * SpellsActivator.GetActiveSpellsCount() + 1f;

    private void OnBonusChanged(ModifiableParameter<float> parameter, float value) => NotifyValueChanged();

    private void OnSpellActivated(GameState.Spell spell) => NotifyValueChanged();

    private void OnSpellDeactivated(GameState.Spell spell, bool now) => NotifyValueChanged();
}
