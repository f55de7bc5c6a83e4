using Tarvi;

namespace Product;

/// <summary>The player tapped the battlefield; sent last, after the pickups and the attack.</summary>
public sealed class TapMessage
{
    public static readonly TapMessage instance = new();
}

public sealed class TapMessageGenerator : MessageGeneratorPredicateNoParameters<TapMessage>
{
}
