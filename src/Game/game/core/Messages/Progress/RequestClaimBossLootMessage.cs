/*
 * Carries the coin amount to pay out, fixed at construction; the generator makes a fresh message
 * from its own field on each call.
 */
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

public class RequestClaimBossLootMessageGenerator : MessageGeneratorPredicateBase<RequestClaimBossLootMessage>
{
    public BigInt coinsReward;

    public override RequestClaimBossLootMessage New() => new(coinsReward);
}
