using System.Runtime.CompilerServices;
using Tarvi.Collections;

namespace Tarvi.Config;

/// <summary>
/// What the one-, two- and three-key stores share: typed rows built on demand and cached by row identity until
/// the next override, and the walk that finds or adds a row's place in the nested maps.
/// </summary>
public abstract class KeyedConfigManager<T, Attr, TConfig> : ConfigManagerBase<T, Attr>
    where T : KeyedConfigManager<T, Attr, TConfig>
    where Attr : struct, Enum
    where TConfig : class, new()
{
    protected static readonly ConditionalWeakTable<CSVConfig, TConfig> configsCache = new();

    static KeyedConfigManager() => GameStatics.OnReset(ClearCache);

    public virtual bool IsCachingEnabled => true;

    /// <summary>The typed form of a row (null for the empty row), configured with its keys once and cached while caching is on.</summary>
    protected static TConfig? Typed<TKeys>(CSVConfig row, TKeys keys, Action<TConfig, TKeys, CSVConfig> configure)
    {
        var table = Instance!;
        if (ReferenceEquals(row, EMPTY_CONFIG)) return null;
        if (table.IsCachingEnabled && configsCache.TryGetValue(row, out var cached)) return cached;
        var typed = new TConfig();
        configure(typed, keys, row);
        if (table.IsCachingEnabled) configsCache.AddOrUpdate(row, typed);
        return typed;
    }

    /// <summary>
    /// The entry of a key: the one there, else a new one while the shipped table is read; false for a key an
    /// override names that the shipped table lacks (overrides only change rows).
    /// </summary>
    protected static bool Step<K, V>(OrderedMap<K, V> map, K key, bool isOverride, out V entry) where K : notnull where V : class, new()
    {
        if (map.Contains(key))
        {
            entry = map.GetValue(key);
            return true;
        }
        if (isOverride)
        {
            entry = null!;
            return false;
        }
        entry = new V();
        map.Add(key, entry);
        return true;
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

    protected static void ClearCache() => configsCache.Clear();
}
