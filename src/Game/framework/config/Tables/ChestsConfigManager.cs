/*
 * Holds the chest table, one row per chest kind and step, and picks the step a player is offered.
 * The manager parses the two key cells, and Configure copies a row into a ChestConfig.
 * GetCurrentConfig takes the player's stage from GameState and leaves the choice to
 * GetConfigForMaxStage, which walks the steps upward from 1.
 */
using Tarvi;
using Tarvi.Config;

namespace Product.Config;

public enum ChestsConfigAttribute { ChestType, ChestOrder, Price, Stage, LegendaryEquipment, RareEquipment, CommonEquipment, SkillPoints, Level1Shards, Level5Shards, BlobHeroWeapons, PowerUps, PrestigePoints, GoopPoints }

/// <summary>One step of a chest kind: its price, the stage it is offered from and its contents.</summary>
public class ChestConfig : IConfig<GachaSkin, int>
{
    public GachaSkin type;
    public int order;
    public int price;
    public int unlockedAtStage;
    public int legendaryEquipment, rareEquipment, commonEquipment;
    public int skillPoints;
    public int level1Shards, level5Shards;
    public int blobWeapons;
    public int powerUps;
    public int prestigePoints;
    public int goopPoints;

    public void Configure(GachaSkin primaryKey, int secondaryKey, CSVConfig config)
    {
        // Both keys come from the lookup, not from the ChestType and ChestOrder cells.
        type = primaryKey;
        order = secondaryKey;
        price = config.GetInt(ChestsConfigAttribute.Price, 0);
        // The fallback of 0 leaves a step without a stage open from the start.
        unlockedAtStage = config.GetInt(ChestsConfigAttribute.Stage, 0);
        legendaryEquipment = config.GetInt(ChestsConfigAttribute.LegendaryEquipment, 0);
        rareEquipment = config.GetInt(ChestsConfigAttribute.RareEquipment, 0);
        commonEquipment = config.GetInt(ChestsConfigAttribute.CommonEquipment, 0);
        skillPoints = config.GetInt(ChestsConfigAttribute.SkillPoints, 0);
        level1Shards = config.GetInt(ChestsConfigAttribute.Level1Shards, 0);
        level5Shards = config.GetInt(ChestsConfigAttribute.Level5Shards, 0);
        blobWeapons = config.GetInt(ChestsConfigAttribute.BlobHeroWeapons, 0);
        powerUps = config.GetInt(ChestsConfigAttribute.PowerUps, 0);
        prestigePoints = config.GetInt(ChestsConfigAttribute.PrestigePoints, 0);
        goopPoints = config.GetInt(ChestsConfigAttribute.GoopPoints, 0);
    }
}

public class ChestsConfigManager : TwoKeyConfigManager<ChestsConfigManager, GachaSkin, int, ChestsConfigAttribute, ChestConfig>
{
    public override string ConfigTypeName => "Chests";
    public override string RemoteConfigKey => "chests";
    public override int PrimaryKeyColumnIndex => 0;
    public override int SecondaryKeyColumnIndex => 1;
    public override GachaSkin ParsePrimaryKey(string stringKey) => KeyParsers.Enum<GachaSkin>(stringKey, ConfigTypeName);
    public override int ParseSecondaryKey(string stringKey) => KeyParsers.Int(stringKey, ConfigTypeName);

    /// <summary>The last step, counting from 1 without gaps, that is offered at the highest stage.</summary>
    public static ChestConfig? GetConfigForMaxStage(GachaSkin chestType, int maxStage)
    {
        // Stays null when step 1 is missing or still locked, so callers must handle a chest kind
        // with nothing to offer.
        ChestConfig? passed = null;
        for (var order = 1; ; order++)
        {
            var step = GetConfig(chestType, order);
            // With steps opening at stages 1, 10 and 25 and a maxStage of 12, step 3 ends the walk
            // and step 2 is returned. Stages must not fall as the order rises, because steps
            // behind a locked one are not looked at. The missing row after the last step is what
            // ends the loop otherwise.
            if (step is null || step.unlockedAtStage > maxStage) return passed;
            passed = step;
        }
    }

    /// <summary>
    /// The added 1 offers a step one stage early: with an effective highest stage of 9, a step for
    /// stage 10 is already returned.
    /// </summary>
    public static ChestConfig? GetCurrentConfig(GachaSkin chestType) => GetConfigForMaxStage(chestType, GameState.EffectiveMaxStage + 1);
}
