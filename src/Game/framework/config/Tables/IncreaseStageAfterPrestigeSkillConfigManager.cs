/*
 * Describes the table of the skill that sets a stage after prestige, one row per skill level.
 * Configure adds that single value to the level, cost and tier filled by the base class.
 */
using Tarvi.Config;

namespace Product.Config;

public enum IncreaseStageAfterPrestigeSkillConfigAttribute { Cost, Tier, HigherPrestigeStage }

public class IncreaseStageAfterPrestigeSkillConfig : GardenSkillConfigBase
{
    public float stageAfterPrestige;

    public override void Configure(int key, CSVConfig config)
    {
        base.Configure(key, config);
        // The column member and the field have different names, so renaming one does not point to
        // the other.
        stageAfterPrestige = config.GetFloat(IncreaseStageAfterPrestigeSkillConfigAttribute.HigherPrestigeStage, 0f);
    }
}

public class IncreaseStageAfterPrestigeSkillConfigManager : GardenSkillConfigManager<IncreaseStageAfterPrestigeSkillConfigManager, IncreaseStageAfterPrestigeSkillConfigAttribute, IncreaseStageAfterPrestigeSkillConfig>
{
    public override string ConfigTypeName => "Increase Stage After Prestige Skill";
    public override string RemoteConfigKey => "increase_stage_after_prestige_skill";
}
