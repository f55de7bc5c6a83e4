/*
 * Asks for the fight without naming a boss or stage, so one shared instance suffices.
 */
using Tarvi;

namespace Product;

/// <summary>Fight the boss now.</summary>
public sealed class RequestFightBossMessage
{
    public static readonly RequestFightBossMessage instance = new();
}

public sealed class RequestFightBossMessageGenerator : MessageGeneratorPredicateNoParameters<RequestFightBossMessage>
{
}
