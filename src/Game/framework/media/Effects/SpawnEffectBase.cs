/*
 * Play adds the object's place and a random offset to the configured position, each only if
 * switched on, and hands the sum to the subclass's Spawn.
 */
using System.Numerics;
using Tarvi.Utils;

namespace Tarvi.Effects;

/// <summary>Spawns something at a point worked out from its configuration.</summary>
public abstract class SpawnEffectBase : Effect
{
    public bool isLocalPosition;
    public Vector2 position;
    public bool useRandomOffset;
    public MathsUtils.Vector2Range randomOffset;

    public override void Play()
    {
        var point = position;
        if (isLocalPosition)
        {
            var p = transform.Position;
            // Only the object's place is added; its rotation and scale do not alter the configured
            // position.
            point += new Vector2(p.X, p.Y);
        }
        if (useRandomOffset) point += RandomUtils.Range(randomOffset);
        Spawn(point);
    }

    public abstract void Spawn(Vector2 spawnPosition);
}
