using Tarvi;

namespace Product;

/// <summary>The pet's mega hit shows up: the pet waits for a tap.</summary>
public sealed class GoopMegaHitSkillActivatedMessage
{
    public static readonly GoopMegaHitSkillActivatedMessage instance = new();
}

public sealed class GoopMegaHitSkillActivatedMessageGenerator : MessageGeneratorPredicateNoParameters<GoopMegaHitSkillActivatedMessage>
{
}
