using System.Numerics;

namespace Blobtap.Engine;

/// <summary>
/// One point where two colliders touch, seen from the receiving collider: the normal points from
/// the other collider towards it, the relative velocity is the other's velocity minus its own.
/// </summary>
public readonly record struct ContactPoint2D(
    Vector2 Point,
    Vector2 Normal,
    Vector2 RelativeVelocity,
    Collider2D Collider,
    Collider2D OtherCollider)
{
    /// <summary>The body of the other collider (none for a static collider).</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;
}
