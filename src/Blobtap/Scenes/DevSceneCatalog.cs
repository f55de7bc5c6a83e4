using System.Reflection;
using Blobtap.Engine;

namespace Blobtap.Scenes;

/// <summary>The scenes the executable can open, found among the <see cref="IDevScene"/> types of an assembly.</summary>
public sealed class DevSceneCatalog
{
    private readonly SortedDictionary<string, IDevScene> scenes = new(StringComparer.Ordinal);

    public DevSceneCatalog(IEnumerable<IDevScene> scenes)
    {
        foreach (var s in scenes)
        {
            if (string.IsNullOrWhiteSpace(s.Name)) throw new InvalidOperationException($"{s.GetType().FullName} has no scene name.");
            if (!this.scenes.TryAdd(s.Name, s))
                throw new InvalidOperationException($"Two scenes are named '{s.Name}': {this.scenes[s.Name].GetType().FullName} and {s.GetType().FullName}.");
        }
    }

    /// <summary>Every concrete <see cref="IDevScene"/> of the assembly (this one by default).</summary>
    public static DevSceneCatalog Discover(Assembly? assembly = null)
    {
        var found = new List<IDevScene>();
        foreach (var type in (assembly ?? typeof(DevSceneCatalog).Assembly).GetTypes())
        {
            if (type.IsAbstract || type.IsInterface || !typeof(IDevScene).IsAssignableFrom(type) || type == typeof(GameDevScene)) continue;
            if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not { } ctor)
                throw new InvalidOperationException($"{type.FullName} needs a parameterless constructor to be listed as a scene.");
            found.Add((IDevScene)ctor.Invoke(null));
        }
        // The test scenes of the game's own assembly join the executable's.
        if (assembly is null || assembly == typeof(DevSceneCatalog).Assembly)
            foreach (var (name, build) in global::DevScenes.DevSceneList.All) found.Add(new GameDevScene(name, build));
        return new DevSceneCatalog(found);
    }

    public IReadOnlyCollection<string> Names => scenes.Keys;

    public bool Contains(string name) => scenes.ContainsKey(name);

    public bool NeedsGame(string name) => scenes.TryGetValue(name, out var scene) && scene.NeedsGame;

    private sealed class GameDevScene(string name, Action<Scene> build) : IDevScene
    {
        public string Name => name;

        public void Build(Scene scene) => build(scene);
    }

    /// <summary>Registers every scene with the runtime's scene manager under its name.</summary>
    public void RegisterAll(SceneManagerCore manager)
    {
        foreach (var (name, scene) in scenes) manager.Register(name, scene.Build);
    }
}
