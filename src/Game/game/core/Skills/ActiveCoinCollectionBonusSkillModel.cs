using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A hook skill, read by the battle where it acts (only while bought): a coin collected by a real tap is worth this many times more.</summary>
public class ActiveCoinCollectionBonusSkillModel : SkillModel
{
    public RollingExponentialDiscreteFormula coinsFactor = new();
    public DisplayValueType coinsFactorValueType = DisplayValueType.Percent;
    public ITextModel? coinsFactorPrefix;
    public ITextModel? coinsFactorSuffix;

    public float GetCoinsMultiplier() => coinsFactor.GetValue(UpgradeLevel);

    public override string? GetBonusDescription(int level) => Describe(coinsFactorPrefix, coinsFactor.GetValue(level), coinsFactorValueType, coinsFactorSuffix);

    public override void ApplySkill() { }

    public override void RemoveSkill() { }
}
