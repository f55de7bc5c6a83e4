/*
 * Describes the table of the skill that lowers the number of monsters per stage, one row per skill
 * level. Configure adds a monster count and a health modifier to the values set by the base class.
 */
using Tarvi.Config;

namespace Product.Config;

public enum ReduceMonstersPerStageSkillConfigAttribute { Cost, Tier, MonstersLessPerStage, MonsterHpModifier }

public class ReduceMonstersPerStageSkillConfig : GardenSkillConfigBase
{
    public int monstersLessPerStage;
    public float monsterHpModifier;

    public override void Configure(int key, CSVConfig config)
    {
        base.Configure(key, config);
        // This is an amount of monsters less, not the number left, and its fallback of 0 means no
        // reduction.
        monstersLessPerStage = config.GetInt(ReduceMonstersPerStageSkillConfigAttribute.MonstersLessPerStage, 0);
        monsterHpModifier = config.GetFloat(ReduceMonstersPerStageSkillConfigAttribute.MonsterHpModifier, 0f);
    }
}

public class ReduceMonstersPerStageSkillConfigManager : GardenSkillConfigManager<ReduceMonstersPerStageSkillConfigManager, ReduceMonstersPerStageSkillConfigAttribute, ReduceMonstersPerStageSkillConfig>
{
    public override string ConfigTypeName => "Reduce Monsters Per Stage Skill";
    public override string RemoteConfigKey => "reduce_monsters_per_stage_skill";
}
