using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>On each draw refreshes, message-less, the controllers below it that are shown, in hierarchy order.</summary>
public class ChildrenUIRefresher : UIView
{
    public UIController[] childrenUiControllers = Array.Empty<UIController>();

    protected override void OnCreate()
    {
        base.OnCreate();
        childrenUiControllers = GetComponentsInChildren<UIController>(true);
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        foreach (var child in childrenUiControllers)
            if (child.SceneObject != SceneObject && child.SceneObject.ActiveInHierarchy) child.Refresh(null);
    }
}

/// <summary>Refreshes its controller every few game seconds; stands still while game time is stopped.</summary>
public class TickingUIRefresher : UIView
{
    public float secondsBetweenRefresh = 1f;
    public float nextRefresh;

    public override void Draw(object? message)
    {
        base.Draw(message);
        nextRefresh = Time.TimeSinceStartup + secondsBetweenRefresh;
    }

    protected override void Update()
    {
        if (Time.TimeSinceStartup < nextRefresh) return;
        nextRefresh = Time.TimeSinceStartup + secondsBetweenRefresh;
        controller?.Refresh(null);
    }
}

/// <summary>Draws one view message-less every frame, without its controller.</summary>
public class ForceDrawOnUpdate : Behaviour
{
    public Component? uiViewToDraw;
    private IUIView? uiView;

    protected override void Awake() => uiView = uiViewToDraw as IUIView;

    protected override void Update() => uiView?.Draw(null);
}

/// <summary>Turns a component on or off when drawn with one of its messages (or message-less, when asked to).</summary>
public class EnableDisableOnMessage : UIView
{
    public List<IMessagePredicate>? _messages = new();
    public Behaviour? componentToAlter;
    public bool shouldEnable = true;
    public bool shouldActOnRefresh;
    public IMessagePredicate[] messages = Array.Empty<IMessagePredicate>();

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_messages is not null) messages = _messages.ToArray();
        _messages = null;
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (componentToAlter is null) return;
        if (message is null)
        {
            if (shouldActOnRefresh) componentToAlter.Enabled = shouldEnable;
            return;
        }
        var type = message.GetType();
        foreach (var predicate in messages)
            if (predicate.GetMessageType() == type) componentToAlter.Enabled = shouldEnable;
    }
}

/// <summary>Dispatches its messages on the global hub on the first draw after each enabling.</summary>
public class MessageDispatcherOnUIEnable : UIView
{
    public List<IMessageGenerator> messagesToDispatch = new();
    public bool uiEnabled;

    protected override void OnEnable() => uiEnabled = true;

    protected override void OnDisable() => uiEnabled = false;

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (!uiEnabled) return;
        foreach (var generator in messagesToDispatch) GlobalMessagesHub.Instance.Dispatch(generator.New());
        uiEnabled = false;
    }
}

/// <summary>Dispatches its messages on the global hub on message-less draws (or on every draw).</summary>
public class MessageDispatcherOnUIRefresh : UIView
{
    public List<IMessageGenerator> messagesToDispatch = new();
    public bool dispatchOnUIRefreshMessage = true;

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (message is not null && dispatchOnUIRefreshMessage) return;
        foreach (var generator in messagesToDispatch) GlobalMessagesHub.Instance.Dispatch(generator.New());
    }
}

/// <summary>Runs its actions at every draw in place of drawing, and on request (a button can call it).</summary>
public class TriggerView : UIView
{
    public Tarvi.Actions.TriggerBase.TriggerConfig trigger = new();

    public override void Draw(object? message) => Trigger();

    public void Trigger() => trigger.Trigger();
}

/// <summary>Drawn only when refreshed by one of its messages (or, inverted, only when not).</summary>
public abstract class DrawIfRefreshedByMessageBase : ShouldDrawBase, IUIMessagesSubscriber
{
    protected IMessagePredicate[] _showOnMessages = Array.Empty<IMessagePredicate>();
    protected bool _showIfRefreshedByMessage = true;

    public override bool ShouldDraw(object? message)
    {
        if (message is not null)
        {
            var type = message.GetType();
            foreach (var predicate in _showOnMessages)
                if (predicate.GetMessageType() == type) return _showIfRefreshedByMessage;
        }
        return !_showIfRefreshedByMessage;
    }

    public virtual void SubscribeToRefreshMessages(UIController controller)
    {
        foreach (var predicate in _showOnMessages) controller.SubscribeToRefreshMessage(predicate.GetMessageType());
    }

    public virtual void SubscribeToHideMessages(UIController controller) { }
}

public class DrawIfRefreshedByMessage : DrawIfRefreshedByMessageBase
{
    public List<IMessagePredicate> showOnMessages = new();
    public bool showIfRefreshedByMessage = true;

    protected override void Awake()
    {
        _showOnMessages = showOnMessages.ToArray();
        _showIfRefreshedByMessage = showIfRefreshedByMessage;
    }
}
