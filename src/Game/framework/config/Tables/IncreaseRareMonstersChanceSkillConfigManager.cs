/*
 * Describes the table of the skill that sets the chances of two rare monster kinds, one row per
 * skill level. The manager inherits its integer level key from the first column, and Configure
 * adds both chances to the level, cost and tier set by the base.
 */
using Tarvi.Config;

namespace Product.Config;

public enum IncreaseRareMonstersChanceSkillConfigAttribute { Cost, Tier, RefillManaMonsterChance, SkipStagesMonsterChance }

public class IncreaseRareMonstersChanceSkillConfig : GardenSkillConfigBase
{
    public float refillManaMonsterChance;
    public float skipStagesMonsterChance;

    public override void Configure(int key, CSVConfig config)
    {
        // Leaving this out would keep level, cost and tier at 0.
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
