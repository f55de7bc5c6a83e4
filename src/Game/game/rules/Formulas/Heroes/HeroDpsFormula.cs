/*
 * Gives HeroDpsFormulaBase a concrete type for one hero's damage, adding no state or arithmetic;
 * constructing it already subscribes to the inputs, and a null input keeps its neutral default.
 */
namespace Product.Parameters;

/// <summary>The damage per second of one hero.</summary>
public class HeroDpsFormula : HeroDpsFormulaBase
{
    public HeroDpsFormula(int heroOrder, ModifiableFloatParameter? typeDmgMultiplier, ModifiableBigIntParameter? allDmgPercentMultiplier,
        ModifiableFloatParameter? artifactsAllDamageBonus, ModifiableFloatParameter? allHeroesDmgMultiplier, ActiveSpellsAdditiveFormula? activeSpellsDamageAdditiveFormula)
        : base(heroOrder, typeDmgMultiplier, allDmgPercentMultiplier, artifactsAllDamageBonus, allHeroesDmgMultiplier, activeSpellsDamageAdditiveFormula)
    {
    }
}
