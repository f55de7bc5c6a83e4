/*
 * Ties together an object's name, components, scene membership and active state. The constructor
 * puts the transform in the component list, joins the default scene and works out whether the
 * object is active. Later changes through SetActive, or through Transform.SetParent, end in
 * RefreshActiveInHierarchy, which compares the wanted state with the stored one, tells the runtime
 * of a difference and goes on to the children. Component lookups walk the component list and the
 * transform's parent and child links, passing over destroyed components. The static finders hand
 * the search to the current runtime's scenes.
 */
namespace Blobtap.Engine;

/// <summary>
/// An object of a scene: name, tag, layer, active flag, a transform with parent and ordered children,
/// and components. A new object goes to the root of the active scene (or nowhere while a template is built).
/// </summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>
    /// The constructor puts the transform at index 0 and AddComponentInstance appends after it;
    /// ReplaceTransformForClone relies on that place.
    /// </summary>
    internal readonly List<Component> components = new();
    /// <summary>
    /// The object's own wish, set by SetActive. An object can have this true and still be inactive
    /// because a parent is inactive or its scene is not loaded.
    /// </summary>
    private bool activeSelf = true;
    /// <summary>
    /// The state last acted on, kept rather than computed so that RefreshActiveInHierarchy can tell
    /// a real change from a repeat.
    /// </summary>
    private bool activeInHierarchy;
    internal Scene? scene;

    public SceneObject(string name = "SceneObject") : this(name, new Transform()) { }

    public SceneObject(string name, Transform transform)
    {
        Name = name;
        Transform = transform;
        transform.owner = this;
        components.Add(transform);
        var runtime = Runtime.Current;
        // The scene must be set before the refresh below, since a root takes its activity from
        // scene.IsLoaded. With no default scene the field stays null, which makes the object a
        // template, and the refresh finds nothing to change.
        scene = runtime.Scenes.DefaultSceneForNewObjects;
        scene?.AddRoot(this);
        RefreshActiveInHierarchy();
    }

    /// <summary>Creates an object with components of the given types, as scene data does.</summary>
    public SceneObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    public Transform Transform { get; private set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Scene? Scene => scene;

    /// <summary>A template (a loaded resource) belongs to no scene and is never active.</summary>
    public bool IsTemplate => scene is null;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Only writes the scene field down the subtree. The scene's list of roots and the active state
    /// are left to the caller: Transform.Reparent updates the roots, and SetParent refreshes
    /// activity afterwards.
    /// </summary>
    internal void SetSceneRecursive(Scene? newScene)
    {
        scene = newScene;
        foreach (var c in Transform.children) c.SceneObject.SetSceneRecursive(newScene);
    }

    /// <summary>
    /// Brings this object and its subtree in line with activeSelf, the parent and the scene. Call
    /// it after changing any of these. Example: under an active parent, SetActive(false) makes want
    /// false while the stored flag is true, so the runtime deactivates this object and each child
    /// then sees an inactive parent.
    /// </summary>
    internal void RefreshActiveInHierarchy()
    {
        // A root needs a loaded scene. A child looks only at its parent's stored flag, so parents
        // must be refreshed before their children.
        var parentActive = Transform.parent is null ? scene is not null && scene.IsLoaded : Transform.parent.SceneObject.activeInHierarchy;
        var want = activeSelf && parentActive && !IsDestroyed;
        if (want == activeInHierarchy)
        {
            // No change of state, yet the runtime is still asked to make sure that an active
            // object has been awakened.
            if (want) Runtime.Current.EnsureAwake(this);
            return;
        }
        var runtime = Runtime.Current;
        // Only activation is put off; deactivation goes through at once. The flag stays false and
        // the children are not visited, so a later refresh still sees the difference and can do
        // the whole work.
        if (want && runtime.IsActivationDeferred)
        {
            runtime.DeferActivation(this);
            return;
        }
        // Set before the runtime is called, so that code run by Activate or Deactivate already
        // reads the new state.
        activeInHierarchy = want;
        if (want) runtime.Activate(this);
        else runtime.Deactivate(this);
        Transform.OnActiveInHierarchyChanged();
        var kids = Transform.children;
        // Goes by index with Count read again on each turn, because callbacks run during
        // activation may change the child list, which would make a foreach throw.
        for (var i = 0; i < kids.Count; i++) kids[i].SceneObject.RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Clears the flag alone: the runtime is not told, the transform's hook does not run and the
    /// children keep their own flags.
    /// </summary>
    internal void ForceInactive() => activeInHierarchy = false;

    public IReadOnlyList<Component> Components => components;

    internal int IndexOfComponent(Component c) => components.IndexOf(c);

    internal Component ComponentAt(int index) => components[index];

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a component type.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("An object has exactly one transform.", nameof(type));
        // Activator needs a public constructor without parameters, and throws for a type that has
        // none.
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// Both public AddComponent forms end here. The owner is set before the component is listed or
    /// the runtime hears of it, so its code can reach this object from the start.
    /// </summary>
    internal Component AddComponentInstance(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed '{Name}'.");
        c.owner = this;
        components.Add(c);
        Interlocked.Increment(ref ComponentsVersion);
        // The runtime is told at once only when the object is active. On an inactive object the
        // component just waits in the list.
        if (activeInHierarchy) Runtime.Current.ComponentAdded(this, c);
        return c;
    }

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        Interlocked.Increment(ref ComponentsVersion);
    }

    /// <summary>Moves on whenever any object gains or loses a component, so that what is worked out from components can be kept.</summary>
    internal static int ComponentsVersion;

    /// <summary>
    /// The first match in list order wins. T may be an interface as well as a component class,
    /// since the test is a plain type check.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Depth-first, this object first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Returning here leaves out the whole subtree, as children of an inactive object are
        // inactive too. Templates are let through because they are never active and could
        // otherwise not be searched.
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // The caller's list is emptied first, so it can be reused from call to call without a new
        // allocation.
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object first, then up the parents.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.parent)
        {
            var so = t.SceneObject;
            // Skips this object but keeps climbing, because an object switched off by its own flag
            // can still have an active parent.
            if (!includeInactive && !so.activeInHierarchy && !so.IsTemplate) continue;
            var found = so.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.parent)
        {
            var so = t.SceneObject;
            if (!includeInactive && !so.activeInHierarchy && !so.IsTemplate) continue;
            foreach (var c in so.components)
                if (c is T x && !c.IsDestroyed) list.Add(x);
        }
        return list.ToArray();
    }

    /// <summary>Finds an active object by name among every loaded scene.</summary>
    public static SceneObject? Find(string name) => Runtime.Current.Scenes.FindObject(name);

    public static SceneObject? FindWithTag(string tag) => Runtime.Current.Scenes.FindObjectWithTag(tag);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.Current.Scenes.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Runtime.Current.Scenes.FindObjectsOfType<T>(includeInactive);

    internal void ReplaceTransformForClone(Transform t)
    {
        Transform = t;
        t.owner = this;
        components[0] = t;
    }

    /// <summary>
    /// Writes the flag without a refresh, so nothing is activated until RefreshActiveInHierarchy is
    /// called.
    /// </summary>
    internal void InitCopyState(bool active) => activeSelf = active;
}
