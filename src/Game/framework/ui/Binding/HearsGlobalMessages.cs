using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>
/// Refreshes the controller of its object on the game-wide messages named here, for its whole life, hidden
/// or shown: a screen without a root controller carries none of the game's messages to the controllers
/// inside it, so their draw conditions would never be asked again.
/// </summary>
public class HearsGlobalMessages : Behaviour, IMessageHandler, IMessageTypeFilter
{
    public Type[] messageTypes = Array.Empty<Type>();

    private UIController? controller;

    protected override void Awake()
    {
        controller = GetComponent<UIController>();
        if (controller is null) return;
        GlobalMessagesHub.Instance.SubscribeGlobalSubscriber(this);
        // Asked once as soon as the frame runs, whether or not the object is shown by then.
        var self = this;
        GameController.ExecuteOnUpdate(() =>
        {
            if (!self.IsDestroyed) self.controller?.Refresh(null);
        });
    }

    public bool Hears(Type messageType) => controller is not null && Array.IndexOf(messageTypes, messageType) >= 0;

    public void OnMessage<T>(T message)
    {
        if (message is null || !Hears(message.GetType())) return;
        controller!.Refresh(message);
    }

    protected override void OnDestroy() => GlobalMessagesHub.Instance.UnsubscribeGlobalSubscriber(this);
}
