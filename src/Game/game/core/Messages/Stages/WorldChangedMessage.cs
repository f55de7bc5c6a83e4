/*
 * Announces the new world without identifying it, so one shared instance can be reused.
 */
using Tarvi;

namespace Product;

/// <summary>A new world was started.</summary>
public sealed class WorldChangedMessage
{
    public static readonly WorldChangedMessage instance = new();
}

public sealed class WorldChangedMessageGenerator : MessageGeneratorPredicateNoParameters<WorldChangedMessage>
{
}
