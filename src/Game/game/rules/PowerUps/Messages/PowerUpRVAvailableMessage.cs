/*
 * Names the power-up concerned, with empty text in place of null; the generator predicate copies
 * its own field into each message that New creates.
 */
using Tarvi;

namespace Product;

/// <summary>A power-up's video offer is open again.</summary>
public sealed class PowerUpRVAvailableMessage
{
    public readonly string powerUpType;

    public PowerUpRVAvailableMessage(string powerUpType)
    {
        this.powerUpType = powerUpType ?? "";
    }
}

public sealed class PowerUpRVAvailableMessageGeneratorPredicate : MessageGeneratorPredicateBase<PowerUpRVAvailableMessage>
{
    public string powerUpType = "";

    public override PowerUpRVAvailableMessage New() => new(powerUpType);
}
