/*
 * Loads the pet table into PetShardConfig rows keyed by the pet's order number. The manager parses
 * the key from its column, and Configure stores it with the damage and bonus values. The rows hold
 * only the raw growth numbers; no damage or bonus for a given level is worked out here.
 */
using Tarvi.Config;

namespace Product.Config;

public enum PetShardConfigAttribute { Order, BaseDamage, DamageIncrement1to40, DamageIncrement41to80, DamageIncrement81, BonusType, BaseBonus, BonusIncrement }

/// <summary>One pet: its damage growth in three level ranges and its bonus.</summary>
public class PetShardConfig : IConfig<int>
{
    public int order;
    public float baseDamage;
    /// <summary>
    /// By the field names, level 40 belongs to this increment, 41 and 80 to the next one, and 81 to
    /// the last.
    /// </summary>
    public float damageIncrement1to40;
    public float damageIncrement41to80;
    public float damageIncrement81andUp;
    public string bonus = "";
    public float baseBonus;
    public float bonusIncrement;

    public void Configure(int key, CSVConfig config)
    {
        order = key;
        baseDamage = config.GetFloat(PetShardConfigAttribute.BaseDamage, 0f);
        damageIncrement1to40 = config.GetFloat(PetShardConfigAttribute.DamageIncrement1to40, 0f);
        damageIncrement41to80 = config.GetFloat(PetShardConfigAttribute.DamageIncrement41to80, 0f);
        // The column member lacks the "andUp" of the field, which marks this range as open-ended.
        damageIncrement81andUp = config.GetFloat(PetShardConfigAttribute.DamageIncrement81, 0f);
        bonus = config.GetString(PetShardConfigAttribute.BonusType, "");
        baseBonus = config.GetFloat(PetShardConfigAttribute.BaseBonus, 0f);
        bonusIncrement = config.GetFloat(PetShardConfigAttribute.BonusIncrement, 0f);
    }
}

public class PetShardsConfigManager : SingleKeyConfigManager<PetShardsConfigManager, int, PetShardConfigAttribute, PetShardConfig>
{
    public override string ConfigTypeName => "Pet Shards";
    public override string RemoteConfigKey => "pet_shards";
    /// <summary>
    /// Index 1 is the second column, although Order is first in the enum.
    /// </summary>
    public override int PrimaryKeyColumnIndex => 1;
    public override int ParsePrimaryKey(string stringKey) => KeyParsers.Int(stringKey, ConfigTypeName);
}
