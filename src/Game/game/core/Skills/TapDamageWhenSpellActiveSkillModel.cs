using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A hook skill, read by the battle where it acts (only while bought): the tap damage bonus held while any spell is active.</summary>
public class TapDamageWhenSpellActiveSkillModel : SkillModel
{
    public RollingExponentialDiscreteFormula tapDamageMultiplier = new();
    public DisplayValueType tapDamageMultiplierValueType = DisplayValueType.Percent;
    public ITextModel? tapDamageMultiplierPrefix;
    public ITextModel? tapDamageMultiplierSuffix;

    public float GetTapDamageMultiplier() => tapDamageMultiplier.GetValue(UpgradeLevel);

    public override string? GetBonusDescription(int level) => Describe(tapDamageMultiplierPrefix, tapDamageMultiplier.GetValue(level), tapDamageMultiplierValueType, tapDamageMultiplierSuffix);

    public override void ApplySkill() { }

    public override void RemoveSkill() { }
}
