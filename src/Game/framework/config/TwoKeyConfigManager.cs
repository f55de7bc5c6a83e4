using System.Runtime.CompilerServices;
using Tarvi.Collections;

namespace Tarvi.Config;

/// <summary>The keyed store of tables identified by two columns, as the single-key store with nested maps.</summary>
public abstract class TwoKeyConfigManager<T, PKey, SKey, Attr, TConfig> : ConfigManagerBase<T, Attr>
    where T : TwoKeyConfigManager<T, PKey, SKey, Attr, TConfig>
    where PKey : notnull
    where SKey : notnull
    where Attr : struct, Enum
    where TConfig : class, IConfig<PKey, SKey>, new()
{
    protected static readonly ConditionalWeakTable<CSVConfig, TConfig> configsCache = new();

    public readonly OrderedMap<PKey, OrderedMap<SKey, CSVConfig>> currentConfig = new();

    static TwoKeyConfigManager() => GameStatics.OnReset(ClearCache);

    public override int NumOfKeys => 2;

    public abstract int PrimaryKeyColumnIndex { get; }

    public abstract int SecondaryKeyColumnIndex { get; }

    public virtual bool IsCachingEnabled => true;

    public abstract PKey ParsePrimaryKey(string stringKey);

    public abstract SKey ParseSecondaryKey(string stringKey);

    public static bool HasConfig(PKey primaryKey, SKey secondaryKey) =>
        !ReferenceEquals(GetConfiguration(primaryKey, secondaryKey), EMPTY_CONFIG);

    public static CSVConfig GetConfiguration(PKey primaryKey, SKey secondaryKey)
    {
        var map = Instance!.currentConfig;
        if (!map.Contains(primaryKey)) return EMPTY_CONFIG;
        var inner = map.GetValue(primaryKey);
        return inner.Contains(secondaryKey) ? inner.GetValue(secondaryKey) : EMPTY_CONFIG;
    }

    public static TConfig? GetConfig(PKey primaryKey, SKey secondaryKey)
    {
        var table = Instance!;
        var row = GetConfiguration(primaryKey, secondaryKey);
        if (ReferenceEquals(row, EMPTY_CONFIG)) return null;
        if (table.IsCachingEnabled && configsCache.TryGetValue(row, out var cached)) return cached;
        var typed = new TConfig();
        typed.Configure(primaryKey, secondaryKey, row);
        if (table.IsCachingEnabled) configsCache.AddOrUpdate(row, typed);
        return typed;
    }

    public static List<PKey> Keys
    {
        get
        {
            var map = Instance!.currentConfig;
            var keys = new List<PKey>(map.Count);
            foreach (var key in map) keys.Add(key);
            return keys;
        }
    }

    public static int ItemsCount => Instance!.currentConfig.Count;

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
        if (pCell.Length == 0 || sCell.Length == 0) return null;
        var p = ParsePrimaryKey(pCell);
        var s = ParseSecondaryKey(sCell);
        OrderedMap<SKey, CSVConfig> inner;
        if (currentConfig.Contains(p)) inner = currentConfig.GetValue(p);
        else if (isOverride)
        {
            ReportMissing("Entity " + KeyText(p) + " not found");
            return null;
        }
        else
        {
            inner = new OrderedMap<SKey, CSVConfig>();
            currentConfig.Add(p, inner);
        }
        if (inner.Contains(s)) return inner.GetValue(s);
        if (isOverride)
        {
            ReportMissing("Entity " + KeyText(p) + " level " + KeyText(s) + " not found");
            return null;
        }
        var row = new CSVConfig();
        inner.Add(s, row);
        return row;
    }

    protected static void ClearCache() => configsCache.Clear();
}
