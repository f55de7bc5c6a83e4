namespace Tarvi.InAppPurchase;

/// <summary>A coins pack was bought; screens may redraw on it.</summary>
public sealed class CoinPackPurchasedMessage
{
    public static readonly CoinPackPurchasedMessage instance = new();
}

public sealed class CoinPackPurchasedMessageGenerator : MessageGeneratorPredicateNoParameters<CoinPackPurchasedMessage>
{
}
