/*
 * Keeps an Aether wheel joint in step with the settings of a component and with the bodies it
 * joins. Property setters only store values and mark the joint dirty, or push a value that can
 * change in place straight into the live joint. OnEnable and OnDisable register the component with
 * the PhysicsWorld2D of the current runtime, while Sync creates or replaces the engine's joint.
 * Until Sync finds two distinct bodies the joint is null, and every member has to cope with that.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AWheel = nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint;

namespace Blobtap.Engine;

/// <summary>
/// Joins the body of this object to a connected body (the wheel) that turns freely and springs along
/// an axis; a motor can drive the wheel.
/// </summary>
public sealed class WheelJoint2D : Behaviour
{
    /// <summary>
    /// Converts degrees to radians: settings and JointSpeed use degrees, the engine's joint uses
    /// radians.
    /// </summary>
    private const float Rad = MathF.PI / 180f;
    private AWheel? joint;
    private Rigidbody2D? connected;
    private JointMotor2D motor = new(0f, 10000f);
    private JointSuspension2D suspension = new(0.7f, 2f, 90f);
    private bool useMotor;
    private Vector2 anchor;
    private Vector2 connectedAnchor;
    /// <summary>
    /// Asks the next Sync to rebuild, for changes that are not pushed into an existing joint:
    /// bodies, anchors and axis angle.
    /// </summary>
    private bool dirty = true;

    public Rigidbody2D? ConnectedBody
    {
        get => connected;
        set { connected = value; dirty = true; }
    }

    /// <summary>The joint's point on this object's body, in its local space.</summary>
    public Vector2 Anchor
    {
        get => anchor;
        set { anchor = value; dirty = true; }
    }

    /// <summary>The joint's point on the connected body, in its local space.</summary>
    public Vector2 ConnectedAnchor
    {
        get => connectedAnchor;
        set { connectedAnchor = value; dirty = true; }
    }

    public bool UseMotor
    {
        get => useMotor;
        set
        {
            useMotor = value;
            if (joint is null) return;
            joint.MotorEnabled = value;
            WakeBodies();
        }
    }

    /// <summary>
    /// Takes effect at once without a rebuild. A speed of 360 degrees per second reaches the engine
    /// as about 6.283 radians per second.
    /// </summary>
    public JointMotor2D Motor
    {
        get => motor;
        set
        {
            motor = value;
            if (joint is null) return;
            joint.MotorSpeed = value.MotorSpeed * Rad;
            joint.MaxMotorTorque = value.MaxMotorTorque;
            WakeBodies();
        }
    }

    public JointSuspension2D Suspension
    {
        get => suspension;
        set
        {
            // Compared before the field is overwritten. Only a new angle needs a rebuild, because
            // the axis is given when the joint is made.
            var axisChanged = value.Angle != suspension.Angle;
            suspension = value;
            if (axisChanged) dirty = true;
            else if (joint is not null) { joint.Frequency = value.Frequency; joint.DampingRatio = value.DampingRatio; }
        }
    }

    /// <summary>The wheel's speed relative to the body, degrees per second.</summary>
    public float JointSpeed => joint is null ? 0f : joint.JointSpeed / Rad;

    /// <summary>
    /// The engine takes the inverse of the step, so 0.02 seconds is passed as 50. Without a joint
    /// the torque is 0.
    /// </summary>
    public float GetMotorTorque(float timeStep) => joint?.GetMotorTorque(1f / timeStep) ?? 0f;

    protected internal override void OnEnable()
    {
        dirty = true;
        PhysicsWorld2D.For(Runtime.Current).AddJoint(this);
    }

    protected internal override void OnDisable() => PhysicsWorld2D.For(Runtime.Current).RemoveJoint(this);

    /// <summary>
    /// A sleeping body is not simulated, so a changed motor would show no effect until something
    /// else woke it.
    /// </summary>
    private void WakeBodies()
    {
        if (joint is null) return;
        joint.BodyA.Awake = true;
        joint.BodyB.Awake = true;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        joint = null;
        dirty = true;
    }

    internal void Invalidate(Rigidbody2D rb)
    {
        // Matches either end of the joint: the connected body, or the body on this component's own
        // object.
        if (rb == connected || rb.owner == owner) dirty = true;
    }

    internal void DestroyJoint(World world)
    {
        if (joint is not null && joint.World is not null) world.Remove(joint);
        joint = null;
    }

    /// <summary>Makes the engine's joint when both bodies are in the world, again after either changed.</summary>
    internal void Sync(World world)
    {
        var own = GetComponent<Rigidbody2D>();
        var a = own?.body;
        var b = connected is not null && !connected.IsDestroyed ? connected.body : null;
        // The bodies are compared as well as the flag, since a Rigidbody2D may hold a different
        // engine body than the one the joint was built with.
        if (joint is not null && !dirty && joint.BodyA == a && joint.BodyB == b) return;
        DestroyJoint(world);
        dirty = false;
        // Clearing the flag first loses nothing: with joint still null the early return above
        // cannot be taken, so the next call tries again.
        if (a is null || b is null || ReferenceEquals(a, b)) return;
        var worldAnchor = a.GetWorldPoint(Collider2D.ToAe(anchor));
        var (s, c) = MathF.SinCos(suspension.Angle * Rad);
        // The angle is relative to this body: 90 degrees gives (0, 1), its local up, which is then
        // turned into world space.
        var axis = a.GetWorldVector(new nkast.Aether.Physics2D.Common.Vector2(c, s));
        joint = new AWheel(a, b, b.GetWorldPoint(Collider2D.ToAe(connectedAnchor)), axis, true)
        {
            MotorEnabled = useMotor,
            MotorSpeed = motor.MotorSpeed * Rad,
            MaxMotorTorque = motor.MaxMotorTorque,
            Frequency = suspension.Frequency,
            DampingRatio = suspension.DampingRatio,
        };
        // The constructor was given only the wheel's world anchor, so this body's own anchor is
        // set afterwards, before the joint enters the world.
        joint.LocalAnchorA = a.GetLocalPoint(worldAnchor);
        world.Add(joint);
    }
}
