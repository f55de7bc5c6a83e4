/*
 * Sends a borrow to the pool at the given index and the group calls to the whole array, which
 * Awake fills.
 */
using Blobtap.Engine;

namespace Tarvi.Collections;

/// <summary>The pools on and below one object, in hierarchy order, addressed by position.</summary>
public class PoolCollection : Behaviour
{
    public GameObjectPool[] pools = Array.Empty<GameObjectPool>();

    protected override void Awake() => pools = SceneObject.GetComponentsInChildren<GameObjectPool>(false);

    public void ReturnAll()
    {
        foreach (var p in pools) p.ReturnAll();
    }

    public bool HasActiveObjects()
    {
        foreach (var p in pools)
            if (p.HasActiveObjects()) return true;
        return false;
    }

    /// <summary>
    /// Null when that pool has no free copy and cannot grow.
    /// </summary>
    public T? Borrow<T>(int poolIndex, params object?[] activateParams) where T : Component, IPoolable =>
        pools[poolIndex].Borrow<T>(activateParams);

    /// <summary>
    /// Takes the following copy even if it is in use, switching it off first.
    /// </summary>
    public T BorrowNext<T>(int poolIndex, params object?[] activateParams) where T : Component, IPoolable =>
        pools[poolIndex].BorrowNext<T>(activateParams);

    /// <summary>
    /// Redraws up to timesToCheckForUnused times while the pick is active, so 0 keeps the first
    /// pick, even one in use.
    /// </summary>
    public T BorrowRandom<T>(int poolIndex, int timesToCheckForUnused, params object?[] activateParams) where T : Component, IPoolable =>
        pools[poolIndex].BorrowRandom<T>(timesToCheckForUnused, activateParams);
}
