using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.UI.Tutorials;

public sealed class Ping { }

public sealed class PingGenerator : MessageGeneratorPredicateNoParameters<Ping>;

public sealed class Pong { }

public sealed class PongGenerator : MessageGeneratorPredicateNoParameters<Pong>;

public sealed class Done { }

public sealed class DoneGenerator : MessageGeneratorPredicateNoParameters<Done>;

/// <summary>A view that writes what it was asked into the fixture's log.</summary>
public sealed class LogView(List<string> log, string id) : TutorialView
{
    public MVCTutorialManager.TutorialUI? shownWith;

    public override void Show(MVCTutorialManager.TutorialUI? tutorialUI)
    {
        shownWith = tutorialUI;
        log.Add("show " + id);
    }

    public override void Hide() => log.Add("hide " + id);
}

/// <summary>
/// A loaded game scene with the tutorial manager and the screen manager on the menu "Home" (where tutorials
/// may show). "Blocker" is a popup that blocks them, "Friendly" one that does not; the tutorials' controllers
/// are made before the scene loads, in the order of <see cref="Add"/>.
/// </summary>
public sealed class TutorialFixture : IDisposable
{
    private readonly GameRun run = new();
    public readonly MVCTutorialManager Manager = new() { Name = "MVCTutorialManager" };
    public readonly List<TarviScriptableObject> Controllers = new();
    public readonly List<string> Log = new();
    public UIManager UI = null!;

    public TutorialFixture()
    {
        Manager.allowedPopups.AddRange(new[] { "Home", "Friendly" });
        Controllers.Add(Manager);
        foreach (var name in new[] { "Home", "Blocker", "Friendly", "Elsewhere" })
            Host.Runtime.Resources.RegisterTemplate(UIManager.MENUS_PATH + name, () => Template(name));
        GlobalMessagesHub.Instance.SubscribeGlobalSubscriber(new Recorder(Log));
    }

    public HeadlessHost Host => run.Host;

    public GameState State => GameState.Instance!;

    private static SceneObject Template(string name)
    {
        var so = new SceneObject(name, new RectTransform());
        ((RectTransform)so.Transform).Stretch();
        so.AddComponent<Canvas>();
        so.AddComponent<MessagesHub>();
        so.AddComponent<MenuController>();
        so.AddComponent<UIController>();
        so.AddComponent<TarviMenu>();
        so.AddComponent<Image>();
        return so;
    }

    private sealed class Recorder(List<string> log) : IMessageHandler
    {
        public void OnMessage<T>(T message)
        {
            if (message is TutorialMessageBase m && message is not RequestShowTutorialUIMessage) log.Add(m.GetType().Name.Replace("Message", "") + " " + m.TutorialId);
        }
    }

    /// <summary>A tutorial asked for by <typeparamref name="TCause"/> and completed by <see cref="Done"/>.</summary>
    public (ShowTutorialTriggerByMessage show, CompletedTutorialTriggerByMessage done, LogView view) Add<TCause>(string id, Action<ShowTutorialTriggerByMessage>? configure = null) where TCause : class, new()
    {
        var view = new LogView(Log, id);
        var done = new CompletedTutorialTriggerByMessage { tutorialId = id, tutorialView = view, dismissable = true };
        done.triggerMessages.Add(new DoneGenerator());
        var show = new ShowTutorialTriggerByMessage { tutorialId = id, completedTutorialTrigger = done, triggerMessage = new MessageGeneratorPredicateNoParameters<TCause>() };
        configure?.Invoke(show);
        Controllers.Add(show);
        Controllers.Add(done);
        return (show, done, view);
    }

    /// <summary>A follower of <paramref name="after"/> in a chain.</summary>
    public (ShowTutorialTriggerByTutorial show, CompletedTutorialTriggerByMessage done, LogView view) Follow(CompletedTutorialTrigger after, string id)
    {
        var view = new LogView(Log, id);
        var done = new CompletedTutorialTriggerByMessage { tutorialId = id, tutorialView = view, dismissable = true };
        done.triggerMessages.Add(new DoneGenerator());
        var show = new ShowTutorialTriggerByTutorial { tutorialId = id, completedTutorialTrigger = done };
        after.hasFollowingTutorial = true;
        after.nextTutorial = show;
        Controllers.Add(show);
        Controllers.Add(done);
        return (show, done, view);
    }

    /// <summary>Loads the scene on the menu "Home": the controllers wake and the game scene loads.</summary>
    public void Load()
    {
        Host.Runtime.Scenes.Register("tutorials", _ =>
        {
            new SceneObject("GameController").AddComponent<GameController>().scriptableObjects = Controllers;
            var canvas = new SceneObject("UI", new RectTransform());
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasGroup>();
            UI = canvas.AddComponent<UIManager>();
            UI.canvas = canvas.GetComponent<Canvas>();
            UI.currentMenu = "Home";
            UI.rootMenus.Add("Home");
            new SceneObject("MVCUIManager").AddComponent<MVCUIManager>().canvas = UI.canvas;
        });
        Host.Runtime.Scenes.Load("tutorials");
        Assert.True(Host.StepUntil(() => GameController.IsGameLoaded && UI.GetMenu("Home", false) is { } home && home.SceneObject.ActiveInHierarchy, 60));
        Log.Clear();
    }

    public void Send<T>() where T : class, new()
    {
        GlobalMessagesHub.Instance.Dispatch(new T());
        // The show delay of 0 resumes on a later frame.
        Host.StepFrames(2);
    }

    public void ShowPopup(string popup)
    {
        UI.ShowPopup(popup, null, false, false);
        Assert.True(Host.StepUntil(() => UI.IsPopupShown(popup), 60));
    }

    public void HidePopup(string popup)
    {
        UI.HidePopup(popup);
        Host.StepSeconds(UIManager.MOVE_OUT_TIME + 0.1);
    }

    /// <summary>The tutorial analytics events queued, as "name id".</summary>
    public List<string> Events() => BI.Queue.Where(e => ((string)e["event"]!).StartsWith("Tutorial", StringComparison.Ordinal))
        .Select(e => e["event"] + " " + e["id"]).ToList();

    public void Dispose() => run.Dispose();
}
