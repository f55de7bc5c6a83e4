using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>Holds its body's rotation between two angles at every physics step.</summary>
public class RotationLimiter : TarviBehaviour
{
    public float minAngle;
    public float maxAngle;
    public Rigidbody2D? body;

    protected override void Awake() => body ??= GetComponent<Rigidbody2D>();

    protected override void FixedUpdate()
    {
        if (body == null) return;
        var r = body.Rotation;
        var clamped = MathF.Min(MathF.Max(r, minAngle), maxAngle);
        if (clamped != r) body.Rotation = clamped;
    }
}
