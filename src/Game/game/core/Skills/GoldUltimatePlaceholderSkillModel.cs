using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>An ultimate that stands in the tree for one to come: it can be bought and does nothing.</summary>
public class GoldUltimatePlaceholderSkillModel : SkillModel
{
    public LinearDiscreteFormula chanceToReduceMonsterHPPercent = new();
    public DisplayValueType chanceToReduceMonsterHPPercentValueType = DisplayValueType.Percent;
    public ITextModel? chanceToReduceMonsterHPPercentPrefix;
    public ITextModel? chanceToReduceMonsterHPPercentSuffix;
    public LinearDiscreteFormula monsterHPPercentReduced = new();
    public DisplayValueType monsterHPPercentReducedValueType = DisplayValueType.Percent;
    public ITextModel? monsterHPPercentReducedPrefix;
    public ITextModel? monsterHPPercentReducedSuffix;

    public override string? GetBonusDescription(int level) => null;

    public override void ApplySkill() { }

    public override void RemoveSkill() { }
}
