using Tarvi.Math;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Gameplay;

/// <summary>A hook skill, read by the battle where it acts (only while bought): the pet's gold: a tap on the pet throws this many times a monster's coins.</summary>
public class GoopTapForGoldSkillModel : SkillModel
{
    public RollingExponentialDiscreteFormula monsterGoldMultiplier = new();
    public DisplayValueType monsterGoldMultiplierValueType = DisplayValueType.Percent;
    public ITextModel? monsterGoldMultiplierPrefix;
    public ITextModel? monsterGoldMultiplierSuffix;

    public MathsUtils.FloatRange showTimeInterval = new(30f, 60f);
    public float showDuration = 10f;

    public MathsUtils.FloatRange ShowTimeInterval => showTimeInterval;

    public float ShowDuration => showDuration;

    public float GetMonsterGoldMultiplier() => monsterGoldMultiplier.GetValue(UpgradeLevel);

    public override string? GetBonusDescription(int level) => Describe(monsterGoldMultiplierPrefix, monsterGoldMultiplier.GetValue(level), monsterGoldMultiplierValueType, monsterGoldMultiplierSuffix);

    public override void ApplySkill() { }

    public override void RemoveSkill() { }
}
