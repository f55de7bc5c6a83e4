using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Blobtap.Engine;

/// <summary>
/// A 2D collider. It belongs to the nearest <see cref="Rigidbody2D"/> on its object or a parent; without
/// one it is a static collider that follows its transform. Shapes are placed through the transform, so
/// scale, rotation and children are honoured.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private static int nextId;
    internal int id = Interlocked.Increment(ref nextId);
    internal List<Fixture> fixtures = new();
    internal Body? ownBody;
    internal Rigidbody2D? attached;
    internal bool registered;
    internal int cachedLayer;
    internal int syncedVersion = -1;
    internal Vector3 cachedScale;

    // The contact hooks of the behaviours on this object and on its body's object, and what they were worked out for.
    internal int hooksAround;
    internal int hooksAroundVersion = -1;
    internal Rigidbody2D? hooksAroundBody;
    // The pair this collider last touched through: most touch one other collider (a coin, the ground) step after step.
    internal PhysicsWorld2D.ContactPair? lastPair;
    private bool isTrigger;
    private Vector2 offset;
    private PhysicsMaterial2D? material;

    /// <summary>A trigger reports overlaps without pushing anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            // Pairs with a trigger are the physics world's own, the others the engine's: made again, the
            // shapes' pairs are found anew on the right side.
            if (registered && fixtures.Count > 0) Rebuild();
            else foreach (var f in fixtures) f.IsSensor = value;
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set { offset = value; Rebuild(); }
    }

    public PhysicsMaterial2D? SharedMaterial
    {
        get => material;
        set { material = value; ApplySurface(); }
    }

    /// <summary>The body this collider moves with; none for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => attached;

    /// <summary>The world-space box around the shape (empty when the collider is not simulated).</summary>
    public Bounds Bounds
    {
        get
        {
            if (fixtures.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var f in fixtures) Geometry2D.Extend(f, ref min, ref max);
            return Bounds.FromMinMax(new Vector3(min, Transform.Position.Z), new Vector3(max, Transform.Position.Z));
        }
    }

    /// <summary>Whether the point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        foreach (var f in fixtures)
            if (Geometry2D.ContainsPoint(f, point)) return true;
        return false;
    }

    /// <summary>Whether this collider touches the other at the last physics step.</summary>
    public bool IsTouching(Collider2D other) => registered && PhysicsWorld2D.For(Runtime.Current).AreTouching(this, other);

    protected internal override void OnEnable() => PhysicsWorld2D.For(Runtime.Current).AddCollider(this);

    protected internal override void OnDisable() => PhysicsWorld2D.For(Runtime.Current).RemoveCollider(this);

    /// <summary>Creates the shape again after a change of its size or points.</summary>
    protected void Rebuild()
    {
        if (registered) PhysicsWorld2D.For(Runtime.Current).RebuildCollider(this);
    }

    /// <summary>Adds this collider's fixtures to the body; points go through <paramref name="frame"/>.</summary>
    internal abstract void CreateShapes(Body body, in ShapeFrame frame);

    internal void ApplySurface()
    {
        var friction = material?.Friction ?? 0.4f;
        var bounce = material?.Bounciness ?? 0f;
        foreach (var f in fixtures)
        {
            f.Friction = friction;
            f.Restitution = bounce;
        }
    }

    internal void AddCircleFixture(Body body, in ShapeFrame frame, Vector2 localCentre, float localRadius)
    {
        var r = localRadius * frame.RadiusScale;
        if (r <= 0f) return;
        var centre = ToAe(frame.ToBody(localCentre));
        if (spareCircle is { Body: null, Shape: CircleShape kept } spare && kept.Radius == r && kept.Position == centre && kept.Density == 1f)
        {
            // The same circle as last time this collider was simulated: its fixture goes back on the body.
            spareCircle = null;
            body.Add(spare);
            Track(spare);
            return;
        }
        Track(body.CreateCircle(r, 1f, centre));
    }

    // The circle fixture this collider had when it last left the simulation, kept for its return: pooled
    // pickups are switched on and off all the time, always the same size.
    private Fixture? spareCircle;

    internal void KeepSpare(Fixture f)
    {
        if (f.Body is null && f.Shape is CircleShape) spareCircle = f;
    }

    internal void AddPolygonFixture(Body body, in ShapeFrame frame, ReadOnlySpan<Vector2> localPoints)
    {
        if (localPoints.Length < 3) return;
        var pts = new Vector2[localPoints.Length];
        for (var i = 0; i < pts.Length; i++) pts[i] = frame.ToBody(localPoints[i]);
        if (MathF.Abs(Polygon2D.SignedArea(pts)) < 1e-6f) return;
        if (Polygon2D.IsConvex(pts) && pts.Length <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices)
        {
            AddConvex(body, pts);
            return;
        }
        // Concave outlines are cut into triangles, each a fixture of the same collider.
        var tris = new List<int>();
        Polygon2D.Triangulate(pts, tris);
        Span<Vector2> tri = stackalloc Vector2[3];
        for (var i = 0; i + 2 < tris.Count; i += 3)
        {
            tri[0] = pts[tris[i]]; tri[1] = pts[tris[i + 1]]; tri[2] = pts[tris[i + 2]];
            if (MathF.Abs(Polygon2D.SignedArea(tri)) < 1e-7f) continue;
            AddConvex(body, tri);
        }
    }

    private void AddConvex(Body body, ReadOnlySpan<Vector2> pts)
    {
        var v = new nkast.Aether.Physics2D.Common.Vertices(pts.Length);
        foreach (var p in pts) v.Add(ToAe(p));
        v.ForceCounterClockWise();
        Track(body.CreatePolygon(v, 1f));
    }

    internal void AddChainFixture(Body body, in ShapeFrame frame, ReadOnlySpan<Vector2> localPoints)
    {
        if (localPoints.Length < 2) return;
        var v = new nkast.Aether.Physics2D.Common.Vertices(localPoints.Length);
        for (var i = 0; i < localPoints.Length; i++)
        {
            var p = ToAe(frame.ToBody(localPoints[i]));
            // Coincident neighbours make a chain degenerate.
            if (v.Count > 0 && (v[^1] - p).LengthSquared() < 1e-10f) continue;
            v.Add(p);
        }
        if (v.Count < 2) return;
        Track(body.CreateFixture(new ChainShape(v, false)));
    }

    private void Track(Fixture f)
    {
        PhysicsWorld2D.PrepareOverlapTest(f);
        f.Tag = this;
        f.IsSensor = isTrigger;
        fixtures.Add(f);
    }

    /// <summary>A copy starts outside the simulation with shapes of its own.</summary>
    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        id = Interlocked.Increment(ref nextId);
        fixtures = new List<Fixture>();
        spareCircle = null;
        ownBody = null;
        attached = null;
        registered = false;
        syncedVersion = -1;
        hooksAroundVersion = -1;
        hooksAroundBody = null;
        lastPair = null;
    }

    internal static AVector2 ToAe(Vector2 v) => new(v.X, v.Y);

    internal static Vector2 ToNum(AVector2 v) => new(v.X, v.Y);
}

/// <summary>Maps a collider's local points into its body's space.</summary>
internal readonly struct ShapeFrame
{
    private readonly Matrix4x4 colliderToWorld;
    private readonly Vector2 bodyPosition;
    private readonly float cos;
    private readonly float sin;

    public ShapeFrame(Transform collider, Vector2 bodyPosition, float bodyAngle)
    {
        colliderToWorld = collider.LocalToWorld;
        this.bodyPosition = bodyPosition;
        (sin, cos) = MathF.SinCos(-bodyAngle);
        var s = collider.LossyScale;
        RadiusScale = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    public float RadiusScale { get; }

    public Vector2 ToBody(Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), colliderToWorld);
        var d = new Vector2(w.X, w.Y) - bodyPosition;
        return new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }
}
