/*
 * Matches the free-shard timer's waiting state against the wanted one, checking again whenever
 * shards are collected or one becomes ready.
 */
using Product.Gameplay;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Shown while (the free-shard timer runs) equals <see cref="showWhenWaiting"/>.</summary>
public class ShowIfWaitingForPetShard : DrawableBase
{
    public bool showWhenWaiting = true;

    private Action? changed;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw() || Tarvi.GameState.Instance is null) return false;
        changed ??= CheckShouldDrawAgain;
        // Removing before adding keeps one subscription per event however often the check runs.
        FreePetShardTimer.OnPetShardsCollected -= changed;
        FreePetShardTimer.OnPetShardsCollected += changed;
        FreePetShardTimer.OnPetShardReadyToCollect -= changed;
        FreePetShardTimer.OnPetShardReadyToCollect += changed;
        // Equality covers both uses: not waiting with showWhenWaiting false also gives true.
        return FreePetShardTimer.WaitingForPetShard == showWhenWaiting;
    }

    protected override void OnDestroy()
    {
        if (changed is null) return;
        FreePetShardTimer.OnPetShardsCollected -= changed;
        FreePetShardTimer.OnPetShardReadyToCollect -= changed;
    }
}
