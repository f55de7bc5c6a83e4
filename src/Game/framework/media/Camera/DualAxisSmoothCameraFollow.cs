/*
 * Builds a goal point from two transforms and an optional body, for the base class to follow.
 * HasTarget must hold before GetTarget runs, since both transforms are dereferenced there; a null
 * body just means no velocity lead.
 */
using System.Numerics;
using Blobtap.Engine;
using Transform = Blobtap.Engine.Transform;

namespace Tarvi.Gameplay;

/// <summary>Follows one object along X and another along Y, leading by a body's velocity.</summary>
public class DualAxisSmoothCameraFollow : SmoothCameraFollowBase
{
    public Transform? targetX;
    public Transform? targetY;
    public Rigidbody2D? body;
    public Vector3 rigidBodyVelocityFactor;
    public float velocityFactorLerpAmount;

    public void SetTargets(Transform? targetX, Transform? targetY, Rigidbody2D? body)
    {
        this.targetX = targetX;
        this.targetY = targetY;
        this.body = body;
        hasReachedTarget = false;
    }

    protected override void _SetTarget(Transform? t)
    {
        targetX = t;
        targetY = t;
        body = null;
    }

    protected override void InitWithCurrentTarget() => SetTargets(targetX, targetY, body);

    public override bool HasTarget() => targetX != null && targetY != null;

    public override Vector3 GetTarget()
    {
        var x = targetX!.Position.X + offset.X;
        var baseY = targetY!.Position.Y + offset.Y;
        var y = baseY;
        if (body != null)
        {
            var v = body.Velocity;
            x += v.X * rigidBodyVelocityFactor.X;
            // The factor's Z is the vertical factor when not rising, not a depth: at velocity -4
            // with Z 0.5, y drops by 2.
            y += v.Y * (v.Y > 0f ? rigidBodyVelocityFactor.Y : rigidBodyVelocityFactor.Z);
            // Scales the vertical lead only: amount 0.25 turns that -2 into -0.5, while X keeps
            // its full lead.
            if (velocityFactorLerpAmount < 1f) y = baseY + velocityFactorLerpAmount * (y - baseY);
        }
        return new Vector3(x, y, offset.Z);
    }
}
