using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Controllers;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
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
    // Room made ahead for a battle's worth of pairs and bodies, so that a fresh world's first ones make nothing.
    private readonly Stack<ContactPair> pairPool = new(64);
    private readonly List<(ContactPair pair, int kind)> events = new();
    private readonly int[] layerMasks = new int[32];
    private readonly List<Collider2D> collidersBelow = new(8);
    private readonly List<Collider2D> collidersAttached = new(8);
    private int stepIndex;

    public PhysicsWorld2D()
    {
        Array.Fill(layerMasks, -1);
        FillContactPool();
        Queries = new PhysicsQueries2D(world);
        // Pairs with a trigger are kept here rather than as the engine's sensor contacts (see TriggerContacts).
        world.ContactManager.ContactFilter = static (a, b) => !a.IsSensor && !b.IsSensor;
        triggers = new TriggerContacts(world);
        world.ContactManager.OnBroadphaseCollision += triggers.OnPair;
        world.Add(triggers);
    }

    private readonly TriggerContacts triggers;

    /// <summary>The contacts a battle's touching pairs hold at once, with room to spare.</summary>
    internal const int ContactsAhead = 64;

    // The physics library makes a contact the first time two fixtures touch and keeps it for reuse once they part:
    // a battle's worth is made with the world, by one step of a body touching as many fixtures, which then leave.
    private void FillContactPool()
    {
        var ground = world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        for (var i = 0; i < ContactsAhead; i++) ground.CreateCircle(1f, 1f);
        var probe = world.CreateBody(AVector2.Zero, 0f, BodyType.Dynamic);
        probe.CreateCircle(1f, 1f);
        world.Step(0f);
        world.Remove(probe);
        world.Remove(ground);
    }

    /// <summary>Makes what a trigger's overlap test reads of a new fixture, while its collider is being built.</summary>
    internal static void PrepareOverlapTest(Fixture f) => TriggerContacts.ProxiesOf(f);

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

    /// <summary>
    /// Seconds a body must rest on bodies that do not move before it sleeps. The library waits its own half
    /// second (the default, and the most this can be); a shorter time puts resting bodies to sleep sooner.
    /// </summary>
    public float TimeToSleep
    {
        get => timeToSleep;
        set => timeToSleep = value is >= 0f and <= nkast.Aether.Physics2D.Settings.TimeToSleep
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A time to sleep runs from 0 to the physics library's own 0.5 s.");
    }

    private float timeToSleep = nkast.Aether.Physics2D.Settings.TimeToSleep;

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
        if (c.fixtures.Count > 0) triggers.Forget(c.fixtures);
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
        for (var i = 0; i < bodies.Count; i++) bodies[i].PostStep(dt, TimeToSleep);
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
            if (!pair.Trigger && WantsPoints(pair)) pair.AddPoints(c);
        }
        var overlapping = triggers.List;
        for (var i = 0; i < overlapping.Count; i++)
        {
            var t = overlapping[i];
            if (!t.Touching) continue;
            if (t.A.Tag is not Collider2D ca || t.B.Tag is not Collider2D cb || ca == cb) continue;
            Touch(ca, cb);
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
            pair.isNew = false;
            // The velocities are only read by those told of the contact, and set again before each telling.
            if (Heard(pair, kind))
            {
                pair.SetVelocities(kind == 0);
                Dispatch(pair, kind);
            }
            if (kind == 2) { pair.Clear(); pairPool.Push(pair); }
        }
        events.Clear();
    }

    private const int CollisionEnterBit = 1 << (int)ContactMessage.CollisionEnter;
    private const int CollisionStayBit = 1 << (int)ContactMessage.CollisionStay;
    private const int CollisionExitBit = 1 << (int)ContactMessage.CollisionExit;

    /// <summary>
    /// Whether this step's contact points of a touching pair can be read: by an enter hook when the pair is
    /// new, a stay hook later, or an exit hook (which is told the points of the last step that touched). Most
    /// pairs are pickups lying on the ground that only hear their first touch.
    /// </summary>
    private static bool WantsPoints(ContactPair pair)
    {
        var hooks = HooksAround(pair.A) | HooksAround(pair.B);
        return (hooks & (CollisionExitBit | (pair.isNew ? CollisionEnterBit : CollisionStayBit))) != 0;
    }

    /// <summary>Whether either side has a hook for the pair's message of this kind (0 enter, 1 stay, 2 exit).</summary>
    private static bool Heard(ContactPair pair, int kind)
    {
        var bit = 1 << ((pair.Trigger ? (int)ContactMessage.TriggerEnter : (int)ContactMessage.CollisionEnter) + kind);
        return ((HooksAround(pair.A) | HooksAround(pair.B)) & bit) != 0;
    }

    private ContactPair Touch(Collider2D ca, Collider2D cb)
    {
        // A pair holds its two colliders only while it is in the map (a pair that ended was cleared).
        var pair = ca.lastPair;
        if (pair is null || !pair.Holds(ca, cb))
        {
            pair = cb.lastPair;
            if (pair is null || !pair.Holds(ca, cb)) pair = Find(ca, cb);
            ca.lastPair = pair;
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

    private ContactPair Find(Collider2D ca, Collider2D cb)
    {
        var key = Key(ca, cb);
        if (!pairs.TryGetValue(key, out var pair))
        {
            pair = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
            pair.Begin(ca.id < cb.id ? ca : cb, ca.id < cb.id ? cb : ca);
            pairs.Add(key, pair);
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
                if (!TriggerContacts.Overlap(f, ia, ref xfA, other, ib, ref xfB)) continue;
                Touch(ca, cb);
                return true;
            }
        return true;
    }

    // Only for pairs heard (see Heard): most are lying pickups on the ground that nothing listens to at every step.
    private static void Dispatch(ContactPair pair, int kind)
    {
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

        /// <summary>Whether this is the pair of the two colliders, in either order.</summary>
        public bool Holds(Collider2D a, Collider2D b) =>
            (ReferenceEquals(A, a) && ReferenceEquals(B, b)) || (ReferenceEquals(A, b) && ReferenceEquals(B, a));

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

    /// <summary>
    /// The pairs of fixtures where one is a trigger, kept as the engine keeps its sensor contacts: a pair
    /// is made when the broad phase first finds the two boxes overlapping and passes the same filters, it is
    /// tested inside the step where the engine tests its contacts (after new pairs are found, before the
    /// solver), only while one of its bodies is awake and not static, and dropped when the boxes part or a
    /// fixture leaves. The overlap test is the engine's (the same distance routine, radii and tolerance) on
    /// vertex lists made once a fixture: the engine's own builds them anew at every step of every pair.
    /// </summary>
    private sealed class TriggerContacts : Controller
    {
        // The engine's sensor overlap tolerance.
        private const float Tolerance = 10f * nkast.Aether.Physics2D.Settings.Epsilon;

        private readonly World owner;
        private readonly Dictionary<long, TriggerContact> byProxies = new();
        private readonly Stack<TriggerContact> spare = new(16);
        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Fixture, DistanceProxy[]> proxies = new();

        public TriggerContacts(World owner) => this.owner = owner;

        public readonly List<TriggerContact> List = new(16);

        private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

        /// <summary>The broad phase found two boxes overlapping: a pair with a trigger is made as the engine makes its contacts.</summary>
        public void OnPair(int proxyIdA, int proxyIdB)
        {
            var broad = owner.ContactManager.BroadPhase;
            var pa = broad.GetProxy(proxyIdA);
            var pb = broad.GetProxy(proxyIdB);
            var fa = pa.Fixture;
            var fb = pb.Fixture;
            if (!fa.IsSensor && !fb.IsSensor) return;
            if (ReferenceEquals(fa.Body, fb.Body)) return;
            var key = Key(proxyIdA, proxyIdB);
            if (byProxies.TryGetValue(key, out var known))
            {
                if (known.Simulated) return;
                // The broad phase gave a left fixture's box to a new one: the old pair goes first.
                List.Remove(known);
                Drop(known);
            }
            if (!MayTouch(fa, fb)) return;
            var t = spare.Count > 0 ? spare.Pop() : new TriggerContact();
            // The engine's order of the two shapes, so that the distance routine sees them as it would.
            var ta = fa.Shape.ShapeType;
            var tb = fb.Shape.ShapeType;
            var keep = (ta >= tb || (ta == ShapeType.Edge && tb == ShapeType.Polygon)) && !(tb == ShapeType.Edge && ta == ShapeType.Polygon);
            if (keep) t.Set(fa, pa.ChildIndex, proxyIdA, fb, pb.ChildIndex, proxyIdB, key);
            else t.Set(fb, pb.ChildIndex, proxyIdB, fa, pa.ChildIndex, proxyIdA, key);
            byProxies.Add(key, t);
            List.Add(t);
        }

        // The engine's filters: two bodies, at least one dynamic, no joint between them that keeps them apart,
        // and the fixtures' groups and categories.
        private static bool MayTouch(Fixture fa, Fixture fb)
        {
            var ba = fa.Body;
            var bb = fb.Body;
            if (ba.BodyType != BodyType.Dynamic && bb.BodyType != BodyType.Dynamic) return false;
            for (var j = bb.JointList; j != null; j = j.Next)
                if (ReferenceEquals(j.Other, ba) && !j.Joint.CollideConnected) return false;
            if (fa.CollisionGroup != 0 && fa.CollisionGroup == fb.CollisionGroup) return fa.CollisionGroup > 0;
            return (fa.CollidesWith & fb.CollisionCategories) != Category.None && (fb.CollidesWith & fa.CollisionCategories) != Category.None;
        }

        /// <summary>Inside the step, where the engine updates its contacts.</summary>
        public override void Update(float dt)
        {
            var broad = owner.ContactManager.BroadPhase;
            var n = 0;
            for (var i = 0; i < List.Count; i++)
            {
                var t = List[i];
                if (Keep(t, broad)) List[n++] = t;
                else Drop(t);
            }
            List.RemoveRange(n, List.Count - n);
        }

        private static bool Keep(TriggerContact t, IBroadPhase broad)
        {
            if (!t.Simulated) return false;
            var ba = t.A.Body;
            var bb = t.B.Body;
            if (!ba.Enabled || !bb.Enabled) return true;
            if (!MayTouch(t.A, t.B)) return false;
            var activeA = ba.Awake && ba.BodyType != BodyType.Static;
            var activeB = bb.Awake && bb.BodyType != BodyType.Static;
            if (!activeA && !activeB) return true;
            if (!broad.TestOverlap(t.ProxyA, t.ProxyB)) return false;
            ba.GetTransform(out var xfA);
            bb.GetTransform(out var xfB);
            t.Touching = Overlap(t.A, t.ChildA, ref xfA, t.B, t.ChildB, ref xfB);
            return true;
        }

        private void Drop(TriggerContact t)
        {
            byProxies.Remove(t.Key);
            t.Clear();
            spare.Push(t);
        }

        /// <summary>The fixtures leave the simulation: their pairs go with them.</summary>
        public void Forget(List<Fixture> fixtures)
        {
            var n = 0;
            for (var i = 0; i < List.Count; i++)
            {
                var t = List[i];
                if (fixtures.Contains(t.A) || fixtures.Contains(t.B)) Drop(t);
                else List[n++] = t;
            }
            List.RemoveRange(n, List.Count - n);
        }

        /// <summary>Whether two shapes overlap, as the engine's sensor test answers it.</summary>
        public static bool Overlap(Fixture a, int childA, ref ATransform xfA, Fixture b, int childB, ref ATransform xfB)
        {
            var input = new DistanceInput
            {
                ProxyA = ProxiesOf(a)[childA],
                ProxyB = ProxiesOf(b)[childB],
                TransformA = xfA,
                TransformB = xfB,
                UseRadii = true,
            };
            Distance.ComputeDistance(out var output, out _, input);
            return output.Distance < Tolerance;
        }

        // A fixture's shape stays as it was made (a changed collider makes new fixtures), so its vertex lists
        // are made once, with the fixture.
        public static DistanceProxy[] ProxiesOf(Fixture f)
        {
            if (proxies.TryGetValue(f, out var known)) return known;
            var made = new DistanceProxy[f.Shape.ChildCount];
            for (var i = 0; i < made.Length; i++) made[i] = new DistanceProxy(f.Shape, i);
            proxies.AddOrUpdate(f, made);
            return made;
        }
    }

    internal sealed class TriggerContact
    {
        public Fixture A = null!;
        public Fixture B = null!;
        public int ChildA;
        public int ChildB;
        public int ProxyA;
        public int ProxyB;
        public long Key;
        public bool Touching;

        public void Set(Fixture a, int childA, int proxyA, Fixture b, int childB, int proxyB, long key)
        {
            A = a;
            B = b;
            ChildA = childA;
            ChildB = childB;
            ProxyA = proxyA;
            ProxyB = proxyB;
            Key = key;
            Touching = false;
        }

        /// <summary>Both fixtures still in the broad phase under the boxes the pair was made for.</summary>
        public bool Simulated => Holds(A, ChildA, ProxyA) && Holds(B, ChildB, ProxyB);

        private static bool Holds(Fixture f, int child, int proxy) => f.Body is not null && child < f.ProxyCount && f.Proxies[child].ProxyId == proxy;

        public void Clear()
        {
            A = B = null!;
            Touching = false;
        }
    }
}
