using Tarvi;

namespace Product;

/// <summary>A hit changed the current monster's hit points.</summary>
public sealed class MonsterHitMessage
{
    public static readonly MonsterHitMessage instance = new();
}

public sealed class MonsterHitMessageGenerator : MessageGeneratorPredicateNoParameters<MonsterHitMessage>
{
}
