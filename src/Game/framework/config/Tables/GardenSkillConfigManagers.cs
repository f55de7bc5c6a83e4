/*
 * Defines the rows and tables of seven garden skills, each as an enum of columns, a row class and
 * a manager. Every row class extends GardenSkillConfigBase: its Configure calls the base to fill
 * level, cost and tier, then reads the columns of its own skill. The managers inherit the key
 * column and key parsing from GardenSkillConfigManager and add only a table name and a remote
 * config key. The level must be a whole number, or KeyParsers.Int throws a FormatException.
 */
using Tarvi.Config;

namespace Product.Config;

/// <summary>
/// Cost and Tier repeat the members of GardenSkillConfigAttribute at the same positions. The base
/// Configure reads those two columns through that enum, so this row class uses only the last two
/// members here.
/// </summary>
public enum CriticalDamageVsCriticalChanceSkillConfigAttribute { Cost, Tier, CriticalDamage, CriticalChance }

public class CriticalDamageVsCriticalChanceSkillConfig : GardenSkillConfigBase
{
    public float criticalDamage;
    public float criticalChance;

    public override void Configure(int key, CSVConfig config)
    {
        // Sets level, cost and tier; without this call they would stay 0 whatever the row holds.
        base.Configure(key, config);
        criticalDamage = config.GetFloat(CriticalDamageVsCriticalChanceSkillConfigAttribute.CriticalDamage, 0f);
        criticalChance = config.GetFloat(CriticalDamageVsCriticalChanceSkillConfigAttribute.CriticalChance, 0f);
    }
}

/// <summary>
/// The class passes itself as T, as the constraint on GardenSkillConfigManager demands. Each
/// manager so gets a closed base type of its own, and static members of that base are not shared
/// between skills.
/// </summary>
public class CriticalDamageVsCriticalChanceSkillConfigManager : GardenSkillConfigManager<CriticalDamageVsCriticalChanceSkillConfigManager, CriticalDamageVsCriticalChanceSkillConfigAttribute, CriticalDamageVsCriticalChanceSkillConfig>
{
    /// <summary>
    /// KeyParsers.Int puts this name in its error: a key cell "x" gives "Critical Damage Vs
    /// Critical Chance Skill: the key 'x' is not a whole number".
    /// </summary>
    public override string ConfigTypeName => "Critical Damage Vs Critical Chance Skill";
    public override string RemoteConfigKey => "critical_damage_vs_critical_chance_skill";
}

public enum GoopAutoAttackSkillConfigAttribute { Cost, Tier, GoopAttackChargeRate, AutoFillGoopChargeChance }

public class GoopAutoAttackSkillConfig : GardenSkillConfigBase
{
    public float goopAttackChargeRate;
    public float autoFillGoopChargeChance;

    public override void Configure(int key, CSVConfig config)
    {
        base.Configure(key, config);
        // Both values are stored as read, with no scaling or clamping, so a change of unit in the
        // table reaches the code that uses them.
        goopAttackChargeRate = config.GetFloat(GoopAutoAttackSkillConfigAttribute.GoopAttackChargeRate, 0f);
        autoFillGoopChargeChance = config.GetFloat(GoopAutoAttackSkillConfigAttribute.AutoFillGoopChargeChance, 0f);
    }
}

public class GoopAutoAttackSkillConfigManager : GardenSkillConfigManager<GoopAutoAttackSkillConfigManager, GoopAutoAttackSkillConfigAttribute, GoopAutoAttackSkillConfig>
{
    public override string ConfigTypeName => "Goop Auto Attack Skill";
    public override string RemoteConfigKey => "goop_auto_attack_skill";
}

public enum IncreaseRareMonstersChanceSkillConfigAttribute { Cost, Tier, RefillManaMonsterChance, SkipStagesMonsterChance }

public class IncreaseRareMonstersChanceSkillConfig : GardenSkillConfigBase
{
    /// <summary>
    /// The two chances come from separate columns, and nothing here ties one to the other or to a
    /// total.
    /// </summary>
    public float refillManaMonsterChance;
    public float skipStagesMonsterChance;

    public override void Configure(int key, CSVConfig config)
    {
        base.Configure(key, config);
        refillManaMonsterChance = config.GetFloat(IncreaseRareMonstersChanceSkillConfigAttribute.RefillManaMonsterChance, 0f);
        skipStagesMonsterChance = config.GetFloat(IncreaseRareMonstersChanceSkillConfigAttribute.SkipStagesMonsterChance, 0f);
    }
}

public class IncreaseRareMonstersChanceSkillConfigManager : GardenSkillConfigManager<IncreaseRareMonstersChanceSkillConfigManager, IncreaseRareMonstersChanceSkillConfigAttribute, IncreaseRareMonstersChanceSkillConfig>
{
    public override string ConfigTypeName => "Increase Rare Monsters Chance Skill";
    public override string RemoteConfigKey => "increase_rare_monsters_chance_skill";
}

