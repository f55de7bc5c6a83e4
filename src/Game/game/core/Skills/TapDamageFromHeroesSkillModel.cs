/*
 * Couples a linear formula to the TapDamageFromHeroes bonus, so levelling up means removing the
 * old level's value, storing the new level and applying again.
 */
using Product.Settings;
using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A bonus skill: raises the share of hero damage added to taps.</summary>
public class TapDamageFromHeroesSkillModel : SkillModel
{
    public LinearDiscreteFormula tapDamageFromHeroes = new();
    public DisplayValueType tapDamageFromHeroesValueType = DisplayValueType.Percent;
    /// <summary>
    /// Prefix and suffix may stay null: Describe puts empty text in their place, though the space
    /// before the suffix remains.
    /// </summary>
    public ITextModel? tapDamageFromHeroesPrefix;
    public ITextModel? tapDamageFromHeroesSuffix;

    public override string? GetBonusDescription(int level) => Describe(tapDamageFromHeroesPrefix, tapDamageFromHeroes.GetValue(level), tapDamageFromHeroesValueType, tapDamageFromHeroesSuffix);

    public override void ApplySkill()
    {
        Apply(BonusType.TapDamageFromHeroes, tapDamageFromHeroes.GetValue(UpgradeLevel));
    }

    public override void RemoveSkill()
    {
        Remove(BonusType.TapDamageFromHeroes, tapDamageFromHeroes.GetValue(UpgradeLevel));
    }
}
