using Tarvi.Collections;
using Tarvi.Config;

namespace Product.Config;

public enum DmgConfigAttribute { Level, Multiplier }

/// <summary>The damage multiplier reached at a level.</summary>
public class DmgConfig : IConfig<int>
{
    public int level;
    public int multiplier;

    public void Configure(int key, CSVConfig config)
    {
        level = key;
        multiplier = config.GetInt(DmgConfigAttribute.Multiplier, 0);
    }
}

/// <summary>
/// A table of damage multipliers by level, with the running product of the multipliers kept beside it.
/// The product is rebuilt after every override, so that it always agrees with the rows.
/// </summary>
public abstract class DmgConfigManager<T> : SingleKeyConfigManager<T, int, DmgConfigAttribute, DmgConfig>
    where T : DmgConfigManager<T>
{
    public static readonly OrderedMap<int, BigInt> damageMultipliers = new();

    static DmgConfigManager() => Tarvi.GameStatics.OnReset(() => damageMultipliers.Clear());

    public override int PrimaryKeyColumnIndex => 1;

    public override int ParsePrimaryKey(string stringKey) => KeyParsers.Int(stringKey, ConfigTypeName);

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        BuildDmgMultipliersList();
    }

    protected override void OverwriteConfigWithCsv(string csvText)
    {
        try
        {
            base.OverwriteConfigWithCsv(csvText);
        }
        finally
        {
            // The running product follows the rows at once, not only from the next start, so that a hero's
            // damage never mixes old products with new multipliers; also after a failed override put them back.
            BuildDmgMultipliersList();
        }
    }

    public void BuildDmgMultipliersList()
    {
        damageMultipliers.Clear();
        var product = BigInt.ONE;
        foreach (var level in currentConfig)
        {
            product *= new BigInt(currentConfig.GetValue(level).GetInt(DmgConfigAttribute.Multiplier, 0));
            damageMultipliers.Add(level, product);
        }
    }

    public static BigInt GetAccumulatedDmgMultiplierForLevel(int level)
    {
        var result = BigInt.ONE;
        var found = false;
        foreach (var at in damageMultipliers)
        {
            if (at > level) break;
            if (at == 0) continue;
            result = damageMultipliers.GetValue(at);
            found = true;
        }
        return found ? result : BigInt.ONE;
    }

    public static int GetDmgMultiplierForLevel(int level)
    {
        var candidate = CandidateLevel(level);
        return GetConfiguration(candidate).GetInt(DmgConfigAttribute.Multiplier, 1);
    }

    public static int GetCurrentLevelDmgMultiplierForLevel(int level) => CandidateLevel(level);

    public static int GetNextLevelDmgMultiplierForLevel(int level)
    {
        var raised = level <= 1 ? 1 : level;
        foreach (var at in Instance!.currentConfig)
            if (at > raised) return at;
        return 0;
    }

    private static int CandidateLevel(int level)
    {
        var raised = level <= 1 ? 1 : level;
        var candidate = 1;
        foreach (var at in Instance!.currentConfig)
        {
            if (at > raised) break;
            candidate = at;
        }
        return candidate;
    }

}

public class HeroDmgConfigManager : DmgConfigManager<HeroDmgConfigManager>
{
    public override string ConfigTypeName => "HeroDmg";
    public override string RemoteConfigKey => "hero_dmg";
}

public class MasterDmgConfigManager : DmgConfigManager<MasterDmgConfigManager>
{
    public override string ConfigTypeName => "MasterDmg";
    public override string RemoteConfigKey => "master_dmg";
}
