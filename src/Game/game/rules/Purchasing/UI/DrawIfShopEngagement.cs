using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Tarvi.Purchasing;

/// <summary>Drawn when the player's shop engagement is (or is not) at least the level; a real-money buy redraws it.</summary>
public class DrawIfShopEngagement : ShouldDrawBase, IUIMessagesSubscriber
{
    public GameState.ShopEngagementType engagementLevel = GameState.ShopEngagementType.Buyer;
    public bool showAboveOrEqual = true;

    public override bool ShouldDraw(object? message) =>
        showAboveOrEqual == (GameState.Instance is { } state && state.ShopEngagement >= engagementLevel);

    public void SubscribeToRefreshMessages(UIController controller)
    {
        if (!showAboveOrEqual) controller.SubscribeToRefreshMessage(typeof(IAPPurchasedMessage));
    }

    public void SubscribeToHideMessages(UIController controller) { }
}
