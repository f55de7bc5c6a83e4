using Blobtap.Engine;

namespace Tarvi.Collections;

/// <summary>
/// Inactive copies of a template under this object. A copy is free while it is not active in the scene;
/// borrowing activates it. Grows by <see cref="increaseBy"/> copies when all are in use (never when 0).
/// </summary>
public class GameObjectPool : Behaviour
{
    public SceneObject? pooledObjectPrefab;
    public int poolSize = 10;
    public int increaseBy;
    /// <summary>
    /// Copies are woken as they are made (switched on and off at once, so their components exist and have run
    /// their creation hooks), rather than at their first use, in the middle of play. For copies whose enable
    /// and disable hooks only reset them.
    /// </summary>
    public bool wakeCopies;
    public bool returnAllWhenDisabled;
    protected int lastReturned;
    protected readonly List<SceneObject> pool = new();

    public SceneObject this[int index] => pool[index];

    public int Count => pool.Count;

    protected override void Awake() => FillUp();

    protected override void Start() => FillUp();

    private void FillUp()
    {
        if (pooledObjectPrefab is not null && pool.Count < poolSize) Add(pooledObjectPrefab, poolSize - pool.Count);
    }

    protected override void OnDisable()
    {
        if (returnAllWhenDisabled) ReturnAll();
    }

    public void Add(SceneObject template, int count)
    {
        var wasActive = template.ActiveSelf;
        template.SetActive(false);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var copy = Instantiate(template, Transform, false);
                copy.Name = template.Name + pool.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
                pool.Add(copy);
                if (wakeCopies && SceneObject.ActiveInHierarchy)
                {
                    copy.SetActive(true);
                    copy.SetActive(false);
                }
            }
        }
        finally
        {
            template.SetActive(wasActive);
            // Room for the new copies' lent components now, not at their first borrow in the middle of play.
            if (lentComponents.Length < pool.Count) Array.Resize(ref lentComponents, pool.Count);
        }
    }

    public void Clear()
    {
        foreach (var go in pool) DestroyImmediate(go);
        pool.Clear();
        Array.Clear(lentComponents);
        lastReturned = 0;
    }

    public virtual void ReturnAll()
    {
        foreach (var go in pool)
        {
            if (go == null) continue;
            go.GetComponent<IPoolable>()?.ReturnSelf();
            go.SetActive(false);
        }
    }

    public virtual bool HasActiveObjects()
    {
        foreach (var go in pool)
            if (go.ActiveInHierarchy) return true;
        return false;
    }

    public virtual bool IsFullyUsed()
    {
        foreach (var go in pool)
            if (!go.ActiveInHierarchy) return false;
        return true;
    }

    public SceneObject? BorrowGameObject()
    {
        var go = GetGameObject();
        go?.SetActive(true);
        return go;
    }

    public T? BorrowSimple<T>() where T : class
    {
        var go = BorrowGameObject();
        return go?.GetComponent<T>();
    }

    public T? Borrow<T>(params object?[] activateParams) where T : Component, IPoolable
    {
        var go = GetGameObject();
        return go is null ? null : ActivateComponent<T>(go, activateParams);
    }

    public T BorrowNext<T>(params object?[] activateParams) where T : Component, IPoolable
    {
        if (pool.Count == 0) throw new IndexOutOfRangeException("Index was outside the bounds of the array.");
        lastReturned = (lastReturned + 1) % pool.Count;
        var go = pool[lastReturned];
        go.SetActive(false);
        return ActivateComponent<T>(go, activateParams);
    }

    public T BorrowRandom<T>(int timesToCheckForUnused, params object?[] activateParams) where T : Component, IPoolable
    {
        if (pool.Count == 0) throw new IndexOutOfRangeException("Index was outside the bounds of the array.");
        var go = pool[Rng.Range(0, pool.Count)];
        for (var i = 0; i < timesToCheckForUnused && go.ActiveInHierarchy; i++) go = pool[Rng.Range(0, pool.Count)];
        go.SetActive(false);
        return ActivateComponent<T>(go, activateParams);
    }

    protected virtual T ActivateComponent<T>(SceneObject go, object?[] activateParams) where T : Component, IPoolable
    {
        var component = LentComponent<T>(go);
        go.SetActive(true);
        if (component is null) throw new NullReferenceException("Object reference not set to an instance of an object.");
        component.Activate(activateParams);
        return component;
    }

    // The component each copy's typed borrows activate, found once for the copy: a number is borrowed at every
    // tap, and the look-up by type walked its components each time.
    private Component?[] lentComponents = [];

    private T? LentComponent<T>(SceneObject go) where T : Component
    {
        var i = lastReturned;
        if ((uint)i >= (uint)pool.Count || !ReferenceEquals(pool[i], go)) return go.GetComponent<T>();
        if (lentComponents.Length < pool.Count) Array.Resize(ref lentComponents, pool.Count);
        // Still the copy's first of the kind: components are added after the others, and one taken away is destroyed.
        if (lentComponents[i] is T known && !known.IsDestroyed && ReferenceEquals(known.SceneObject, go)) return known;
        var found = go.GetComponent<T>();
        lentComponents[i] = found;
        return found;
    }

    // Next fit: from the copy lent last to the end, then from the start.
    private SceneObject? GetGameObject()
    {
        for (var i = lastReturned; i < pool.Count; i++)
            if (!pool[i].ActiveInHierarchy) return TakeAt(i);
        for (var i = 0; i < lastReturned && i < pool.Count; i++)
            if (!pool[i].ActiveInHierarchy) return TakeAt(i);
        if (increaseBy < 1 || pooledObjectPrefab is null) return null;
        lastReturned = pool.Count;
        Add(pooledObjectPrefab, increaseBy);
        return pool[lastReturned];
    }

    private SceneObject TakeAt(int i)
    {
        lastReturned = i;
        return pool[i];
    }
}
