/*
 * Compares the number of waiting free shards with a threshold, and after each check listens only
 * to the event that can change the answer.
 */
using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Shown while (more than <see cref="count"/> free shards wait) equals <see cref="showWhenMore"/>.</summary>
public class ShowIfHavePetShardsToCollect : DrawableBase
{
    public int count;
    public bool showWhenMore = true;

    private Action? changed;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw() || GameState.Instance is not { } state) return false;
        changed ??= CheckShouldDrawAgain;
        // Both events are cleared first, because the previous check may have chosen the other one
        // and repeated checks would stack the handler.
        FreePetShardTimer.OnPetShardsCollected -= changed;
        FreePetShardTimer.OnPetShardReadyToCollect -= changed;
        // The comparison is strict: with count 1, one waiting shard gives false and two give true.
        var more = count < (long)state.PetShardsToCollect;
        if (more) FreePetShardTimer.OnPetShardsCollected += changed;
        else FreePetShardTimer.OnPetShardReadyToCollect += changed;
        return more == showWhenMore;
    }

    protected override void OnDestroy()
    {
        if (changed is null) return;
        FreePetShardTimer.OnPetShardsCollected -= changed;
        FreePetShardTimer.OnPetShardReadyToCollect -= changed;
    }
}
