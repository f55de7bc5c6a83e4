using Tarvi;

namespace Product;

/// <summary>A normal monster died, or earnings counted kills in the current stage.</summary>
public sealed class MonsterKilledMessage
{
    public static readonly MonsterKilledMessage instance = new();
}

public sealed class MonsterKilledMessageGenerator : MessageGeneratorPredicateNoParameters<MonsterKilledMessage>
{
}
