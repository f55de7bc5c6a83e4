/*
 * Carries no data, so the controller dispatches one shared instance, and the generator adds
 * nothing to its base class.
 */
using Tarvi;

namespace Product;

/// <summary>The boss's weak spot shows up.</summary>
public sealed class BossWeakSpotSkillActivatedMessage
{
    public static readonly BossWeakSpotSkillActivatedMessage instance = new();
}

public sealed class BossWeakSpotSkillActivatedMessageGenerator : MessageGeneratorPredicateNoParameters<BossWeakSpotSkillActivatedMessage>
{
}
