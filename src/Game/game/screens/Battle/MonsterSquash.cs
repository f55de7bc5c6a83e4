/*
 * Hit sets squash to 1, Update drains it to 0 at springBack per second, and Apply turns it into a
 * scale, wider in x and flatter in y.
 */
using System.Numerics;
using Blobtap.Engine;

namespace Product.Content;

/// <summary>Squashes a monster's figure the moment a tap lands and lets it spring back.</summary>
public sealed class MonsterSquash : Behaviour
{
    public float baseScale = 1f;
    public float amount = 0.14f;
    public float springBack = 7f;

    private float squash;

    public float Squash => squash;

    public void Hit() => squash = 1f;

    protected override void OnEnable()
    {
        squash = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (squash <= 0f) return;
        squash = MathF.Max(0f, squash - Time.DeltaTime * springBack);
        Apply();
    }

    public void Apply()
    {
        // With squash 1, amount 0.14 and baseScale 1, the figure is 1.14 wide and 0.86 high.
        var s = squash * amount;
        Transform.LocalScale = new Vector3(baseScale * (1f + s), baseScale * (1f - s), 1f);
    }
}
