using System.Collections;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;
using Tarvi.UI.Messages;
using Tarvi.Utils;

namespace Tarvi;

/// <summary>
/// The registry of loaded root UIs by name. Every message of the global hub goes on to the roots that are
/// shown; show, hide and load requests are served by name; once the game scene has loaded, the screen
/// manager shows its first menu.
/// </summary>
public class MVCUIManager : MonoSingleton<MVCUIManager>, IMessageHandler
{
    public const string UI_RESOURCES_FOLDER = "Menus/";

    public Canvas? canvas;
    protected Transform? canvasTransform;
    public readonly Dictionary<string, RootUIController> rootUiByName = new(StringComparer.Ordinal);
    protected readonly HashSet<string> uiBeingLoaded = new(StringComparer.Ordinal);
    protected readonly HashSet<string> uiToHide = new(StringComparer.Ordinal);

    // The latest show request that came while its root was loading in the background: served once the load
    // completes rather than refused, so that a screen asked for during its load still opens.
    private readonly Dictionary<string, UIParameters?> showWhenLoaded = new(StringComparer.Ordinal);
    private bool subscribed;

    /// <summary>Where roots are made: the set canvas, or the screen manager's once that canvas has gone with its scene.</summary>
    public Transform? CanvasTransform
    {
        get
        {
            if (canvasTransform is not null && !canvasTransform.SceneObject.IsDestroyed) return canvasTransform;
            var c = EngineObject.IsAlive(canvas) ? canvas : UIManager.Instance?.canvas;
            return canvasTransform = c?.Transform;
        }
    }

    protected override void Init()
    {
        canvasTransform = canvas?.Transform;
        if (!subscribed)
        {
            GlobalMessagesHub.Instance.SubscribeGlobalSubscriber(this);
            subscribed = true;
        }
        _ = GameController.Instance;
        if (GameController.IsGameLoaded) OnMessage(GameLoadedMessage.instance);
    }

    protected override void OnDestroy()
    {
        if (subscribed) GlobalMessagesHub.Instance.UnsubscribeGlobalSubscriber(this);
        subscribed = false;
    }

    private RootUIController[][] rootsCopies = [];
    private int rootsDepth;

    public void OnMessage<T>(T message)
    {
        var count = rootUiByName.Count;
        if (count > 0)
        {
            // A copy, so that roots loaded or unloaded by a handler do not disturb the walk: one kept for each
            // depth of messages sent by handlers (every tap sends one, and the shared pool is a thread-local
            // look-up each way).
            var depth = rootsDepth;
            if (depth == rootsCopies.Length) Array.Resize(ref rootsCopies, depth + 4);
            var roots = rootsCopies[depth];
            if (roots is null || roots.Length < count) rootsCopies[depth] = roots = new RootUIController[System.Math.Max(count, 8)];
            rootUiByName.Values.CopyTo(roots, 0);
            rootsDepth = depth + 1;
            try
            {
                for (var i = 0; i < count; i++)
                {
                    var root = roots[i];
                    if (Utilities.IsAlive(root) && root.SceneObject.ActiveInHierarchy) root.OnMessage(message);
                }
            }
            finally
            {
                rootsDepth = depth;
                Array.Clear(roots, 0, count);
            }
        }
        switch (message)
        {
            case RequestLoadUIAsyncMessage load:
                OnLoadUIAsyncRequest(load.uiName);
                break;
            case RequestShowUIMessage show:
                OnShowUIRequest(show.uiName, show.Parameters);
                break;
            case RequestHideUIMessage hide:
                OnHideUIRequest(hide.uiName);
                break;
            case GameLoadedMessage:
                UIManager.instance?.ShowCurrentMenu();
                break;
        }
    }

    public RootUIController? GetRootUI(string name) =>
        rootUiByName.TryGetValue(name, out var root) && Utilities.IsAlive(root) ? root : null;

    /// <summary>Makes sure the root is loaded, loading it now; false while a background load of it runs.</summary>
    public bool LoadUI(string name)
    {
        if (GetRootUI(name) is not null) return true;
        if (uiBeingLoaded.Contains(name)) return false;
        var root = LoadUIItem(name, CanvasTransform);
        if (root is null) return false;
        rootUiByName[name] = root;
        root.OnMessage(UIOneTimeInitializationMessage.instance);
        return true;
    }

    public static RootUIController? LoadUIItem(string name, Transform? parent)
    {
        var template = Resources.LoadTemplate(UI_RESOURCES_FOLDER + name);
        if (template is null)
        {
            Log.Warning($"MVCUIManager: there is no template '{name}'.");
            return null;
        }
        return Instantiate(template, name, parent).GetComponent<RootUIController>();
    }

    /// <summary>
    /// A copy of a template under a parent, named after the template (so that messages carry the name
    /// every caller uses) before its hooks run.
    /// </summary>
    internal static SceneObject Instantiate(SceneObject template, string name, Transform? parent)
    {
        var copy = ComponentUtils.InstantiatePrefab(template.Transform, parent, false).SceneObject;
        copy.Name = name;
        copy.SetActive(true);
        return copy;
    }

    public void OnShowUIRequest(string name, UIParameters? parameters)
    {
        if (!LoadUI(name))
        {
            if (uiBeingLoaded.Contains(name)) showWhenLoaded[name] = parameters;
            return;
        }
        uiToHide.Remove(name);
        var root = GetRootUI(name);
        if (root is null) return;
        root.SceneObject.SetActive(true);
        root.Model?.InitWithParameters(parameters);
        BI.CrashReporter?.SetCustomKey("last_menu", name);
        root.OnMessage(UIRefreshMessage.instance);
    }

    public void OnHideUIRequest(string name) => uiToHide.Add(name);

    protected override void Update()
    {
        if (uiToHide.Count == 0) return;
        foreach (var name in uiToHide)
            if (GetRootUI(name) is { } root) root.SceneObject.SetActive(false);
        uiToHide.Clear();
    }

    public void OnLoadUIAsyncRequest(string name)
    {
        if (uiBeingLoaded.Contains(name) || GetRootUI(name) is not null) return;
        StartCoroutine(LoadAsync(name));
    }

    private IEnumerator LoadAsync(string name)
    {
        uiBeingLoaded.Add(name);
        var request = Resources.LoadTemplateAsync(UI_RESOURCES_FOLDER + name);
        yield return request;
        uiBeingLoaded.Remove(name);
        if (request.Asset is null)
        {
            Log.Warning($"MVCUIManager: there is no template '{name}'.");
            showWhenLoaded.Remove(name);
            yield break;
        }
        var copy = Instantiate(request.Asset, name, CanvasTransform);
        var root = copy.GetComponent<RootUIController>();
        if (root is not null)
        {
            rootUiByName[name] = root;
            root.OnMessage(UIOneTimeInitializationMessage.instance);
        }
        copy.SetActive(false);
        GlobalMessagesHub.Instance.Dispatch(new UILoadedAsyncMessage(name));
        if (showWhenLoaded.Remove(name, out var parameters)) OnShowUIRequest(name, parameters);
    }
}
