using Tarvi;

namespace Product;

/// <summary>The pet's gold shower shows up: the pet waits for a tap.</summary>
public sealed class GoopTapForGoldSkillActivatedMessage
{
    public static readonly GoopTapForGoldSkillActivatedMessage instance = new();
}

public sealed class GoopTapForGoldSkillActivatedMessageGenerator : MessageGeneratorPredicateNoParameters<GoopTapForGoldSkillActivatedMessage>
{
}
