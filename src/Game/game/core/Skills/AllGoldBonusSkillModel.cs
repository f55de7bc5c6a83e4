/*
 * Feeds the AllGold bonus with one formula value taken at the current upgrade level, and describes
 * that same value for any level asked.
 */
using Product.Settings;
using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A bonus skill: raises the gold of everything.</summary>
public class AllGoldBonusSkillModel : SkillModel
{
    public RollingExponentialDiscreteFormula allGoldMultiplier = new();
    public DisplayValueType allGoldMultiplierValueType = DisplayValueType.Percent;
    public ITextModel? allGoldMultiplierPrefix;
    public ITextModel? allGoldMultiplierSuffix;

    public override string? GetBonusDescription(int level) => Describe(allGoldMultiplierPrefix, allGoldMultiplier.GetValue(level), allGoldMultiplierValueType, allGoldMultiplierSuffix);

    public override void ApplySkill()
    {
        Apply(BonusType.AllGold, allGoldMultiplier.GetValue(UpgradeLevel));
    }

    /// <summary>
    /// The amount is worked out again from UpgradeLevel, so call this while the level is still the
    /// one that was applied.
    /// </summary>
    public override void RemoveSkill()
    {
        Remove(BonusType.AllGold, allGoldMultiplier.GetValue(UpgradeLevel));
    }
}
