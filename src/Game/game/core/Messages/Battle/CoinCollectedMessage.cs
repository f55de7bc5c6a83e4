/*
 * Signals a collected coin without any payload, so one shared instance can serve repeated sends.
 */
using Tarvi;

namespace Product;

/// <summary>A coin pickup was collected.</summary>
public sealed class CoinCollectedMessage
{
    public static readonly CoinCollectedMessage instance = new();
}

public sealed class CoinCollectedMessageGenerator : MessageGeneratorPredicateNoParameters<CoinCollectedMessage>
{
}
