using Product.Gameplay;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Collects the free pet shards that wait: each becomes a promised shard, revealed at once.</summary>
public class CollectFreePetShardsButton : OrderedClicksButton
{
    public override void OnClick() => Collect();

    /// <summary>True when shards waited and were collected.</summary>
    public static bool Collect()
    {
        if (Tarvi.GameState.Instance is not { PetShardsToCollect: > 0 } || FreePetShardTimer.Instance is not { } timer) return false;
        timer.CollectPetShards();
        return true;
    }
}
