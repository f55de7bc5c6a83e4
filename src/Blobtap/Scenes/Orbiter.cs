/*
 * Adds frame time to an angle and turns it into a local position, so the ellipse follows the
 * parent.
 */
using System.Numerics;
using Blobtap.Engine;

namespace Blobtap.Scenes;

/// <summary>Moves an object round an ellipse about its parent.</summary>
public sealed class Orbiter : Behaviour
{
    private float angle;

    public Vector2 Radius { get; set; } = Vector2.One;

    public float Speed { get; set; } = 1f;

    public float Phase { get; set; }

    protected override void Update()
    {
        // Accumulated, so changing Speed alters the pace without a jump.
        angle += Time.DeltaTime * Speed;
        var (s, c) = MathF.SinCos(angle + Phase);
        Transform.LocalPosition = new Vector3(c * Radius.X, s * Radius.Y, 0f);
    }
}
