/*
 * Computes a follow point from the target's position, the offset and a lead proportional to its
 * body's velocity; the base class moves the camera there.
 */
using System.Numerics;
using Blobtap.Engine;
using Transform = Blobtap.Engine.Transform;

namespace Tarvi.Gameplay;

/// <summary>Follows one object, leading by its body's velocity, and optionally damps the vertical motion toward the height it had when set.</summary>
public class SmoothCameraFollow : SmoothCameraFollowBase
{
    public Transform? target;
    public float yDamping;
    public Vector3 rigidBodyVelocityFactor;
    protected Rigidbody2D? body;
    protected float targetY;

    protected override void _SetTarget(Transform? t)
    {
        target = t;
        if (t == null) return;
        body = t.GetComponent<Rigidbody2D>();
        // Captured only when a target is set, so later movement of the target leaves this
        // reference height unchanged.
        targetY = t.Position.Y + offset.Y;
    }

    protected override void InitWithCurrentTarget()
    {
        hasReachedTarget = false;
        _SetTarget(target);
    }

    public override bool HasTarget() => target != null;

    public override Vector3 GetTarget()
    {
        var p = target!.Position + offset;
        if (body != null)
        {
            var v = body.Velocity;
            p.X += v.X * rigidBodyVelocityFactor.X;
            // Z holds the vertical factor for falling or resting, not a depth factor.
            p.Y += v.Y * (v.Y > 0f ? rigidBodyVelocityFactor.Y : rigidBodyVelocityFactor.Z);
            // With yDamping 0.25, a height of 8 and targetY 4, the result is 7.
            if (yDamping > 0f) p.Y = p.Y * (1f - yDamping) + yDamping * targetY;
        }
        return p;
    }
}
