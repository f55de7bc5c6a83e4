using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A hook skill, read by the battle where it acts (only while bought): with the first value as chance, a tap deals the second value times the stage's monster hit points.</summary>
public class TapToReduceHPSkillModel : SkillModel
{
    public LinearDiscreteFormula chanceToReduceMonsterHPPercent = new();
    public DisplayValueType chanceToReduceMonsterHPPercentValueType = DisplayValueType.Percent;
    public ITextModel? chanceToReduceMonsterHPPercentPrefix;
    public ITextModel? chanceToReduceMonsterHPPercentSuffix;
    public LinearDiscreteFormula monsterHPPercentReduced = new();
    public DisplayValueType monsterHPPercentReducedValueType = DisplayValueType.Percent;
    public ITextModel? monsterHPPercentReducedPrefix;
    public ITextModel? monsterHPPercentReducedSuffix;

    public float GetChanceToReduceMonsterHPPercent() => chanceToReduceMonsterHPPercent.GetValue(UpgradeLevel);

    public float GetMonsterHPPercentToReduce() => monsterHPPercentReduced.GetValue(UpgradeLevel);

    public override string? GetBonusDescription(int level) => Describe(chanceToReduceMonsterHPPercentPrefix, chanceToReduceMonsterHPPercent.GetValue(level), chanceToReduceMonsterHPPercentValueType, chanceToReduceMonsterHPPercentSuffix) + "\n" + Describe(monsterHPPercentReducedPrefix, monsterHPPercentReduced.GetValue(level), monsterHPPercentReducedValueType, monsterHPPercentReducedSuffix);

    public override void ApplySkill() { }

    public override void RemoveSkill() { }
}
