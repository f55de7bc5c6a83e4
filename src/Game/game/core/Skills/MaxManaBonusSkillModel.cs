/*
 * Rounds the formula's value in GetMaxManaBonus, which the text, ApplySkill and RemoveSkill share,
 * so the number described is the number applied to the mana cap.
 */
using Product.Settings;
using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A bonus skill: raises the mana cap by a whole number, an exact half going to the even neighbour.</summary>
public class MaxManaBonusSkillModel : SkillModel
{
    public RollingExponentialDiscreteFormula maxManaBonus = new();
    public DisplayValueType maxManaBonusValueType = DisplayValueType.Int;
    public ITextModel? maxManaBonusPrefix;
    public ITextModel? maxManaBonusSuffix;

    public float GetMaxManaBonus(int level) => RoundHalfToEven(maxManaBonus.GetValue(level));

    /// <summary>
    /// Parity matters for an exact half alone: 2.5 gives 2, 3.5 gives 4 and -2.5 gives -2. Other
    /// values go to the nearest whole number, so 2.6 gives 3.
    /// </summary>
    public static float RoundHalfToEven(float r)
    {
        var floor = MathF.Floor(r);
        if (r - floor == 0.5f) return floor % 2f == 0f ? floor : floor + 1f;
        return r >= 0f ? MathF.Floor(r + 0.5f) : MathF.Ceiling(r - 0.5f);
    }

    public override string? GetBonusDescription(int level) => Describe(maxManaBonusPrefix, GetMaxManaBonus(level), maxManaBonusValueType, maxManaBonusSuffix);

    public override void ApplySkill() => Apply(BonusType.ManaCap, GetMaxManaBonus(UpgradeLevel));

    public override void RemoveSkill() => Remove(BonusType.ManaCap, GetMaxManaBonus(UpgradeLevel));
}
