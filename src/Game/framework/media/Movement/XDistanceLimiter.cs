using System.Numerics;
using Transform = Blobtap.Engine.Transform;

namespace Tarvi.Gameplay;

/// <summary>Keeps its X within a distance to the left and right of its target's.</summary>
public class XDistanceLimiter : TarviBehaviour
{
    public Transform? target;
    public float leftDistance;
    public float rightDistance;

    protected override void Update()
    {
        if (target == null) return;
        var p = transform.Position;
        var tx = target.Position.X;
        var d = p.X - tx;
        if (d < leftDistance) transform.Position = new Vector3(tx + leftDistance, p.Y, p.Z);
        else if (d > rightDistance) transform.Position = new Vector3(tx + rightDistance, p.Y, p.Z);
    }
}
