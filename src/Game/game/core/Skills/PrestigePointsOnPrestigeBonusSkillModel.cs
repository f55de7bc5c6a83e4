/*
 * Applies a level-dependent value to the PrestigePoints bonus and removes it again, with the base
 * class holding the level and passing both calls on to BonusesSettings.
 */
using Product.Settings;
using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A bonus skill: raises the prestige points of a prestige.</summary>
public class PrestigePointsOnPrestigeBonusSkillModel : SkillModel
{
    public LinearDiscreteFormula prestigePointsOnPrestige = new();
    public DisplayValueType prestigePointsOnPrestigeValueType = DisplayValueType.Percent;
    public ITextModel? prestigePointsOnPrestigePrefix;
    public ITextModel? prestigePointsOnPrestigeSuffix;

    public override string? GetBonusDescription(int level) => Describe(prestigePointsOnPrestigePrefix, prestigePointsOnPrestige.GetValue(level), prestigePointsOnPrestigeValueType, prestigePointsOnPrestigeSuffix);

    /// <summary>
    /// Uses the whole value of the current level, not the difference from the level before, so the
    /// old value must be removed first.
    /// </summary>
    public override void ApplySkill()
    {
        Apply(BonusType.PrestigePoints, prestigePointsOnPrestige.GetValue(UpgradeLevel));
    }

    public override void RemoveSkill()
    {
        Remove(BonusType.PrestigePoints, prestigePointsOnPrestige.GetValue(UpgradeLevel));
    }
}
