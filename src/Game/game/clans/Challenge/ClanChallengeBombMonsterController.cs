using System.Numerics;
using Blobtap.Engine;
using Tarvi.Effects;

namespace Product;

/// <summary>
/// A bomb: once its death effect is over it blasts every monster whose body lies inside its radius, the
/// damage falling off with the squared distance. A bomb killed by a blast blasts in turn.
/// </summary>
public class ClanChallengeBombMonsterController : ClanChallengeMonsterBaseController
{
    public const int MAX_BLAST_COLLIDERS = 64;
    public int monstersLayerMask = Physics2D.DefaultRaycastLayers;

    private bool deathEffectsOver;
    private readonly Collider2D[] colliders = new Collider2D[MAX_BLAST_COLLIDERS];
    private readonly List<ClanChallengeMonsterBaseController> victims = new(MAX_BLAST_COLLIDERS);

    /// <summary>The monsters the last blast damaged, in the order it met them.</summary>
    public int LastBlastVictims { get; private set; }

    public override int Activate(params object?[] activateParams)
    {
        deathEffectsOver = false;
        return base.Activate(activateParams);
    }

    protected override void OnDeath()
    {
        if (!deathEffectsOver) return;
        Explode();
    }

    protected override void OnDeathEffectsOver(NotifyingEffect? e)
    {
        base.OnDeathEffectsOver(e);
        deathEffectsOver = true;
        OnDeath();
    }

    public float Radius => Model is ClanChallengeBombMonsterModel b ? b.EffectRadiusFactor * b.Scale : 0f;

    public int GreatestDamage => Model is ClanChallengeBombMonsterModel b ? (int)MathF.Ceiling(b.MaxDamageEffectFactor * b.MaxHp) : 0;

    /// <summary>The damage of this bomb's blast at a squared distance from it.</summary>
    public static int BlastDamage(float sqrDistance, float radius, int greatestDamage) =>
        radius <= 0f ? 0 : (int)MathF.Ceiling((1f - sqrDistance / (radius * radius)) * greatestDamage);

    public void Explode()
    {
        var radius = Radius;
        var greatest = GreatestDamage;
        var centre = BodyPosition;
        var n = Physics2D.OverlapCircle(centre, radius, colliders, monstersLayerMask);
        victims.Clear();
        for (var i = 0; i < n; i++)
        {
            var other = colliders[i].SceneObject.GetComponentInParent<ClanChallengeMonsterBaseController>();
            colliders[i] = null!;
            if (other is null || ReferenceEquals(other, this) || victims.Contains(other)) continue;
            victims.Add(other);
        }
        LastBlastVictims = 0;
        foreach (var other in victims)
        {
            var damage = BlastDamage(Vector2.DistanceSquared(centre, other.BodyPosition), radius, greatest);
            if (damage <= 0) continue;
            LastBlastVictims++;
            other.TakeDamage(damage);
        }
        victims.Clear();
    }
}
