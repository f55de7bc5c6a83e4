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
    private readonly object boxedScale = 1f;
    private readonly object boxedTop = Color.White;
    private readonly object boxedBottom = Color.White;
    private readonly object?[] activateParams = new object?[5];

    public NumberEffect()
    {
        activateParams[0] = boxedPosition;
        activateParams[1] = boxedValue;
        activateParams[2] = boxedScale;
        activateParams[3] = boxedTop;
        activateParams[4] = boxedBottom;
    }

    public override void Spawn(Vector2 spawnPosition, BigInt value)
    {
        var pool = useGameReferencesPool ? GameReferences.Instance?.numberEffectsPool : numberEffectPool;
        if (pool is null || !pool.SceneObject.ActiveInHierarchy) return;
        Unsafe.Unbox<Vector2>(boxedPosition) = spawnPosition;
        Unsafe.Unbox<BigInt>(boxedValue) = value;
        // The look too is written into its boxes: the first number of an effect boxes nothing either.
        Unsafe.Unbox<float>(boxedScale) = scale;
        Unsafe.Unbox<Color>(boxedTop) = topColor;
        Unsafe.Unbox<Color>(boxedBottom) = bottomColor;
        pool.Borrow<PoolableGradientNumber>(activateParams);
    }
}
