/*
 * Each draw sets the inherited countdown to the moment the next free shard is due, and its timeout
 * asks the timer to check for new shards.
 */
using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The countdown to the next free pet shard; when it ends, the timer is asked to grant it.</summary>
public class FreePetShardTimerText : TimerText
{
    private Action? timedOut;

    public override bool OnDraw()
    {
        var parent = Transform.Parent?.SceneObject;
        if (parent is not null && EngineObjectAlive(parent) && !parent.ActiveInHierarchy) return false;
        timedOut ??= OnFreeShardTimeout;
        // Removed before being added, so repeated draws leave one subscription.
        OnTimeout -= timedOut;
        OnTimeout += timedOut;
        // Without a positive NewPetShardTime the timeout is 0, and the same test in the handler
        // keeps the timer from being asked.
        if (GameState.Instance is { } state && state.NewPetShardTime > 0) SetTimeout(FreePetShardTimer.NewPetShardReadyTime + 1);
        else SetTimeout(0d);
        return base.OnDraw();
    }

    private static bool EngineObjectAlive(Blobtap.Engine.SceneObject so) => Blobtap.Engine.EngineObject.IsAlive(so);

    private void OnFreeShardTimeout()
    {
        if (GameState.Instance is { NewPetShardTime: > 0 }) FreePetShardTimer.Instance?.CheckIfUnlockedNewShards();
    }
}
