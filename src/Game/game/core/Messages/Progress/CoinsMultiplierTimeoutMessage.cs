/*
 * Reports the end of the multiplier time without data, so one shared instance can be sent
 * repeatedly.
 */
using Tarvi;

namespace Product;

/// <summary>The coins multiplier time ran out.</summary>
public sealed class CoinsMultiplierTimeoutMessage
{
    public static readonly CoinsMultiplierTimeoutMessage instance = new();
}

public sealed class CoinsMultiplierTimeoutMessageGenerator : MessageGeneratorPredicateNoParameters<CoinsMultiplierTimeoutMessage>
{
}
