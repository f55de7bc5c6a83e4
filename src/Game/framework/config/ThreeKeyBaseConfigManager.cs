using System.Runtime.CompilerServices;
using Tarvi.Collections;

namespace Tarvi.Config;

/// <summary>The keyed store of tables identified by three columns; no table of the game needs one yet.</summary>
public abstract class ThreeKeyBaseConfigManager<T, PKey, SKey, TKey, Attr, TConfig> : ConfigManagerBase<T, Attr>
    where T : ThreeKeyBaseConfigManager<T, PKey, SKey, TKey, Attr, TConfig>
    where PKey : notnull
    where SKey : notnull
    where TKey : notnull
    where Attr : struct, Enum
    where TConfig : class, IConfig<PKey, SKey, TKey>, new()
{
    protected static readonly ConditionalWeakTable<CSVConfig, TConfig> configsCache = new();

    public readonly OrderedMap<PKey, OrderedMap<SKey, OrderedMap<TKey, CSVConfig>>> currentConfig = new();

    static ThreeKeyBaseConfigManager() => GameStatics.OnReset(ClearCache);

    public override int NumOfKeys => 3;

    public abstract int PrimaryKeyColumnIndex { get; }

    public abstract int SecondaryKeyColumnIndex { get; }

    public abstract int ThirdKeyColumnIndex { get; }

    public virtual bool IsCachingEnabled => true;

    public abstract PKey ParsePrimaryKey(string stringKey);

    public abstract SKey ParseSecondaryKey(string stringKey);

    public abstract TKey ParseThirdKey(string stringKey);

    public static bool HasConfig(PKey primaryKey, SKey secondaryKey, TKey thirdKey) =>
        !ReferenceEquals(GetConfiguration(primaryKey, secondaryKey, thirdKey), EMPTY_CONFIG);

    public static CSVConfig GetConfiguration(PKey primaryKey, SKey secondaryKey, TKey ternaryKey)
    {
        var map = Instance!.currentConfig;
        if (!map.Contains(primaryKey)) return EMPTY_CONFIG;
        var second = map.GetValue(primaryKey);
        if (!second.Contains(secondaryKey)) return EMPTY_CONFIG;
        var third = second.GetValue(secondaryKey);
        return third.Contains(ternaryKey) ? third.GetValue(ternaryKey) : EMPTY_CONFIG;
    }

    public static TConfig? GetConfig(PKey primaryKey, SKey secondaryKey, TKey ternaryKey)
    {
        var table = Instance!;
        var row = GetConfiguration(primaryKey, secondaryKey, ternaryKey);
        if (ReferenceEquals(row, EMPTY_CONFIG)) return null;
        if (table.IsCachingEnabled && configsCache.TryGetValue(row, out var cached)) return cached;
        var typed = new TConfig();
        typed.Configure(primaryKey, secondaryKey, ternaryKey, row);
        if (table.IsCachingEnabled) configsCache.AddOrUpdate(row, typed);
        return typed;
    }

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        ClearCache();
    }

    protected override void OverwriteConfigWithCsv(string csvText)
    {
        try
        {
            base.OverwriteConfigWithCsv(csvText);
        }
        finally
        {
            if (IsCachingEnabled) ClearCache();
        }
    }

    protected override CSVConfig? GetConfigForRow(string[] configValues, bool isOverride)
    {
        var pCell = KeyCell(configValues, PrimaryKeyColumnIndex);
        var sCell = KeyCell(configValues, SecondaryKeyColumnIndex);
        var tCell = KeyCell(configValues, ThirdKeyColumnIndex);
        if (pCell.Length == 0 || sCell.Length == 0 || tCell.Length == 0) return null;
        var p = ParsePrimaryKey(pCell);
        var s = ParseSecondaryKey(sCell);
        var t = ParseThirdKey(tCell);
        OrderedMap<SKey, OrderedMap<TKey, CSVConfig>> second;
        if (currentConfig.Contains(p)) second = currentConfig.GetValue(p);
        else if (isOverride)
        {
            ReportMissing("Entity " + KeyText(p) + " not found");
            return null;
        }
        else
        {
            second = new();
            currentConfig.Add(p, second);
        }
        OrderedMap<TKey, CSVConfig> third;
        if (second.Contains(s)) third = second.GetValue(s);
        else if (isOverride)
        {
            ReportMissing("Entity " + KeyText(p) + " level " + KeyText(s) + " not found");
            return null;
        }
        else
        {
            third = new();
            second.Add(s, third);
        }
        if (third.Contains(t)) return third.GetValue(t);
        if (isOverride)
        {
            // A missing third key reads as a missing level, without the third key.
            ReportMissing("Entity " + KeyText(p) + " level " + KeyText(s) + " not found");
            return null;
        }
        var row = new CSVConfig();
        third.Add(t, row);
        return row;
    }

    protected static void ClearCache() => configsCache.Clear();
}
