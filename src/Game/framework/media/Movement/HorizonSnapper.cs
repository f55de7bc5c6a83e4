using System.Numerics;
using Transform = Blobtap.Engine.Transform;

namespace Tarvi.Gameplay;

/// <summary>A curved horizon: the object sinks and tilts with the square of its distance from the target along X.</summary>
public class HorizonSnapper : TarviBehaviour
{
    public Transform? target;
    public float yAtZero;
    public float slope;
    public float rotationSlope;

    protected override void Awake() => yAtZero += transform.Position.Y - transform.LocalPosition.Y;

    protected override void Update()
    {
        if (target == null) return;
        var dx = target.Position.X - transform.Position.X;
        var local = transform.LocalPosition;
        transform.LocalPosition = new Vector3(local.X, yAtZero + dx * dx * slope, local.Z);
        // The remainder keeps the sign of dx.
        transform.Rotation = dx * rotationSlope % 360f;
    }
}
