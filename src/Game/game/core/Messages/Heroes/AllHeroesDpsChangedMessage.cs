using Tarvi;

namespace Product;

/// <summary>The total damage per second of all heroes was recomputed.</summary>
public sealed class AllHeroesDpsChangedMessage
{
    public static readonly AllHeroesDpsChangedMessage instance = new();
}

public sealed class AllHeroesDpsChangedMessageGenerator : MessageGeneratorPredicateNoParameters<AllHeroesDpsChangedMessage>
{
}
