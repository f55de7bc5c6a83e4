using System.Numerics;
using Transform = Blobtap.Engine.Transform;

namespace Tarvi.Gameplay;

/// <summary>Keeps its world X at its target's plus an offset.</summary>
public class FollowX : TarviBehaviour
{
    public Transform? target;
    public float offset;

    protected override void Update()
    {
        if (target == null) return;
        var p = transform.Position;
        transform.Position = new Vector3(target.Position.X + offset, p.Y, p.Z);
    }
}
