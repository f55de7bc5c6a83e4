/*
 * Moves a value part of the way to a target on each call, as a critically damped spring would,
 * while the caller keeps the velocity between calls. The scalar and Vector3 forms each do the full
 * calculation; the Vector2 form goes through the Vector3 one, and the overloads without a step
 * length take it from Time.DeltaTime. Each smoothed value needs a velocity variable of its own.
 */
using System.Numerics;

namespace Blobtap.Engine;

/// <summary>Critically damped smoothing toward a moving target: no overshoot, eases in and out.</summary>
public static class Damping
{
    /// <summary>
    /// One step of smoothing from <paramref name="current"/> toward <paramref name="target"/>, reaching it in
    /// about <paramref name="smoothTime"/> seconds; <paramref name="velocity"/> carries the state between calls.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // The floor keeps omega finite when the smoothing time is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // The polynomial approximates e^x, so this is close to e^-x: at x = 1 the divisor is 2.715
        // against 2.718.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var original = target;
        var maxChange = maxSpeed * smoothTime;
        // Speed is limited by shortening the gap: with maxSpeed 2 and smoothTime 0.5, a gap of 10
        // counts as 1. The real target stays in original for the check below.
        change = Math.Clamp(change, -maxChange, maxChange);
        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // Never pass the target.
        if (original - current > 0f == result > original)
        {
            result = original;
            velocity = deltaTime > 0f ? (result - original) / deltaTime : 0f;
        }
        return result;
    }

    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed = float.PositiveInfinity) =>
        SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, Time.DeltaTime);

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // Z is zero in every input and stays zero, so dropping it afterwards loses nothing.
        var v3 = new Vector3(velocity, 0f);
        var r = SmoothDamp(new Vector3(current, 0f), new Vector3(target, 0f), ref v3, smoothTime, maxSpeed, deltaTime);
        velocity = new Vector2(v3.X, v3.Y);
        return new Vector2(r.X, r.Y);
    }

    /// <summary>The vector form: the speed limit applies to the whole vector.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var original = target;
        var maxChange = maxSpeed * smoothTime;
        var len2 = change.LengthSquared();
        // Scaling the whole vector keeps its direction, which a clamp on each axis would bend.
        if (len2 > maxChange * maxChange) change = change / MathF.Sqrt(len2) * maxChange;
        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // A positive dot product means the result lies beyond the target as seen from current; it
        // then stops there with zero velocity.
        if (Vector3.Dot(original - current, result - original) > 0f)
        {
            result = original;
            velocity = deltaTime > 0f ? (result - original) / deltaTime : Vector3.Zero;
        }
        return result;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed = float.PositiveInfinity) =>
        SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, Time.DeltaTime);
}
