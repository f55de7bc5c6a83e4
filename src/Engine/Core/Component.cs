namespace Blobtap.Engine;

/// <summary>A part of a scene object. Created (its creation hook runs) when the object is first active.</summary>
public abstract class Component : EngineObject
{
    internal SceneObject? owner;
    internal bool awakened;
    // Where the runtime's index of components keeps this one; -1 while it is not kept.
    internal int indexSlot = -1;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => owner?.Name ?? base.Name;
        set { if (owner is not null) owner.Name = value; else base.Name = value; }
    }

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class => SceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>The creation hook: runs once, when the object is first active in the hierarchy.</summary>
    protected internal virtual void Awake() { }

    /// <summary>The destruction hook: runs once for a component that was created.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Resets what the runtime keeps about a live component, for a copy made by <see cref="EngineObject.Instantiate{T}(T)"/>.</summary>
    internal virtual void ResetRuntimeState()
    {
        owner = null;
        awakened = false;
        indexSlot = -1;
        IsDestroyed = false;
    }

    internal Component CloneShallow() => (Component)MemberwiseClone();
}
