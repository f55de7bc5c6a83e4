/*
 * Carries a power-up's type to listeners, with null stored as empty text; the generator predicate
 * builds each new message from its own field.
 */
using Tarvi;

namespace Product;

/// <summary>A power-up started or was extended.</summary>
public sealed class PowerUpActivatedMessage
{
    public readonly string powerUpType;

    public PowerUpActivatedMessage(string powerUpType)
    {
        this.powerUpType = powerUpType ?? "";
    }
}

public sealed class PowerUpActivatedMessageGeneratorPredicate : MessageGeneratorPredicateBase<PowerUpActivatedMessage>
{
    public string powerUpType = "";

    public override PowerUpActivatedMessage New() => new(powerUpType);
}
