/*
 * Checks the layer mask conversion, the explosion push and the wheel motor helpers of
 * PhysicsUtils. The last two run on real bodies in a headless host: Body makes one without
 * gravity, a host step follows the set-up, and the test then compares the velocities the helper
 * leaves behind.
 */
using System.Numerics;
using Blobtap.Engine;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.Utils;

[Collection("Runtime")]
public class PhysicsUtilsTests
{
    /// <summary>
    /// Mask 36 holds bits 2 and 5 and gives 5. An empty mask gives 0, the same as layer 0 itself,
    /// and so does a negative mask although its top bit is set.
    /// </summary>
    [Theory]
    [InlineData(1 << 5, 5)]
    [InlineData((1 << 2) | (1 << 5), 5)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(-8, 0)]
    [InlineData(1 << 30, 30)]
    public void ToNumber_gives_the_highest_set_bit(int mask, int layer)
    {
        Assert.Equal(layer, PhysicsUtils.ToNumber(mask));
    }

    private static Rigidbody2D Body(Vector2 at)
    {
        var so = new SceneObject("body");
        so.Transform.Position = new Vector3(at, 0f);
        var rb = so.AddComponent<Rigidbody2D>();
        so.AddComponent<CircleCollider2D>().Radius = 0.25f;
        // Gravity would add velocity during the host step and spoil the exact comparisons.
        rb.GravityScale = 0f;
        return rb;
    }

    /// <summary>
    /// The falloff is not linear: halfway to radius 2 the strength is 3, which fits 4 * (1 -
    /// (1/2)²), where a linear one would give 2. At the centre the full 4 is returned, but there is
    /// no direction, so the body stays still.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4f, 0f, 0f)]
    [InlineData(1f, 0f, 3f, 1f, 0f)]
    [InlineData(0f, -1f, 3f, 0f, -1f)]
    [InlineData(2f, 0f, 0f, 0f, 0f)]
    [InlineData(3f, 0f, 0f, 0f, 0f)]
    public void An_explosion_pushes_away_with_strength_falling_to_zero_at_the_radius(float x, float y, float strength, float dx, float dy)
    {
        using var host = new HeadlessHost();
        var rb = Body(new Vector2(x, y));
        host.Step();
        var applied = PhysicsUtils.AddExplosionForce(rb, 4f, Vector2.Zero, 2f);
        Assert.Equal(strength, applied, 4);
        // The velocity changes at once, without a step, by strength over mass.
        Assert.Equal(strength * dx / rb.Mass, rb.Velocity.X, 3);
        Assert.Equal(strength * dy / rb.Mass, rb.Velocity.Y, 3);
    }

    [Fact]
    public void Motor_starts_brakes_and_flips()
    {
        using var host = new HeadlessHost();
        var car = Body(new Vector2(0f, 0.2f));
        var wheel = Body(Vector2.Zero);
        var joint = car.SceneObject.AddComponent<WheelJoint2D>();
        joint.ConnectedBody = wheel;
        joint.Motor = new JointMotor2D(-360f, 1000f);
        // The wheel starts locked so that StartMotor has to release it.
        wheel.FreezeRotation = true;
        host.Step();

        PhysicsUtils.StartMotor(joint);
        Assert.True(joint.UseMotor);
        Assert.False(wheel.FreezeRotation);
        host.StepSeconds(0.5);
        Assert.True(wheel.AngularVelocity < -10f, $"wheel turns at {wheel.AngularVelocity}");

        PhysicsUtils.FlipMotorDirection(joint);
        // The speed changes sign while the second value, 1000, is kept.
        Assert.Equal(new JointMotor2D(360f, 1000f), joint.Motor);

        PhysicsUtils.BrakeMotor(joint);
        Assert.False(joint.UseMotor);
        Assert.True(wheel.FreezeRotation);
        // Braking stops the wheel within the call; no step runs before these checks.
        Assert.Equal(0f, wheel.AngularVelocity);
        Assert.Equal(Vector2.Zero, wheel.Velocity);
    }
}
