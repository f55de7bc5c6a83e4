/*
 * Turns rows of the equipment bonus table into EquipmentBonusConfig objects, identified by
 * equipment slot and bonus type together. EquipmentBonusConfigManager says which columns hold the
 * two keys and how to parse them. Configure takes the parsed keys and reads a base and an
 * increment for each of four rarities from the row.
 */
using Tarvi.Config;
using EquipmentType = Tarvi.GameState.EquipmentType;

namespace Product.Config;

/// <summary>
/// Slot and BonusType are not read in Configure, which receives both as ready keys.
/// </summary>
public enum EquipmentBonusConfigAttribute { Slot, BonusType, CommonBase, CommonIncrement, RareBase, RareIncrement, LegendaryBase, LegendaryIncrement, EventBase, EventIncrement }

/// <summary>The base and per-level increment of a slot's bonus, by rarity.</summary>
public class EquipmentBonusConfig : IConfig<EquipmentType, string>
{
    public EquipmentType type;
    public string bonus = "";
    public float commonBase, commonIncrement;
    public float rareBase, rareIncrement;
    public float legendaryBase, legendaryIncrement;
    public float eventBase, eventIncrement;

    public void Configure(EquipmentType primaryKey, string secondaryKey, CSVConfig config)
    {
        type = primaryKey;
        bonus = secondaryKey;
        // The eight numbers are read separately, each with a fallback of 0, so a 0 does not show
        // whether the table held one.
        commonBase = config.GetFloat(EquipmentBonusConfigAttribute.CommonBase, 0f);
        commonIncrement = config.GetFloat(EquipmentBonusConfigAttribute.CommonIncrement, 0f);
        rareBase = config.GetFloat(EquipmentBonusConfigAttribute.RareBase, 0f);
        rareIncrement = config.GetFloat(EquipmentBonusConfigAttribute.RareIncrement, 0f);
        legendaryBase = config.GetFloat(EquipmentBonusConfigAttribute.LegendaryBase, 0f);
        legendaryIncrement = config.GetFloat(EquipmentBonusConfigAttribute.LegendaryIncrement, 0f);
        eventBase = config.GetFloat(EquipmentBonusConfigAttribute.EventBase, 0f);
        eventIncrement = config.GetFloat(EquipmentBonusConfigAttribute.EventIncrement, 0f);
    }
}

public class EquipmentBonusConfigManager : TwoKeyConfigManager<EquipmentBonusConfigManager, EquipmentType, string, EquipmentBonusConfigAttribute, EquipmentBonusConfig>
{
    public override string ConfigTypeName => "Equipment Bonus";
    public override string RemoteConfigKey => "equipment_bonus";
    public override int PrimaryKeyColumnIndex => 0;
    /// <summary>
    /// Counted from 0, so this is the third column; it does not follow BonusType's position in the
    /// enum, which is 1.
    /// </summary>
    public override int SecondaryKeyColumnIndex => 2;
    public override EquipmentType ParsePrimaryKey(string stringKey) => KeyParsers.Enum<EquipmentType>(stringKey, ConfigTypeName);
    public override string ParseSecondaryKey(string stringKey) => stringKey;
}
