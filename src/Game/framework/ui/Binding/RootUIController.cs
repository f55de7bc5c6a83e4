using Blobtap.Engine;
using Tarvi.UI.Messages;

namespace Tarvi.UI;

/// <summary>
/// The root of a menu, popup or other UI root: messages meant for the template enter its own hub here.
/// A hide request takes effect after the frame's updates unless a refresh came in the same frame.
/// </summary>
public class RootUIController : TarviBehaviour, IMessageHandler
{
    protected MessagesHub? messagesHub;
    protected RootUIModel? menuModel;
    protected bool shouldHide;
    protected float lastRefreshTime;

    public RootUIModel? Model => menuModel;

    public float LastRefreshTime => lastRefreshTime;

    public bool ShouldHide => shouldHide;

    public MessagesHub? Hub => messagesHub;

    protected override void Awake()
    {
        messagesHub = GetComponent<MessagesHub>() ?? SceneObject.AddComponent<MessagesHub>();
        menuModel = GetComponent<RootUIModel>();
    }

    public virtual void OnMessage<T>(T message)
    {
        if (message is UIRefreshMessage)
        {
            shouldHide = false;
            lastRefreshTime = Time.RealtimeSinceStartup;
        }
        messagesHub?.Dispatch(message);
    }

    public void Hide() => shouldHide = true;

    protected override void LateUpdate()
    {
        if (!shouldHide) return;
        shouldHide = false;
        SceneObject.SetActive(false);
    }

    // One message a screen, made again only if the screen was renamed: screens hide and show all through a battle.
    private RootUIHiddenMessage? hiddenMessage;

    protected override void OnDisable()
    {
        if (hiddenMessage is null || hiddenMessage.uiName != SceneObject.Name) hiddenMessage = new RootUIHiddenMessage(SceneObject.Name);
        GlobalMessagesHub.Instance.Dispatch(hiddenMessage);
    }
}
