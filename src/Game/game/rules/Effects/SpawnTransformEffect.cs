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

    // Spawns waiting out their delay, due at these scaled times and checked each frame: a routine started for
    // each (a critical hit's spark) was a routine, a wait and its body made at a tap.
    private readonly Queue<(double due, int frame)> waiting = new(4);
    private readonly object boxedPosition = Vector2.Zero;
    private readonly object?[] activateParams = new object?[1];

    public SpawnTransformEffect()
    {
        activateParams[0] = boxedPosition;
    }

    public bool IsPending => waiting.Count > 0;

    public override void Spawn(Vector2 spawnPosition, BigInt value)
    {
        this.spawnPosition = spawnPosition;
        if (delay <= 0f) DoSpawn();
        else waiting.Enqueue((Time.TimeSinceStartupAsDouble + delay, Time.FrameCount));
    }

    // As a routine's wait would, a spawn comes at the earliest in the frame after its play.
    protected override void Update()
    {
        while (waiting.Count > 0 && waiting.Peek().frame < Time.FrameCount && Time.TimeSinceStartupAsDouble >= waiting.Peek().due - 1e-9)
        {
            waiting.Dequeue();
            DoSpawn();
        }
    }

    protected override void OnEnable()
    {
        // The waits died with the object's deactivation: the spawn they held is due now.
        if (waiting.Count == 0) return;
        waiting.Clear();
        DoSpawn();
    }

    private void DoSpawn()
    {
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
