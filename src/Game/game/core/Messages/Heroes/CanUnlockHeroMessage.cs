using Tarvi;

namespace Product;

/// <summary>The coin balance rose and a hero can now be bought.</summary>
public sealed class CanUnlockHeroMessage
{
    public static readonly CanUnlockHeroMessage instance = new();
}

public sealed class CanUnlockHeroMessageGenerator : MessageGeneratorPredicateNoParameters<CanUnlockHeroMessage>
{
}
