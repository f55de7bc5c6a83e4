/*
 * Measures one call of the tutorial manager with three popups open on a headless host. Setup
 * registers menu templates, loads a scene that holds the controller and the UI managers, opens the
 * popups one after another and then verifies the state the measurement relies on. The benchmark
 * itself only reads that state, so it can be repeated without a reset between calls.
 */
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;
using static Blobtap.Benchmarks.UiFrameworkBenchParts;

namespace Blobtap.Benchmarks;

/// <summary>
/// The tutorial manager's admission check over three open popups, asked before every tutorial and before
/// the game's own popups: it allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class TutorialAdmissionBenchmark
{
    private HeadlessHost host = null!;
    private MVCTutorialManager manager = null!;
    /// <summary>
    /// Kept in a field so that the measured call does not create a list itself. It names the one
    /// popup that is missing from the manager's own allowed list.
    /// </summary>
    private readonly List<string> additional = new() { "Third" };

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        ServiceLocator.Register(new Product.Online.ServerConnectionController(), typeof(Product.Online.ServerConnectionController));
        // The template is a factory, and each one captures its own name; the menus are built by
        // Menu when a template is asked for.
        foreach (var name in new[] { "Home", "First", "Second", "Third" })
            host.Runtime.Resources.RegisterTemplate(UIManager.MENUS_PATH + name, () => Menu(name));
        manager = new MVCTutorialManager();
        manager.allowedPopups.AddRange(new[] { "Home", "First", "Second" });
        // Assigned inside the scene callback, so it can be used only after the scene has been
        // loaded.
        UIManager? ui = null;
        host.Runtime.Scenes.Register("popups", _ =>
        {
            new SceneObject("GameController").AddComponent<GameController>().scriptableObjects = new List<TarviScriptableObject> { manager };
            var canvas = new SceneObject("UI", new RectTransform());
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasGroup>();
            ui = canvas.AddComponent<UIManager>();
            ui.canvas = canvas.GetComponent<Canvas>();
            ui.currentMenu = "Home";
            new SceneObject("MVCUIManager").AddComponent<MVCUIManager>().canvas = ui.canvas;
        });
        host.Runtime.Scenes.Load("popups");
        host.StepFrames(5);
        foreach (var popup in new[] { "First", "Second", "Third" })
        {
            ui!.ShowPopup(popup, null, false, true);
            host.StepFrames(5);
        }
        // Third is open but not in allowedPopups, so the plain call must answer true, while the
        // call with the additional name must answer false. Any other outcome would mean measuring
        // a different case.
        if (ui!.Popups.Count != 3 || manager.IsShowingPopup(additional, false) || !manager.IsShowingPopup()) throw new InvalidOperationException("The popups are not as the benchmark needs them.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameStatics.ResetStatics();
    }

    [Benchmark]
    public bool AdmissionOverThreePopups() => manager.IsShowingPopup(additional, false);
}
