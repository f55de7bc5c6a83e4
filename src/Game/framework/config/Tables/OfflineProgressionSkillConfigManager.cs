/*
 * Describes the offline progression skill table, one row per skill level. Configure has the base
 * class set level, cost and tier, then reads the damage, gold and maximum stage values, each with
 * a fallback of 0.
 */
using Tarvi.Config;

namespace Product.Config;

public enum OfflineProgressionSkillConfigAttribute { Cost, Tier, OfflineDamage, OfflineGold, OfflineMaxStage }

public class OfflineProgressionSkillConfig : GardenSkillConfigBase
{
    public float offlineDamage;
    public float offlineGold;
    /// <summary>
    /// A float like its two neighbours, although it is a stage; its column member is
    /// OfflineMaxStage.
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
