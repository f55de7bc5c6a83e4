using Tarvi;

namespace Product;

/// <summary>The current stage changed within a world.</summary>
public sealed class StageChangedMessage
{
    public static readonly StageChangedMessage instance = new();
}

public sealed class StageChangedMessageGenerator : MessageGeneratorPredicateNoParameters<StageChangedMessage>
{
}
