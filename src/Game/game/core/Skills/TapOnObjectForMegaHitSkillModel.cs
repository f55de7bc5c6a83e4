/*
 * Holds the glove's numbers for the battle to read: its show times, its damage multiplier and its
 * bounces. Nothing is pushed into the shared bonuses; the getters evaluate the formulas at the
 * current level on each call, so a new level counts from the next read.
 */
using Tarvi.Math;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Gameplay;

/// <summary>A hook skill, the boxing glove: each tap on it hits with a multiple of the tap damage, for a number of bounces.</summary>
public class TapOnObjectForMegaHitSkillModel : SkillModel
{
    public RollingExponentialDiscreteFormula allHeroesDamage = new();
    public DisplayValueType allHeroesDamageValueType = DisplayValueType.Percent;
    public ITextModel? allHeroesDamagePrefix;
    public ITextModel? allHeroesDamageSuffix;
    public LinearDiscreteFormula numberOfBounces = new();
    public DisplayValueType numberOfBouncesValueType = DisplayValueType.Int;
    public ITextModel? numberOfBouncesPrefix;
    public ITextModel? numberOfBouncesSuffix;
    public MathsUtils.FloatRange showTimeInterval = new(30f, 60f);
    public float showDuration = 10f;

    public MathsUtils.FloatRange ShowTimeInterval => showTimeInterval;

    public float ShowDuration => showDuration;

    public float GetAllHeroesDamageMultiplier() => allHeroesDamage.GetValue(UpgradeLevel);

    public int GetNumberOfBounces() => Bounces(UpgradeLevel);

    /// <summary>
    /// Drops the fraction, so a formula value of 3.9 gives 3 bounces. The description goes through
    /// here too, which keeps its count equal to GetNumberOfBounces at the same level.
    /// </summary>
    private int Bounces(int level) => (int)MathF.Floor(numberOfBounces.GetValue(level));

    public override string? GetBonusDescription(int level) =>
        Describe(allHeroesDamagePrefix, allHeroesDamage.GetValue(level), allHeroesDamageValueType, allHeroesDamageSuffix) + "\n" +
        Describe(numberOfBouncesPrefix, Bounces(level), numberOfBouncesValueType, numberOfBouncesSuffix);

    public override void ApplySkill() { }

    public override void RemoveSkill() { }
}
