/*
 * Binds the concrete garden skills to their config tables and names the bonuses that a row grants.
 * The base class calls GetConfig with a level from Configure and Upgrade, then hands the row to
 * GetBonusesFromConfig, which casts it to that table's row type and appends name and value pairs.
 * The names are BonusType member names, and GardenSkillsController passes them to BonusesSettings
 * to apply and remove the values. The order of the Add calls is also the order of the lines in the
 * skill's description.
 */
using System.Globalization;
using System.Text;
using Product.Config;
using Product.Settings;

namespace Product.Garden;

// The seven skills: each its table and the bonuses a row grants, in this order.

public class CriticalDamageVsCriticalChanceGardenSkillModel : GardenSkillModel
{
    /// <summary>
    /// The instance is checked before the lookup, so without a loaded table there is no row, which
    /// the base class treats as no next level and a price of -1.
    /// </summary>
    public override GardenSkillConfigBase? GetConfig(int level) =>
        CriticalDamageVsCriticalChanceSkillConfigManager.Instance is null ? null : CriticalDamageVsCriticalChanceSkillConfigManager.GetConfig(level);

    public override void GetBonusesFromConfig(GardenSkillConfigBase config, List<KeyValuePair<string, float>> into)
    {
        // The row must come from this class's own GetConfig; a row of another table makes the cast
        // throw.
        var row = (CriticalDamageVsCriticalChanceSkillConfig)config;
        into.Add(new(nameof(BonusType.CriticalDamage), row.criticalDamage));
        into.Add(new(nameof(BonusType.CriticalChance), row.criticalChance));
    }

    /// <summary>Two fixed lines: the damage with its prefix, the chance without one.</summary>
    public override string GetBonusesDescription(IReadOnlyList<KeyValuePair<string, float>> bonuses)
    {
        // At level 0 the current list is empty, so the text is empty too.
        if (bonuses.Count == 0) return "";
        var text = new StringBuilder();
        foreach (var (name, value) in bonuses)
        {
            // Bonuses are matched by name, so a third one added to the row above would get no line
            // until it has a branch here.
            if (name == nameof(BonusType.CriticalDamage))
                text.Append(string.Format(CultureInfo.InvariantCulture, "{0}{1} {2}", Prefix(name), Value(name, value), Suffix(name))).Append('\n');
            else if (name == nameof(BonusType.CriticalChance))
                text.Append(string.Format(CultureInfo.InvariantCulture, "{0} {1}", Value(name, value), Suffix(name))).Append('\n');
        }
        return text.ToString();
    }
}

public class GoopAutoAttackGardenSkillModel : GardenSkillModel
{
    public override GardenSkillConfigBase? GetConfig(int level) =>
        GoopAutoAttackSkillConfigManager.Instance is null ? null : GoopAutoAttackSkillConfigManager.GetConfig(level);

    public override void GetBonusesFromConfig(GardenSkillConfigBase config, List<KeyValuePair<string, float>> into)
    {
        // The controller removes the old row's bonuses before it applies the new row's, so a row
        // has to carry the whole value of its level, not the step from the level before: 0.5
        // followed by 0.75 ends at 0.75.
        var row = (GoopAutoAttackSkillConfig)config;
        into.Add(new(nameof(BonusType.GoopAttackChargeRate), row.goopAttackChargeRate));
        into.Add(new(nameof(BonusType.AutoFillGoopChargeChance), row.autoFillGoopChargeChance));
    }
}

public class IncreaseRareMonstersChanceGardenSkillModel : GardenSkillModel
{
    public override GardenSkillConfigBase? GetConfig(int level) =>
        IncreaseRareMonstersChanceSkillConfigManager.Instance is null ? null : IncreaseRareMonstersChanceSkillConfigManager.GetConfig(level);

    public override void GetBonusesFromConfig(GardenSkillConfigBase config, List<KeyValuePair<string, float>> into)
    {
        var row = (IncreaseRareMonstersChanceSkillConfig)config;
        // Both lines get their prefix here, since this skill keeps the base class's description.
        into.Add(new(nameof(BonusType.RefillManaMonsterChance), row.refillManaMonsterChance));
        into.Add(new(nameof(BonusType.SkipStagesMonsterChance), row.skipStagesMonsterChance));
    }
}

/// <summary>
/// Grants a single bonus, so its description is one line; the column stageAfterPrestige feeds the
/// bonus HigherPrestigeStage.
/// </summary>
public class IncreaseStageAfterPrestigeGardenSkillModel : GardenSkillModel
{
    public override GardenSkillConfigBase? GetConfig(int level) =>
        IncreaseStageAfterPrestigeSkillConfigManager.Instance is null ? null : IncreaseStageAfterPrestigeSkillConfigManager.GetConfig(level);

    public override void GetBonusesFromConfig(GardenSkillConfigBase config, List<KeyValuePair<string, float>> into) =>
        into.Add(new(nameof(BonusType.HigherPrestigeStage), ((IncreaseStageAfterPrestigeSkillConfig)config).stageAfterPrestige));
}

public class OfflineProgressionGardenSkillModel : GardenSkillModel
{
    public override GardenSkillConfigBase? GetConfig(int level) =>
        OfflineProgressionSkillConfigManager.Instance is null ? null : OfflineProgressionSkillConfigManager.GetConfig(level);

    public override void GetBonusesFromConfig(GardenSkillConfigBase config, List<KeyValuePair<string, float>> into)
    {
        var row = (OfflineProgressionSkillConfig)config;
        // The three values travel together: an upgrade swaps all of them at once. The column
        // maxOfflineStage is granted under the differently worded name OfflineMaxStage.
        into.Add(new(nameof(BonusType.OfflineDamage), row.offlineDamage));
        into.Add(new(nameof(BonusType.OfflineGold), row.offlineGold));
        into.Add(new(nameof(BonusType.OfflineMaxStage), row.maxOfflineStage));
    }
}

/// <summary>
/// The column and the bonus differ by the leading Clan alone in case, and the bonus name is the one
/// that BonusesSettings looks up.
/// </summary>
public class ReduceClanChallengePercentOnKillGardenSkillModel : GardenSkillModel
{
    public override GardenSkillConfigBase? GetConfig(int level) =>
        ReduceClanChallengePercentOnKillSkillConfigManager.Instance is null ? null : ReduceClanChallengePercentOnKillSkillConfigManager.GetConfig(level);

    public override void GetBonusesFromConfig(GardenSkillConfigBase config, List<KeyValuePair<string, float>> into) =>
        into.Add(new(nameof(BonusType.ClanChallengePercentBeforeKill), ((ReduceClanChallengePercentOnKillSkillConfig)config).clanChallengePercentBeforeKill));
}

public class ReduceMonstersPerStageGardenSkillModel : GardenSkillModel
{
    public override GardenSkillConfigBase? GetConfig(int level) =>
        ReduceMonstersPerStageSkillConfigManager.Instance is null ? null : ReduceMonstersPerStageSkillConfigManager.GetConfig(level);

    public override void GetBonusesFromConfig(GardenSkillConfigBase config, List<KeyValuePair<string, float>> into)
    {
        var row = (ReduceMonstersPerStageSkillConfig)config;
        // Renaming a BonusType member changes the key used here, so the bonus settings have to
        // follow it.
        into.Add(new(nameof(BonusType.MonstersLessPerStage), row.monstersLessPerStage));
        into.Add(new(nameof(BonusType.MonsterHpModifier), row.monsterHpModifier));
    }
}
