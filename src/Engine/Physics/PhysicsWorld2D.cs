using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Blobtap.Engine;

/// <summary>
/// The 2D simulation of one runtime: steps the world at every fixed step, keeps transforms and bodies
/// in step, and reports contacts (enter once, stay at every step, exit once) to the behaviours.
/// </summary>
public sealed class PhysicsWorld2D : IRuntimeSystem
{
    private readonly World world = new(new AVector2(0f, -9.81f));
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider2D> colliders = new();
    private readonly List<WheelJoint2D> joints = new();
    private readonly Dictionary<long, ContactPair> pairs = new();
    private readonly Stack<ContactPair> pairPool = new();
    private readonly List<(ContactPair pair, int kind)> events = new();
    private readonly int[] layerMasks = new int[32];
    private readonly List<Collider2D> collidersBelow = new();
    private readonly List<Collider2D> collidersAttached = new();
    private int stepIndex;

    public PhysicsWorld2D()
    {
        Array.Fill(layerMasks, -1);
        Queries = new PhysicsQueries2D(world);
    }

    /// <summary>Before the renderers: transforms are where the bodies are when drawn.</summary>
    public int Order => -100;

    public static PhysicsWorld2D For(Runtime r) => r.GetOrAddSystem(static () => new PhysicsWorld2D());

    internal PhysicsQueries2D Queries { get; }

    internal World World => world;

    public Vector2 Gravity
    {
        get => Collider2D.ToNum(world.Gravity);
        set => world.Gravity = Collider2D.ToAe(value);
    }

    /// <summary>False: the fixed step does not simulate; call <see cref="Simulate"/> by hand.</summary>
    public bool AutoSimulation { get; set; } = true;

    public int BodyCount => bodies.Count;

    public int ColliderCount => colliders.Count;

    public void FixedStep(float fixedDeltaTime)
    {
        if (AutoSimulation) Simulate(fixedDeltaTime);
    }

