using Tarvi.Config;

namespace Product.Config;

public enum DmgConfigAttribute { Level, Multiplier }

/// <summary>The damage multiplier reached at a level.</summary>
public class DmgConfig : IConfig<int>
{
    public int level;
    public float multiplier;

    public void Configure(int key, CSVConfig config)
    {
        level = key;
        multiplier = MultiplierOf(config);
    }

    /// <summary>
    /// A row's multiplier. A missing, malformed, zero or negative cell multiplies by one: the product carries
    /// every later level, so one bad cell must not take all damage from its level on.
    /// </summary>
    public static float MultiplierOf(CSVConfig row)
    {
        var m = row.GetFloat(DmgConfigAttribute.Multiplier, 1f);
        return float.IsFinite(m) && m > 0f ? m : 1f;
    }
}

/// <summary>
/// A table of damage multipliers by level, with the running product of the multipliers kept beside it.
/// The product is rebuilt after every override, so that it always agrees with the rows. A multiplier may be
/// a fraction (read with the invariant culture, "1.25"): a fine milestone every few levels lets the damage
/// follow a level's price closely instead of in doublings.
/// </summary>
public abstract class DmgConfigManager<T> : SingleKeyConfigManager<T, int, DmgConfigAttribute, DmgConfig>
    where T : DmgConfigManager<T>
{
    // The rows in order of level, with the running product up to each: found by halving, since the hero's
    // damage asks for it at every purchase it weighs and a fine table holds thousands of rows.
    private static int[] levels = Array.Empty<int>();
    private static float[] multipliers = Array.Empty<float>();
    private static BigInt[] products = Array.Empty<BigInt>();

    static DmgConfigManager() => Tarvi.GameStatics.OnReset(() =>
    {
        levels = Array.Empty<int>();
        multipliers = Array.Empty<float>();
        products = Array.Empty<BigInt>();
    });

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
        var rows = new List<(int Level, float Multiplier)>(currentConfig.Count);
        foreach (var level in currentConfig) rows.Add((level, DmgConfig.MultiplierOf(currentConfig.GetValue(level))));
        // An override may add a level between the ones there: the product runs in order of level.
        rows.Sort((a, b) => a.Level.CompareTo(b.Level));
        var n = rows.Count;
        var newLevels = new int[n];
        var newMultipliers = new float[n];
        var newProducts = new BigInt[n];
        // Whole multipliers multiply exactly; once a fraction comes in, the product is taken from the running
        // sum of the logs, so that thousands of fine rows add no rounding of their own.
        var product = BigInt.ONE;
        var log10 = 0.0;
        var whole = true;
        for (var i = 0; i < n; i++)
        {
            var (level, m) = rows[i];
            log10 += Math.Log10(m);
            whole &= m == MathF.Floor(m) && m < uint.MaxValue;
            product = whole ? product * new BigInt((uint)m) : FromLog10(log10);
            newLevels[i] = level;
            newMultipliers[i] = m;
            newProducts[i] = product;
        }
        levels = newLevels;
        multipliers = newMultipliers;
        products = newProducts;
    }

    /// <summary>10^<paramref name="log10"/> to the big number's nine digits; below a million, to the nearest whole.</summary>
    public static BigInt FromLog10(double log10)
    {
        if (log10 <= 0) return BigInt.ONE;
        if (log10 < 9) return new BigInt((uint)Math.Max(1, Math.Round(Math.Pow(10, log10))));
        var milleponent = (int)Math.Floor((log10 - 6) / 3);
        return new BigInt((uint)Math.Round(Math.Pow(10, log10 - 3.0 * milleponent)), milleponent);
    }

    /// <summary>The index of the last row at or below the level (from level 1 on), or -1.</summary>
    private static int RowAtOrBelow(int level)
    {
        var lv = levels;
        int lo = 0, hi = lv.Length - 1, found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            if (lv[mid] <= level)
            {
                found = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        return found >= 0 && lv[found] >= 1 ? found : -1;
    }

    public static BigInt GetAccumulatedDmgMultiplierForLevel(int level)
    {
        var i = RowAtOrBelow(level);
        return i >= 0 ? products[i] : BigInt.ONE;
    }

    /// <summary>The multiplier of the milestone a level has reached (1 before the first).</summary>
    public static float GetDmgMultiplierForLevel(int level)
    {
        var i = RowAtOrBelow(level <= 1 ? 1 : level);
        return i >= 0 ? multipliers[i] : 1f;
    }

    public static int GetCurrentLevelDmgMultiplierForLevel(int level)
    {
        var i = RowAtOrBelow(level <= 1 ? 1 : level);
        return i >= 0 ? levels[i] : 1;
    }

    /// <summary>The level of the next milestone above a level, or 0 past the last.</summary>
    public static int GetNextLevelDmgMultiplierForLevel(int level)
    {
        var raised = level <= 1 ? 1 : level;
        var i = RowAtOrBelow(raised) + 1;
        var lv = levels;
        while (i < lv.Length && lv[i] <= raised) i++;
        return i < lv.Length ? lv[i] : 0;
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
