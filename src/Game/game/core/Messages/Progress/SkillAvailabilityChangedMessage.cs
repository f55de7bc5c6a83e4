using Tarvi;

namespace Product;

/// <summary>The number of skills that can be bought changed.</summary>
public sealed class SkillAvailabilityChangedMessage
{
    public static readonly SkillAvailabilityChangedMessage instance = new();
}

public sealed class SkillAvailabilityChangedMessageGenerator : MessageGeneratorPredicateNoParameters<SkillAvailabilityChangedMessage>
{
}
