/*
 * Turns the skill's level into a chance through a linear formula and registers it under
 * MultipleFlyingGiftChance; the same formula gives the text for whichever level is asked.
 */
using Product.Settings;
using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A bonus skill: raises the chance of several flying gifts.</summary>
public class MultipleFlyingGiftsSkillModel : SkillModel
{
    public LinearDiscreteFormula multipleFlyingGiftsChance = new();
    public DisplayValueType multipleFlyingGiftsChanceValueType = DisplayValueType.Percent;
    public ITextModel? multipleFlyingGiftsChancePrefix;
    public ITextModel? multipleFlyingGiftsChanceSuffix;

    public override string? GetBonusDescription(int level) => Describe(multipleFlyingGiftsChancePrefix, multipleFlyingGiftsChance.GetValue(level), multipleFlyingGiftsChanceValueType, multipleFlyingGiftsChanceSuffix);

    public override void ApplySkill()
    {
        Apply(BonusType.MultipleFlyingGiftChance, multipleFlyingGiftsChance.GetValue(UpgradeLevel));
    }

    /// <summary>
    /// Going from level 2 to 3 takes away the value for 2 first and then applies the value for 3,
    /// since both calls read the current UpgradeLevel.
    /// </summary>
    public override void RemoveSkill()
    {
        Remove(BonusType.MultipleFlyingGiftChance, multipleFlyingGiftsChance.GetValue(UpgradeLevel));
    }
}
