using System.Runtime.CompilerServices;
using Tarvi.Collections;

namespace Tarvi.Config;

/// <summary>
/// The keyed store of tables identified by one column: rows in first-appearance order, created only by
/// the shipped CSV, and typed rows built on demand and cached by row identity until the next override.
/// </summary>
public abstract class SingleKeyConfigManager<T, PKey, Attr, TConfig> : ConfigManagerBase<T, Attr>
    where T : SingleKeyConfigManager<T, PKey, Attr, TConfig>
    where PKey : notnull
    where Attr : struct, Enum
    where TConfig : class, IConfig<PKey>, new()
{
    protected static readonly ConditionalWeakTable<CSVConfig, TConfig> configsCache = new();

    public readonly OrderedMap<PKey, CSVConfig> currentConfig = new();

    static SingleKeyConfigManager() => GameStatics.OnReset(ClearCache);

    public override int NumOfKeys => 1;

    public abstract int PrimaryKeyColumnIndex { get; }

    public virtual bool IsCachingEnabled => true;

    public abstract PKey ParsePrimaryKey(string stringKey);

    public static bool HasConfig(PKey primaryKey) => Instance!.currentConfig.Contains(primaryKey);

    public static CSVConfig GetConfiguration(PKey primaryKey)
    {
        var map = Instance!.currentConfig;
        return map.Contains(primaryKey) ? map.GetValue(primaryKey) : EMPTY_CONFIG;
    }

    public static TConfig? GetConfig(PKey primaryKey)
    {
        var table = Instance!;
        var row = GetConfiguration(primaryKey);
        if (ReferenceEquals(row, EMPTY_CONFIG)) return null;
        if (table.IsCachingEnabled && configsCache.TryGetValue(row, out var cached)) return cached;
        var typed = new TConfig();
        typed.Configure(primaryKey, row);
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
        var cell = KeyCell(configValues, PrimaryKeyColumnIndex);
        if (cell.Length == 0) return null;
        var key = ParsePrimaryKey(cell);
        if (currentConfig.Contains(key)) return currentConfig.GetValue(key);
        if (isOverride)
        {
            ReportMissing("Entity " + KeyText(key) + " not found");
            return null;
        }
        var row = new CSVConfig();
        currentConfig.Add(key, row);
        return row;
    }

    protected static void ClearCache() => configsCache.Clear();
}
