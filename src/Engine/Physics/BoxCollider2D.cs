/*
 * Gives the body a rectangle as a four-point polygon, made again when the size changes while
 * registered.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Blobtap.Engine;

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set { size = value; Rebuild(); }
    }

    internal override void CreateShapes(Body body, in ShapeFrame frame)
    {
        var h = size * 0.5f;
        var o = Offset;
        // Size (2, 1) without offset spans (-1, -0.5) to (1, 0.5).
        ReadOnlySpan<Vector2> pts = [o + new Vector2(-h.X, -h.Y), o + new Vector2(h.X, -h.Y), o + new Vector2(h.X, h.Y), o + new Vector2(-h.X, h.Y)];
        AddPolygonFixture(body, frame, pts);
    }
}
