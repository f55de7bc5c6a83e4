/*
 * Resolves the spawn point for each play and hands it with the value to the subclass's Spawn.
 */
using System.Numerics;
using Tarvi;
using Tarvi.Utils;

namespace Product.Effects;

/// <summary>A big-number effect that spawns something at its configured point, optionally scattered.</summary>
public abstract class SpawnEffectBase : BigIntEffect
{
    public bool isLocalPosition;
    public Vector2 position;
    public bool useRandomOffset;
    public MathsUtils.Vector2Range randomOffset;

    public override void Play(BigInt value)
    {
        var p = position;
        if (isLocalPosition)
        {
            // With isLocalPosition the configured point is added to the object's current position:
            // (1, 2) on an object at (10, 5) gives (11, 7).
            var world = transform.Position;
            p += new Vector2(world.X, world.Y);
        }
        if (useRandomOffset) p += RandomUtils.Range(randomOffset);
        Spawn(p, value);
    }

    public abstract void Spawn(Vector2 spawnPosition, BigInt value);
}
