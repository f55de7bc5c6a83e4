using Tarvi.Math;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Gameplay;

/// <summary>A hook skill, read by the battle where it acts (only while bought): the pet's mega hit: a tap on the pet strikes with this many times its damage.</summary>
public class GoopMegaHitSkillModel : SkillModel
{
    public RollingExponentialDiscreteFormula goopDamage = new();
    public DisplayValueType goopDamageValueType = DisplayValueType.Percent;
    public ITextModel? goopDamagePrefix;
    public ITextModel? goopDamageSuffix;

    public MathsUtils.FloatRange showTimeInterval = new(30f, 60f);
    public float showDuration = 10f;

    public MathsUtils.FloatRange ShowTimeInterval => showTimeInterval;

    public float ShowDuration => showDuration;

    public float GetDamageMultiplier() => goopDamage.GetValue(UpgradeLevel);

    public override string? GetBonusDescription(int level) => Describe(goopDamagePrefix, goopDamage.GetValue(level), goopDamageValueType, goopDamageSuffix);

    public override void ApplySkill() { }

    public override void RemoveSkill() { }
}
