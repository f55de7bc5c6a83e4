using Tarvi;

namespace Product;

/// <summary>A prestige is over and input is back.</summary>
public sealed class PrestigeOverMessage
{
    public static readonly PrestigeOverMessage instance = new();
}

public sealed class PrestigeOverMessageGenerator : MessageGeneratorPredicateNoParameters<PrestigeOverMessage>
{
}
