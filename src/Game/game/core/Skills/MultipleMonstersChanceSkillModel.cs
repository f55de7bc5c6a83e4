/*
 * Reads the chance from its formula at the moment of applying, removing or describing; the first
 * two hand it to the shared bonuses under MultipleMonstersChance.
 */
using Product.Settings;
using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A bonus skill: raises the chance of several monsters at once.</summary>
public class MultipleMonstersChanceSkillModel : SkillModel
{
    public LinearDiscreteFormula multipleMonstersChance = new();
    public DisplayValueType multipleMonstersChanceValueType = DisplayValueType.Percent;
    public ITextModel? multipleMonstersChancePrefix;
    public ITextModel? multipleMonstersChanceSuffix;

    /// <summary>
    /// Takes the level as a parameter, so the inherited GetText can ask for UpgradeLevel + 1 and
    /// preview the next step.
    /// </summary>
    public override string? GetBonusDescription(int level) => Describe(multipleMonstersChancePrefix, multipleMonstersChance.GetValue(level), multipleMonstersChanceValueType, multipleMonstersChanceSuffix);

    public override void ApplySkill()
    {
        Apply(BonusType.MultipleMonstersChance, multipleMonstersChance.GetValue(UpgradeLevel));
    }

    public override void RemoveSkill()
    {
        Remove(BonusType.MultipleMonstersChance, multipleMonstersChance.GetValue(UpgradeLevel));
    }
}
