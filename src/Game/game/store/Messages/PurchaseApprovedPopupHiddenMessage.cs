/*
 * Carries no data, so one shared instance can stand for any closing of the popup.
 */
namespace Tarvi.InAppPurchase;

/// <summary>The "Purchase approved!" popup closed.</summary>
public sealed class PurchaseApprovedPopupHiddenMessage
{
    public static readonly PurchaseApprovedPopupHiddenMessage instance = new();
}

public sealed class PurchaseApprovedPopupHiddenMessageGenerator : MessageGeneratorPredicateNoParameters<PurchaseApprovedPopupHiddenMessage>
{
}
