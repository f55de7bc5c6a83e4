using Tarvi;

namespace Product.Gameplay;

/// <summary>The boss loot offered for a rewarded video; the loot controller grants it.</summary>
public class BossRvLootPickup : LootPickup
{
    protected override bool OnCollected(bool isFakeTap)
    {
        GlobalMessagesHub.Instance.Dispatch(BossRVLootCollectedMessage.instance);
        return true;
    }
}
