/*
 * Describes the goop auto attack skill table, one row per skill level. Configure lets the base
 * class fill level, cost and tier, then adds the charge rate and the auto-fill chance, while the
 * manager supplies the table's name and remote config key.
 */
using Tarvi.Config;

namespace Product.Config;

public enum GoopAutoAttackSkillConfigAttribute { Cost, Tier, GoopAttackChargeRate, AutoFillGoopChargeChance }

public class GoopAutoAttackSkillConfig : GardenSkillConfigBase
{
    public float goopAttackChargeRate;
    public float autoFillGoopChargeChance;

    public override void Configure(int key, CSVConfig config)
    {
        // The base reads Cost and Tier through GardenSkillConfigAttribute, not through the enum
        // above.
        base.Configure(key, config);
        goopAttackChargeRate = config.GetFloat(GoopAutoAttackSkillConfigAttribute.GoopAttackChargeRate, 0f);
        autoFillGoopChargeChance = config.GetFloat(GoopAutoAttackSkillConfigAttribute.AutoFillGoopChargeChance, 0f);
    }
}

public class GoopAutoAttackSkillConfigManager : GardenSkillConfigManager<GoopAutoAttackSkillConfigManager, GoopAutoAttackSkillConfigAttribute, GoopAutoAttackSkillConfig>
{
    public override string ConfigTypeName => "Goop Auto Attack Skill";
    public override string RemoteConfigKey => "goop_auto_attack_skill";
}