public enum IncreaseStageAfterPrestigeSkillConfigAttribute { Cost, Tier, HigherPrestigeStage }

public class IncreaseStageAfterPrestigeSkillConfig : GardenSkillConfigBase
{
    /// <summary>
    /// Filled from the column member HigherPrestigeStage, whose name differs from the field's, and
    /// held as a float although it is a stage.
    /// </summary>
    public float stageAfterPrestige;

    public override void Configure(int key, CSVConfig config)
    {
        base.Configure(key, config);
        stageAfterPrestige = config.GetFloat(IncreaseStageAfterPrestigeSkillConfigAttribute.HigherPrestigeStage, 0f);
    }
}

public class IncreaseStageAfterPrestigeSkillConfigManager : GardenSkillConfigManager<IncreaseStageAfterPrestigeSkillConfigManager, IncreaseStageAfterPrestigeSkillConfigAttribute, IncreaseStageAfterPrestigeSkillConfig>
{
    public override string ConfigTypeName => "Increase Stage After Prestige Skill";
    public override string RemoteConfigKey => "increase_stage_after_prestige_skill";
}

public enum OfflineProgressionSkillConfigAttribute { Cost, Tier, OfflineDamage, OfflineGold, OfflineMaxStage }

public class OfflineProgressionSkillConfig : GardenSkillConfigBase
{
    public float offlineDamage;
    public float offlineGold;
    /// <summary>
    /// Filled from OfflineMaxStage; the words are in a different order, so a search for one name
    /// misses the other.
    /// </summary>
    public float maxOfflineStage;

    public override void Configure(int key, CSVConfig config)
    {
        base.Configure(key, config);
        offlineDamage = config.GetFloat(OfflineProgressionSkillConfigAttribute.OfflineDamage, 0f);
        offlineGold = config.GetFloat(OfflineProgressionSkillConfigAttribute.OfflineGold, 0f);
        maxOfflineStage = config.GetFloat(OfflineProgressionSkillConfigAttribute.OfflineMaxStage, 0f);
    }
}

public class OfflineProgressionSkillConfigManager : GardenSkillConfigManager<OfflineProgressionSkillConfigManager, OfflineProgressionSkillConfigAttribute, OfflineProgressionSkillConfig>
{
    public override string ConfigTypeName => "Offline Progression Skill";
    public override string RemoteConfigKey => "offline_progression_skill";
}

public enum ReduceClanChallengePercentOnKillSkillConfigAttribute { Cost, Tier, ClanChallengePercentBeforeKill }

public class ReduceClanChallengePercentOnKillSkillConfig : GardenSkillConfigBase
{
    public float clanChallengePercentBeforeKill;

    public override void Configure(int key, CSVConfig config)
    {
        base.Configure(key, config);
        // The only column this skill adds to the shared ones; with the fallback, a row that lacks
        // it gives 0.
        clanChallengePercentBeforeKill = config.GetFloat(ReduceClanChallengePercentOnKillSkillConfigAttribute.ClanChallengePercentBeforeKill, 0f);
    }
}

public class ReduceClanChallengePercentOnKillSkillConfigManager : GardenSkillConfigManager<ReduceClanChallengePercentOnKillSkillConfigManager, ReduceClanChallengePercentOnKillSkillConfigAttribute, ReduceClanChallengePercentOnKillSkillConfig>
{
    public override string ConfigTypeName => "Reduce Clan Challenge Percent On Kill Skill";
    public override string RemoteConfigKey => "reduce_clan_challenge_percent_on_kill_skill";
}

public enum ReduceMonstersPerStageSkillConfigAttribute { Cost, Tier, MonstersLessPerStage, MonsterHpModifier }

public class ReduceMonstersPerStageSkillConfig : GardenSkillConfigBase
{
    /// <summary>
    /// A whole number read with GetInt, while the other skill-specific values in these row classes
    /// are floats.
    /// </summary>
    public int monstersLessPerStage;
    public float monsterHpModifier;

    public override void Configure(int key, CSVConfig config)
    {
        base.Configure(key, config);
        monstersLessPerStage = config.GetInt(ReduceMonstersPerStageSkillConfigAttribute.MonstersLessPerStage, 0);
        monsterHpModifier = config.GetFloat(ReduceMonstersPerStageSkillConfigAttribute.MonsterHpModifier, 0f);
    }
}

public class ReduceMonstersPerStageSkillConfigManager : GardenSkillConfigManager<ReduceMonstersPerStageSkillConfigManager, ReduceMonstersPerStageSkillConfigAttribute, ReduceMonstersPerStageSkillConfig>
{
    public override string ConfigTypeName => "Reduce Monsters Per Stage Skill";
    public override string RemoteConfigKey => "reduce_monsters_per_stage_skill";
}
