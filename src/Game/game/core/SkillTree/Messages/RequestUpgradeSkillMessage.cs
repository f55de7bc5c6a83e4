using Product.Gameplay;
using Tarvi;

namespace Product;

/// <summary>The player asks for the next level of a slot of the tree.</summary>
public sealed class RequestUpgradeSkillMessage
{
    public ISubtreeSkillModel? skillModel;
}

public sealed class RequestUpgradeSkillMessageGenerator : MessageGeneratorBase<RequestUpgradeSkillMessage>
{
    public object? skillModel;

    public override RequestUpgradeSkillMessage New() => new() { skillModel = skillModel as ISubtreeSkillModel };
}
