namespace Tarvi.UI;

/// <summary>A view or condition that names its own message types to its controller, on every refresh and draw.</summary>
public interface IUIMessagesSubscriber
{
    void SubscribeToRefreshMessages(UIController controller);

    void SubscribeToHideMessages(UIController controller);
}
