/*
 * Reports the purchase without a duration or multiplier; with nothing to carry, one shared
 * instance can be reused.
 */
using Tarvi;

namespace Product;

/// <summary>The coins multiplier timer was bought.</summary>
public sealed class CoinsMultiplierTimerPurchasedMessage
{
    public static readonly CoinsMultiplierTimerPurchasedMessage instance = new();
}

public sealed class CoinsMultiplierTimerPurchasedMessageGenerator : MessageGeneratorPredicateNoParameters<CoinsMultiplierTimerPurchasedMessage>
{
}
