/*
 * Maps the upgrade level through a linear formula to the GiftMonsterBossChance bonus, with the
 * description reading the same formula.
 */
using Product.Settings;
using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A bonus skill: raises the chance that a boss is a gift monster.</summary>
public class GiftMonsterBossChanceSkillModel : SkillModel
{
    public LinearDiscreteFormula giftMonsterBossChance = new();
    public DisplayValueType giftMonsterBossChanceValueType = DisplayValueType.Percent;
    public ITextModel? giftMonsterBossChancePrefix;
    public ITextModel? giftMonsterBossChanceSuffix;

    public override string? GetBonusDescription(int level) => Describe(giftMonsterBossChancePrefix, giftMonsterBossChance.GetValue(level), giftMonsterBossChanceValueType, giftMonsterBossChanceSuffix);

    public override void ApplySkill()
    {
        Apply(BonusType.GiftMonsterBossChance, giftMonsterBossChance.GetValue(UpgradeLevel));
    }

    /// <summary>
    /// Recomputes what ApplySkill added instead of remembering it, so it belongs before any change
    /// of UpgradeLevel, including a reset to 0.
    /// </summary>
    public override void RemoveSkill()
    {
        Remove(BonusType.GiftMonsterBossChance, giftMonsterBossChance.GetValue(UpgradeLevel));
    }
}
