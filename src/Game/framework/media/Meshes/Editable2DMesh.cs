/*
 * SetVertices rebuilds the whole mesh from an outline: vertices at z 0, texture coordinates, then
 * triangles from the Triangulator. The mesh comes from the base class's Awake, so that must have
 * run first. The collider takes the same outline only when the caller asks for it.
 */
using System.Numerics;
using Blobtap.Engine;
using Tarvi.Utils;

namespace Tarvi.Gameplay;

/// <summary>A flat polygon mesh from points, textured stretched over its box or tiled, optionally shaping its polygon collider too.</summary>
public class Editable2DMesh : EditableMeshBase
{
    public bool stretchToFit = true;
    public float textureScale = 1f;
    public PolygonCollider2D? polygon;

    protected override void Awake()
    {
        base.Awake();
        polygon ??= GetComponent<PolygonCollider2D>();
    }

    public void SetVertices(Vector2[] points, bool setPolygon)
    {
        ArgumentNullException.ThrowIfNull(points);
        var m = mesh ?? throw new InvalidOperationException($"'{Name}' builds into a mesh filter, but its object has none.");
        var vertices = new Vector3[points.Length];
        var uv = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++) vertices[i] = new Vector3(points[i], 0f);
        if (stretchToFit && points.Length > 0)
        {
            var min = points[0];
            var max = points[0];
            foreach (var p in points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            var size = max - min;
            for (var i = 0; i < points.Length; i++)
                uv[i] = new Vector2(Fraction(points[i].X, min.X, size.X), Fraction(points[i].Y, min.Y, size.Y));
        }
        else
        {
            // Tiled coordinates depend on the point alone, not on the box: with a textureScale of
            // 2, point (3, 1) gets (1.5, 0.5).
            for (var i = 0; i < points.Length; i++) uv[i] = points[i] / textureScale;
        }
        // Triangles of the old shape may point past the new vertices.
        if (points.Length < m.VertexCount) m.Clear();
        // Vertices go in before the triangles, whose indices refer to them.
        m.Vertices = vertices;
        m.Uv = uv;
        m.Triangles = new Triangulator(points).Triangulate();
        m.RecalculateBounds();
        if (setPolygon && polygon != null) polygon.Points = points;
    }

    /// <summary>
    /// Place of v within the box as 0 to 1: v 3 in a box from 2 to 6 gives 0.25. A box without
    /// extent gives 0 instead of dividing by zero.
    /// </summary>
    private static float Fraction(float v, float min, float size) => size == 0f ? 0f : System.Math.Clamp((v - min) / size, 0f, 1f);
}
