using System.Collections.Concurrent;

namespace Blobtap.Engine;

/// <summary>
/// Resources by path: templates ("Menus/…", "Gui/…") built by registered builders, text assets read from
/// the shipped Assets folder, and any other asset registered with a loader.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<SceneObject>> templateBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> persistentTemplates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> loaders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    private int templateDepth;

    /// <summary>The folder of shipped files (text assets, fonts).</summary>
    public string AssetsRoot { get; set; } = FindAssetsRoot();

    internal bool BuildingTemplate => templateDepth > 0;

    /// <summary>
    /// Runs on every template right after its builder made it, before anything copies it: the place for a
    /// composition step that every template of a game shares.
    /// </summary>
    public event Action<SceneObject>? TemplateBuilt;

    public void RegisterTemplate(string path, Func<SceneObject> build)
    {
        templateBuilders[Normalize(path)] = build ?? throw new ArgumentNullException(nameof(build));
        templates.Remove(Normalize(path));
        persistentTemplates.Remove(Normalize(path));
    }

    /// <summary>
    /// A template that assets hold by reference (a monster's, a world's): unloading unused assets keeps it,
    /// as a loaded asset keeps what it references.
    /// </summary>
    public void RegisterPersistentTemplate(string path, Func<SceneObject> build)
    {
        RegisterTemplate(path, build);
        persistentTemplates.Add(Normalize(path));
    }

    public bool HasTemplate(string path) => templateBuilders.ContainsKey(Normalize(path));

    public IEnumerable<string> TemplatePaths => templateBuilders.Keys;

    /// <summary>The templates built so far (until they are unloaded).</summary>
    public IEnumerable<SceneObject> LoadedTemplates => templates.Values.Where(t => !t.IsDestroyed);

    /// <summary>The assets loaded so far by path (until they are unloaded).</summary>
    public IEnumerable<object> LoadedAssets => loaded.Values;

    /// <summary>Registers an asset of any kind (sprite, clip, font, configuration asset) under a path.</summary>
    public void Register<T>(string path, Func<T> load) where T : class
    {
        loaders[Normalize(path)] = load ?? throw new ArgumentNullException(nameof(load));
        loaded.Remove(Normalize(path));
    }

    /// <summary>The template object for a path: built once, belongs to no scene, never active.</summary>
    public SceneObject? LoadTemplate(string path)
    {
        path = Normalize(path);
        if (templates.TryGetValue(path, out var t) && !t.IsDestroyed) return t;
        if (!templateBuilders.TryGetValue(path, out var build)) return null;
        templateDepth++;
        try
        {
            t = build();
            TemplateBuilt?.Invoke(t);
        }
        finally { templateDepth--; }
        templates[path] = t;
        return t;
    }

    /// <summary>Starts a background load of a template; it completes on a later frame.</summary>
    public TemplateRequest LoadTemplateAsync(string path) => new(this, Runtime.Current, path);

    public T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(SceneObject)) return LoadTemplate(path) as T;
        path = Normalize(path);
        if (loaded.TryGetValue(path, out var o)) return o as T;
        if (loaders.TryGetValue(path, out var load))
        {
            o = load();
            loaded[path] = o;
            return o as T;
        }
        if (typeof(T) == typeof(TextAsset) || typeof(T) == typeof(object))
        {
            var text = LoadTextAsset(path);
            if (text is not null) loaded[path] = text;
            return text as T;
        }
        if (typeof(Component).IsAssignableFrom(typeof(T)))
            return LoadTemplate(path)?.GetComponent<T>();
        return null;
    }

    /// <summary>A shipped file under Assets, found with or without its extension.</summary>
    public TextAsset? LoadTextAsset(string path)
    {
        var root = AssetsRoot;
        var full = Path.GetFullPath(Path.Combine(root, path));
        // Paths come from game data: never leave the assets folder.
        if (!full.StartsWith(Path.GetFullPath(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        if (File.Exists(full)) return new TextAsset(Path.GetFileNameWithoutExtension(full), File.ReadAllBytes(full));
        foreach (var ext in new[] { ".txt", ".csv", ".json", ".bytes", ".xml" })
            if (File.Exists(full + ext)) return new TextAsset(Path.GetFileName(full), File.ReadAllBytes(full + ext));
        return null;
    }

    /// <summary>Forgets loaded assets and templates; the next load makes them again.</summary>
    public void UnloadUnused()
    {
        loaded.Clear();
        // The paths to drop are gathered in a kept list: a figure's every change of gear unloads.
        unloading.Clear();
        foreach (var (path, t) in templates)
        {
            if (persistentTemplates.Contains(path)) continue;
            t.IsDestroyed = true;
            unloading.Add(path);
        }
        foreach (var path in unloading) templates.Remove(path);
        unloading.Clear();
    }

    private readonly List<string> unloading = new();

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    private static string FindAssetsRoot()
    {
        var env = Environment.GetEnvironmentVariable("BLOBTAP_ASSETS_DIR");
        if (!string.IsNullOrEmpty(env)) return env;
        return Path.Combine(AppContext.BaseDirectory, "Assets");
    }
}

/// <summary>Resources of the current runtime.</summary>
public static class Resources
{
    private static ResourceRegistry R => Runtime.Current.Resources;

    public static T? Load<T>(string path) where T : class => R.Load<T>(path);

    public static SceneObject? LoadTemplate(string path) => R.LoadTemplate(path);

    public static TemplateRequest LoadTemplateAsync(string path) => R.LoadTemplateAsync(path);

    public static void UnloadUnusedAssets() => R.UnloadUnused();
}

/// <summary>Finds types by their full name in the loaded assemblies.</summary>
public static class TypeResolver
{
    private static readonly ConcurrentDictionary<string, Type?> cache = new(StringComparer.Ordinal);

    public static Type? Resolve(string fullName) => cache.GetOrAdd(fullName, static n =>
    {
        var t = Type.GetType(n, false);
        if (t is not null) return t;
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            t = a.GetType(n, false);
            if (t is not null) return t;
        }
        return null;
    });
}
