using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>A body's settings, kept to be written back (a body switched between roles and restored).</summary>
[Serializable]
public class RigidBodyConfig
{
    public float mass = 1f;
    public float linearDrag;
    public float angularDrag = 0.05f;
    public float gravityScale = 1f;
    public bool fixedAngle;
    public bool isKinematic;

    public RigidBodyConfig() { }

    public RigidBodyConfig(Rigidbody2D body)
    {
        ArgumentNullException.ThrowIfNull(body);
        mass = body.Mass;
        linearDrag = body.Drag;
        angularDrag = body.AngularDrag;
        gravityScale = body.GravityScale;
        fixedAngle = body.FreezeRotation;
        isKinematic = body.IsKinematic;
    }

    /// <summary>Writes the settings back; only the rotation constraint follows <see cref="fixedAngle"/>, the others stay.</summary>
    public void Configure(Rigidbody2D body)
    {
        ArgumentNullException.ThrowIfNull(body);
        body.Mass = mass;
        body.Drag = linearDrag;
        body.AngularDrag = angularDrag;
        body.GravityScale = gravityScale;
        body.FreezeRotation = fixedAngle;
        body.IsKinematic = isKinematic;
    }
}
