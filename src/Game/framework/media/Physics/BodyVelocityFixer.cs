using System.Numerics;
using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>Pulls its body's velocity toward a set one, every <see cref="interval"/> seconds of game time.</summary>
public class BodyVelocityFixer : Behaviour
{
    public Vector2 velocity;
    public float interval;
    public float lerp;
    public float nextUpdate;
    public Rigidbody2D? body;

    protected override void Awake() => body ??= GetComponent<Rigidbody2D>();

    protected override void FixedUpdate()
    {
        if (body == null || Time.TimeSinceStartup < nextUpdate) return;
        var v = body.Velocity;
        body.Velocity = v + (velocity - v) * System.Math.Clamp(lerp, 0f, 1f);
        nextUpdate = Time.TimeSinceStartup + interval;
    }
}
