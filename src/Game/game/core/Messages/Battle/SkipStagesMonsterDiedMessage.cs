/*
 * Signals the death of a skip-stages boss without saying which stage, so one instance can be
 * reused.
 */
using Tarvi;

namespace Product;

/// <summary>A skip-stages boss died.</summary>
public sealed class SkipStagesMonsterDiedMessage
{
    public static readonly SkipStagesMonsterDiedMessage instance = new();
}

public sealed class SkipStagesMonsterDiedMessageGenerator : MessageGeneratorPredicateNoParameters<SkipStagesMonsterDiedMessage>
{
}
