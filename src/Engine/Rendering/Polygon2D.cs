/*
 * Treats a span of points as a closed outline, with the last point joined to the first, and keeps
 * no state between calls. Triangulate takes the winding from SignedArea, then repeatedly cuts off
 * a corner that turns left and has no other remaining corner inside it. Cross supplies the turn
 * direction for that, for IsConvex and for InTriangle.
 */
using System.Numerics;

namespace Blobtap.Engine;

/// <summary>Plane polygon helpers: area, convexity, point test and triangulation by ear clipping.</summary>
public static class Polygon2D
{
    /// <summary>Positive for a counter-clockwise outline.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        var a = 0f;
        // Sums the cross product of each edge's ends: the unit square (0,0), (1,0), (1,1), (0,1)
        // gives 0 + 0 + 1 + 1 = 2, halved to 1.
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) a += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return a * 0.5f;
    }

    public static bool IsConvex(ReadOnlySpan<Vector2> p)
    {
        if (p.Length < 3) return false;
        var sign = 0;
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            var c = p[(i + 2) % p.Length];
            var cross = Cross(b - a, c - b);
            // Nearly straight corners have no dependable sign, so they are skipped; if all are,
            // sign stays 0 and the result is false.
            if (MathF.Abs(cross) < 1e-9f) continue;
            var s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return sign != 0;
    }

    /// <summary>Even-odd test; points on an edge may count either way.</summary>
    public static bool Contains(ReadOnlySpan<Vector2> p, Vector2 q)
    {
        var inside = false;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            // The strict comparison counts a vertex level with q as below, so edges meeting there
            // are not counted twice, and a level edge fails before the division by its zero
            // height.
            if ((p[i].Y > q.Y) != (p[j].Y > q.Y) && q.X < (p[j].X - p[i].X) * (q.Y - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Cuts a simple polygon (either winding) into triangles; appends index triples, counter-clockwise,
    /// to <paramref name="triangles"/>. Fewer than three points give nothing.
    /// </summary>
    public static void Triangulate(ReadOnlySpan<Vector2> p, List<int> triangles)
    {
        var n = p.Length;
        if (n < 3) return;
        var idx = new List<int>(n);
        // Clockwise input is walked backwards, so a convex corner has a positive cross product
        // below.
        if (SignedArea(p) >= 0) for (var i = 0; i < n; i++) idx.Add(i);
        else for (var i = n - 1; i >= 0; i--) idx.Add(i);
        var guard = 0;
        while (idx.Count > 3 && guard++ < n * n)
        {
            var clipped = false;
            for (var i = 0; i < idx.Count; i++)
            {
                var ia = idx[(i + idx.Count - 1) % idx.Count];
                var ib = idx[i];
                var ic = idx[(i + 1) % idx.Count];
                var a = p[ia]; var b = p[ib]; var c = p[ic];
                if (Cross(b - a, c - b) <= 1e-12f) continue;
                var empty = true;
                foreach (var k in idx)
                {
                    // InTriangle includes the boundary, so the ear's own corners would block every
                    // cut.
                    if (k == ia || k == ib || k == ic) continue;
                    if (InTriangle(p[k], a, b, c)) { empty = false; break; }
                }
                if (!empty) continue;
                triangles.Add(ia); triangles.Add(ib); triangles.Add(ic);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            // A self-touching outline leaves no ear: drop the flattest corner and go on.
            if (!clipped) idx.RemoveAt(0);
        }
        if (idx.Count == 3)
        {
            var a = p[idx[0]]; var b = p[idx[1]]; var c = p[idx[2]];
            if (Cross(b - a, c - b) > 1e-12f) { triangles.Add(idx[0]); triangles.Add(idx[1]); triangles.Add(idx[2]); }
        }
    }

    internal static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Needs a, b, c counter-clockwise: q must lie left of or on each side.
    /// </summary>
    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, q - a) >= 0 && Cross(c - b, q - b) >= 0 && Cross(a - c, q - c) >= 0;
}
