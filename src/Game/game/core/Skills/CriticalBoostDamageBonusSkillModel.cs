/*
 * Registers one formula value, read at the current upgrade level, as the
 * CriticalBoostCriticalDamage bonus, and takes the same value off on removal.
 */
using Product.Settings;
using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A bonus skill: raises the critical damage of the critical boost.</summary>
public class CriticalBoostDamageBonusSkillModel : SkillModel
{
    public RollingExponentialDiscreteFormula criticalBoostCriticalDamageMultiplier = new();
    public DisplayValueType criticalBoostCriticalDamageMultiplierValueType = DisplayValueType.Percent;
    public ITextModel? criticalBoostCriticalDamageMultiplierPrefix;
    public ITextModel? criticalBoostCriticalDamageMultiplierSuffix;

    /// <summary>
    /// Only the given level matters here, so the text can be built for a level other than the owned
    /// one.
    /// </summary>
    public override string? GetBonusDescription(int level) => Describe(criticalBoostCriticalDamageMultiplierPrefix, criticalBoostCriticalDamageMultiplier.GetValue(level), criticalBoostCriticalDamageMultiplierValueType, criticalBoostCriticalDamageMultiplierSuffix);

    public override void ApplySkill()
    {
        Apply(BonusType.CriticalBoostCriticalDamage, criticalBoostCriticalDamageMultiplier.GetValue(UpgradeLevel));
    }

    /// <summary>
    /// Must see the same UpgradeLevel as the matching ApplySkill, because the amount is recomputed;
    /// a level changed in between would remove a different amount.
    /// </summary>
    public override void RemoveSkill()
    {
        Remove(BonusType.CriticalBoostCriticalDamage, criticalBoostCriticalDamageMultiplier.GetValue(UpgradeLevel));
    }
}
