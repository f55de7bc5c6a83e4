using Blobtap.Engine;

namespace Tarvi.Collections;

/// <summary>A pool that also records the copies lent through its typed borrows until they are returned.</summary>
public class ManagedGameObjectPool : GameObjectPool
{
    protected readonly HashSet<SceneObject> active = new();

    protected override T ActivateComponent<T>(SceneObject go, object?[] activateParams)
    {
        active.Add(go);
        return base.ActivateComponent<T>(go, activateParams);
    }

    /// <summary>Forgets the copy; the caller deactivates it.</summary>
    public void Return(SceneObject go) => active.Remove(go);

    public override bool HasActiveObjects() => active.Count > 0;

    public override void ReturnAll()
    {
        base.ReturnAll();
        active.Clear();
    }
}
