/*
 * Loads the skill cost table into rows keyed by level, each holding one whole-number cost for each
 * of four skill tiers. The manager parses the level, and Configure stores it and reads the four
 * costs.
 */
using Tarvi.Config;

namespace Product.Config;

public enum SkillsCostConfigAttribute { CostTier1, CostTier2, CostTier3, CostTier4 }

/// <summary>What one level of a skill-tree skill costs, by the skill's tier.</summary>
public class SkillsCostConfig : IConfig<int>
{
    public int level;
    public int costTier1;
    public int costTier2;
    public int costTier3;
    public int costTier4;

    public void Configure(int key, CSVConfig config)
    {
        level = key;
        // A cost that falls back to 0 looks the same as a cost of 0 in the table.
        costTier1 = config.GetInt(SkillsCostConfigAttribute.CostTier1, 0);
        costTier2 = config.GetInt(SkillsCostConfigAttribute.CostTier2, 0);
        costTier3 = config.GetInt(SkillsCostConfigAttribute.CostTier3, 0);
        costTier4 = config.GetInt(SkillsCostConfigAttribute.CostTier4, 0);
    }
}

public class SkillsCostConfigManager : SingleKeyConfigManager<SkillsCostConfigManager, int, SkillsCostConfigAttribute, SkillsCostConfig>
{
    public override string ConfigTypeName => "Skills Cost";
    public override string RemoteConfigKey => "skills_cost";
    /// <summary>
    /// The level is in the second column; the enum has no member for it.
    /// </summary>
    public override int PrimaryKeyColumnIndex => 1;
    public override int ParsePrimaryKey(string stringKey) => KeyParsers.Int(stringKey, ConfigTypeName);
}
