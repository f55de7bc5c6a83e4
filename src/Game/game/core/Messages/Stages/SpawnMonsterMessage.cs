/*
 * Announces the appearance without identifying the monster, so one shared instance can be reused.
 */
using Tarvi;

namespace Product;

/// <summary>A normal monster appeared.</summary>
public sealed class SpawnMonsterMessage
{
    public static readonly SpawnMonsterMessage instance = new();
}

public sealed class SpawnMonsterMessageGenerator : MessageGeneratorPredicateNoParameters<SpawnMonsterMessage>
{
}
