using System.Numerics;
using System.Runtime.CompilerServices;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Effects;

namespace Product.Gameplay;

/// <summary>Borrows a loot pickup from its pool at the spawn point (a flying gift, a boss's loot).</summary>
public class SpawnPickupEffect : SpawnEffectBase
{
    public GameObjectPool? pool;

    // One boxed point and one parameter array serve every spawn, so a spawn allocates nothing.
    private readonly object boxedPosition = Vector2.Zero;
    private readonly object?[] activateParams = new object?[1];

    public SpawnPickupEffect() => activateParams[0] = boxedPosition;

    public Pickup? LastSpawned { get; private set; }

    public override void Spawn(Vector2 spawnPosition)
    {
        if (pool is null) return;
        Unsafe.Unbox<Vector2>(boxedPosition) = spawnPosition;
        LastSpawned = pool.Borrow<Pickup>(activateParams);
        if (LastSpawned is null) BI.Error("Spawn", "No " + SceneObject.Name + " left in " + pool);
    }
}
