using System.Numerics;
using System.Runtime.CompilerServices;
using Blobtap.Engine;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Utils;

namespace Product.Effects;

/// <summary>A big-number effect that borrows a pooled object at its point, at once or after a delay; the value is not used.</summary>
public class SpawnTransformEffect : SpawnEffectBase
{
    public GameObjectPool? pool;
    public float delay;
    public Vector2 spawnPosition;

    private Routine? pendingWait;
    private readonly Action spawnNow;
    private readonly object boxedPosition = Vector2.Zero;
    private readonly object?[] activateParams = new object?[1];

    public SpawnTransformEffect()
    {
        spawnNow = DoSpawn;
        activateParams[0] = boxedPosition;
    }

    public bool IsPending => pendingWait is not null;

    public override void Spawn(Vector2 spawnPosition, BigInt value)
    {
        this.spawnPosition = spawnPosition;
        if (delay <= 0f) DoSpawn();
        else pendingWait = CoroutineUtils.DelaySeconds(this, spawnNow, delay);
    }

    protected override void OnEnable()
    {
        // The wait died with the object's deactivation: the spawn it held is due now.
        if (pendingWait is not null) DoSpawn();
    }

    private void DoSpawn()
    {
        pendingWait = null;
        if (pool is null) return;
        try
        {
            Unsafe.Unbox<Vector2>(boxedPosition) = spawnPosition;
            pool.Borrow<PoolableTransform>(activateParams);
        }
        catch (Exception e)
        {
            var text = "Failed to spawn " + SceneObject.Name + " from " + pool + " " + e.Message;
            BI.Error(text.Length > BI.ERROR_DESCRIPTION_MAX_LENGTH ? text.Substring(0, BI.ERROR_DESCRIPTION_MAX_LENGTH) : text);
        }
    }
}
