using System.Numerics;
using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>Gives its body a velocity each time it is enabled (a pooled projectile launched again).</summary>
public class BodyVelocitySetter : Behaviour
{
    public Vector2 velocity;

    protected override void OnEnable()
    {
        if (GetComponent<Rigidbody2D>() is { } body) body.Velocity = velocity;
    }
}
