using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>A kill zone that removes only bodies moving along X faster or slower than its limits.</summary>
public class SpeedLimitKillZone : KillZone
{
    public float destroyAboveSpeed = float.PositiveInfinity;
    public float destroyBelowSpeed = float.NegativeInfinity;

    public override bool ShouldKill(SceneObject o)
    {
        if (!base.ShouldKill(o) || o.GetComponent<Rigidbody2D>() is not { } body) return false;
        var vx = body.Velocity.X;
        return vx > destroyAboveSpeed || vx < destroyBelowSpeed;
    }
}
