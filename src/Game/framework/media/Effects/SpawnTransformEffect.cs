using System.Numerics;
using System.Runtime.CompilerServices;
using Blobtap.Engine;
using Tarvi.Collections;

namespace Tarvi.Effects;

/// <summary>Borrows a pooled object placed at the spawn point, at once or after a delay.</summary>
public class SpawnTransformEffect : SpawnEffectBase
{
    public GameObjectPool? pool;
    public float delay;
    public Vector2 spawnPosition;

    private Routine? pendingWait;
    private readonly Action spawnNow;
    // One boxed point and one parameter array reused by every spawn, so a spawn allocates nothing.
    private readonly object boxedPosition = Vector2.Zero;
    private readonly object?[] activateParams = new object?[1];

    public SpawnTransformEffect()
    {
        spawnNow = DoSpawn;
        activateParams[0] = boxedPosition;
    }

    public bool IsPending => pendingWait is not null;

    public override void Spawn(Vector2 spawnPosition)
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
