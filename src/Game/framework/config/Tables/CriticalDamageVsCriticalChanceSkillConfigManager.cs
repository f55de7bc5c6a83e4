/*
 * Defines a garden skill table whose rows carry a critical damage and a critical chance value. The
 * config class reads these two cells and leaves the rest of the row to GardenSkillConfigBase,
 * while the manager only names the table.
 */
using Tarvi.Config;

namespace Product.Config;

public enum CriticalDamageVsCriticalChanceSkillConfigAttribute { Cost, Tier, CriticalDamage, CriticalChance }

public class CriticalDamageVsCriticalChanceSkillConfig : GardenSkillConfigBase
{
    public float criticalDamage;
    public float criticalChance;

    public override void Configure(int key, CSVConfig config)
    {
        // Hands the key and row to the base class; without this call, whatever it reads from them
        // would stay unset.
        base.Configure(key, config);
        criticalDamage = config.GetFloat(CriticalDamageVsCriticalChanceSkillConfigAttribute.CriticalDamage, 0f);
        criticalChance = config.GetFloat(CriticalDamageVsCriticalChanceSkillConfigAttribute.CriticalChance, 0f);
    }
}

public class CriticalDamageVsCriticalChanceSkillConfigManager : GardenSkillConfigManager<CriticalDamageVsCriticalChanceSkillConfigManager, CriticalDamageVsCriticalChanceSkillConfigAttribute, CriticalDamageVsCriticalChanceSkillConfig>
{
    public override string ConfigTypeName => "Critical Damage Vs Critical Chance Skill";
    public override string RemoteConfigKey => "critical_damage_vs_critical_chance_skill";
}
