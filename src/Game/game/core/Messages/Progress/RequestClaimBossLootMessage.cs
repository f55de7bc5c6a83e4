using Tarvi;

namespace Product;

/// <summary>Claim the boss loot's coins.</summary>
public sealed class RequestClaimBossLootMessage
{
    public readonly BigInt coinsReward;

    public RequestClaimBossLootMessage(BigInt coinsReward)
    {
        this.coinsReward = coinsReward;
    }

}

/// <summary>The claim of what the boss loot popup offers now: its model's reward, read at the click.</summary>
public class RequestClaimBossLootMessageGenerator : MessageGeneratorPredicateComponent<RequestClaimBossLootMessage>
{
    public Gameplay.BossRVLootModel? bossRVLootInitParamsModel;

    public override RequestClaimBossLootMessage New() => new(bossRVLootInitParamsModel?.CoinsReward ?? BigInt.ZERO);
}
