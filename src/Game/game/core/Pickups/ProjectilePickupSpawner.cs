using System.Numerics;
using Tarvi;
using Tarvi.Utils;

namespace Product.Gameplay;

/// <summary>
/// Throws pickups out of its position at a random angle, speed and spin. A pool that has reached its
/// size and is all in use first collects some of its own pickups, so the new one reuses a freed object.
/// </summary>
public class ProjectilePickupSpawner : PickupSpawner
{
    public PickupPool[] _pickupPools = Array.Empty<PickupPool>();
    public MathsUtils.FloatRange[] angleRanges = { new(60f, 120f) };
    public MathsUtils.FloatRange angularVelocityRange = new(0f, 180f);
    public MathsUtils.FloatRange speedRange = new(1f, 2f);

    private readonly Dictionary<PickupType, PickupPool> pickupPools = new();

    protected override void Awake()
    {
        foreach (var p in _pickupPools) pickupPools[p.pickup] = p;
        _pickupPools = Array.Empty<PickupPool>();
    }

    public override Pickup? Spawn(PickupType pickupType, BigInt value)
    {
        if (!pickupPools.TryGetValue(pickupType, out var record) || record.pool is not { } pool) return null;
        var range = angleRanges[Blobtap.Engine.Rng.Range(0, angleRanges.Length)];
        var d = RandomUtils.Range(range);
        var w = RandomUtils.Range(angularVelocityRange);
        var v = RandomUtils.Range(speedRange);
        var radians = d * MathF.PI / 180f;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        if (pool.Count >= record.maxPoolSize && pool.IsFullyUsed())
        {
            for (var i = 0; i < record.pickupsToCollectWhenFull; i++)
            {
                var so = pool[Blobtap.Engine.Rng.Range(0, pool.Count)];
                if (!so.ActiveInHierarchy || so.GetComponent<Pickup>() is not { } lying) continue;
                lying.canCollect = true;
                lying.OnTap(true, false, -1f);
            }
        }
        var borrowed = pool.BorrowGameObject();
        if (borrowed?.GetComponent<Pickup>() is not { } pickup) return null;
        var p = transform.Position;
        pickup.Launch(new Vector2(p.X, p.Y), direction * v, d > 90f ? -w : w, value);
        return pickup;
    }

    public override void ReturnAll()
    {
        foreach (var record in pickupPools.Values) record.pool?.ReturnAll();
    }
}
