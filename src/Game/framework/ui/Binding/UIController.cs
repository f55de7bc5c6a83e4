using Blobtap.Engine;
using Tarvi.UI.Messages;

namespace Tarvi.UI;

/// <summary>
/// Binds one UI object to the message types that redraw and hide it, asks the draw conditions beside it,
/// and draws the views beside it. It listens on the nearest hub above it; a hub on its own object makes
/// it the link through which the controllers below listen.
/// </summary>
public class UIController : TarviBehaviour, IMessageHandler
{
    public List<IMessagePredicate> refreshMessages = new();
    public List<IMessagePredicate> hideMessages = new();
    public bool refreshOnlyThroughCode;
    public bool shouldDrawDrawables = true;
    public bool autoSubscribeToParentHub = true;

    protected HashSet<Type> refreshMessagesTypes = new();
    protected HashSet<Type> hideMessagesTypes = new();
    protected MessagesHub? parentMessagesHub;
    protected MessagesHub? forwardingMessagesHub;
    protected IShouldDraw[] shouldDrawables = Array.Empty<IShouldDraw>();
    protected IUIView[] views = Array.Empty<IUIView>();
    protected IUIMessagesSubscriber[] messagesSubscribers = Array.Empty<IUIMessagesSubscriber>();
    protected IMessagesFilter[] messagesFilters = Array.Empty<IMessagesFilter>();
    protected readonly Dictionary<Type, List<IMessageHandler>> refreshMessageHandlers = new();
    protected bool shouldDraw;
    protected string? rootName;
    protected bool isAttachedToRoot;
    private bool started;

    public bool RefreshOnlyThroughCode => refreshOnlyThroughCode;

    public bool IsParentEnabled => Transform.Parent?.SceneObject.ActiveSelf ?? false;

    /// <summary>The result of the last evaluation of the draw conditions.</summary>
    public bool ShouldDrawNow => shouldDraw;

    /// <summary>The name of the root UI this object belongs to; none outside any root.</summary>
    public string? RootName => started ? rootName : FindRootName();

    public bool IsAttachedToRoot => isAttachedToRoot;

    public MessagesHub? ParentMessagesHub => parentMessagesHub;

    protected override void Awake()
    {
        isAttachedToRoot = GetComponent<RootUIController>() is not null;
        if (isAttachedToRoot) parentMessagesHub = GetComponent<MessagesHub>() ?? SceneObject.AddComponent<MessagesHub>();
        else
        {
            parentMessagesHub = Transform.Parent?.SceneObject.GetComponentInParent<MessagesHub>(true);
            forwardingMessagesHub = GetComponent<MessagesHub>();
            if (forwardingMessagesHub is not null && autoSubscribeToParentHub)
                forwardingMessagesHub.AutoSubscribeToParentHub(parentMessagesHub, this);
        }
        parentMessagesHub?.Subscribe<UIOneTimeInitializationMessage>(this);
        shouldDrawables = GetComponents<IShouldDraw>();
        views = GetComponents<IUIView>();
        messagesSubscribers = GetComponents<IUIMessagesSubscriber>();
        messagesFilters = GetComponents<IMessagesFilter>();
    }

    protected override void Start()
    {
        rootName = FindRootName();
        started = true;
    }

    private string? FindRootName() =>
        isAttachedToRoot ? SceneObject.Name : GetComponentInParent<RootUIController>(true)?.SceneObject.Name;

    protected override void OnDestroy()
    {
        if (parentMessagesHub is not null && !parentMessagesHub.IsDestroyed)
        {
            parentMessagesHub.Unsubscribe<UIOneTimeInitializationMessage>(this);
            parentMessagesHub.Unsubscribe<UIRefreshMessage>(this);
            parentMessagesHub.Unsubscribe<RootUIHiddenMessage>(this);
        }
        DropTypes();
    }

    public void OnMessage<T>(T message)
    {
        object m = message!;
        if (m is UIRefreshMessage && !refreshOnlyThroughCode)
        {
            // Not passed on: the draw sends a fresh refresh into the forwarding hub.
            Refresh(null);
            return;
        }
        if (m is UIOneTimeInitializationMessage) OneTimeInitialize();
        else if (m is RootUIHiddenMessage hidden && hidden.uiName == RootName) DropTypes();
        else if (!Handle(m)) return;
        if (forwardingMessagesHub is not null && SceneObject.ActiveInHierarchy) forwardingMessagesHub.Dispatch(m);
    }

    private void OneTimeInitialize()
    {
        foreach (var view in views) view.OneTimeInitialization();
        if (parentMessagesHub is not null)
        {
            parentMessagesHub.Unsubscribe<UIOneTimeInitializationMessage>(this);
            if (!refreshOnlyThroughCode) parentMessagesHub.Subscribe<UIRefreshMessage>(this);
            parentMessagesHub.Subscribe<RootUIHiddenMessage>(this);
        }
        SubscribeFixedTypes();
    }

