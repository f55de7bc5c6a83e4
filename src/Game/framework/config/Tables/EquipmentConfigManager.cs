/*
 * Loads the equipment table, whose rows are identified by order number and slot together.
 * EquipmentConfigManager parses both keys, and Configure stores them and reads the rarity and
 * bonus type. A bad key or rarity ends in a FormatException, while the bonus type has an empty
 * string as its fallback.
 */
using Tarvi.Config;
using EquipmentType = Tarvi.GameState.EquipmentType;

namespace Product.Config;

public enum EquipmentConfigAttribute { ItemOrder, ItemSlot, Rarity, BonusType }

/// <summary>One equipment item: its rarity and the bonus it gives.</summary>
public class EquipmentConfig : IConfig<int, EquipmentType>
{
    public int order;
    public EquipmentType type;
    public RarityType rarity;
    public string bonus = "";

    public void Configure(int primaryKey, EquipmentType secondaryKey, CSVConfig config)
    {
        order = primaryKey;
        type = secondaryKey;
        // The checks below run in an order that keeps rarityName[0] in range: null stops first,
        // and an empty string fails TryParse. Matching is case-sensitive, and the digit test
        // refuses "1" even if 1 is a defined value.
        var rarityName = config.GetStringOrNull(EquipmentConfigAttribute.Rarity);
        // A row without a valid rarity cannot be turned into an item.
        if (rarityName is null || !Enum.TryParse(rarityName, false, out rarity) || !Enum.IsDefined(rarity) || char.IsAsciiDigit(rarityName[0]))
            throw new FormatException($"Equipment {primaryKey} {secondaryKey} has no valid rarity ('{rarityName}')");
        bonus = config.GetString(EquipmentConfigAttribute.BonusType, "");
    }
}

public class EquipmentConfigManager : TwoKeyConfigManager<EquipmentConfigManager, int, EquipmentType, EquipmentConfigAttribute, EquipmentConfig>
{
    public override string ConfigTypeName => "Equipment";
    public override string RemoteConfigKey => "equipment";
    public override int PrimaryKeyColumnIndex => 0;
    public override int SecondaryKeyColumnIndex => 1;
    public override int ParsePrimaryKey(string stringKey) => KeyParsers.Int(stringKey, ConfigTypeName);
    /// <summary>
    /// Looser than the rarity check: "7" passes as a slot even if no enumerator has that value.
    /// </summary>
    public override EquipmentType ParseSecondaryKey(string stringKey) => KeyParsers.Enum<EquipmentType>(stringKey, ConfigTypeName);
}
