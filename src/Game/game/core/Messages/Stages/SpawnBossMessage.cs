/*
 * Announces the appearance without identifying the boss, so one shared instance is enough.
 */
using Tarvi;

namespace Product;

/// <summary>A boss appeared.</summary>
public sealed class SpawnBossMessage
{
    public static readonly SpawnBossMessage instance = new();
}

public sealed class SpawnBossMessageGenerator : MessageGeneratorPredicateNoParameters<SpawnBossMessage>
{
}
