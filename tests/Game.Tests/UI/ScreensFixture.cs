using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;
using Tarvi.UI.Messages;

namespace Blobtap.Game.Tests.UI;

/// <summary>
/// A canvas with its group and a screen manager on a headless runtime, with bare templates made on
/// demand: each one a menu root with a probe of its parameters and, when asked, a sliding panel and a
/// popup's tap catcher.
/// </summary>
public sealed class ScreensFixture : IDisposable, IMessageHandler
{
    private readonly GameRun run = new();

    public ScreensFixture(Action<UIManager>? configure = null)
    {
        Host.Runtime.Scenes.Register("screens", _ =>
        {
            var canvasObject = new SceneObject("Canvas", new RectTransform());
            Canvas = canvasObject.AddComponent<Canvas>();
            Group = canvasObject.AddComponent<CanvasGroup>();
            var manager = new SceneObject("UIManager");
            // Set up before it wakes, as scene data is.
            manager.SetActive(false);
            UI = manager.AddComponent<UIManager>();
            UI.canvas = Canvas;
            configure?.Invoke(UI);
            manager.SetActive(true);
        });
        Host.Runtime.Scenes.Load("screens");
        Host.Step();
        GlobalMessagesHub.Instance.SubscribeGlobalSubscriber(this);
    }

    public HeadlessHost Host => run.Host;

    public UIManager UI { get; private set; } = null!;

    public Canvas Canvas { get; private set; } = null!;

    public CanvasGroup Group { get; private set; } = null!;

    /// <summary>Every message dispatched on the global hub, in order.</summary>
    public List<object> Messages { get; } = new();

    public IEnumerable<T> MessagesOf<T>() => Messages.OfType<T>();

    public void OnMessage<T>(T message) => Messages.Add(message!);

    /// <summary>A menu or popup template "Menus/name"; with an edge, its panel slides from it.</summary>
    public void Template(string name, UIMovable.ScreenEdge edge = UIMovable.ScreenEdge.None, bool catcher = false,
        string[]? behind = null, string[]? above = null, Action<SceneObject>? extra = null) =>
        Host.Runtime.Resources.RegisterTemplate("Menus/" + name, () =>
        {
            var root = ParametersProbe.Template(name);
            var menu = root.GetComponent<TarviMenu>()!;
            menu.sharedPrefabsBehind = (behind ?? Array.Empty<string>()).Select(n => new TarviMenu.CommonPrefab { name = n }).ToArray();
            menu.sharedPrefabsAbove = (above ?? Array.Empty<string>()).Select(n => new TarviMenu.CommonPrefab { name = n }).ToArray();
            if (catcher) Child(root, "Dim").AddComponent<PopupInputCapture>();
            if (edge != UIMovable.ScreenEdge.None)
            {
                var panel = Child(root, "Panel", new Vector2(400, 600));
                var movable = panel.AddComponent<UIMovable>();
                movable.moveInFromEdge = edge;
                movable.moveOutToEdge = edge;
            }
            extra?.Invoke(root);
            return root;
        });

    /// <summary>A shared template "Gui/name", a sortable root with its own controller.</summary>
    public void Shared(string name, UIMovable.ScreenEdge edge = UIMovable.ScreenEdge.None) =>
        Host.Runtime.Resources.RegisterTemplate("Gui/" + name, () =>
        {
            var root = new SceneObject(name, new RectTransform());
            root.AddComponent<Canvas>();
            root.AddComponent<MessagesHub>();
            root.AddComponent<RootUIController>();
            root.AddComponent<UIController>();
            root.AddComponent<SortableUIElement>();
            root.AddComponent<ParametersProbe>();
            if (edge != UIMovable.ScreenEdge.None)
            {
                var movable = root.AddComponent<UIMovable>();
                movable.moveInFromEdge = edge;
                movable.moveOutToEdge = edge;
            }
            return root;
        });

    public static SceneObject Child(SceneObject parent, string name, Vector2? size = null)
    {
        var so = new SceneObject(name, new RectTransform());
        var rt = (RectTransform)so.Transform;
        rt.SetParent(parent.Transform, false);
        if (size is { } s)
        {
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = s;
        }
        else
        {
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.SizeDelta = Vector2.Zero;
        }
        return so;
    }

    public SceneObject? Instance(string name) => UI.GetPrefab("Menus", name, false);

    public ParametersProbe Probe(string name) => Instance(name)!.GetComponent<ParametersProbe>()!;

    public string[] Trail => UI.Breadcrumbs.Reverse().ToArray();

    /// <summary>Lets every move-in and move-out finish.</summary>
    public void Settle() => Host.StepSeconds(1.0);

    public void Dispose()
    {
        GlobalMessagesHub.Instance.UnsubscribeGlobalSubscriber(this);
        run.Dispose();
    }
}
