using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>A circle collider of a random radius, drawn once when created, that can be scaled from it.</summary>
public class RandomCircleCollider : Behaviour
{
    public float minRadius;
    public float maxRadius;
    public float baseRadius;
    public CircleCollider2D? colliderComponent;

    protected override void Awake()
    {
        colliderComponent ??= GetComponent<CircleCollider2D>();
        baseRadius = Rng.Range(minRadius, maxRadius);
        SetRadius(baseRadius);
    }

    public void SetScale(float scale) => SetRadius(baseRadius * scale);

    public void SetRadius(float radius)
    {
        if (colliderComponent != null) colliderComponent.Radius = radius;
    }
}
