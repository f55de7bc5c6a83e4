namespace Blobtap.Engine;

/// <summary>Surface of a collider: friction and bounciness (restitution).</summary>
public sealed class PhysicsMaterial2D
{
    public PhysicsMaterial2D(float friction = 0.4f, float bounciness = 0f)
    {
        Friction = friction;
        Bounciness = bounciness;
    }

    public string Name { get; set; } = "";

    public float Friction { get; set; }

    public float Bounciness { get; set; }
}
