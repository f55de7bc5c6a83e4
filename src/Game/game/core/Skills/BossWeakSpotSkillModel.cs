using Tarvi.Math;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Gameplay;

/// <summary>A hook skill, read by the battle where it acts (only while bought): the boss weak spot: one tap takes this share of the boss's hit points.</summary>
public class BossWeakSpotSkillModel : SkillModel
{
    public LinearDiscreteFormula percentOfBossHP = new();
    public DisplayValueType precentOfBossHpValueType = DisplayValueType.Percent;
    public ITextModel? precentOfBossHpPrefix;
    public ITextModel? precentOfBossHpSuffix;

    public MathsUtils.FloatRange showTimeInterval = new(30f, 60f);
    public float showDuration = 10f;

    public MathsUtils.FloatRange ShowTimeInterval => showTimeInterval;

    public float ShowDuration => showDuration;

    public float GetPercentOfBossHP() => percentOfBossHP.GetValue(UpgradeLevel);

    public override string? GetBonusDescription(int level) => Describe(precentOfBossHpPrefix, percentOfBossHP.GetValue(level), precentOfBossHpValueType, precentOfBossHpSuffix);

    public override void ApplySkill() { }

    public override void RemoveSkill() { }
}
