/*
 * Asks for the opening without any parameters, so one shared instance serves the senders.
 */
using Tarvi;

namespace Product;

/// <summary>Open the world map.</summary>
public sealed class OpenMapMessage
{
    public static readonly OpenMapMessage instance = new();
}

public sealed class OpenMapMessageGenerator : MessageGeneratorPredicateNoParameters<OpenMapMessage>
{
}
