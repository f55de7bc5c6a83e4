/*
 * Tells listeners only that it happened; without data, a single shared instance suffices.
 */
using Tarvi;

namespace Product;

/// <summary>The world map closed.</summary>
public sealed class MapClosedMessage
{
    public static readonly MapClosedMessage instance = new();
}

public sealed class MapClosedMessageGenerator : MessageGeneratorPredicateNoParameters<MapClosedMessage>
{
}
