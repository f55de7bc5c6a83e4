using Tarvi.InAppPurchase;

namespace Tarvi.UI;

/// <summary>Drawn while a product is (or is not) owned; before the store is ready, only when asked for "not owned".</summary>
public class DrawIfIAPOwned : ShouldDrawBase, IUIMessagesSubscriber
{
    public IIAPModel? iapModel;
    public bool drawIfOwned = true;

    public override bool ShouldDraw(object? message) =>
        IAP.IsConnectionInitialized && iapModel is not null ? iapModel.IsOwned() == drawIfOwned : !drawIfOwned;

    public void SubscribeToRefreshMessages(UIController controller)
    {
        controller.SubscribeToRefreshMessage(typeof(IAPInitializedMessage));
        controller.SubscribeToRefreshMessage(typeof(IAPPurchasedMessage));
    }

    public void SubscribeToHideMessages(UIController controller) { }
}
