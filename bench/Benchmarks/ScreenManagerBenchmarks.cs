/*
 * Measures the screen manager on a headless canvas: opening and closing screens, a frame at rest,
 * a message sent to fifty controllers, and the search for the next top sorting order. Build makes
 * the host, the two managers and the screen templates, and each benchmark has a setup that brings
 * it to its own starting state. The counting views record their draws, so Check can prove that a
 * dispatch really reached them. Check calls the setups and benchmarks by hand, and fails if a
 * resting frame or a dispatch allocates.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;
using Edge = Tarvi.UI.UIMovable.ScreenEdge;

namespace Blobtap.Benchmarks;

/// <summary>
/// The screen manager on the headless host: opening a menu and a popup over it, a steady frame with a
/// menu and two popups at rest, a listed message dispatched through the root registry into a template of
/// 50 controllers, and the next top sorting order over 50 roots.
/// </summary>
[MemoryDiagnoser]
public class ScreenManagerBenchmarks
{
    public const int Controllers = 50;

    private HeadlessHost host = null!;
    private UIManager ui = null!;
    private MVCUIManager mvc = null!;
    /// <summary>
    /// One instance reused for all dispatches, so the message itself adds no allocation to the
    /// measurement.
    /// </summary>
    private readonly Ping ping = new();

    public sealed class Ping;

    private sealed class PingPredicate : MessagePredicateBase<Ping>;

    private sealed class CountingView : UIView
    {
        /// <summary>
        /// Read by Check, which compares the growth of this count with the number of dispatches.
        /// </summary>
        public int draws;

        public override void Draw(object? message) => draws++;
    }

    private sealed class Script : Behaviour, IUIScript
    {
        public int inits;

        public void Init(Dictionary<string, string>? parameters) => inits++;
    }

    /// <summary>A host with a canvas, the screen manager, the root registry and a few templates.</summary>
    public static (HeadlessHost host, UIManager ui, MVCUIManager mvc) Build()
    {
        GameStatics.ResetStatics();
        var host = new HeadlessHost();
        var r = host.Runtime.Resources;
        r.RegisterTemplate("Menus/Menu", () => Template("Menu", Edge.Left, 12));
        r.RegisterTemplate("Menus/PopupA", () => Template("PopupA", Edge.Bottom, 6));
        r.RegisterTemplate("Menus/PopupB", () => Template("PopupB", Edge.Bottom, 6));
        r.RegisterTemplate("Menus/Many", Many);
        // Both are filled in by the scene callback below, so they stay null until the scene has
        // loaded.
        UIManager ui = null!;
        MVCUIManager mvc = null!;
        host.Runtime.Scenes.Register("bench", _ =>
        {
            var canvasObject = new SceneObject("Canvas", new RectTransform());
            var canvas = canvasObject.AddComponent<Canvas>();
            canvasObject.AddComponent<CanvasGroup>();
            ui = canvasObject.AddComponent<UIManager>();
            ui.canvas = canvas;
            mvc = new SceneObject("MVCUIManager").AddComponent<MVCUIManager>();
            mvc.canvas = canvas;
        });
        host.Runtime.Scenes.Load("bench");
        host.Step();
        return (host, ui, mvc);
    }

    private static SceneObject Root(string name)
    {
        var so = new SceneObject(name, new RectTransform());
        var rt = (RectTransform)so.Transform;
        // Anchors from corner to corner with no size delta stretch the root over the whole of its
        // parent.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        so.AddComponent<Canvas>();
        so.AddComponent<MessagesHub>();
        so.AddComponent<MenuController>();
        so.AddComponent<UIController>();
        so.AddComponent<TarviMenu>();
        return so;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var so = new SceneObject(name, new RectTransform());
        var rt = (RectTransform)so.Transform;
        rt.SetParent(parent.Transform, false);
        // With both anchors on one point the size delta is the size itself, 300 by 120. No
        // position is set, so the rows lie on top of each other.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(300, 120);
        return so;
    }

    private static SceneObject Template(string name, Edge edge, int rows)
    {
        var root = Root(name);
        var panel = Child(root, "Panel");
        var movable = panel.AddComponent<UIMovable>();
        movable.moveInFromEdge = movable.moveOutToEdge = edge;
        panel.AddComponent<Image>();
        // Each row carries a controller, a view, a script and an image, so the row count sets the
        // work of opening: 12 for the menu and 6 for a popup.
        for (var i = 0; i < rows; i++)
        {
            var row = Child(panel, "Row" + i);
            row.AddComponent<UIController>();
            row.AddComponent<CountingView>();
            row.AddComponent<Script>();
            row.AddComponent<Image>();
        }
        return root;
    }

    private static SceneObject Many()
    {
        var root = Root("Many");
        for (var i = 0; i < Controllers; i++)
        {
            var row = Child(root, "Row" + i);
            // Listing the predicate is what ties the row to Ping. With it on all fifty rows, one
            // dispatch redraws fifty views.
            row.AddComponent<UIController>().refreshMessages.Add(new PingPredicate());
            row.AddComponent<CountingView>();
        }
        return root;
    }

    /// <summary>
    /// Target ties this setup to one benchmark; the others each have their own, so no benchmark
    /// runs on screens left by another.
    /// </summary>
    [GlobalSetup(Target = nameof(OpenMenuAndPopup))]
    public void SetupOpen()
    {
        (host, ui, mvc) = Build();
        // Instantiated once: later openings find the templates under the canvas.
        OpenMenuAndPopup();
    }

    /// <summary>From no menu: the menu preloads, initialises, draws and moves in, then a popup over it; then both leave.</summary>
    [Benchmark]
    public void OpenMenuAndPopup()
    {
        ui.ToggleMenu("Menu", null, false);
        ui.ShowPopup("PopupA", null, false, false);
        // One long step of a full second instead of many short frames, so the invocation measures
        // the opening and not a long animation.
        host.Step(1.0);
        ui.HidePopup("PopupA");
        // The popup and the menu both leave, so the next invocation starts again with no menu and
        // ToggleMenu opens it afresh.
        ui.MoveMenuOut("Menu", null, true);
        host.Step(1.0);
    }

    [GlobalSetup(Target = nameof(SteadyFrame))]
    public void SetupSteady() => (host, ui, mvc) = AtRest();

    public static (HeadlessHost, UIManager, MVCUIManager) AtRest()
    {
        var (h, u, m) = Build();
        u.ToggleMenu("Menu", null, false);
        u.ShowPopup("PopupA", null, false, false);
        u.ShowPopup("PopupB", null, false, false);
        // Gives the menu and both popups 90 frames to finish moving in, so that what follows is a
        // frame at rest.
        h.StepFrames(90);
        return (h, u, m);
    }

    /// <summary>A frame with a menu and two popups at rest.</summary>
    [Benchmark]
    public void SteadyFrame() => host.Step();

    [GlobalSetup(Target = nameof(DispatchIntoFiftyControllers))]
    public void SetupDispatch()
    {
        (host, ui, mvc) = Build();
        // The screen is opened by a message on the global hub, the same route the benchmark uses.
        // The dispatch after it is a first, unmeasured run.
        GlobalMessagesHub.Instance.Dispatch(new Tarvi.UI.Messages.RequestShowUIMessage("Many"));
        DispatchIntoFiftyControllers();
    }

    /// <summary>A message that every one of 50 controllers lists, dispatched on the global hub.</summary>
    [Benchmark]
    public void DispatchIntoFiftyControllers() => GlobalMessagesHub.Instance.Dispatch(ping);

    [GlobalSetup(Target = nameof(NextTopSortingOrder))]
    public void SetupSorting()
    {
        (host, ui, mvc) = Build();
        for (var i = 0; i < 50; i++)
        {
            var so = Child(ui.canvas!.SceneObject, "Root" + i);
            so.AddComponent<Canvas>();
            // Orders run from 100 to 5000 in steps of 100, so the search has fifty different
            // values to go through.
            so.AddComponent<SortableUIElement>().SortingOrder = 100 + i * 100;
        }
    }

    /// <summary>The next top order over 50 roots below the maximum (no renumbering).</summary>
    [Benchmark]
    public int NextTopSortingOrder() => ui.GetNextTopSortingOrder();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameStatics.ResetStatics();
    }

    /// <summary>The bytes a steady frame at rest and a dispatch into 50 controllers allocate.</summary>
    public static int Check()
    {
        var b = new ScreenManagerBenchmarks();
        b.SetupSteady();
        // BenchmarkDotNet is not running here, so the setup and the warm-up frames are done by
        // hand.
        b.host.StepFrames(10);
        // Without this guard, screens that failed to open would also allocate nothing and pass.
        if (b.ui.Popups.Count != 2 || b.ui.CurrentMenu != "Menu") throw new InvalidOperationException("The screens are not at rest as set up.");
        var before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 1000;
        b.host.StepFrames(frames);
        var frameBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        // Must come before SetupDispatch, which replaces the host field; after that the first host
        // could no longer be disposed here.
        b.Cleanup();

        b.SetupDispatch();
        for (var i = 0; i < 10; i++) b.DispatchIntoFiftyControllers();
        var views = b.mvc.GetRootUI("Many")!.SceneObject.GetComponentsInChildren<CountingView>();
        // The setup and warm-up dispatches have already drawn, so only the growth from here
        // counts. Summed before the byte counter is read, because LINQ allocates.
        var drawn = views.Sum(v => v.draws);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) b.DispatchIntoFiftyControllers();
        // Taken before the check below for the same reason: its Sum would add bytes to the result.
        var dispatchBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        // 50 controllers over 1000 dispatches must add exactly 50,000 draws. Fewer means the byte
        // figure was measured on a message that did not reach all of them.
        if (views.Length != Controllers || views.Sum(v => v.draws) - drawn != Controllers * frames)
            throw new InvalidOperationException("The message did not redraw every controller once.");
        b.Cleanup();
        Console.WriteLine($"screens at rest: {frameBytes:0.##} bytes a frame; a dispatch into {Controllers} controllers: {dispatchBytes:0.##} bytes");
        // Compares the exact averages, not the rounded ones printed above, so even one allocation
        // in the whole run gives 1.
        return frameBytes == 0 && dispatchBytes == 0 ? 0 : 1;
    }
}
