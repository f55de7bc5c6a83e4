using Blobtap.Engine;
using Tarvi.UI.Messages;

namespace Tarvi.UI;

/// <summary>Binds a root UI placed in the scene to the global hub: it hears every message, shown or hidden.</summary>
public class RootUIInitializer : Behaviour, IMessageHandler
{
    public RootUIController? rootUI;

    protected override void Awake()
    {
        GlobalMessagesHub.Instance.SubscribeGlobalSubscriber(this);
        rootUI = GetComponent<RootUIController>();
    }

    // Before the first frame rather than on creation, so that every controller of the root exists to hear it.
    protected override void Start()
    {
        rootUI?.OnMessage(UIOneTimeInitializationMessage.instance);
        rootUI?.OnMessage(UIRefreshMessage.instance);
    }

    protected override void OnDestroy() => GlobalMessagesHub.Instance.UnsubscribeGlobalSubscriber(this);

    public void OnMessage<T>(T message) => rootUI?.OnMessage(message);
}
