/*
 * Applies and removes a splash damage bonus whose size comes from a linear formula at the current
 * level, while the description can be asked for another level.
 */
using Product.Settings;
using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A bonus skill: raises splash damage.</summary>
public class SplashDamageSkillModel : SkillModel
{
    public LinearDiscreteFormula splashDamage = new();
    public DisplayValueType splashDamageValueType = DisplayValueType.Percent;
    public ITextModel? splashDamagePrefix;
    public ITextModel? splashDamageSuffix;

    public override string? GetBonusDescription(int level) => Describe(splashDamagePrefix, splashDamage.GetValue(level), splashDamageValueType, splashDamageSuffix);

    public override void ApplySkill()
    {
        Apply(BonusType.SplashDamage, splashDamage.GetValue(UpgradeLevel));
    }

    /// <summary>
    /// Matches what ApplySkill put in only while UpgradeLevel and the formula stay unchanged
    /// between the two calls.
    /// </summary>
    public override void RemoveSkill()
    {
        Remove(BonusType.SplashDamage, splashDamage.GetValue(UpgradeLevel));
    }
}
