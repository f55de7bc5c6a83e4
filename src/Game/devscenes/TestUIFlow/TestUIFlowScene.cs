/*
 * Builds the scene for trying out the menu flow. Build makes a menu template with a hub, a
 * controller and three views under a switched-off parent, and gives it to a TestUIManager that
 * copies it under the canvas on demand. LogLines listens to the runtime log and shows the flow's
 * messages, which are written as errors, as text.
 */
using System.Numerics;
using Blobtap.Engine;
using TextMesh = Blobtap.Engine.UI.TextMesh;

namespace TestUIFlow;

/// <summary>The UI-flow harness: the four debug buttons, a menu of three views, and the log of the flow below.</summary>
public static class TestUIFlowScene
{
    public const string SceneName = "test-ui-flow";

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.16f, 0.2f, 0.28f);

        var templates = new SceneObject("Templates");
        // Objects under an inactive parent do not wake, so the template neither subscribes nor
        // logs; a copy placed under the canvas does.
        templates.SetActive(false);
        var menu = new SceneObject("TestMenu");
        menu.Transform.SetParent(templates.Transform, false);
        // The hub shares the object with the controller, which looks for it there, and the views
        // find it by searching upwards.
        menu.AddComponent<TestUIMessagesHub>();
        menu.AddComponent<TestMenuController>();
        View(menu, "Header", new Vector2(1.1f, 3.8f), true, null);
        View(menu, "HiddenPanel", new Vector2(1.1f, 3.3f), false, null);
        // The only view that also refreshes on the test message; the other two react to loading
        // alone.
        View(menu, "TestMessagePanel", new Vector2(1.1f, 2.8f), true, new TestUITestGenerator { Name = "TestUITestGenerator" });

        var canvas = new SceneObject("Canvas");
        var manager = new SceneObject("TestUIManager").AddComponent<TestUIManager>();
        manager.menuPrefab = menu;
        manager.canvas = canvas.Transform;

        var log = new SceneObject("Log").AddComponent<LogLines>();
        log.Transform.LocalPosition = new Vector3(-2.7f, 0.8f, 0f);
        log.text = log.SceneObject.AddComponent<TextMesh>();
        log.text.FontSize = 0.16f;
        log.text.Alignment = TextAnchor.UpperLeft;
        log.text.Color = new Color(0.9f, 0.93f, 1f);
    }

    private static void View(SceneObject menu, string name, Vector2 at, bool draw, ITestMessage? refresh)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(menu.Transform, false);
        so.Transform.LocalPosition = new Vector3(at, 0f);
        var controller = so.AddComponent<TestUIController>();
        // The template has not woken yet, so these values are in place before a copy's Awake reads
        // the refresh list.
        controller.shouldDraw = draw;
        if (refresh is not null) controller.refreshMessages.Add(refresh);
        var label = so.AddComponent<TextMesh>();
        label.Text = name + (draw ? " (draws)" : " (hides)") + (refresh is null ? "" : " + test message");
        label.FontSize = 0.2f;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = draw ? new Color(1f, 0.85f, 0.4f) : new Color(0.7f, 0.7f, 0.7f);
    }

    /// <summary>The last lines of the runtime's log, newest at the bottom.</summary>
    public sealed class LogLines : Behaviour
    {
        public const int Shown = 28;
        public TextMesh? text;
        private readonly Queue<string> lines = new();
        private LogHandler? handler;
        private bool changed;

        protected override void OnEnable()
        {
            // Kept in a field so that OnDisable removes the same handler that was added, and lines
            // are not received twice after a new enabling.
            handler ??= OnLog;
            Runtime.Current.Log.MessageReceived += handler;
        }

        protected override void OnDisable() => Runtime.Current.Log.MessageReceived -= handler;

        private void OnLog(string condition, string stackTrace, LogKind kind)
        {
            // The menu flow logs through Log.Error, so other kinds are left out.
            if (kind != LogKind.Error) return;
            // A line of 100 characters becomes its first 70 and an ellipsis; one of exactly 70
            // stays whole.
            lines.Enqueue(condition.Length > 70 ? condition[..70] + "…" : condition);
            while (lines.Count > Shown) lines.Dequeue();
            changed = true;
        }

        protected override void Update()
        {
            // Several lines logged in one frame cost a single rebuild. While there is no text the
            // flag stays set, so the waiting lines appear once it is assigned.
            if (!changed || text is null) return;
            changed = false;
            text.Text = string.Join("\n", lines);
        }
    }
}
