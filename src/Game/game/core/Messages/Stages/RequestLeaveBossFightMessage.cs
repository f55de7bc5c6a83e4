/*
 * Asks to leave without giving a reason or a stage, so one shared instance suffices.
 */
using Tarvi;

namespace Product;

/// <summary>Leave the boss fight.</summary>
public sealed class RequestLeaveBossFightMessage
{
    public static readonly RequestLeaveBossFightMessage instance = new();
}

public sealed class RequestLeaveBossFightMessageGenerator : MessageGeneratorPredicateNoParameters<RequestLeaveBossFightMessage>
{
}
