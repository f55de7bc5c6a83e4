namespace Tarvi.InAppPurchase;

/// <summary>A real-money purchase was asked for (before any test); the game-server connection saves the state then.</summary>
public sealed class RequestedIAPPurchaseMessage
{
    public static readonly RequestedIAPPurchaseMessage instance = new();
}

public sealed class RequestedIAPPurchaseMessageGenerator : MessageGeneratorPredicateNoParameters<RequestedIAPPurchaseMessage>
{
}
