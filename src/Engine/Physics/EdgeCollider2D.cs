/*
 * Gives the body an open chain through its points, shifted by the offset.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Blobtap.Engine;

/// <summary>An open line of segments (a floor, a wall); it has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] points = [new(-0.5f, 0f), new(0.5f, 0f)];

    public Vector2[] Points
    {
        // Callers get a copy: editing its elements changes nothing until the array is assigned
        // back.
        get => (Vector2[])points.Clone();
        // Null counts as empty, and fewer than two points leave the collider without a fixture.
        set { points = (Vector2[])(value ?? []).Clone(); Rebuild(); }
    }

    public int PointCount => points.Length;

    public int EdgeCount => Math.Max(0, points.Length - 1);

    internal override void CreateShapes(Body body, in ShapeFrame frame)
    {
        var o = Offset;
        var local = new Vector2[points.Length];
        for (var i = 0; i < local.Length; i++) local[i] = points[i] + o;
        AddChainFixture(body, frame, local);
    }
}
