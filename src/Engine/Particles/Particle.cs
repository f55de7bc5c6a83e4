using System.Numerics;

namespace Blobtap.Engine;

/// <summary>One live particle; in the system's local space or in the world, as the system simulates.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartLifetime;
    public float Age;
    public float StartSize;
    /// <summary>Degrees about z.</summary>
    public float Rotation;
    public Color StartColor;

    public readonly float RemainingLifetime => StartLifetime - Age;
}
