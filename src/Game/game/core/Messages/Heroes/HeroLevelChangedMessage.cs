/*
 * Signals a level change without naming the hero, so a receiver cannot filter it by order.
 */
using Tarvi;

namespace Product;

/// <summary>Some hero's level changed.</summary>
public sealed class HeroLevelChangedMessage
{
    public static readonly HeroLevelChangedMessage instance = new();
}

public sealed class HeroLevelChangedMessageGenerator : MessageGeneratorPredicateNoParameters<HeroLevelChangedMessage>
{
}
