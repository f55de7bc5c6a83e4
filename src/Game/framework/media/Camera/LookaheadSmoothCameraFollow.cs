/*
 * Steers a camera toward a point whose height leans from the target toward a second transform.
 * SetTargets supplies both transforms and an optional body; each LateUpdate then computes the
 * point through GetTarget and damps the position toward it. This override replaces the base step,
 * so hasReachedTarget stays false and OnReachedTarget is not raised from here.
 */
using System.Numerics;
using Blobtap.Engine;
using Transform = Blobtap.Engine.Transform;

namespace Tarvi.Gameplay;

/// <summary>
/// Follows a target with a vertical look-ahead toward a second point, within a distance of the target, and
/// catches up faster the faster the body falls. It never snaps and raises no arrival.
/// </summary>
public class LookaheadSmoothCameraFollow : SmoothCameraFollowBase
{
    public Transform? target;
    public Transform? targetLookahead;
    public Rigidbody2D? body;
    public float maxYDistanceFromTarget;
    public float maxFallingSpeed;
    public Vector2 snapToTargetOrLookahead = Vector2.One;
    public Vector3 positionOffset;
    public Vector3 rigidBodyVelocityFactor;
    public float velocityFactorLerpAmount;

    public Vector3 TargetPosition => GetTarget() + positionOffset;

    public void SetTargets(Transform? target, Transform? lookahead, Rigidbody2D? body)
    {
        this.target = target;
        targetLookahead = lookahead;
        this.body = body;
        hasReachedTarget = false;
    }

    protected override void _SetTarget(Transform? t)
    {
        target = t;
        targetLookahead = t;
        body = null;
    }

    protected override void InitWithCurrentTarget() => SetTargets(target, targetLookahead, body);

    public override bool HasTarget() => targetLookahead != null && IsActive(target);

    /// <summary>
    /// Dereferences both transforms, so HasTarget must be true first. With the target at height 10,
    /// a limit of 5 and a look-ahead height of 18, the clamp gives 15; a Y factor of 0.5 then
    /// yields 12.5.
    /// </summary>
    public override Vector3 GetTarget()
    {
        var p = target!.Position;
        var lookahead = MathF.Min(MathF.Max(targetLookahead!.Position.Y + offset.Y, p.Y - maxYDistanceFromTarget), p.Y + maxYDistanceFromTarget);
        return new Vector3(
            p.X + snapToTargetOrLookahead.X * offset.X,
            p.Y + snapToTargetOrLookahead.Y * (lookahead - p.Y),
            offset.Z);
    }

    protected override void LateUpdate()
    {
        if (!HasTarget()) return;
        var smoothTime = snapLooseness;
        if (body != null && body.Velocity.Y < 0f && maxFallingSpeed > 0f)
        {
            // Falling at half of maxFallingSpeed gives q = -0.5 and 75% of the smoothing time; at
            // full speed or beyond it is 0.
            var q = MathF.Min(body.Velocity.Y / maxFallingSpeed, 0f);
            smoothTime = MathF.Max(0f, snapLooseness * (1f - q * q));
        }
        transform.Position = Damping.SmoothDamp(transform.Position, TargetPosition, ref velocity, smoothTime, float.PositiveInfinity, Time.UnscaledDeltaTime);
    }
}
