using Tarvi;

namespace Product;

/// <summary>The skill tree opened for the first time: its tutorial may start.</summary>
public sealed class SkillTreeTutorialStartMessage
{
    public static readonly SkillTreeTutorialStartMessage instance = new();
}

public sealed class SkillTreeTutorialStartMessageGenerator : MessageGeneratorPredicateNoParameters<SkillTreeTutorialStartMessage>
{
}
