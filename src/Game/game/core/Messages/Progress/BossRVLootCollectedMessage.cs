using Tarvi;

namespace Product;

/// <summary>The boss loot offered for a rewarded video was collected.</summary>
public sealed class BossRVLootCollectedMessage
{
    public static readonly BossRVLootCollectedMessage instance = new();
}

public sealed class BossRVLootCollectedMessageGenerator : MessageGeneratorPredicateNoParameters<BossRVLootCollectedMessage>
{
}
