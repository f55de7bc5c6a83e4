/*
 * Carries no data, so one shared instance is enough; SkillTreeController dispatches it after
 * crediting the point.
 */
using Tarvi;

namespace Product;

/// <summary>The tutorial's free skill point was granted.</summary>
public sealed class EarnedSkillPointsFromTutorialMessage
{
    public static readonly EarnedSkillPointsFromTutorialMessage instance = new();
}

public sealed class EarnedSkillPointsFromTutorialMessageGenerator : MessageGeneratorPredicateNoParameters<EarnedSkillPointsFromTutorialMessage>
{
}