    // ---------------------------------------------------------------- layers

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore) { layerMasks[layerA] &= ~(1 << layerB); layerMasks[layerB] &= ~(1 << layerA); }
        else { layerMasks[layerA] |= 1 << layerB; layerMasks[layerB] |= 1 << layerA; }
        foreach (var c in colliders) ApplyFilter(c);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (layerMasks[layerA] & (1 << layerB)) == 0;
    }

    /// <summary>The layers a layer collides with, as a mask.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return layerMasks[layer];
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");
    }

    private void ApplyFilter(Collider2D c)
    {
        var layer = c.cachedLayer & 31;
        var category = (Category)(1 << layer);
        var mask = (Category)layerMasks[layer];
        foreach (var f in c.fixtures)
        {
            if (f.CollisionCategories != category) f.CollisionCategories = category;
            if (f.CollidesWith != mask) f.CollidesWith = mask;
        }
    }

    // ---------------------------------------------------------------- registration

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.body is not null) return;
        rb.CreateBody(world);
        bodies.Add(rb);
        // Colliders below that were static, or waiting for this body, move onto it. Pools switch bodies
        // on and off all the time: the lists are kept, so that this allocates nothing.
        rb.SceneObject.GetComponentsInChildren(collidersBelow);
        for (var i = 0; i < collidersBelow.Count; i++)
            if (collidersBelow[i].registered) BuildCollider(collidersBelow[i]);
        collidersBelow.Clear();
        rb.ApplyMass();
        foreach (var j in joints) j.Invalidate(rb);
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (rb.body is null) return;
        foreach (var j in joints) j.Invalidate(rb);
        var attachedColliders = collidersAttached;
        attachedColliders.Clear();
        foreach (var c in colliders)
            if (c.attached == rb) attachedColliders.Add(c);
        foreach (var c in attachedColliders) DropShapes(c);
        world.Remove(rb.body);
        rb.ForgetBody();
        bodies.Remove(rb);
        // With the body gone, its colliders fall back to the next body up or become static. When the body's
        // object is being switched off (a pickup going back to its pool), its colliders are on their way out
        // too: building them a static body only for their own switch-off to remove it is skipped.
        if (rb.SceneObject.ActiveInHierarchy)
            foreach (var c in attachedColliders) BuildCollider(c);
        attachedColliders.Clear();
    }

    internal void AddCollider(Collider2D c)
    {
        if (c.registered) return;
        c.registered = true;
        colliders.Add(c);
        BuildCollider(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (!c.registered) return;
        c.registered = false;
        DropShapes(c);
        colliders.Remove(c);
    }

    internal void RebuildCollider(Collider2D c)
    {
        if (c.registered) BuildCollider(c);
    }

    internal void AddJoint(WheelJoint2D j)
    {
        if (!joints.Contains(j)) joints.Add(j);
    }

    internal void RemoveJoint(WheelJoint2D j)
    {
        j.DestroyJoint(world);
        joints.Remove(j);
    }

    private void DropShapes(Collider2D c)
    {
        foreach (var f in c.fixtures)
        {
            if (f.Body is not null && f.Body.World is not null) f.Body.Remove(f);
            c.KeepSpare(f);
        }
        c.fixtures.Clear();
        if (c.ownBody is not null)
        {
            world.Remove(c.ownBody);
            c.ownBody = null;
        }
        var rb = c.attached;
        c.attached = null;
        if (rb?.body is not null) rb.ApplyMass();
    }

    private void BuildCollider(Collider2D c)
    {
        DropShapes(c);
        var rb = c.SceneObject.GetComponentInParent<Rigidbody2D>();
        Body body;
        var t = c.Transform;
        if (rb is not null)
        {
            // A body that is switched off takes its colliders out of the simulation.
            if (rb.body is null) return;
            c.attached = rb;
            body = rb.body;
        }
        else
        {
            var p = t.Position;
            c.ownBody = world.CreateBody(new AVector2(p.X, p.Y), t.Rotation * (MathF.PI / 180f), BodyType.Static);
            c.ownBody.Tag = c;
            // Time of impact is worked out only where a continuous body asks for it (it allocates in the engine).
            c.ownBody.IgnoreCCD = true;
            body = c.ownBody;
        }
        var frame = new ShapeFrame(t, Collider2D.ToNum(body.Position), body.Rotation);
        c.CreateShapes(body, frame);
        c.cachedLayer = c.SceneObject.Layer;
        c.cachedScale = t.LossyScale;
        c.syncedVersion = t.Version;
        c.ApplySurface();
        ApplyFilter(c);
        rb?.ApplyMass();
    }

    // ---------------------------------------------------------------- stepping

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds and reports the contacts.</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        SyncTransforms();
        var gravity = Gravity;
        for (var i = 0; i < bodies.Count; i++) bodies[i].PreStep(dt, gravity);
        world.Step(dt);
        for (var i = 0; i < bodies.Count; i++) bodies[i].PostStep();
        ReportContacts();
    }

    /// <summary>Moves static colliders and bodies to where their transforms were placed; every step does this first.</summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var layer = c.SceneObject.Layer;
            if (layer != c.cachedLayer) { c.cachedLayer = layer; ApplyFilter(c); }
            if (c.ownBody is null) continue;
            var t = c.Transform;
            if (t.Version == c.syncedVersion) continue;
            if (t.LossyScale != c.cachedScale) { BuildCollider(c); continue; }
            var p = t.Position;
            c.ownBody.SetTransform(new AVector2(p.X, p.Y), t.Rotation * (MathF.PI / 180f));
            c.syncedVersion = t.Version;
        }
        for (var i = 0; i < bodies.Count; i++)
            if (bodies[i].Transform.Version != bodies[i].syncedVersion) bodies[i].Teleport();
        for (var i = 0; i < joints.Count; i++) joints[i].Sync(world);
    }

    private static long Key(Collider2D a, Collider2D b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    internal bool AreTouching(Collider2D a, Collider2D b) => pairs.TryGetValue(Key(a, b), out var p) && p.lastStep == stepIndex;

    private void ReportContacts()
    {
        stepIndex++;
        var head = world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching) continue;
            if (c.FixtureA.Tag is not Collider2D ca || c.FixtureB.Tag is not Collider2D cb || ca == cb) continue;
            var pair = Touch(ca, cb);
            if (!pair.Trigger) pair.AddPoints(c);
        }
        FindKinematicTriggers();

        events.Clear();
        foreach (var (key, pair) in pairs)
        {
            int kind;
            if (pair.lastStep != stepIndex) kind = 2;
            else if (pair.isNew) kind = 0;
            else kind = 1;
            events.Add((pair, kind));
            if (kind == 2) pairs.Remove(key);
        }
        for (var i = 0; i < events.Count; i++)
        {
            var (pair, kind) = events[i];
            pair.SetVelocities(kind == 0);
            pair.isNew = false;
            Dispatch(pair, kind);
            if (kind == 2) { pair.Clear(); pairPool.Push(pair); }
        }
        events.Clear();
    }

    private ContactPair Touch(Collider2D ca, Collider2D cb)
    {
        var key = Key(ca, cb);
        if (!pairs.TryGetValue(key, out var pair))
        {
            pair = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
            pair.Begin(ca.id < cb.id ? ca : cb, ca.id < cb.id ? cb : ca);
            pairs.Add(key, pair);
        }
        if (pair.lastStep != stepIndex)
        {
            pair.lastStep = stepIndex;
            pair.Trigger = ca.IsTrigger || cb.IsTrigger;
            pair.ForA.ClearPoints();
            pair.ForB.ClearPoints();
        }
        return pair;
    }

    private Fixture? probeFixture;
    private QueryReportFixtureDelegate? kinematicProbe;

    /// <summary>
    /// The engine makes contacts only where a dynamic body takes part; triggers must also report a
    /// kinematic body entering a static or kinematic area (a body moved by code through a zone).
    /// </summary>
    private void FindKinematicTriggers()
    {
        kinematicProbe ??= OnKinematicProbe;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.BodyType != RigidbodyType2D.Kinematic || rb.body is null) continue;
            rb.body.GetTransform(out var xf);
            foreach (var f in rb.body.FixtureList)
            {
                probeFixture = f;
                for (var child = 0; child < f.Shape.ChildCount; child++)
                {
                    // The fixture's own box is not kept up to date for kinematic bodies: work it out.
                    f.Shape.ComputeAABB(out var box, ref xf, child);
                    world.QueryAABB(kinematicProbe, ref box);
                }
            }
        }
        probeFixture = null;
    }

    private bool OnKinematicProbe(Fixture other)
    {
        var f = probeFixture!;
        if (ReferenceEquals(other.Body, f.Body) || other.Body.BodyType == BodyType.Dynamic) return true;
        if (!f.IsSensor && !other.IsSensor) return true;
        if ((f.CollidesWith & other.CollisionCategories) == 0 || (other.CollidesWith & f.CollisionCategories) == 0) return true;
        if (f.Tag is not Collider2D ca || other.Tag is not Collider2D cb || ca == cb) return true;
        f.Body.GetTransform(out var xfA);
        other.Body.GetTransform(out var xfB);
        for (var ia = 0; ia < f.Shape.ChildCount; ia++)
            for (var ib = 0; ib < other.Shape.ChildCount; ib++)
            {
                // The engine's overlap test builds small vertex arrays: it runs only for kinematic bodies in triggers.
                if (!nkast.Aether.Physics2D.Collision.Collision.TestOverlap(f.Shape, ia, other.Shape, ib, ref xfA, ref xfB)) continue;
                Touch(ca, cb);
                return true;
            }
        return true;
    }

    private static void Dispatch(ContactPair pair, int kind)
    {
        // Most pairs are lying pickups on the ground that nothing listens to at every step: skip them early.
        var bit = 1 << ((pair.Trigger ? (int)ContactMessage.TriggerEnter : (int)ContactMessage.CollisionEnter) + kind);
        if ((HooksAround(pair.A) & bit) == 0 && (HooksAround(pair.B) & bit) == 0) return;
        if (pair.Trigger)
        {
            var msg = (ContactMessage)((int)ContactMessage.TriggerEnter + kind);
            SendToSide(pair.A, msg, null, pair.B);
            SendToSide(pair.B, msg, null, pair.A);
        }
        else
        {
            var msg = (ContactMessage)((int)ContactMessage.CollisionEnter + kind);
            SendToSide(pair.A, msg, pair.ForA, null);
            SendToSide(pair.B, msg, pair.ForB, null);
        }
    }

    /// <summary>The contact hooks that a side of a contact may reach: its object's behaviours and its body's.</summary>
    private static int HooksAround(Collider2D c)
    {
        var version = Volatile.Read(ref SceneObject.ComponentsVersion);
        var rb = c.AttachedRigidbody;
        if (c.hooksAroundVersion == version && ReferenceEquals(c.hooksAroundBody, rb)) return c.hooksAround;
        var hooks = 0;
        if (c.owner is { } so)
        {
            hooks = HooksOf(so);
            if (rb?.owner is { } rbObject && !ReferenceEquals(rbObject, so)) hooks |= HooksOf(rbObject);
        }
        c.hooksAround = hooks;
        c.hooksAroundVersion = version;
        c.hooksAroundBody = rb;
        return hooks;
    }

    private static int HooksOf(SceneObject so)
    {
        var hooks = 0;
        var comps = so.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) hooks |= ContactMessages.HooksOf(b);
        return hooks;
    }

    private static void SendToSide(Collider2D self, ContactMessage msg, Collision2D? collision, Collider2D? other)
    {
        if (self.owner is null) return;
        var so = self.SceneObject;
        ContactMessages.Deliver(so, msg, collision, other);
        var rbObject = self.AttachedRigidbody?.owner;
        if (rbObject is not null && !ReferenceEquals(rbObject, so)) ContactMessages.Deliver(rbObject, msg, collision, other);
    }

    internal sealed class ContactPair
    {
        public Collider2D A = null!;
        public Collider2D B = null!;
        public bool Trigger;
        public bool isNew;
        public int lastStep = -1;
        public Collision2D ForA = new(null!, null!);
        public Collision2D ForB = new(null!, null!);

        public void Begin(Collider2D a, Collider2D b)
        {
            A = a;
            B = b;
            isNew = true;
            lastStep = -1;
            ForA.Collider = b; ForA.OtherCollider = a;
            ForB.Collider = a; ForB.OtherCollider = b;
        }

        public void Clear()
        {
            A = B = null!;
            ForA.Collider = ForA.OtherCollider = null!;
            ForB.Collider = ForB.OtherCollider = null!;
            ForA.ClearPoints();
            ForB.ClearPoints();
        }

        private static Vector2 VelocityOf(Collider2D c, bool atStepStart)
        {
            var rb = c.AttachedRigidbody;
            if (rb is null || rb.body is null) return Vector2.Zero;
            return atStepStart ? rb.stepStartVelocity : Collider2D.ToNum(rb.body.LinearVelocity);
        }

        /// <summary>At the first step, the velocities of before the step (the impact); later, the current ones.</summary>
        public void SetVelocities(bool impact)
        {
            var va = VelocityOf(A, impact);
            var vb = VelocityOf(B, impact);
            ForA.RelativeVelocity = vb - va;
            ForB.RelativeVelocity = va - vb;
            for (var i = 0; i < ForA.pointCount; i++) ForA.points[i] = ForA.points[i] with { RelativeVelocity = vb - va };
            for (var i = 0; i < ForB.pointCount; i++) ForB.points[i] = ForB.points[i] with { RelativeVelocity = va - vb };
        }

        public void AddPoints(Contact c)
        {
            var n = c.Manifold.PointCount;
            if (n == 0) return;
            c.GetWorldManifold(out var normal, out var points);
            // The manifold's normal points from fixture A to fixture B.
            var aIsOurA = ReferenceEquals(c.FixtureA.Tag, A);
            var towardsB = Collider2D.ToNum(aIsOurA ? normal : -normal);
            for (var i = 0; i < n && i < 2; i++)
            {
                var p = Collider2D.ToNum(points[i]);
                ForA.AddPoint(new ContactPoint2D(p, -towardsB, Vector2.Zero, B, A));
                ForB.AddPoint(new ContactPoint2D(p, towardsB, Vector2.Zero, A, B));
            }
        }
    }
}
