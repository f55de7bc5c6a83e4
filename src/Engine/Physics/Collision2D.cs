using System.Numerics;

namespace Blobtap.Engine;

/// <summary>
/// A contact between two colliders, seen from the receiver: <see cref="Collider"/> is the other one,
/// <see cref="OtherCollider"/> the receiver's own. The object is reused at every step, so keep the
/// values, not the object, beyond the callback.
/// </summary>
public sealed class Collision2D
{
    internal ContactPoint2D[] points = new ContactPoint2D[2];
    internal int pointCount;

    internal Collision2D(Collider2D collider, Collider2D otherCollider)
    {
        Collider = collider;
        OtherCollider = otherCollider;
    }

    /// <summary>The collider touched.</summary>
    public Collider2D Collider { get; internal set; }

    /// <summary>The receiver's own collider.</summary>
    public Collider2D OtherCollider { get; internal set; }

    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other's velocity minus the receiver's, when the contact began (later: at this step).</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    public int ContactCount => pointCount;

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)pointCount) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    /// <summary>Copies the contact points into the buffer; answers how many were written.</summary>
    public int GetContacts(ContactPoint2D[] buffer)
    {
        var n = Math.Min(buffer.Length, pointCount);
        Array.Copy(points, buffer, n);
        return n;
    }

    internal void ClearPoints() => pointCount = 0;

    internal void AddPoint(in ContactPoint2D p)
    {
        if (pointCount == points.Length) Array.Resize(ref points, points.Length * 2);
        points[pointCount++] = p;
    }
}
