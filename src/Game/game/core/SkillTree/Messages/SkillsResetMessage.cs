using Tarvi;

namespace Product;

/// <summary>Every skill of the tree went back to locked.</summary>
public sealed class SkillsResetMessage
{
    public static readonly SkillsResetMessage instance = new();
}

public sealed class SkillsResetMessageGenerator : MessageGeneratorPredicateNoParameters<SkillsResetMessage>
{
}
