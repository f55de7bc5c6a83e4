/*
 * Loads the heroes table into HeroConfig rows keyed by the hero's order number, which the manager
 * parses as a whole number and Configure stores beside the values it reads.
 */
using Tarvi.Config;

namespace Product.Config;

public enum HeroesConfigAttribute { HeroOrder, AttackType, InitialCost, AttackInterval }

/// <summary>One hero: its attack type, hiring cost and attack interval.</summary>
public class HeroConfig : IConfig<int>
{
    public int order;
    public string heroType = "";
    public BigInt purchaseCost;
    public float attackInterval;

    public void Configure(int key, CSVConfig config)
    {
        order = key;
        heroType = config.GetString(HeroesConfigAttribute.AttackType, "");
        // Held as a BigInt, and read without a fallback argument, unlike the attack type and
        // interval.
        purchaseCost = config.GetBigInt(HeroesConfigAttribute.InitialCost);
        attackInterval = config.GetFloat(HeroesConfigAttribute.AttackInterval, 0f);
    }
}

public class HeroesConfigManager : SingleKeyConfigManager<HeroesConfigManager, int, HeroesConfigAttribute, HeroConfig>
{
    public override string ConfigTypeName => "Heroes";
    public override string RemoteConfigKey => "heroes";
    /// <summary>
    /// The key is in the second column, although HeroOrder comes first in the enum.
    /// </summary>
    public override int PrimaryKeyColumnIndex => 1;
    public override int ParsePrimaryKey(string stringKey) => KeyParsers.Int(stringKey, ConfigTypeName);
}
