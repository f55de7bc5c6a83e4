using System.Numerics;
using Blobtap.Engine;
using Tarvi.Collections;

namespace Tarvi.Gameplay;

/// <summary>
/// Removes what enters its trigger: by tag (the listed tags, or all but them), returning pooled objects to
/// their pool as wholes and switching others off.
/// </summary>
public class KillZone : Behaviour
{
    public string[] tags = [];
    public bool killTags;

    public virtual bool ShouldKill(SceneObject o) => Array.IndexOf(tags, o.Tag) >= 0 == killTags;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var o = other.SceneObject;
        if (!ShouldKill(o)) return;
        // An object at the exact origin has not been placed yet (a copy being set up): leave it.
        if (o.Transform.Position.LengthSquared() < 1e-10f) return;
        Remove(CollisionRelayer.GetRelayedObject(o));
    }

    /// <summary>Returns the object to its pool when it or a parent is poolable, else switches it off.</summary>
    public static void Remove(SceneObject o)
    {
        if (o.GetComponentInParent<IPoolable>(true) is { } poolable) poolable.ReturnSelf();
        else o.SetActive(false);
    }
}
