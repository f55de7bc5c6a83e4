/*
 * Adds a share of the heroes' total damage to the tap damage computed by the base class. The total
 * is cached from AllHeroesSettings and refreshed by its event, while the share follows its
 * parameter. That event is static and keeps this formula referenced, so call Release when the
 * formula should stop following the total.
 */
using Product.Settings;

namespace Product.Parameters;

/// <summary>The master's tap damage, plus a share of the heroes' total damage per second.</summary>
public class MasterDmgFormula : MasterDmgFormulaBase
{
    protected BigInt allHeroDps;
    protected float tapDmgFromHeroesMultiplier;
    /// <summary>
    /// Kept so that Release removes the same delegate that the constructor added.
    /// </summary>
    private readonly Action onAllHeroesDpsChanged;

    public MasterDmgFormula(ModifiableFloatParameter? tapDmgMultiplier, ModifiableBigIntParameter? allDmgPercentMultiplier,
        ModifiableFloatParameter? artifactsAllDamageBonus, ModifiableFloatParameter? tapDmgFromHeroesMultiplier,
        ActiveSpellsAdditiveFormula? activeSpellsDamageAdditiveFormula)
        : base(tapDmgMultiplier, allDmgPercentMultiplier, artifactsAllDamageBonus, activeSpellsDamageAdditiveFormula)
    {
        allHeroDps = AllHeroesSettings.AllHeroesDps;
        if (tapDmgFromHeroesMultiplier is not null)
        {
            this.tapDmgFromHeroesMultiplier = tapDmgFromHeroesMultiplier.GetValue();
            tapDmgFromHeroesMultiplier.OnParameterChanged += (p, _) =>
            {
                this.tapDmgFromHeroesMultiplier = p.GetValue();
                NotifyValueChanged();
            };
        }
        onAllHeroesDpsChanged = OnAllHeroesDpsChanged;
        AllHeroesSettings.OnAllHeroesDpsChanged += onAllHeroesDpsChanged;
    }

    /// <summary>
    /// The base part is already rounded up before the share is added. With a share of 0.01, a total
    /// of 5000 adds about 50.
    /// </summary>
    public override BigInt CalculateValue() => base.CalculateValue() + allHeroDps * tapDmgFromHeroesMultiplier;

    /// <summary>Stops following the heroes' total.</summary>
    public void Release() => AllHeroesSettings.OnAllHeroesDpsChanged -= onAllHeroesDpsChanged;

    private void OnAllHeroesDpsChanged()
    {
        allHeroDps = AllHeroesSettings.AllHeroesDps;
        // With no share the total cannot alter the result, so nothing is announced; the total is
        // still stored for when the share rises.
        if (tapDmgFromHeroesMultiplier > 0f) NotifyValueChanged();
    }
}
