/*
 * Carries no data, so listeners need only its type and one shared instance can be reused.
 */
using Tarvi;

namespace Product;

/// <summary>The locked skill tree was tapped.</summary>
public sealed class LockedSkillTreeTapMessage
{
    public static readonly LockedSkillTreeTapMessage instance = new();
}

public sealed class LockedSkillTreeTapMessageGenerator : MessageGeneratorPredicateNoParameters<LockedSkillTreeTapMessage>
{
}
