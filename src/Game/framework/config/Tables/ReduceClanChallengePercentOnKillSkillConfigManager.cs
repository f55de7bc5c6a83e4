/*
 * Describes the table of the skill that changes the clan challenge percentage, one row per skill
 * level. Configure adds one float to the level, cost and tier that the base class reads, and the
 * manager inherits its integer key.
 */
using Tarvi.Config;

namespace Product.Config;

public enum ReduceClanChallengePercentOnKillSkillConfigAttribute { Cost, Tier, ClanChallengePercentBeforeKill }

public class ReduceClanChallengePercentOnKillSkillConfig : GardenSkillConfigBase
{
    public float clanChallengePercentBeforeKill;

    public override void Configure(int key, CSVConfig config)
    {
        base.Configure(key, config);
        // The percentage is stored exactly as read, with no division by 100.
        clanChallengePercentBeforeKill = config.GetFloat(ReduceClanChallengePercentOnKillSkillConfigAttribute.ClanChallengePercentBeforeKill, 0f);
    }
}

public class ReduceClanChallengePercentOnKillSkillConfigManager : GardenSkillConfigManager<ReduceClanChallengePercentOnKillSkillConfigManager, ReduceClanChallengePercentOnKillSkillConfigAttribute, ReduceClanChallengePercentOnKillSkillConfig>
{
    public override string ConfigTypeName => "Reduce Clan Challenge Percent On Kill Skill";
    public override string RemoteConfigKey => "reduce_clan_challenge_percent_on_kill_skill";
}
