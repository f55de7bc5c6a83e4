/*
 * A plain signal without data, which lets one shared instance be dispatched again without
 * allocating.
 */
using Tarvi;

namespace Product;

/// <summary>The skill tree's tutorial ended.</summary>
public sealed class SkillTreeTutorialOverMessage
{
    public static readonly SkillTreeTutorialOverMessage instance = new();
}

public sealed class SkillTreeTutorialOverMessageGenerator : MessageGeneratorPredicateNoParameters<SkillTreeTutorialOverMessage>
{
}
