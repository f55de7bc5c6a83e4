/*
 * Turns a polygon outline into point indices, three per triangle. Triangulate puts the corners in
 * counter-clockwise order by the sign of Area, then cuts one corner at a time, asking Snip whether
 * the cut is clean. The points are copied at construction, so later changes to the caller's array
 * have no effect.
 */
using System.Numerics;

namespace Tarvi.Utils;

/// <summary>Cuts a simple polygon into triangles by ear clipping.</summary>
public class Triangulator
{
    private readonly List<Vector2> m_points;

    public Triangulator(Vector2[] points) => m_points = new List<Vector2>(points);

    public int[] Triangulate()
    {
        var indices = new List<int>();
        var n = m_points.Count;
        if (n < 3) return indices.ToArray();

        var V = new int[n];
        // A positive area means counter-clockwise with y up; otherwise the order is reversed,
        // because Snip accepts only left turns.
        if (Area() > 0)
        {
            for (var i = 0; i < n; i++) V[i] = i;
        }
        else
        {
            for (var i = 0; i < n; i++) V[i] = n - 1 - i;
        }

        var nv = n;
        var count = 2 * nv;
        // For a counter-clockwise square the first pass tries 3, 0, 1 and cuts corner 0; the
        // second takes the remaining 1, 2, 3.
        for (var v = nv - 1; nv > 2;)
        {
            // Each cut resets the count, so 2 * nv failures in a row end the search with the
            // triangles found so far.
            if (count-- <= 0) return indices.ToArray();
            var u = v;
            if (nv <= u) u = 0;
            v = u + 1;
            if (nv <= v) v = 0;
            var w = v + 1;
            if (nv <= w) w = 0;
            if (Snip(u, v, w, nv, V))
            {
                indices.Add(V[u]);
                indices.Add(V[v]);
                indices.Add(V[w]);
                for (int s = v, t = v + 1; t < nv; s++, t++) V[s] = V[t];
                nv--;
                count = 2 * nv;
            }
        }
        indices.Reverse();
        return indices.ToArray();
    }

    private float Area()
    {
        var n = m_points.Count;
        var a = 0f;
        for (int p = n - 1, q = 0; q < n; p = q++)
        {
            var pv = m_points[p];
            var qv = m_points[q];
            a += pv.X * qv.Y - qv.X * pv.Y;
        }
        return a * 0.5f;
    }

    private bool Snip(int u, int v, int w, int n, int[] V)
    {
        var A = m_points[V[u]];
        var B = m_points[V[v]];
        var C = m_points[V[w]];
        if ((B.X - A.X) * (C.Y - A.Y) - (B.Y - A.Y) * (C.X - A.X) < float.Epsilon) return false;
        for (var p = 0; p < n; p++)
        {
            if (p == u || p == v || p == w) continue;
            if (InsideTriangle(A, B, C, m_points[V[p]])) return false;
        }
        return true;
    }

    /// <summary>
    /// Expects a counter-clockwise triangle; a point on an edge counts as inside and so blocks the
    /// cut.
    /// </summary>
    private static bool InsideTriangle(Vector2 A, Vector2 B, Vector2 C, Vector2 P)
    {
        var aCROSSbp = (C.X - B.X) * (P.Y - B.Y) - (C.Y - B.Y) * (P.X - B.X);
        var cCROSSap = (A.X - C.X) * (P.Y - C.Y) - (A.Y - C.Y) * (P.X - C.X);
        var bCROSScp = (B.X - A.X) * (P.Y - A.Y) - (B.Y - A.Y) * (P.X - A.X);
        return aCROSSbp >= 0f && bCROSScp >= 0f && cCROSSap >= 0f;
    }
}
