using System.Numerics;
using System.Runtime.CompilerServices;
using Blobtap.Engine;
using Product.Gameplay;
using Tarvi.Collections;

namespace Product.Effects;

/// <summary>Spawns a flying gradient number from the battle's shared number pool (or its own).</summary>
public class NumberEffect : SpawnEffectBase
{
    public float scale = 1f;
    public Color topColor = Color.White;
    public Color bottomColor = Color.White;
    public bool useGameReferencesPool = true;
    public GameObjectPool? numberEffectPool;

    // The activation parameters are boxed once and rewritten in place, so a number allocates nothing.
    private readonly object boxedPosition = Vector2.Zero;
    private readonly object boxedValue = BigInt.ZERO;
    private readonly object?[] activateParams = new object?[5];

    public NumberEffect()
    {
        activateParams[0] = boxedPosition;
        activateParams[1] = boxedValue;
    }

    public override void Spawn(Vector2 spawnPosition, BigInt value)
    {
        var pool = useGameReferencesPool ? GameReferences.Instance?.numberEffectsPool : numberEffectPool;
        if (pool is null || !pool.SceneObject.ActiveInHierarchy) return;
        Unsafe.Unbox<Vector2>(boxedPosition) = spawnPosition;
        Unsafe.Unbox<BigInt>(boxedValue) = value;
        // Boxed again only when the configuration changed since the last number.
        if (activateParams[2] is not float s || s != scale) activateParams[2] = scale;
        if (activateParams[3] is not Color t || t != topColor) activateParams[3] = topColor;
        if (activateParams[4] is not Color b || b != bottomColor) activateParams[4] = bottomColor;
        pool.Borrow<PoolableGradientNumber>(activateParams);
    }
}
