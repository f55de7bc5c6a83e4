using System.Numerics;
using Blobtap.Engine;
using Tarvi.Utils;

namespace Tarvi.Gameplay;

/// <summary>
/// Turns a body toward the direction it moves, eased, optionally within limits, and can mirror its sprite
/// instead of turning it upside down.
/// </summary>
public class RotateByVelocity : TarviBehaviour
{
    public Rigidbody2D? rigidbodyToTrack;
    public float lerpAmount = 1f;
    public bool rotateIfZeroHorizontalSpeed;
    public float minSquareMagnitudeToRotate = 1f;
    public bool normalizeToPositiveXVelocity;
    public bool setRotationOnce;
    public bool limitRotation;
    public float minAngle;
    public float maxAngle;
    public bool flipGraphics;
    public SpriteRenderer? graphics;
    public float desiredAngle;

    protected override void Awake() => rigidbodyToTrack ??= GetComponent<Rigidbody2D>();

    protected override void OnEnable() => FixedUpdate();

    /// <summary>The direction's angle in degrees, in (-180, 180].</summary>
    public virtual float GetAngleByVelocity(Vector2 velocity) => MathsUtils.GetAngle(velocity);

    protected override void FixedUpdate()
    {
        var body = rigidbodyToTrack;
        if (body == null) return;
        var v = body.Velocity;
        if (!rotateIfZeroHorizontalSpeed && MathF.Abs(v.X) <= 0.25f) return;
        if (rotateIfZeroHorizontalSpeed && v.LengthSquared() < minSquareMagnitudeToRotate) return;
        if (v.X < 0f && normalizeToPositiveXVelocity) v = -v;
        desiredAngle = GetAngleByVelocity(v);
        if (limitRotation) desiredAngle = MathF.Min(MathF.Max(desiredAngle, minAngle), maxAngle);

        var flip = flipGraphics && graphics != null;
        var c = body.Rotation;
        if (flip && graphics!.FlipX) c += 180f;
        // Angles are compared within one turn, so a body turned by -170 counts as 190.
        c = Repeat(c);
        var delta = Repeat(desiredAngle - c);
        if (delta > 180f) delta -= 360f;
        c += System.Math.Clamp(lerpAmount, 0f, 1f) * delta;
        if (flip)
        {
            c = Repeat(c);
            var flipped = c > 90f && c <= 270f;
            graphics!.FlipX = flipped;
            if (flipped) c = Repeat(c + 180f);
        }
        body.Rotation = c;
        if (setRotationOnce) Enabled = false;
    }

    private static float Repeat(float degrees)
    {
        var r = degrees % 360f;
        return r < 0f ? r + 360f : r;
    }
}
