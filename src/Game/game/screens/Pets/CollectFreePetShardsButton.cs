using Product.Gameplay;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Collects the free pet shards that wait: each becomes a promised shard, revealed at once.</summary>
public class CollectFreePetShardsButton : OrderedClicksButton
{
    public override void OnClick()
    {
        if (Tarvi.GameState.Instance is not { PetShardsToCollect: > 0 }) return;
        FreePetShardTimer.Instance?.CollectPetShards();
    }
}
