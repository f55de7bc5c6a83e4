using Tarvi;

namespace Product;

/// <summary>The tree's tutorial asks for its free skill point.</summary>
public sealed class RequestSkillPointFromTutorialMessage
{
    public static readonly RequestSkillPointFromTutorialMessage instance = new();
}

public sealed class RequestSkillPointFromTutorialMessageGenerator : MessageGeneratorPredicateNoParameters<RequestSkillPointFromTutorialMessage>
{
}
