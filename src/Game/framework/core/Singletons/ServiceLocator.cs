using Blobtap.Engine;

namespace Tarvi;

/// <summary>Services registered by type, from the scene's entries and by components that register themselves.</summary>
public class ServiceLocator : ConfigAsset
{
    [Serializable]
    public struct Service
    {
        public object? reference;
        public object? mockReference;
        public bool useMock;
        public string storedType;
    }

    private static ServiceLocator? instance;
    private static bool initialized;

    public List<Service> services = new();
    private readonly Dictionary<Type, object> serviceReferences = new();
    private int registeredEntries;

    /// <summary>Only the first call in the process registers the configured entries.</summary>
    public void Init()
    {
        if (initialized) return;
        var earlier = instance;
        instance = this;
        initialized = true;
        if (earlier is not null && !ReferenceEquals(earlier, this))
        {
            // Components may have registered themselves before the scene's registry was initialised.
            foreach (var pair in earlier.serviceReferences) serviceReferences.TryAdd(pair.Key, pair.Value);
        }
        RegisterEntries();
    }

    /// <summary>Registers the entries added since the last registration (by controllers made after <see cref="Init"/>).</summary>
    public void RegisterEntries()
    {
        if (!ReferenceEquals(instance, this)) return;
        for (; registeredEntries < services.Count; registeredEntries++)
        {
            var service = services[registeredEntries];
            var type = ParseType(service.storedType);
            var obj = service.useMock && service.mockReference is not null ? service.mockReference : service.reference;
            if (type is null || obj is null)
            {
                // One bad entry must not keep the others out of the registry.
                Log.Error($"ServiceLocator: cannot register '{service.storedType}'.");
                continue;
            }
            serviceReferences[type] = obj;
        }
    }

    public static void Register(object obj, Type registerAsType)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(registerAsType);
        instance ??= new ServiceLocator();
        instance.serviceReferences[registerAsType] = obj;
    }

    public static void Register<T>(T obj) where T : class => Register(obj, typeof(T));

    /// <summary>The object registered under exactly <typeparamref name="T"/>, or none: for parts that also run without it.</summary>
    public static T? Find<T>() where T : class =>
        instance is not null && instance.serviceReferences.TryGetValue(typeof(T), out var obj) ? obj as T : null;

    /// <summary>The object registered under exactly <typeparamref name="T"/>; an unregistered type is a missing-key error.</summary>
    public static T? Get<T>() where T : class
    {
        if (instance is null || !instance.serviceReferences.TryGetValue(typeof(T), out var obj))
            throw new KeyNotFoundException($"The service {typeof(T).FullName} is not registered.");
        return obj as T;
    }

    public static Type? ParseType(string? source) => string.IsNullOrEmpty(source) ? null : TypeResolver.Resolve(source);

    internal static void ResetStatics()
    {
        instance = null;
        initialized = false;
    }
}
