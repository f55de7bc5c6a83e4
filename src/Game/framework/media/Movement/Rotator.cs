using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>Turns its object about Z at a speed in degrees per second of game time.</summary>
public class Rotator : TarviBehaviour
{
    public float speed;

    protected override void Update() => transform.LocalRotation += speed * Time.DeltaTime;
}
