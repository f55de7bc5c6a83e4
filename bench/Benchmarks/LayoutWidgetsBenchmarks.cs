/*
 * Measures three layout widgets, each on a headless host and scene of its own. Every Build method
 * starts from Host, makes its rectangles with Box and returns the host with the object to measure;
 * a setup method stores both in fields for its benchmark. The benchmarks share the host field, so
 * one scene must be cleaned up before the next is set up. Check follows that order by hand and
 * counts allocated bytes without the benchmark runner.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Online;
using Tarvi;
using Tarvi.Config;
using Tarvi.UI;
using Tarvi.Utils;

namespace Blobtap.Benchmarks;

/// <summary>
/// The layout widgets on the headless host: the draw walk over a template of 100 drawables with mixed
/// conditions, a flexible grid of 60 cells laid out after its width changed, and a frame of a snapping
/// scroll in motion. All three should allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class LayoutWidgetsBenchmarks
{
    public const int Drawables = 100, Cells = 60;

    private HeadlessHost host = null!;
    private SceneObject template = null!;
    private RectTransform grid = null!;
    private SnappingScrollView scroll = null!;
    private bool wide;

    /// <summary>
    /// Gives each builder a clean start: statics are reset before the new host exists, and the
    /// connection controller is registered before the game state loads. The builders later find the
    /// canvas by its name, so "Canvas" must stay the same here and there.
    /// </summary>
    private static HeadlessHost Host()
    {
        GameStatics.ResetStatics();
        var host = new HeadlessHost();
        ServiceLocator.Register(new ServerConnectionController(), typeof(ServerConnectionController));
        GameStateManager.Load();
        new SceneObject("Canvas", new RectTransform()).AddComponent<Canvas>();
        return host;
    }

    /// <summary>
    /// Makes a sized rectangle. A null parent leaves it at the root; otherwise it is parented first
    /// and sized afterwards, so the size given is the last one written.
    /// </summary>
    private static RectTransform Box(string name, Transform? parent, Vector2 size)
    {
        var so = new SceneObject(name, new RectTransform());
        var rt = (RectTransform)so.Transform;
        if (parent is not null) rt.SetParent(parent, false);
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A template whose 100 children each carry one of ten kinds of condition.</summary>
    public static (HeadlessHost host, SceneObject template) BuildWalk()
    {
        var host = Host();
        var root = Box("Template", SceneObject.Find("Canvas")!.Transform, new Vector2(1000, 1000)).SceneObject;
        for (var i = 0; i < Drawables; i++)
        {
            var so = Box("Element " + i, root.Transform, new Vector2(50, 50)).SceneObject;
            // Kept inactive until its condition is configured, so activation sees the final
            // settings rather than the defaults.
            so.SetActive(false);
            // The remainder deals the ten kinds out evenly, ten elements each: elements 3, 13, 23
            // and so on up to 93 get ShowIfConfiguredUI. Changing the number of cases means
            // changing the divisor too.
            switch (i % 10)
            {
                case 0: so.AddComponent<ShowEveryXGamesUI>().x = 3; break;
                case 1: so.AddComponent<ShowOnceAGameUI>(); break;
                case 2: so.AddComponent<ShowIfParameterUI>().drawComponent = true; break;
                case 3: so.AddComponent<ShowIfConfiguredUI>().shouldDraw = new ConfigurableBool(default, true); break;
                case 4:
                    var every = so.AddComponent<ShowEveryXSecondsUI>();
                    every.timeoutID = "bench";
                    every.secondsBetweenShows = new ConfigurableInt(default, 1000);
                    every.startTimerOnDraw = false;
                    break;
                case 5: so.AddComponent<ShowIfPlatformUI>().showInPlatforms = ShowIfPlatformUI.Platform.Android; break;
                case 6: so.AddComponent<ShowIfStringEqualsUI>(); break;
                case 7:
                    so.AddComponent<LayoutElement>();
                    so.AddComponent<ExtendedLayoutElement>().ignoreLayoutIfChildIsDisabled = true;
                    break;
                case 8: so.AddComponent<ShowSpecificUI>(); break;
                default: so.AddComponent<ShowIfCameFromMenu>().showIfCameFromMenuList = false; break;
            }
            so.SetActive(true);
        }
        // A first walk with the same arguments as the benchmark, so that work done only on the
        // first draw falls outside the measurement.
        TarviMenu.DrawDrawables(root, false, false);
        return (host, root);
    }

    public static (HeadlessHost host, RectTransform grid) BuildGrid()
    {
        var host = Host();
        var rt = Box("Grid", SceneObject.Find("Canvas")!.Transform, new Vector2(1000, 2000));
        rt.SceneObject.SetActive(false);
        var g = rt.SceneObject.AddComponent<ExtendedGridLayoutGroup>();
        // The side padding takes 40 from the width, so the cells share 960 when the grid is 1000
        // wide and 1360 when the benchmark widens it to 1400.
        g.Padding = new RectOffset(20, 20, 0, 0);
        g.Spacing = new Vector2(10, 10);
        g.CellSize = new Vector2(100, 80);
        g.flexibleCellWidth = true;
        g.cellWidthRange = new MathsUtils.IntRange(150, 260);
        for (var i = 0; i < Cells; i++) Box("Cell " + i, rt, new Vector2(10, 10));
        rt.SceneObject.SetActive(true);
        LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
        return (host, rt);
    }

    public static (HeadlessHost host, SnappingScrollView scroll) BuildScroll()
    {
        var host = Host();
        var view = Box("View", SceneObject.Find("Canvas")!.Transform, new Vector2(500, 500));
        var content = Box("Content", view, new Vector2(2000, 500));
        for (var i = 0; i < 4; i++)
        {
            var page = Box("Page " + i, content, new Vector2(500, 500));
            // Pages stand side by side at 0, 500, 1000 and 1500, filling the content's width of
            // 2000 exactly; their anchors are named p0 to p3.
            page.AnchoredPosition = new Vector2(i * 500, 0);
            page.SceneObject.AddComponent<ScrollViewAnchor>().anchor = "p" + i;
        }
        view.SceneObject.SetActive(false);
        var s = view.SceneObject.AddComponent<SnappingScrollView>();
        s.content = content;
        s.center = Box("Center", view, new Vector2(4, 4));
        // The content is 2000 wide and the view 500, which leaves 1500 to travel. A change to the
        // page count or size must be carried over to this range.
        s.scrollRange = new MathsUtils.FloatRange(-1500, 0);
        // Slow enough that every measured frame is mid-scroll.
        s.scrollDuration = 1e6f;
        view.SceneObject.SetActive(true);
        // Lets the activated view run one frame before a caller asks it to scroll.
        host.Step();
        return (host, s);
    }

    /// <summary>
    /// Target ties this setup to one benchmark, so only the fields that benchmark reads are filled
    /// and the other scenes' fields stay null.
    /// </summary>
    [GlobalSetup(Target = nameof(DrawWalkOfAHundredDrawables))]
    public void SetUpWalk() => (host, template) = BuildWalk();

    [Benchmark]
    public void DrawWalkOfAHundredDrawables() => TarviMenu.DrawDrawables(template, false, false);

    [GlobalSetup(Target = nameof(FlexibleGridAfterAResize))]
    public void SetUpGrid() => (host, grid) = BuildGrid();

    [Benchmark]
    public float FlexibleGridAfterAResize()
    {
        // Alternating widths give every rebuild a size different from the last, starting with 1400
        // after the 1000 the grid was built with. A constant width would not measure a resize.
        wide = !wide;
        grid.SizeDelta = new Vector2(wide ? 1400 : 1000, 2000);
        LayoutRebuilder.ForceRebuildLayoutImmediate(grid);
        // Returning the computed width hands the result to the runner, so the work counts as used.
        return grid.SceneObject.GetComponent<ExtendedGridLayoutGroup>()!.CellSize.X;
    }

    [GlobalSetup(Target = nameof(SnappingScrollFrame))]
    public void SetUpScroll()
    {
        (host, scroll) = BuildScroll();
        // Aims at the last page, the one furthest from the start, and together with the very long
        // scroll duration this keeps the view moving through the measured frames.
        scroll.ScrollToAnchor("p3");
    }

    [Benchmark]
    public void SnappingScrollFrame() => host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameStatics.ResetStatics();
    }

    /// <summary>The bytes each of the three allocates, warm, over many runs; 0 when all are free of allocation.</summary>
    public static int Check()
    {
        // Turns to 1 as soon as one measurement sees any allocation, and is what Check returns;
        // the byte figures themselves only go to the console.
        var failed = 0;
        long Measure(string what, int runs, Action step)
        {
            // Twenty uncounted runs let first-time costs, such as compiling methods and growing
            // buffers, happen before the counter is read.
            for (var i = 0; i < 20; i++) step();
            // The counter covers the current thread only, so anything a step allocates on another
            // thread is not in the result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < runs; i++) step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"{what}: {bytes / (double)runs:0.##} bytes a run over {runs} runs");
            // Tests the total rather than the rounded average: a single 24-byte object in 1000
            // runs prints as 0.02 and still fails the check.
            if (bytes != 0) failed = 1;
            return bytes;
        }

        var b = new LayoutWidgetsBenchmarks();
        b.SetUpWalk();
        Measure("draw walk of 100 drawables", 1000, b.DrawWalkOfAHundredDrawables);
        // Must come before the next setup, which overwrites the host field and would leave this
        // host undisposed.
        b.Cleanup();
        b.SetUpGrid();
        // The lambda drops the returned float to fit Action. It is created once, before counting
        // starts, so it adds nothing to the figure.
        Measure("flexible grid of 60 cells after a resize", 1000, () => b.FlexibleGridAfterAResize());
        b.Cleanup();
        b.SetUpScroll();
        Measure("frame of a snapping scroll", 1000, b.SnappingScrollFrame);
        b.Cleanup();
        return failed;
    }
}
