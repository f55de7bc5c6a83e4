using Tarvi;

namespace Product;

/// <summary>The transition has hidden the stage, so the next world may be loaded.</summary>
public sealed class StageHiddenMessage
{
    public static readonly StageHiddenMessage instance = new();
}

public sealed class StageHiddenMessageGenerator : MessageGeneratorPredicateNoParameters<StageHiddenMessage>
{
}
