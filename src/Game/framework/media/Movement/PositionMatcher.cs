using System.Numerics;
using Transform = Blobtap.Engine.Transform;

namespace Tarvi.Gameplay;

/// <summary>Stands at its target's position plus an offset, after everything else moved this frame.</summary>
public class PositionMatcher : TarviBehaviour
{
    public Transform? target;
    public Vector3 offset;

    public void MatchNow() => LateUpdate();

    protected override void LateUpdate()
    {
        if (target == null) return;
        transform.Position = target.Position + offset;
    }
}
