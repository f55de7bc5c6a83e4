/*
 * Runs a small menu through loading, hiding, destroying and messaging. TestUIManager makes or
 * wakes the menu and gives messages to its TestMenuController, which publishes them on the hub of
 * the same object; the hub passes them to the TestUIController views that subscribed in Awake. A
 * new copy gets the one-time message first and then a refresh, while a menu still alive gets only
 * the refresh. The copy must therefore be active, with its views subscribed, before the first
 * message is sent.
 */
using Blobtap.Engine;

namespace TestUIFlow;

/// <summary>At the root of a menu: passes what it is given to the hub on its own object.</summary>
public sealed class TestMenuController : Behaviour, ITestController
{
    public TestUIMessagesHub? messagesHub;

    protected override void Awake() => messagesHub = GetComponent<TestUIMessagesHub>();

    /// <summary>
    /// Does nothing when Awake has not run or found no hub on this object.
    /// </summary>
    public void OnMessage<T>(T message) => messagesHub?.Publish(message);
}

/// <summary>A view inside a menu: initialised once per life, refreshed on every load, then drawn or hidden.</summary>
public class TestUIController : Behaviour, ITestController
{
    public List<ITestMessage> refreshMessages = new();
    public bool shouldDraw = true;
    public readonly HashSet<Type> refreshMessagesTypes = new();
    public TestUIMessagesHub? messagesHub;

    protected override void Awake()
    {
        Log.Error(this + " Awake");
        messagesHub = GetComponentInParent<TestUIMessagesHub>(true);
        // A view with no hub above it subscribes to nothing, so no message refreshes it.
        if (messagesHub is null) return;
        messagesHub.Subscribe<TestUIOneTimeInitializationMessage>(this);
        messagesHub.Subscribe<TestUIRefreshMessage>(this);
        foreach (var m in refreshMessages)
        {
            // The entry is asked which type it stands for, as it need not be a message itself: a
            // TestUITestGenerator answers TestUITestMessage, and that type is subscribed.
            var type = m.GetMessageType();
            refreshMessagesTypes.Add(type);
            messagesHub.Subscribe(type, this);
        }
    }

    public void OnMessage<T>(T message)
    {
        if (message is TestUIOneTimeInitializationMessage)
        {
            Log.Error(this + " OneTimeInitialization");
            // Leaving here makes the step happen once per life; the hub delivers from a snapshot,
            // so the other views still get the message.
            messagesHub?.Unsubscribe(message.GetType(), this);
            return;
        }
        // Extra types must match the message's exact run-time type, and a null message refreshes
        // nothing.
        if (message is TestUIRefreshMessage || message is not null && refreshMessagesTypes.Contains(message.GetType())) Refresh();
    }

    private void Refresh()
    {
        Log.Error(this + " Refresh");
        SubscribeToRefreshMessages();
        if (shouldDraw) Draw();
        else Hide();
    }

    public virtual void Draw()
    {
        Log.Error(this + " Draw");
        SceneObject.SetActive(true);
        SubscribeToHideMessages();
    }

    /// <summary>
    /// The subscriptions stay in place, so the hub still reaches a switched-off view and a later
    /// refresh can draw it.
    /// </summary>
    private void Hide()
    {
        Log.Error(this + " Hide");
        SubscribeToDrawMessages();
        SceneObject.SetActive(false);
    }

    public virtual void SubscribeToRefreshMessages() { }

    public virtual void SubscribeToDrawMessages() { }

    public virtual void SubscribeToHideMessages() { }

    protected override void OnDestroy()
    {
        // When a whole menu is destroyed the hub may go before its views, and then there is
        // nothing left to leave.
        if (messagesHub is null || !EngineObject.IsAlive(messagesHub)) return;
        // Harmless if the one-time message was already handled, since removing an absent
        // subscriber changes nothing in the list.
        messagesHub.Unsubscribe<TestUIOneTimeInitializationMessage>(this);
        messagesHub.Unsubscribe<TestUIRefreshMessage>(this);
        foreach (var type in refreshMessagesTypes) messagesHub.Unsubscribe(type, this);
    }
}

/// <summary>Four debug buttons that load, hide, destroy and message a menu made from a template.</summary>
public sealed class TestUIManager : Behaviour, IDebugGuiDrawer
{
    public SceneObject? menuPrefab;
    public Transform? canvas;
    public TestMenuController? menuInstance;
    public readonly TestUIOneTimeInitializationMessage oneTimeInitializationMessage = new();
    public readonly TestUIRefreshMessage refreshMessage = new();

    protected override void OnEnable() => DebugGui.Add(this);

    protected override void OnDisable() => DebugGui.Remove(this);

    /// <summary>
    /// The field can still refer to a destroyed menu, so the methods below go through this check
    /// instead.
    /// </summary>
    private TestMenuController? Live => menuInstance is not null && EngineObject.IsAlive(menuInstance) ? menuInstance : null;

    public void OnDebugGui(DebugGui gui)
    {
        var style = gui.Button;
        style.FontSize = 20;
        style.FixedHeight = 50;
        style.FixedWidth = 200;
        if (gui.LayoutButton("Load Menu")) LoadMenu();
        if (gui.LayoutButton("Hide Menu")) HideMenu();
        if (gui.LayoutButton("Destroy Menu")) DestroyMenu();
        if (gui.LayoutButton("Send Test Message")) SendTestMessage();
    }

    public void LoadMenu()
    {
        if (Live is not { } live)
        {
            if (menuPrefab is null) return;
            var copy = EngineObject.Instantiate(menuPrefab, canvas, false);
            // Awake finds the hub and subscribes the views, so it has to run before the messages
            // below.
            copy.SetActive(true);
            menuInstance = copy.GetComponent<TestMenuController>();
            menuInstance?.OnMessage(oneTimeInitializationMessage);
        }
        else live.SceneObject.SetActive(true);
        Live?.OnMessage(refreshMessage);
    }

    public void HideMenu() => Live?.SceneObject.SetActive(false);

    public void DestroyMenu()
    {
        // The destroyed menu no longer counts as Live, so the next load makes a new copy and
        // initialises it again.
        if (Live is { } live) EngineObject.DestroyImmediate(live.SceneObject);
    }

    /// <summary>
    /// Refreshes only the views that list this type among their refresh messages.
    /// </summary>
    public void SendTestMessage() => Live?.OnMessage(new TestUITestMessage());
}
