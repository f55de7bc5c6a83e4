using Tarvi;

namespace Product;

/// <summary>A skill of the tree gained a level.</summary>
public sealed class SubtreeSkillUpgradedMessage
{
    public int skillOrder;
}

public sealed class SubtreeSkillUpgradedMessageGenerator : MessageGeneratorBase<SubtreeSkillUpgradedMessage>
{
    public int skillOrder;

    public override SubtreeSkillUpgradedMessage New() => new() { skillOrder = skillOrder };
}
