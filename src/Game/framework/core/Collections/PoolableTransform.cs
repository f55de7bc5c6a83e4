using System.Numerics;
using Blobtap.Engine;

namespace Tarvi.Collections;

/// <summary>
/// A pooled item placed in its parent at a 2D position with an optional rotation. Derived items read their
/// own parameters from the index this one's <see cref="Activate"/> returns.
/// </summary>
public class PoolableTransform : TarviBehaviour, IPoolable
{
    public virtual void ReturnSelf() => SceneObject.SetActive(false);

    /// <summary>
    /// Index 0: the local position (a 2D point, required). Index 1: the rotation in degrees, counted only
    /// when it is a float. Turned past ±90 degrees the item is mirrored on y, so it is never upside down.
    /// </summary>
    public virtual int Activate(params object?[] activateParams)
    {
        var position = (Vector2)activateParams[0]!;
        var used = 1;
        var rotation = 0f;
        if (activateParams.Length >= 2 && activateParams[1] is float r)
        {
            rotation = r;
            used = 2;
        }
        var t = transform;
        t.LocalPosition = new Vector3(position.X, position.Y, 0f);
        t.LocalRotation = rotation;
        var scale = t.LocalScale;
        var y = MathF.Abs(scale.Y);
        if (rotation < -90f || rotation > 90f) y = -y;
        t.LocalScale = new Vector3(scale.X, y, scale.Z);
        return used;
    }
}
