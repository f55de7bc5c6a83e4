/*
 * Decides whether a fixture's shape contains a point or overlaps a circle or an axis-aligned box,
 * and grows a rectangle around a shape. The entry points that take a fixture read its body's
 * transform, branch on the shape's type and bring local vertices into world space through World,
 * so callers pass world coordinates. Circles, edges and chains are measured by distance, while
 * boxes against outlines and segments go through ConvexOverlapsBox. Touching counts as overlapping
 * in the tests, and a shape type without a case gives false.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Blobtap.Engine;

/// <summary>Exact overlap tests of fixtures in world space, for the queries (no skin, no allocation).</summary>
internal static class Geometry2D
{
    private static Vector2 World(AVector2 local, in ATransform xf)
    {
        // Multiply wants a ref argument, so the read-only reference is reinterpreted instead of
        // copying the transform for each vertex.
        var w = ATransform.Multiply(ref local, ref Unsafe.AsRef(in xf));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>
    /// Only circles and polygons have an inside here; chains and edges fall to the default and
    /// never hold a point.
    /// </summary>
    public static bool ContainsPoint(Fixture f, Vector2 p)
    {
        f.Body.GetTransform(out var xf);
        switch (f.Shape)
        {
            case CircleShape c:
                return Vector2.DistanceSquared(World(c.Position, xf), p) <= c.Radius * c.Radius;
            case PolygonShape poly:
            {
                var v = poly.Vertices;
                // Counter-clockwise convex outline: inside when left of every edge.
                for (var i = 0; i < v.Count; i++)
                {
                    var a = World(v[i], xf);
                    var b = World(v[(i + 1) % v.Count], xf);
                    // For the edge (0,0) to (2,0), the point (1,1) gives a cross product of 2 and
                    // stays in, while (1,-1) gives -2 and is out. Zero, a point on the edge's
                    // line, does not reject.
                    if (Polygon2D.Cross(b - a, p - a) < 0f) return false;
                }
                return true;
            }
            default:
                return false;
        }
    }

    public static bool OverlapsCircle(Fixture f, Vector2 centre, float radius)
    {
        f.Body.GetTransform(out var xf);
        var r2 = radius * radius;
        switch (f.Shape)
        {
            case CircleShape c:
            {
                var rr = radius + c.Radius;
                return Vector2.DistanceSquared(World(c.Position, xf), centre) <= rr * rr;
            }
            case PolygonShape poly:
            {
                // A circle deep inside a polygon can be farther than its radius from every edge,
                // such as radius 1 at the middle of a 10 by 10 square, so the centre is tested
                // before the edges.
                if (ContainsPoint(f, centre)) return true;
                var v = poly.Vertices;
                for (var i = 0; i < v.Count; i++)
                    if (SegmentDistanceSquared(centre, World(v[i], xf), World(v[(i + 1) % v.Count], xf)) <= r2) return true;
                return false;
            }
            case ChainShape chain:
            {
                var v = chain.Vertices;
                // A chain is open: four vertices make three segments, with no wrap from the last
                // to the first as for polygons.
                for (var i = 0; i + 1 < v.Count; i++)
                    if (SegmentDistanceSquared(centre, World(v[i], xf), World(v[i + 1], xf)) <= r2) return true;
                return false;
            }
            case EdgeShape e:
                return SegmentDistanceSquared(centre, World(e.Vertex1, xf), World(e.Vertex2, xf)) <= r2;
            default:
                return false;
        }
    }

    public static bool OverlapsBox(Fixture f, Vector2 min, Vector2 max)
    {
        f.Body.GetTransform(out var xf);
        switch (f.Shape)
        {
            case CircleShape c:
            {
                var p = World(c.Position, xf);
                // Clamping gives the box's nearest point to the centre. For p (5,1) and a box from
                // (0,0) to (3,3), q is (3,1) and the squared distance 4, so a radius of 2 just
                // touches. A centre inside the box gives distance 0.
                var q = Vector2.Clamp(p, min, max);
                return Vector2.DistanceSquared(p, q) <= c.Radius * c.Radius;
            }
            case PolygonShape poly:
            {
                var v = poly.Vertices;
                Span<Vector2> w = stackalloc Vector2[v.Count];
                for (var i = 0; i < v.Count; i++) w[i] = World(v[i], xf);
                return ConvexOverlapsBox(w, min, max);
            }
            case ChainShape chain:
            {
                var v = chain.Vertices;
                // Reserved once outside the loop, because stack memory is only released when the
                // method returns; each pass overwrites both points.
                Span<Vector2> seg = stackalloc Vector2[2];
                for (var i = 0; i + 1 < v.Count; i++)
                {
                    seg[0] = World(v[i], xf); seg[1] = World(v[i + 1], xf);
                    if (ConvexOverlapsBox(seg, min, max)) return true;
                }
                return false;
            }
            case EdgeShape e:
            {
                Span<Vector2> seg = [World(e.Vertex1, xf), World(e.Vertex2, xf)];
                return ConvexOverlapsBox(seg, min, max);
            }
            default:
                return false;
        }
    }

    /// <summary>Separating axes: the box's two, then each edge normal of the shape (a segment is a two-point shape).</summary>
    private static bool ConvexOverlapsBox(ReadOnlySpan<Vector2> w, Vector2 min, Vector2 max)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var p in w) { lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p); }
        // These are the box's own two axes, where its projections are simply min and max.
        if (hi.X < min.X || lo.X > max.X || hi.Y < min.Y || lo.Y > max.Y) return false;
        // A segment's way back would only give the same normal negated, so one edge is enough.
        var edges = w.Length == 2 ? 1 : w.Length;
        Span<Vector2> corners = [min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)];
        for (var i = 0; i < edges; i++)
        {
            var a = w[i];
            var b = w[(i + 1) % w.Length];
            // The edge turned by a quarter: (0,0) to (2,0) gives (0,2). It is not normalised, as
            // its length scales both projections alike and leaves their order unchanged.
            var n = new Vector2(a.Y - b.Y, b.X - a.X);
            float s0 = float.MaxValue, s1 = float.MinValue, b0 = float.MaxValue, b1 = float.MinValue;
            foreach (var p in w) { var d = Vector2.Dot(n, p); s0 = MathF.Min(s0, d); s1 = MathF.Max(s1, d); }
            foreach (var p in corners) { var d = Vector2.Dot(n, p); b0 = MathF.Min(b0, d); b1 = MathF.Max(b1, d); }
            // A gap on one axis proves the shapes apart; only when no axis shows a gap do they
            // overlap.
            if (s1 < b0 || b1 < s0) return false;
        }
        return true;
    }

    public static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // t is the nearest point's place along the segment, held to its ends. With a (0,0), b
        // (4,0) and p (6,3), 24 / 16 = 1.5 becomes 1, so the result is measured from b: 4 + 9 =
        // 13. A segment of no length uses a and avoids dividing by zero.
        var t = len2 <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    /// <summary>
    /// Only ever widens min and max, so the caller gives them starting values and can call this for
    /// several fixtures in turn. Shapes without a case leave both unchanged.
    /// </summary>
    public static void Extend(Fixture f, ref Vector2 min, ref Vector2 max)
    {
        f.Body.GetTransform(out var xf);
        switch (f.Shape)
        {
            case CircleShape c:
            {
                var p = World(c.Position, xf);
                min = Vector2.Min(min, p - new Vector2(c.Radius));
                max = Vector2.Max(max, p + new Vector2(c.Radius));
                break;
            }
            case PolygonShape poly:
                foreach (var v in poly.Vertices) { var p = World(v, xf); min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
                break;
            case ChainShape chain:
                foreach (var v in chain.Vertices) { var p = World(v, xf); min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
                break;
        }
    }
}