    /// <summary>False when a filter stopped the message: it is neither handled nor passed on.</summary>
    private bool Handle(object message)
    {
        foreach (var filter in messagesFilters)
            if (!filter.ShouldHandleMessage(message)) return false;
        var type = message.GetType();
        if (refreshMessageHandlers.TryGetValue(type, out var handlers) && handlers.Count > 0)
        {
            RefreshTrigger(message);
            if (shouldDraw)
                for (var i = 0; i < handlers.Count; i++) handlers[i].OnMessage(message);
        }
        else if (refreshMessagesTypes.Contains(type)) RefreshTrigger(message);
        if (hideMessagesTypes.Contains(type)) Hide();
        return true;
    }

    private void RefreshTrigger(object message)
    {
        // A root redraws its whole template message-less through the template's own hub.
        if (isAttachedToRoot) parentMessagesHub?.Dispatch(UIRefreshMessage.instance);
        else Refresh(message);
    }

    private void SubscribeFixedTypes()
    {
        for (var i = 0; i < refreshMessages.Count; i++) SubscribeToRefreshMessage(refreshMessages[i].GetMessageType());
        for (var i = 0; i < hideMessages.Count; i++) SubscribeToHideMessage(hideMessages[i].GetMessageType());
    }

    private void DropTypes()
    {
        var hub = parentMessagesHub is not null && !parentMessagesHub.IsDestroyed ? parentMessagesHub : null;
        if (hub is not null)
        {
            foreach (var type in refreshMessagesTypes) hub.Unsubscribe(type, this);
            foreach (var type in hideMessagesTypes) hub.Unsubscribe(type, this);
        }
        refreshMessagesTypes.Clear();
        hideMessagesTypes.Clear();
    }

    /// <summary>Re-evaluates the draw conditions, in order, and draws or hides the object.</summary>
    public void Refresh(object? message)
    {
        SubscribeFixedTypes();
        foreach (var subscriber in messagesSubscribers) subscriber.SubscribeToRefreshMessages(this);
        foreach (var condition in shouldDrawables)
        {
            if (condition.ShouldDraw(message)) continue;
            shouldDraw = false;
            Hide();
            return;
        }
        shouldDraw = true;
        Draw(message);
    }

    private void Draw(object? message)
    {
        // A message-less draw leaves the drawable walk to whoever drew (the menu's draw walks them itself).
        if (message is not null && shouldDrawDrawables) TarviMenu.DrawDrawables(SceneObject, false, false);
        SceneObject.SetActive(true);
        foreach (var subscriber in messagesSubscribers) subscriber.SubscribeToHideMessages(this);
        foreach (var view in views) view.Draw(message);
        forwardingMessagesHub?.Dispatch(UIRefreshMessage.instance);
        if (message is null && isAttachedToRoot) GlobalMessagesHub.Instance.Dispatch(new RootUIShownMessage(SceneObject.Name));
    }

    /// <summary>Hides the object; a root asks the screen manager, a popup by name.</summary>
    public void Hide()
    {
        if (!isAttachedToRoot)
        {
            SceneObject.SetActive(false);
            return;
        }
        var manager = UIManager.instance;
        if (manager is null) return;
        var name = SceneObject.Name;
        if (name.EndsWith("Popup", StringComparison.Ordinal)) manager.HidePopup(name, false);
        else manager.HideMenu(name, false);
    }

    public void SubscribeToRefreshMessage(Type messageType)
    {
        if (refreshMessagesTypes.Add(messageType)) parentMessagesHub?.Subscribe(messageType, this);
    }

    /// <summary>After each redraw caused by the type, the handler hears the message (when the object is drawn).</summary>
    public void SubscribeToRefreshMessage(Type messageType, IMessageHandler handler)
    {
        if (!refreshMessageHandlers.TryGetValue(messageType, out var handlers))
            refreshMessageHandlers[messageType] = handlers = new List<IMessageHandler>();
        if (!handlers.Contains(handler)) handlers.Add(handler);
        parentMessagesHub?.Subscribe(messageType, this);
    }

    public void SubscribeToHideMessage(Type messageType)
    {
        if (hideMessagesTypes.Add(messageType)) parentMessagesHub?.Subscribe(messageType, this);
    }

    /// <summary>A debugging aid: shifts the buffer one place and writes the message's type name last.</summary>
    public void WriteIntoMessagesBuffer(object? message, string[]? buffer)
    {
        if (message is null || buffer is null || buffer.Length == 0) return;
        Array.Copy(buffer, 1, buffer, 0, buffer.Length - 1);
        buffer[^1] = message.GetType().Name;
    }
}
