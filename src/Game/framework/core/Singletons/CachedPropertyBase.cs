/*
 * Keeps one dictionary for each pair of key and value types. The singleton is typed by this base,
 * not by the derived class, so two caches with the same pair share one registered instance, the
 * latest to pass.
 */
namespace Tarvi;

/// <summary>A type-wide key-value cache, registered at its first start-up pass.</summary>
public abstract class CachedPropertyBase<TKey, TValue> : ScriptableSingleton<CachedPropertyBase<TKey, TValue>> where TKey : notnull
{
    protected Dictionary<TKey, TValue> cachedProperties = new();

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        // Each pass starts empty, so derived classes fill the cache after calling this.
        cachedProperties = new Dictionary<TKey, TValue>();
    }

    /// <summary>
    /// A missing key and an unregistered cache both give the default; the other operations throw
    /// when unregistered.
    /// </summary>
    public static TValue? Get(TKey cacheKey) =>
        instance is not null && instance.cachedProperties.TryGetValue(cacheKey, out var value) ? value : default;

    public static void Set(TKey cacheKey, TValue cacheValue) => Registered.cachedProperties[cacheKey] = cacheValue;

    public static void Delete(TKey cacheKey) => Registered.cachedProperties.Remove(cacheKey);

    public static int Count() => Registered.cachedProperties.Count;

    public static void Clear() => Registered.cachedProperties.Clear();

    private static CachedPropertyBase<TKey, TValue> Registered =>
        instance ?? throw new InvalidOperationException($"The cache of {typeof(TKey).Name} to {typeof(TValue).Name} is not registered yet.");
}
