namespace Blobtap.Engine;

/// <summary>Scenes registered by name, the loaded scene, the scene of kept-alive objects, and loads.</summary>
public sealed class SceneManagerCore
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoad> loads = new();
    private readonly Scene persistent = new("DontDestroyOnLoad", true) { IsLoaded = true };
    private Scene active;
    private Scene? building;

    internal SceneManagerCore(Runtime runtime)
    {
        this.runtime = runtime;
        active = new Scene("Untitled") { IsLoaded = true };
    }

    public Scene ActiveScene => active;

    public Scene PersistentScene => persistent;

    /// <summary>Raised after a scene was built and activated.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Where a new root object goes: the scene being built, none while a template is built, else the active scene.</summary>
    internal Scene? DefaultSceneForNewObjects => runtime.Resources.BuildingTemplate ? null : building ?? active;

    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        builders[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public IEnumerable<string> RegisteredScenes => builders.Keys;

    /// <summary>Replaces the current scene at once, keeping the kept-alive objects.</summary>
    public Scene Load(string name)
    {
        if (!builders.TryGetValue(name, out var build))
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        runtime.MakeCurrent();
        var old = active;
        foreach (var root in old.roots.ToArray()) runtime.DestroyNow(root);
        old.IsLoaded = false;
        var scene = new Scene(name);
        building = scene;
        runtime.BeginDeferActivation();
        try
        {
            build(scene);
        }
        finally
        {
            building = null;
            active = scene;
            scene.IsLoaded = true;
            runtime.Clock.SceneLoadTime = runtime.Clock.Time;
            foreach (var root in scene.roots) runtime.DeferActivation(root);
            runtime.EndDeferActivation();
        }
        // After the new scene has started, so an asset both scenes use stays enabled.
        runtime.Assets.SceneUnloaded(old);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    public SceneLoad LoadAsync(string name)
    {
        if (!builders.ContainsKey(name))
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        var load = new SceneLoad(name, runtime.FrameCount);
        loads.Add(load);
        return load;
    }

    /// <summary>Called at the start of every frame: loads take one frame to reach 0.9, then wait for activation.</summary>
    internal void ProcessLoads()
    {
        if (loads.Count == 0) return;
        for (var i = 0; i < loads.Count; i++)
        {
            var load = loads[i];
            if (runtime.FrameCount <= load.StartFrame) { load.Progress = 0.45f; continue; }
            load.Progress = 0.9f;
            if (!load.AllowSceneActivation) continue;
            loads.RemoveAt(i);
            try { Load(load.SceneName); }
            catch (Exception ex) { runtime.Log.Exception(ex); }
            load.Complete();
            return; // one scene change per frame
        }
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.Transform.parent is not null || ReferenceEquals(root.Scene, persistent) || root.Scene is null) return;
        root.Scene.RemoveRoot(root);
        root.SetSceneRecursive(persistent);
        persistent.AddRoot(root);
        root.RefreshActiveInHierarchy();
    }

    private IEnumerable<Scene> LoadedScenes()
    {
        yield return active;
        yield return persistent;
    }

    internal IEnumerable<SceneObject> AllObjects(bool includeInactive)
    {
        var stack = new Stack<Transform>();
        foreach (var scene in LoadedScenes())
        {
            for (var i = scene.roots.Count - 1; i >= 0; i--) stack.Push(scene.roots[i].Transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                var so = t.SceneObject;
                if (so.IsDestroyed) continue;
                if (!includeInactive && !so.ActiveInHierarchy) continue;
                yield return so;
                for (var i = t.children.Count - 1; i >= 0; i--) stack.Push(t.children[i]);
            }
        }
    }

    internal IEnumerable<Behaviour> ActiveBehaviours()
    {
        foreach (var so in AllObjects(false).ToArray())
            foreach (var c in so.components.ToArray())
                if (c is Behaviour b && b.IsActiveAndEnabled) yield return b;
    }

    internal SceneObject? FindObject(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var so in AllObjects(false))
                if (so.Transform.parent is null && so.Name == parts[0])
                    return parts.Length == 1 ? so : so.Transform.Find(parts[1]) is { } t && t.SceneObject.ActiveInHierarchy ? t.SceneObject : null;
            return null;
        }
        foreach (var so in AllObjects(false))
            if (so.Name == name) return so;
        return null;
    }

    internal SceneObject? FindObjectWithTag(string tag)
    {
        foreach (var so in AllObjects(false))
            if (so.Tag == tag) return so;
        return null;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        // An active one is looked for only where one may be; most searches are for a popup that is not up.
        if (!includeInactive && !runtime.Components.MayHaveActive<T>()) return null;
        // The walk of AllObjects without its iterator and stack: a player's screens ask this every frame.
        // A search started from inside another (there is none today) gets a stack of its own.
        var stack = findStack ?? new Stack<Transform>();
        findStack = null;
        try
        {
            var c = FindObjectOfType<T>(active, stack, includeInactive) ?? FindObjectOfType<T>(persistent, stack, includeInactive);
            return c;
        }
        finally
        {
            stack.Clear();
            findStack = stack;
        }
    }

    private Stack<Transform>? findStack = new();

    private static T? FindObjectOfType<T>(Scene scene, Stack<Transform> stack, bool includeInactive) where T : class
    {
        stack.Clear();
        for (var i = scene.roots.Count - 1; i >= 0; i--) stack.Push(scene.roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            var so = t.SceneObject;
            if (so.IsDestroyed) continue;
            if (!includeInactive && !so.ActiveInHierarchy) continue;
            var c = so.GetComponent<T>();
            if (c is not null && (includeInactive || c is not Behaviour b || b.Enabled)) return c;
            for (var i = t.children.Count - 1; i >= 0; i--) stack.Push(t.children[i]);
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var so in AllObjects(includeInactive))
            foreach (var c in so.components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.Enabled)) list.Add(t);
        return list.ToArray();
    }
}
