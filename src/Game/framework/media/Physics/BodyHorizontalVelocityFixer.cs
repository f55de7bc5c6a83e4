using System.Numerics;
using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>Pulls its body's horizontal velocity toward a set one every <see cref="interval"/> seconds of game time; the vertical one is kept.</summary>
public class BodyHorizontalVelocityFixer : Behaviour
{
    public float velocity;
    public float interval;
    public float lerp;
    public float nextUpdate;
    public Rigidbody2D? body;

    protected override void Awake() => body ??= GetComponent<Rigidbody2D>();

    protected override void FixedUpdate()
    {
        if (body == null || Time.TimeSinceStartup < nextUpdate) return;
        var v = body.Velocity;
        body.Velocity = new Vector2(v.X + (velocity - v.X) * System.Math.Clamp(lerp, 0f, 1f), v.Y);
        nextUpdate = Time.TimeSinceStartup + interval;
    }
}
