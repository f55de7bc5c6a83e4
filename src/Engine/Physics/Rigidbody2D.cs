using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Blobtap.Engine;

public enum RigidbodyType2D
{
    Dynamic = 0,
    Kinematic = 1,
    Static = 2,
}

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePosition = 3,
    FreezeRotation = 4,
    FreezeAll = 7,
}

public enum ForceMode2D
{
    /// <summary>A force over the next step (newtons).</summary>
    Force = 0,

    /// <summary>An instant change of momentum.</summary>
    Impulse = 1,
}

/// <summary>
/// A 2D body simulated at the fixed step. It moves its object's transform; placing the transform by
/// hand teleports the body. Rotation and angular velocity are in degrees.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private const float Deg = 180f / MathF.PI;
    internal Body? body;
    internal int syncedVersion = -1;
    internal Vector2 stepStartVelocity;
    private RigidbodyType2D bodyType;
    private Vector2 velocity;
    private float angularVelocity;
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private float gravityScale = 1f;
    private RigidbodyConstraints2D constraints;
    private bool bullet;
    private bool hasMovePosition;
    private Vector2 movePosition;
    private bool hasMoveRotation;
    private float moveRotation;
    private Vector2 savedVelocity;
    private float savedAngular;
    private bool restoreVelocity;
    private bool restoreAngular;
    private Vector2 frozenPosition;
    private bool sleepRequested;
    // Asleep as the step began: a body still asleep after it was in no island and did not move.
    private bool asleepAtStepStart;
    // The last step found the transform where the body stands and changed nothing of it.
    private bool transformInPlace;
    // Seconds this body has rested on bodies that do not move, by the library's measure of rest.
    private float restingFor;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            if (body is null) return;
            body.BodyType = ToAether(value);
            ApplyMass();
            body.Awake = true;
        }
    }

    public bool IsKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Whether the body takes part in the simulation (the component's enabled flag).</summary>
    public bool Simulated
    {
        get => Enabled;
        set => Enabled = value;
    }

    public Vector2 Velocity
    {
        get => body is null ? velocity : Collider2D.ToNum(body.LinearVelocity);
        set
        {
            velocity = value;
            if (body is null || bodyType == RigidbodyType2D.Static) return;
            body.LinearVelocity = Collider2D.ToAe(value);
            if (value != Vector2.Zero) body.Awake = true;
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => body is null ? angularVelocity : body.AngularVelocity * Deg;
        set
        {
            angularVelocity = value;
            if (body is null || bodyType == RigidbodyType2D.Static) return;
            body.AngularVelocity = value / Deg;
            if (value != 0f) body.Awake = true;
        }
    }

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "A body's mass must be above zero.");
            mass = value;
            ApplyMass();
        }
    }

    /// <summary>Linear damping.</summary>
    public float Drag
    {
        get => drag;
        set { drag = value; if (body is not null) body.LinearDamping = value; }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = value; if (body is not null) body.AngularDamping = value; }
    }

    public float GravityScale
    {
        get => gravityScale;
        set
        {
            if (gravityScale == value) return;
            gravityScale = value;
            if (body is null) return;
            body.IgnoreGravity = value != 1f;
            // A body asleep under no gravity must feel the new pull.
            body.Awake = true;
        }
    }

    public RigidbodyConstraints2D Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (body is null) return;
            body.FixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
            frozenPosition = Collider2D.ToNum(body.Position);
            body.Awake = true;
        }
    }

    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => Constraints = value ? constraints | RigidbodyConstraints2D.FreezeRotation : constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>
    /// Continuous collision detection, for fast small bodies that must not pass through thin walls.
    /// Off by default (discrete steps), as on the platform the game was made for; it also costs time
    /// and memory at every impact.
    /// </summary>
    public bool ContinuousCollision
    {
        get => bullet;
        set
        {
            bullet = value;
            if (body is null) return;
            body.IsBullet = value;
            body.IgnoreCCD = !value;
        }
    }

    public Vector2 Position
    {
        get => body is null ? Xy(Transform.Position) : Collider2D.ToNum(body.Position);
        set
        {
            var t = Transform;
            t.Position = new Vector3(value, t.Position.Z);
            Teleport();
        }
    }

    /// <summary>Degrees about z.</summary>
    public float Rotation
    {
        get => body is null ? Transform.Rotation : body.Rotation * Deg;
        set
        {
            Transform.Rotation = value;
            Teleport();
        }
    }

    public Vector2 WorldCenterOfMass => body is null ? Position : Collider2D.ToNum(body.WorldCenter);

    /// <summary>Moves the body to the point over the next physics step, pushing what is in the way.</summary>
    public void MovePosition(Vector2 position)
    {
        hasMovePosition = true;
        movePosition = position;
    }

    /// <summary>Turns the body to the angle (degrees) over the next physics step.</summary>
    public void MoveRotation(float angle)
    {
        hasMoveRotation = true;
        moveRotation = angle;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(Collider2D.ToAe(force));
        else body.ApplyForce(Collider2D.ToAe(force));
    }

    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(Collider2D.ToAe(force), Collider2D.ToAe(position));
        else body.ApplyForce(Collider2D.ToAe(force), Collider2D.ToAe(position));
    }

    /// <summary>A torque (force mode) or an angular impulse, counter-clockwise.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) body.ApplyAngularImpulse(torque);
        else body.ApplyTorque(torque);
    }

    public bool IsAwake() => body is not null && body.Awake;

    public bool IsSleeping() => body is not null && !body.Awake;

    public void Sleep()
    {
        if (body is null) { sleepRequested = true; return; }
        body.Awake = false;
    }

    public void WakeUp()
    {
        sleepRequested = false;
        if (body is not null) body.Awake = true;
    }

    /// <summary>Whether the body may fall asleep when it rests.</summary>
    public bool SleepingAllowed { get; set; } = true;

    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        body is null ? Vector2.Zero : Collider2D.ToNum(body.GetLinearVelocityFromWorldPoint(Collider2D.ToAe(worldPoint)));

    protected internal override void OnEnable() => PhysicsWorld2D.For(Runtime.Current).AddBody(this);

    protected internal override void OnDisable() => PhysicsWorld2D.For(Runtime.Current).RemoveBody(this);

    internal static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    internal void CreateBody(World world)
    {
        var t = Transform;
        body = ReuseSpareBody(world, t) ?? world.CreateBody(Collider2D.ToAe(Xy(t.Position)), t.Rotation / Deg, ToAether(bodyType));
        body.Tag = this;
        body.LinearDamping = drag;
        body.AngularDamping = angularDrag;
        body.IgnoreGravity = gravityScale != 1f;
        body.FixedRotation = (constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        body.IsBullet = bullet;
        body.IgnoreCCD = !bullet;
        frozenPosition = Xy(t.Position);
        if (bodyType != RigidbodyType2D.Static)
        {
            body.LinearVelocity = Collider2D.ToAe(velocity);
            body.AngularVelocity = angularVelocity / Deg;
        }
        syncedVersion = t.Version;
        transformInPlace = false;
        if (sleepRequested) { body.Awake = false; sleepRequested = false; }
    }

    /// <summary>Keeps the set mass whatever the shapes' areas; inertia scales with it.</summary>
    internal void ApplyMass()
    {
        if (body is null || bodyType != RigidbodyType2D.Dynamic) return;
        body.ResetMassData();
        var areaMass = body.Mass;
        var areaInertia = body.Inertia;
        body.Mass = mass;
        if (areaMass > 0f && areaInertia > 0f) body.Inertia = areaInertia * mass / areaMass;
    }

    internal void ForgetBody()
    {
        if (body is not null)
        {
            velocity = Collider2D.ToNum(body.LinearVelocity);
            angularVelocity = body.AngularVelocity * Deg;
            // Kept, out of the world and bare, for the next time this body is switched on: pooled pickups
            // are switched on and off all the time, and a new body each time was most of what they cost.
            if (body.World is null && body.FixtureList.Count == 0 && body.JointList is null && body.ContactList is null) spareBody = body;
        }
        body = null;
    }

    private Body? spareBody;

    /// <summary>The kept body set up as the world would make a new one, and put back in the world; null if there is none.</summary>
    private Body? ReuseSpareBody(World world, Transform t)
    {
        var spare = spareBody;
        spareBody = null;
        if (spare is null || spare.World is not null || spare.FixtureList.Count > 0) return null;
        // Into the world first: placing a body and changing its type reach into its world. It has no
        // shapes yet, so nothing enters the broad phase before it stands where it should.
        world.Add(spare);
        spare.ResetDynamics();
        spare.SetTransform(Collider2D.ToAe(Xy(t.Position)), t.Rotation / Deg);
        spare.BodyType = ToAether(bodyType);
        spare.ResetMassData();
        spare.Awake = true;
        return spare;
    }

    /// <summary>A copy gets a body of its own when enabled, at rest.</summary>
    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        body = null;
        spareBody = null;
        syncedVersion = -1;
        velocity = Vector2.Zero;
        angularVelocity = 0f;
        hasMovePosition = hasMoveRotation = false;
    }

    internal void Teleport()
    {
        if (body is null) return;
        var t = Transform;
        body.SetTransform(Collider2D.ToAe(Xy(t.Position)), t.Rotation / Deg);
        body.Awake = true;
        frozenPosition = Xy(t.Position);
        syncedVersion = t.Version;
    }

    internal void PreStep(float dt, Vector2 gravity)
    {
        var b = body!;
        if (Transform.Version != syncedVersion) Teleport();
        b.SleepingAllowed = SleepingAllowed;
        stepStartVelocity = Collider2D.ToNum(b.LinearVelocity);
        asleepAtStepStart = !b.Awake;
        if (bodyType == RigidbodyType2D.Static) { hasMovePosition = hasMoveRotation = false; return; }
        restoreVelocity = restoreAngular = false;
        if (hasMovePosition)
        {
            hasMovePosition = false;
            savedVelocity = stepStartVelocity;
            restoreVelocity = true;
            var target = Collider2D.ToAe(movePosition);
            b.LinearVelocity = (target - b.Position) * (1f / dt);
            b.Awake = true;
        }
        if (hasMoveRotation)
        {
            hasMoveRotation = false;
            savedAngular = b.AngularVelocity;
            restoreAngular = true;
            b.AngularVelocity = (moveRotation / Deg - b.Rotation) / dt;
            b.Awake = true;
        }
        // The world applies full gravity to the others; scaled bodies get theirs as a force, only while awake so they can sleep.
        if (gravityScale != 1f && bodyType == RigidbodyType2D.Dynamic && b.Awake && gravityScale != 0f)
            b.ApplyForce(Collider2D.ToAe(gravity * (gravityScale * mass)));
        if ((constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            var v = b.LinearVelocity;
            if ((constraints & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0f;
            if ((constraints & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0f;
            b.LinearVelocity = v;
        }
    }

    internal void PostStep(float dt, float timeToSleep)
    {
        var b = body!;
        if (bodyType == RigidbodyType2D.Static) return;
        // Asleep all through the step (a move or a push in it would have woken it), with its transform as the
        // last step left it in place: this step would read the same and change nothing. Most lying pickups are so.
        var t = Transform;
        if (asleepAtStepStart && !b.Awake && transformInPlace && t.Version == syncedVersion && !restoreVelocity && !restoreAngular
            && (constraints & RigidbodyConstraints2D.FreezePosition) == 0) return;
        if ((constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            var p = b.Position;
            var v = b.LinearVelocity;
            if ((constraints & RigidbodyConstraints2D.FreezePositionX) != 0) { p.X = frozenPosition.X; v.X = 0f; }
            if ((constraints & RigidbodyConstraints2D.FreezePositionY) != 0) { p.Y = frozenPosition.Y; v.Y = 0f; }
            b.SetTransformIgnoreContacts(ref p, b.Rotation);
            b.LinearVelocity = v;
        }
        if (restoreVelocity) b.LinearVelocity = Collider2D.ToAe(savedVelocity);
        if (restoreAngular) b.AngularVelocity = savedAngular;
        var pos = b.Position;
        var rot = b.Rotation * Deg;
        var cur = t.Position;
        transformInPlace = true;
        if (cur.X != pos.X || cur.Y != pos.Y) { t.Position = new Vector3(pos.X, pos.Y, cur.Z); transformInPlace = false; }
        if (MathF.Abs(t.Rotation - rot) > 1e-5f) { t.Rotation = rot; transformInPlace = false; }
        syncedVersion = t.Version;
        if (timeToSleep < nkast.Aether.Physics2D.Settings.TimeToSleep) SleepWhenRested(b, dt, timeToSleep);
    }

    /// <summary>
    /// The world's own rule of rest with a shorter wait: a dynamic body that may sleep, lies on something and
    /// touches only bodies that do not move, and has stayed under the library's sleep tolerances for the
    /// world's time to sleep, is put to sleep (the library's rule, which waits longer, still holds for the rest).
    /// </summary>
    private void SleepWhenRested(Body b, float dt, float timeToSleep)
    {
        if (!b.Awake || bodyType != RigidbodyType2D.Dynamic || !SleepingAllowed || b.JointList is not null || !RestsOnStill(b))
        {
            restingFor = 0f;
            return;
        }
        const float linear = nkast.Aether.Physics2D.Settings.LinearSleepTolerance;
        const float angular = nkast.Aether.Physics2D.Settings.AngularSleepTolerance;
        if (b.LinearVelocity.LengthSquared() > linear * linear || b.AngularVelocity * b.AngularVelocity > angular * angular)
        {
            restingFor = 0f;
            return;
        }
        restingFor += dt;
        if (restingFor < timeToSleep) return;
        restingFor = 0f;
        b.Awake = false;
    }

    // Touching at least one body, and none that can move (another dynamic body wakes and sleeps with it in the library's island).
    private static bool RestsOnStill(Body b)
    {
        var touching = false;
        for (var edge = b.ContactList; edge is not null; edge = edge.Next)
        {
            if (!edge.Contact.IsTouching || !edge.Contact.Enabled) continue;
            if (edge.Other.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) return false;
            if (edge.Contact.FixtureA.IsSensor || edge.Contact.FixtureB.IsSensor) continue;
            touching = true;
        }
        return touching;
    }
}
