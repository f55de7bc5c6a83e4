/*
 * Looks up one formula value per level and feeds it both to the shown text and to the shared mana
 * regeneration bonus, which the inherited Apply and Remove change.
 */
using Product.Settings;
using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A bonus skill: raises mana regeneration.</summary>
public class ManaRegenerationBonusSkillModel : SkillModel
{
    public RollingExponentialDiscreteFormula manaRegenerationBonus = new();
    public DisplayValueType manaRegenerationBonusValueType = DisplayValueType.Percent;
    public ITextModel? manaRegenerationBonusPrefix;
    public ITextModel? manaRegenerationBonusSuffix;

    public override string? GetBonusDescription(int level) => Describe(manaRegenerationBonusPrefix, manaRegenerationBonus.GetValue(level), manaRegenerationBonusValueType, manaRegenerationBonusSuffix);

    public override void ApplySkill()
    {
        Apply(BonusType.ManaRegeneration, manaRegenerationBonus.GetValue(UpgradeLevel));
    }

    /// <summary>
    /// The value is not stored but computed again from UpgradeLevel, so this has to run before the
    /// level changes.
    /// </summary>
    public override void RemoveSkill()
    {
        Remove(BonusType.ManaRegeneration, manaRegenerationBonus.GetValue(UpgradeLevel));
    }
}
