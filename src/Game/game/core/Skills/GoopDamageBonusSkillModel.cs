/*
 * Links one formula to the PetDamage bonus, evaluated at the current upgrade level.
 */
using Product.Settings;
using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A bonus skill: raises the pet's damage.</summary>
public class GoopDamageBonusSkillModel : SkillModel
{
    public RollingExponentialDiscreteFormula goopDamage = new();
    public DisplayValueType goopDamageValueType = DisplayValueType.Percent;
    public ITextModel? goopDamagePrefix;
    public ITextModel? goopDamageSuffix;

    public override string? GetBonusDescription(int level) => Describe(goopDamagePrefix, goopDamage.GetValue(level), goopDamageValueType, goopDamageSuffix);

    public override void ApplySkill()
    {
        Apply(BonusType.PetDamage, goopDamage.GetValue(UpgradeLevel));
    }

    /// <summary>
    /// Remove at the old level, then change it, then apply: the amount follows UpgradeLevel at the
    /// time of the call.
    /// </summary>
    public override void RemoveSkill()
    {
        Remove(BonusType.PetDamage, goopDamage.GetValue(UpgradeLevel));
    }
}
