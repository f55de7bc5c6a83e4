/*
 * Adds to the HeroesBoostEffect bonus by a formula value at the current upgrade level, and does
 * not itself start the boost.
 */
using Product.Settings;
using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A bonus skill: raises the effect of the heroes boost.</summary>
public class HeroesBoostDamageBonusSkillModel : SkillModel
{
    public RollingExponentialDiscreteFormula heroesBoostDamageMultiplier = new();
    public DisplayValueType heroesBoostDamageMultiplierValueType = DisplayValueType.Percent;
    public ITextModel? heroesBoostDamageMultiplierPrefix;
    public ITextModel? heroesBoostDamageMultiplierSuffix;

    public override string? GetBonusDescription(int level) => Describe(heroesBoostDamageMultiplierPrefix, heroesBoostDamageMultiplier.GetValue(level), heroesBoostDamageMultiplierValueType, heroesBoostDamageMultiplierSuffix);

    public override void ApplySkill()
    {
        Apply(BonusType.HeroesBoostEffect, heroesBoostDamageMultiplier.GetValue(UpgradeLevel));
    }

    /// <summary>
    /// Derives the amount afresh, so it cancels ApplySkill only while UpgradeLevel is the same in
    /// both calls.
    /// </summary>
    public override void RemoveSkill()
    {
        Remove(BonusType.HeroesBoostEffect, heroesBoostDamageMultiplier.GetValue(UpgradeLevel));
    }
}
