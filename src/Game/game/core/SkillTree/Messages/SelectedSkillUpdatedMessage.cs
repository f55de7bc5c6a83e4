using Tarvi;

namespace Product;

/// <summary>The selected skill of the tree's screens changed its state.</summary>
public sealed class SelectedSkillUpdatedMessage
{
    public static readonly SelectedSkillUpdatedMessage instance = new();
}

public sealed class SelectedSkillUpdatedMessageGenerator : MessageGeneratorPredicateNoParameters<SelectedSkillUpdatedMessage>
{
}
