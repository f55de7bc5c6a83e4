/*
 * Supplies the GoldBoostEffect bonus from one formula at the current upgrade level; the boost
 * itself is not started here.
 */
using Product.Settings;
using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A bonus skill: raises the effect of the gold boost.</summary>
public class GoldBoostGoldBonusSkillModel : SkillModel
{
    public RollingExponentialDiscreteFormula goldBoostGoldMultiplier = new();
    public DisplayValueType goldBoostGoldMultiplierValueType = DisplayValueType.Percent;
    public ITextModel? goldBoostGoldMultiplierPrefix;
    public ITextModel? goldBoostGoldMultiplierSuffix;

    public override string? GetBonusDescription(int level) => Describe(goldBoostGoldMultiplierPrefix, goldBoostGoldMultiplier.GetValue(level), goldBoostGoldMultiplierValueType, goldBoostGoldMultiplierSuffix);

    public override void ApplySkill()
    {
        Apply(BonusType.GoldBoostEffect, goldBoostGoldMultiplier.GetValue(UpgradeLevel));
    }

    /// <summary>
    /// Relies on UpgradeLevel being unchanged since ApplySkill, as the amount is derived again and
    /// not stored.
    /// </summary>
    public override void RemoveSkill()
    {
        Remove(BonusType.GoldBoostEffect, goldBoostGoldMultiplier.GetValue(UpgradeLevel));
    }
}
