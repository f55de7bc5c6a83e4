/*
 * Carries formulas and display settings as plain data that none of its methods read, so buying it
 * registers no bonus.
 */
using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A skill with values and no effect, for trying the tree's screens.</summary>
public class FakeSkillModel : SkillModel
{
    public LinearDiscreteFormula fakeBonus1 = new();
    public LinearDiscreteFormula fakeBonus2 = new();
    public RollingExponentialDiscreteFormula fakeBonus3 = new();
    public DisplayValueType bonus1ValueType = DisplayValueType.Percent;
    public ITextModel? bonus1Prefix;
    public ITextModel? bonus1Suffix;
    public DisplayValueType bonus2ValueType = DisplayValueType.Percent;
    public ITextModel? bonus2Prefix;
    public ITextModel? bonus2Suffix;

    /// <summary>
    /// Null at each level, not an empty string, so a caller has to accept a missing description.
    /// </summary>
    public override string? GetBonusDescription(int level) => null;

    public override void ApplySkill() { }

    public override void RemoveSkill() { }
}
