/*
 * Signals a master hero upgrade without the new level, so one shared instance can serve repeated
 * sends.
 */
using Tarvi;

namespace Product;

/// <summary>The master hero was upgraded.</summary>
public sealed class MasterBlobLevelChangedMessage
{
    public static readonly MasterBlobLevelChangedMessage instance = new();
}

public sealed class MasterBlobLevelChangedMessageGenerator : MessageGeneratorPredicateNoParameters<MasterBlobLevelChangedMessage>
{
}
