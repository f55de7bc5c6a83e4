/*
 * Announces the opening with no data attached, so senders can reuse one shared instance.
 */
using Tarvi;

namespace Product;

/// <summary>The world map opened.</summary>
public sealed class MapOpenedMessage
{
    public static readonly MapOpenedMessage instance = new();
}

public sealed class MapOpenedMessageGenerator : MessageGeneratorPredicateNoParameters<MapOpenedMessage>
{
}
