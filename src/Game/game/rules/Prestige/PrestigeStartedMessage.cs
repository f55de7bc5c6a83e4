using Tarvi;

namespace Product;

/// <summary>A prestige has started: input is blocked until <see cref="PrestigeOverMessage"/>.</summary>
public sealed class PrestigeStartedMessage
{
    public static readonly PrestigeStartedMessage instance = new();
}

public sealed class PrestigeStartedMessageGenerator : MessageGeneratorPredicateNoParameters<PrestigeStartedMessage>
{
}
