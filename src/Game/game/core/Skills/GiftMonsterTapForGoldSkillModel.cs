using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A hook skill, read by the battle where it acts (only while bought): every master hit on a gift monster also throws a coin worth this share of its coins.</summary>
public class GiftMonsterTapForGoldSkillModel : SkillModel
{
    public RollingExponentialDiscreteFormula giftMonsterGoldPerTap = new();
    public DisplayValueType giftMonsterGoldPerTapValueType = DisplayValueType.Percent;
    public ITextModel? giftMonsterGoldPerTapPrefix;
    public ITextModel? giftMonsterGoldPerTapSuffix;

    public float GetGoldPerTapMultiplier() => giftMonsterGoldPerTap.GetValue(UpgradeLevel);

    public override string? GetBonusDescription(int level) => Describe(giftMonsterGoldPerTapPrefix, giftMonsterGoldPerTap.GetValue(level), giftMonsterGoldPerTapValueType, giftMonsterGoldPerTapSuffix);

    public override void ApplySkill() { }

    public override void RemoveSkill() { }
}
