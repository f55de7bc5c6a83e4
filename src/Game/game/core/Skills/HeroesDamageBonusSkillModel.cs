/*
 * Registers a formula value at the current upgrade level under AllHeroDamage, one shared bonus
 * type and not one per hero.
 */
using Product.Settings;
using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A bonus skill: raises every hero's damage.</summary>
public class HeroesDamageBonusSkillModel : SkillModel
{
    public RollingExponentialDiscreteFormula allHeroesDamage = new();
    public DisplayValueType allHeroesDamageValueType = DisplayValueType.Percent;
    public ITextModel? allHeroesDamagePrefix;
    public ITextModel? allHeroesDamageSuffix;

    public override string? GetBonusDescription(int level) => Describe(allHeroesDamagePrefix, allHeroesDamage.GetValue(level), allHeroesDamageValueType, allHeroesDamageSuffix);

    public override void ApplySkill()
    {
        Apply(BonusType.AllHeroDamage, allHeroesDamage.GetValue(UpgradeLevel));
    }

    /// <summary>
    /// Has to run before the level moves, since the amount removed is computed from the level as it
    /// stands.
    /// </summary>
    public override void RemoveSkill()
    {
        Remove(BonusType.AllHeroDamage, allHeroesDamage.GetValue(UpgradeLevel));
    }
}
