/*
 * Turns the upgrade level into an AutoTapperEffect bonus through one formula, which also supplies
 * the number in the description.
 */
using Product.Settings;
using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A bonus skill: raises the auto tapper's damage; while bought its hits may be critical.</summary>
public class AutoTapperDamageBonusSkillModel : SkillModel
{
    public RollingExponentialDiscreteFormula autoTapperDamageMultiplier = new();
    public DisplayValueType autoTapperDamageMultiplierValueType = DisplayValueType.Percent;
    public ITextModel? autoTapperDamageMultiplierPrefix;
    public ITextModel? autoTapperDamageMultiplierSuffix;

    /// <summary>
    /// Uses the level passed in, not the current one, so a level not yet bought can be described.
    /// </summary>
    public override string? GetBonusDescription(int level) => Describe(autoTapperDamageMultiplierPrefix, autoTapperDamageMultiplier.GetValue(level), autoTapperDamageMultiplierValueType, autoTapperDamageMultiplierSuffix);

    public override void ApplySkill()
    {
        Apply(BonusType.AutoTapperEffect, autoTapperDamageMultiplier.GetValue(UpgradeLevel));
    }

    /// <summary>
    /// No applied amount is stored; on an upgrade, remove at the old level before raising it, then
    /// apply again.
    /// </summary>
    public override void RemoveSkill()
    {
        Remove(BonusType.AutoTapperEffect, autoTapperDamageMultiplier.GetValue(UpgradeLevel));
    }
}
