using Tarvi.Config;

namespace Product.Config;

public enum GardenSkillConfigAttribute { Cost, Tier }

/// <summary>One level of a garden skill: its price in pet points and the garden tier it needs.</summary>
public abstract class GardenSkillConfigBase : IConfig<int>
{
    public int level;
    public int cost;
    public int tier;

    public virtual void Configure(int key, CSVConfig config)
    {
        level = key;
        cost = config.GetInt(GardenSkillConfigAttribute.Cost, 0);
        tier = config.GetInt(GardenSkillConfigAttribute.Tier, 0);
    }
}

/// <summary>A garden skill table: one row per level, keyed by the level in the first column.</summary>
public abstract class GardenSkillConfigManager<T, Attr, TConfig> : SingleKeyConfigManager<T, int, Attr, TConfig>
    where T : GardenSkillConfigManager<T, Attr, TConfig>
    where Attr : struct, Enum
    where TConfig : GardenSkillConfigBase, new()
{
    public override int PrimaryKeyColumnIndex => 0;
    public override int ParsePrimaryKey(string stringKey) => KeyParsers.Int(stringKey, ConfigTypeName);
}
