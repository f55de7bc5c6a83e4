namespace Blobtap.Engine.UI;

/// <summary>
/// A list of listeners called in the order they were added. Raising it allocates nothing; a listener may
/// add or remove listeners while it runs (the change applies from the next raise). A copy of the owning
/// component gets its own list, with listeners bound to copied components rebound to their copies.
/// </summary>
public class UIEvent : ICopiedOnInstantiate
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = Array.Empty<Action>();
    private bool changed;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke()
    {
        if (changed) { snapshot = listeners.ToArray(); changed = false; }
        var s = snapshot;
        for (var i = 0; i < s.Length; i++) s[i]();
    }

    object ICopiedOnInstantiate.CopyForInstance(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        var copy = (UIEvent)Activator.CreateInstance(GetType())!;
        foreach (var l in listeners) copy.AddListener(EventRebinding.Rebind(l, map));
        return copy;
    }
}

/// <summary>A list of listeners that take one argument; see <see cref="UIEvent"/>.</summary>
public class UIEvent<T> : ICopiedOnInstantiate
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = Array.Empty<Action<T>>();
    private bool changed;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener)) changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke(T value)
    {
        if (changed) { snapshot = listeners.ToArray(); changed = false; }
        var s = snapshot;
        for (var i = 0; i < s.Length; i++) s[i](value);
    }

    object ICopiedOnInstantiate.CopyForInstance(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        var copy = (UIEvent<T>)Activator.CreateInstance(GetType())!;
        foreach (var l in listeners) copy.AddListener(EventRebinding.Rebind(l, map));
        return copy;
    }
}

internal static class EventRebinding
{
    /// <summary>A listener that is a method of a copied component becomes the same method of the copy.</summary>
    public static TDelegate Rebind<TDelegate>(TDelegate listener, IReadOnlyDictionary<EngineObject, EngineObject> map) where TDelegate : Delegate
    {
        if (listener.Target is EngineObject target && map.TryGetValue(target, out var copy) && listener.GetInvocationList().Length == 1)
            return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), copy, listener.Method);
        return listener;
    }
}
