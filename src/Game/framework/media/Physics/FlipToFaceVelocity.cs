using System.Numerics;
using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>Mirrors its object along X to face the way its body moves, once it moves fast enough.</summary>
public class FlipToFaceVelocity : TarviBehaviour
{
    public Rigidbody2D? rigidbodyToTrack;
    public float minSquaredVelocityToChange = 0.5f;

    protected override void Awake() => rigidbodyToTrack ??= GetComponent<Rigidbody2D>();

    protected override void FixedUpdate()
    {
        if (rigidbodyToTrack == null) return;
        var v = rigidbodyToTrack.Velocity;
        if (v.LengthSquared() < minSquaredVelocityToChange) return;
        var s = transform.LocalScale;
        transform.LocalScale = new Vector3(v.X > 0f ? 1f : -1f, s.Y, s.Z);
    }
}
