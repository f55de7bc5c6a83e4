/*
 * Gives the body a circle around the offset, its radius scaled by the transform's larger axis, so
 * it stays round.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Blobtap.Engine;

public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; Rebuild(); }
    }

    internal override void CreateShapes(Body body, in ShapeFrame frame) => AddCircleFixture(body, frame, Offset, radius);
}
