/*
 * Passes its formula value unchanged to the AllHeroesCost bonus, so the formula's settings decide
 * how strongly prices move per level.
 */
using Product.Settings;
using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A bonus skill: raises the price of hero upgrades.</summary>
public class HeroesUpgradeDiscountSkillModel : SkillModel
{
    public RollingExponentialDiscreteFormula upgradeDiscount = new();
    public DisplayValueType upgradeDiscountValueType = DisplayValueType.Percent;
    public ITextModel? upgradeDiscountPrefix;
    public ITextModel? upgradeDiscountSuffix;

    public override string? GetBonusDescription(int level) => Describe(upgradeDiscountPrefix, upgradeDiscount.GetValue(level), upgradeDiscountValueType, upgradeDiscountSuffix);

    public override void ApplySkill()
    {
        Apply(BonusType.AllHeroesCost, upgradeDiscount.GetValue(UpgradeLevel));
    }

    /// <summary>
    /// Uses the present UpgradeLevel to find the amount, which must therefore still be the level
    /// that was applied.
    /// </summary>
    public override void RemoveSkill()
    {
        Remove(BonusType.AllHeroesCost, upgradeDiscount.GetValue(UpgradeLevel));
    }
}
