/*
 * Drives two bonuses from one upgrade level, the chance by a linear formula and the damage by a
 * rolling exponential one, applying and removing them as a pair.
 */
using Product.Settings;
using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A bonus skill: raises the critical chance and the critical damage.</summary>
public class CriticalChanceAndDamageSkillModel : SkillModel
{
    public LinearDiscreteFormula criticalChance = new();
    public DisplayValueType criticalChanceValueType = DisplayValueType.Percent;
    public ITextModel? criticalChancePrefix;
    public ITextModel? criticalChanceSuffix;
    public RollingExponentialDiscreteFormula criticalDamage = new();
    public DisplayValueType criticalDamageValueType = DisplayValueType.Percent;
    public ITextModel? criticalDamagePrefix;
    public ITextModel? criticalDamageSuffix;

    /// <summary>
    /// Chance comes on the first line and damage on the second; a null part joins as empty text, so
    /// the result is never null.
    /// </summary>
    public override string? GetBonusDescription(int level) => Describe(criticalChancePrefix, criticalChance.GetValue(level), criticalChanceValueType, criticalChanceSuffix) + "\n" + Describe(criticalDamagePrefix, criticalDamage.GetValue(level), criticalDamageValueType, criticalDamageSuffix);

    public override void ApplySkill()
    {
        Apply(BonusType.CriticalChance, criticalChance.GetValue(UpgradeLevel));
        Apply(BonusType.CriticalDamage, criticalDamage.GetValue(UpgradeLevel));
    }

    /// <summary>
    /// Mirrors ApplySkill type for type. Both amounts are recomputed from UpgradeLevel, so this has
    /// to run before the level changes.
    /// </summary>
    public override void RemoveSkill()
    {
        Remove(BonusType.CriticalChance, criticalChance.GetValue(UpgradeLevel));
        Remove(BonusType.CriticalDamage, criticalDamage.GetValue(UpgradeLevel));
    }
}
