/*
 * Carries the tap damage bonus of one skill: the formula is evaluated at UpgradeLevel for the
 * effect and at the given level for the text.
 */
using Product.Settings;
using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A bonus skill: raises tap damage.</summary>
public class TapDamageBonusSkillModel : SkillModel
{
    public RollingExponentialDiscreteFormula tapDamage = new();
    /// <summary>
    /// Affects only how Describe formats the number; Apply receives the raw formula result.
    /// </summary>
    public DisplayValueType tapDamageValueType = DisplayValueType.Percent;
    public ITextModel? tapDamagePrefix;
    public ITextModel? tapDamageSuffix;

    public override string? GetBonusDescription(int level) => Describe(tapDamagePrefix, tapDamage.GetValue(level), tapDamageValueType, tapDamageSuffix);

    public override void ApplySkill()
    {
        Apply(BonusType.TapDamage, tapDamage.GetValue(UpgradeLevel));
    }

    public override void RemoveSkill()
    {
        Remove(BonusType.TapDamage, tapDamage.GetValue(UpgradeLevel));
    }
}
