/*
 * Signals the death of a mana-refill boss; having no state, the same instance can be sent
 * repeatedly.
 */
using Tarvi;

namespace Product;

/// <summary>A mana-refill boss died.</summary>
public sealed class RefillManaMonsterDiedMessage
{
    public static readonly RefillManaMonsterDiedMessage instance = new();
}

public sealed class RefillManaMonsterDiedMessageGenerator : MessageGeneratorPredicateNoParameters<RefillManaMonsterDiedMessage>
{
}
