using Tarvi;

namespace Product;

/// <summary>The coin balance rose and the master hero's upgrade can now be bought.</summary>
public sealed class CanUnlockMasterMessage
{
    public static readonly CanUnlockMasterMessage instance = new();
}

public sealed class CanUnlockMasterMessageGenerator : MessageGeneratorPredicateNoParameters<CanUnlockMasterMessage>
{
}
