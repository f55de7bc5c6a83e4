/*
 * Answers overlap and cast queries by letting the world find candidate fixtures by their boxes or
 * along a ray, then filtering them in callbacks. The overlap methods store their shape in fields
 * and go through RunOverlap, whose callback OnOverlap makes the exact test with Geometry2D. Cast
 * first collects colliders holding the start, then the ray's hits, and both pass through Insert,
 * which keeps the order. The callbacks share the fields of one running query, so a query started
 * from within another throws.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Blobtap.Engine;

/// <summary>
/// Overlap and cast queries into a caller's buffer. The world's callbacks are made once and the
/// query's state lives in fields, so a query allocates nothing.
/// </summary>
internal sealed class PhysicsQueries2D
{
    private enum Kind { Point, Circle, Box }

    private readonly World world;
    private readonly QueryReportFixtureDelegate overlapCallback;
    private readonly RayCastReportFixtureDelegate rayCallback;
    private Kind kind;
    private Vector2 qPoint;
    private float qRadius;
    private Vector2 qMin;
    private Vector2 qMax;
    private int qMask;
    private Collider2D[]? overlapResults;
    private RaycastHit2D[]? rayResults;
    /// <summary>
    /// Length of the filled front part of the caller's buffer; entries from the returned count
    /// onwards keep what they held before.
    /// </summary>
    private int count;
    private Vector2 rayOrigin;
    private float rayLength;
    private bool busy;

    public PhysicsQueries2D(World world)
    {
        this.world = world;
        overlapCallback = OnOverlap;
        rayCallback = OnRay;
    }

    public bool HitTriggers { get; set; } = true;

    /// <summary>
    /// Shared filter of the overlap and cast callbacks; c may only be used when this returns true.
    /// </summary>
    private bool Accepts(Fixture f, out Collider2D c)
    {
        c = null!;
        if (f.Tag is not Collider2D col) return false;
        if (!HitTriggers && col.IsTrigger) return false;
        // Layer 5 tests bit 32 of the mask. The cached layer is read, so a layer changed on the
        // object counts only after the collider is rebuilt or the world syncs its transforms.
        if ((qMask & (1 << (col.cachedLayer & 31))) == 0) return false;
        c = col;
        return true;
    }

    /// <summary>
    /// One-slot buffers for the single-result queries. An overlap stops at the first match the
    /// world reports, which need not be the nearest, while a cast goes on and keeps the nearest
    /// hit.
    /// </summary>
    private readonly Collider2D[] one = new Collider2D[1];
    private readonly RaycastHit2D[] oneHit = new RaycastHit2D[1];

    private Collider2D? TakeOne(int n)
    {
        var c = n > 0 ? one[0] : null;
        // The slot is emptied so that this buffer does not keep a collider alive after the query.
        one[0] = null!;
        return c;
    }

    public Collider2D? FirstOverlapPoint(Vector2 point, int layerMask) => TakeOne(OverlapPoint(point, one, layerMask));

    public Collider2D? FirstOverlapCircle(Vector2 centre, float radius, int layerMask) => TakeOne(OverlapCircle(centre, radius, one, layerMask));

    public Collider2D? FirstOverlapArea(Vector2 a, Vector2 b, int layerMask) => TakeOne(OverlapArea(a, b, one, layerMask));

    public RaycastHit2D FirstHit(Vector2 origin, Vector2 end, int layerMask)
    {
        var h = Cast(origin, end, oneHit, layerMask) > 0 ? oneHit[0] : default;
        oneHit[0] = default;
        return h;
    }

    public int OverlapPoint(Vector2 point, Collider2D[] results, int layerMask)
    {
        kind = Kind.Point;
        qPoint = point;
        // The small margin only gives the world a box with some area to search; ContainsPoint
        // still decides on the exact point.
        return RunOverlap(point - new Vector2(1e-4f), point + new Vector2(1e-4f), results, layerMask);
    }

    public int OverlapCircle(Vector2 centre, float radius, Collider2D[] results, int layerMask)
    {
        kind = Kind.Circle;
        qPoint = centre;
        // A negative radius counts as 0, which still finds an edge or chain passing exactly
        // through the centre.
        qRadius = MathF.Max(0f, radius);
        return RunOverlap(centre - new Vector2(qRadius), centre + new Vector2(qRadius), results, layerMask);
    }

    public int OverlapArea(Vector2 a, Vector2 b, Collider2D[] results, int layerMask)
    {
        kind = Kind.Box;
        // The corners may come in any order: (3,0) and (0,2) become min (0,0) and max (3,2).
        qMin = Vector2.Min(a, b);
        qMax = Vector2.Max(a, b);
        return RunOverlap(qMin, qMax, results, layerMask);
    }

    private int RunOverlap(Vector2 min, Vector2 max, Collider2D[] results, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (busy) throw new InvalidOperationException("A physics query cannot run inside another.");
        // An empty buffer is answered before the world is asked, so the callbacks can rely on room
        // for at least one result.
        if (results.Length == 0) return 0;
        busy = true;
        try
        {
            qMask = layerMask;
            overlapResults = results;
            count = 0;
            var box = new AABB(new AVector2(min.X, min.Y), new AVector2(max.X, max.Y));
            world.QueryAABB(overlapCallback, ref box);
            return count;
        }
        finally
        {
            // Runs even when a callback throws; otherwise busy would stay set and refuse every
            // later query.
            overlapResults = null;
            busy = false;
        }
    }

    /// <summary>
    /// Returning true asks the world for the next fixture, false ends the search.
    /// </summary>
    private bool OnOverlap(Fixture f)
    {
        if (!Accepts(f, out var c)) return true;
        var results = overlapResults!;
        // A collider cut into several fixtures is reported once.
        for (var i = 0; i < count; i++)
            if (ReferenceEquals(results[i], c)) return true;
        var hit = kind switch
        {
            Kind.Point => Geometry2D.ContainsPoint(f, qPoint),
            Kind.Circle => Geometry2D.OverlapsCircle(f, qPoint, qRadius),
            _ => Geometry2D.OverlapsBox(f, qMin, qMax),
        };
        // A missed fixture leaves no entry, so another fixture of the same collider can still
        // match.
        if (!hit) return true;
        results[count++] = c;
        // Stops the search as soon as the buffer is full, so further overlaps are not counted.
        return count < results.Length;
    }

    /// <summary>Hits along the segment, nearest first; a collider holding the start is hit at distance 0.</summary>
    public int Cast(Vector2 origin, Vector2 end, RaycastHit2D[] results, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (busy) throw new InvalidOperationException("A physics query cannot run inside another.");
        if (results.Length == 0) return 0;
        busy = true;
        try
        {
            qMask = layerMask;
            rayResults = results;
            count = 0;
            rayOrigin = origin;
            // Turns the fractions that the ray cast reports into distances: 0.25 of a length of 8
            // is 2.
            rayLength = Vector2.Distance(origin, end);
            // Shapes that hold the start: the world's ray cast does not see them from inside.
            kind = Kind.Point;
            qPoint = origin;
            var box = new AABB(new AVector2(origin.X - 1e-4f, origin.Y - 1e-4f), new AVector2(origin.X + 1e-4f, origin.Y + 1e-4f));
            world.QueryAABB(startCallback ??= OnStartInside, ref box);
            // A segment of almost no length has no usable direction, so it reports only the
            // colliders holding its start.
            if (rayLength > 1e-6f) world.RayCast(rayCallback, new AVector2(origin.X, origin.Y), new AVector2(end.X, end.Y));
            return count;
        }
        finally
        {
            rayResults = null;
            busy = false;
        }
    }

    private QueryReportFixtureDelegate? startCallback;

    private bool OnStartInside(Fixture f)
    {
        if (!Accepts(f, out var c) || !Geometry2D.ContainsPoint(f, qPoint)) return true;
        // Fraction 0 makes this the collider's nearest possible hit, so Insert drops any later ray
        // hit on it. The normal is zero because no surface was crossed.
        Insert(new RaycastHit2D(c, rayOrigin, Vector2.Zero, 0f, 0f));
        return true;
    }

    private float OnRay(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        // To the world's ray cast, -1 means to ignore this fixture and go on.
        if (!Accepts(f, out var c)) return -1f;
        Insert(new RaycastHit2D(c, Collider2D.ToNum(point), Collider2D.ToNum(normal), fraction * rayLength, fraction));
        // 1 keeps the ray at full length. Fixtures arrive in no order of distance, and shortening
        // the ray at this hit would lose farther ones that the buffer has room for.
        return 1f;
    }

    /// <summary>Keeps the buffer sorted by distance, one entry per collider (its nearest hit), dropping the farthest when full.</summary>
    private void Insert(in RaycastHit2D hit)
    {
        var r = rayResults!;
        for (var i = 0; i < count; i++)
        {
            if (!ReferenceEquals(r[i].Collider, hit.Collider)) continue;
            // Another fixture of this collider was hit as near or nearer, so the new hit adds
            // nothing.
            if (r[i].Fraction <= hit.Fraction) return;
            // Closes the gap left by the farther hit, so that the new one can be placed by its own
            // fraction.
            for (var k = i; k < count - 1; k++) r[k] = r[k + 1];
            count--;
            break;
        }
        // Walks back past farther hits only, so equal fractions stay in the order they arrived.
        var pos = count;
        while (pos > 0 && r[pos - 1].Fraction > hit.Fraction) pos--;
        // The buffer is full and its hits are all at least as near.
        if (pos >= r.Length) return;
        // With fractions 0.2, 0.5, 0.8 in a buffer of three, a hit at 0.4 gets pos 1 and last 2:
        // 0.5 moves over 0.8, 0.4 takes its place and count stays 3. With a free slot, last is
        // count and nothing is lost.
        var last = Math.Min(count, r.Length - 1);
        for (var k = last; k > pos; k--) r[k] = r[k - 1];
        r[pos] = hit;
        if (count < r.Length) count++;
    }
}
