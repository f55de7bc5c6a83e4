/*
 * Marks the start of loading without naming the segment, so one shared instance suffices.
 */
using Tarvi;

namespace Product;

/// <summary>A map segment started loading.</summary>
public sealed class MapLoadingMessage
{
    public static readonly MapLoadingMessage instance = new();
}

public sealed class MapLoadingMessageGenerator : MessageGeneratorPredicateNoParameters<MapLoadingMessage>
{
}
