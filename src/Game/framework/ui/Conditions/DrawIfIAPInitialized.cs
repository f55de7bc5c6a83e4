using Tarvi.InAppPurchase;

namespace Tarvi.UI;

/// <summary>Drawn while the store's connection state is the one asked for; redrawn when the store becomes ready.</summary>
public class DrawIfIAPInitialized : ShouldDrawBase, IUIMessagesSubscriber
{
    public bool drawIfInitialized;

    public override bool ShouldDraw(object? message) => IAP.IsConnectionInitialized == drawIfInitialized;

    public void SubscribeToRefreshMessages(UIController controller) => controller.SubscribeToRefreshMessage(typeof(IAPInitializedMessage));

    public void SubscribeToHideMessages(UIController controller) { }
}
