using Tarvi;

namespace Product;

/// <summary>The player asks to reset the skill tree.</summary>
public sealed class RequestResetSkillsMessage
{
    public static readonly RequestResetSkillsMessage instance = new();
}

public sealed class RequestResetSkillsMessageGenerator : MessageGeneratorPredicateNoParameters<RequestResetSkillsMessage>
{
}
