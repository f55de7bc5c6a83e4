using Tarvi;

namespace Product;

/// <summary>The boss timer ran out; the stage's monsters return.</summary>
public sealed class FailedToKillBossMessage
{
    public static readonly FailedToKillBossMessage instance = new();
}

public sealed class FailedToKillBossMessageGenerator : MessageGeneratorPredicateNoParameters<FailedToKillBossMessage>
{
}
