/*
 * Keeps a polygon outline in local points and adds it to a physics body as fixtures; replacing the
 * outline calls Rebuild, and CreateShapes reads the points stored at that time.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Blobtap.Engine;

/// <summary>A closed outline, convex or not (concave outlines are cut into triangles).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline in local space; a copy is kept.</summary>
    public Vector2[] Points
    {
        // Editing an element of the returned copy changes nothing until the array is assigned
        // back.
        get => (Vector2[])points.Clone();
        set { points = (Vector2[])(value ?? []).Clone(); Rebuild(); }
    }

    public int PathCount => 1;

    public Vector2[] GetPath(int index) => index == 0 ? Points : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPath(int index, ReadOnlySpan<Vector2> path)
    {
        if (index != 0) throw new ArgumentOutOfRangeException(nameof(index));
        points = path.ToArray();
        Rebuild();
    }

    internal override void CreateShapes(Body body, in ShapeFrame frame)
    {
        // A null assigned to Points ends here as an empty outline, with no fixture.
        if (points.Length < 3) return;
        var o = Offset;
        var local = new Vector2[points.Length];
        // Shifts a separate array, so points stays without the offset and repeated calls cannot
        // add it twice.
        for (var i = 0; i < local.Length; i++) local[i] = points[i] + o;
        AddPolygonFixture(body, frame, local);
    }
}
