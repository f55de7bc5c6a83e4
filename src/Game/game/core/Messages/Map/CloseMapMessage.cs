/*
 * Signals with no data, so one shared instance can serve whoever sends it.
 */
using Tarvi;

namespace Product;

/// <summary>Close the world map.</summary>
public sealed class CloseMapMessage
{
    public static readonly CloseMapMessage instance = new();
}

public sealed class CloseMapMessageGenerator : MessageGeneratorPredicateNoParameters<CloseMapMessage>
{
}
