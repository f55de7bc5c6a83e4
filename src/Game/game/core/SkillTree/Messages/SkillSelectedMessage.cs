using Tarvi;

namespace Product;

/// <summary>A slot of the tree was chosen on the screens; the payload is the screens' view model of it.</summary>
public sealed class SkillSelectedMessage
{
    public object? skillViewModel;
}

public sealed class SkillSelectedMessageGenerator : MessageGeneratorBase<SkillSelectedMessage>
{
    public object? skillViewModel;

    public override SkillSelectedMessage New() => new() { skillViewModel = skillViewModel };
}
