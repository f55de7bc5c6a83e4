using System.Numerics;
using Blobtap.Engine;

namespace Tarvi.Utils;

/// <summary>2D explosion impulses, wheel motors and layer masks.</summary>
public static class PhysicsUtils
{
    /// <summary>The index of a one-layer mask (its highest set bit); 0 for 0, 1 and negative masks.</summary>
    public static int ToNumber(int layerMask)
    {
        var n = 0;
        while (layerMask > 1)
        {
            layerMask >>= 1;
            n++;
        }
        return n;
    }

    /// <summary>
    /// An impulse away from the point, falling off with the squared distance to 0 at the radius; returns the
    /// strength applied (0 outside the radius). A body at the point itself gets the full strength and no push.
    /// </summary>
    public static float AddExplosionForce(Rigidbody2D body, float explosionForce, Vector2 explosionPosition, float explosionRadius)
    {
        var d = body.Position - explosionPosition;
        var s = d.X * d.X + d.Y * d.Y;
        var w = 1f - s / (explosionRadius * explosionRadius);
        if (w <= 0f) return 0f;
        var strength = w * explosionForce;
        var length = MathF.Sqrt(s);
        var direction = length > 0.00001f ? d / length : Vector2.Zero;
        body.AddForce(strength * direction, ForceMode2D.Impulse);
        return strength;
    }

    public static void StartMotor(WheelJoint2D joint)
    {
        joint.UseMotor = true;
        if (joint.ConnectedBody is { } body) body.FreezeRotation = false;
    }

    public static void BrakeMotor(WheelJoint2D joint)
    {
        joint.UseMotor = false;
        if (joint.ConnectedBody is not { } body) return;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
        body.FreezeRotation = true;
    }

    public static void FlipMotorDirection(WheelJoint2D joint)
    {
        var motor = joint.Motor;
        joint.Motor = motor with { MotorSpeed = -motor.MotorSpeed };
    }
}
