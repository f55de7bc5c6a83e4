using Tarvi.InAppPurchase;

namespace Tarvi.UI;

/// <summary>Drawn while a product can (or cannot) be bought; before the store is ready, only when asked for "cannot".</summary>
public class DrawIfIAPCanBePurchased : ShouldDrawBase, IUIMessagesSubscriber
{
    public IIAPModel? iapModel;
    public bool drawIfCanBePurchased = true;

    public override bool ShouldDraw(object? message) =>
        IAP.IsConnectionInitialized && iapModel is not null ? iapModel.CanPurchase() == drawIfCanBePurchased : !drawIfCanBePurchased;

    public void SubscribeToRefreshMessages(UIController controller)
    {
        controller.SubscribeToRefreshMessage(typeof(IAPInitializedMessage));
        controller.SubscribeToRefreshMessage(typeof(IAPPurchasedMessage));
    }

    public void SubscribeToHideMessages(UIController controller) { }
}
