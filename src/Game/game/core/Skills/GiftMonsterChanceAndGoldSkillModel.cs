/*
 * Raises two gift monster bonuses from one upgrade level, with a linear formula for the chance and
 * a rolling exponential one for the gold.
 */
using Product.Settings;
using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A bonus skill: raises the chance of gift monsters and their gold.</summary>
public class GiftMonsterChanceAndGoldSkillModel : SkillModel
{
    public LinearDiscreteFormula giftMonsterChance = new();
    public DisplayValueType giftMonsterChanceValueType = DisplayValueType.Percent;
    public ITextModel? giftMonsterChancePrefix;
    public ITextModel? giftMonsterChanceSuffix;
    public RollingExponentialDiscreteFormula giftMonsterGold = new();
    public DisplayValueType giftMonsterGoldValueType = DisplayValueType.Percent;
    public ITextModel? giftMonsterGoldPrefix;
    public ITextModel? giftMonsterGoldSuffix;

    /// <summary>
    /// Two lines, chance then gold, both for the level passed in; the line break stays even if one
    /// part is null.
    /// </summary>
    public override string? GetBonusDescription(int level) => Describe(giftMonsterChancePrefix, giftMonsterChance.GetValue(level), giftMonsterChanceValueType, giftMonsterChanceSuffix) + "\n" + Describe(giftMonsterGoldPrefix, giftMonsterGold.GetValue(level), giftMonsterGoldValueType, giftMonsterGoldSuffix);

    public override void ApplySkill()
    {
        Apply(BonusType.GiftMonsterChance, giftMonsterChance.GetValue(UpgradeLevel));
        Apply(BonusType.GiftMonsterGold, giftMonsterGold.GetValue(UpgradeLevel));
    }

    /// <summary>
    /// Takes off both types that ApplySkill adds, at amounts recomputed from the current level, so
    /// the level must still be the applied one.
    /// </summary>
    public override void RemoveSkill()
    {
        Remove(BonusType.GiftMonsterChance, giftMonsterChance.GetValue(UpgradeLevel));
        Remove(BonusType.GiftMonsterGold, giftMonsterGold.GetValue(UpgradeLevel));
    }
}
