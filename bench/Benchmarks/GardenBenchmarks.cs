using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Product.Content;
using Product.Garden;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Benchmarks;

/// <summary>
/// The garden menu open on the game screen: a frame of the garden tab with six growing patches (its texts
/// change only when a countdown's second does), and a page of the collection tab with 20 flowers drawn into
/// its pooled rows.
/// </summary>
[MemoryDiagnoser]
public class GardenBenchmarks
{
    private const int PageFlowers = 20;

    private HeadlessHost host = null!;
    private GameServices services = null!;
    private GardenCollectionView collection = null!;
    private GardenFlowersCollectionView grid = null!;
    private GardenMenuView menu = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        services = GameServices.Compose(host.Runtime, host.DataDirectory);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.Load(GameScenes.Loading);
        if (!host.StepUntil(() => GameController.IsGameLoaded, 2000)) throw new InvalidOperationException("No game.");
        var state = GameState.Instance!;
        var now = (uint)RealUtcTime.RealTime;
        state.GardenPatches.Clear();
        for (var n = 1; n <= 6; n++)
            state.GardenPatches.Add(new GameState.GardenPatch { Flower = (uint)n, Goop = (uint)n, Timeout = now + 3600u * (uint)n });
        // Twenty flowers of one level fill a page of the collection.
        foreach (var flower in GardenFlowersCollectionModel.AllFlowers.Take(PageFlowers)) flower!.requiredGardenLevel = 99;
        UIManager.Instance!.ShowPopup(nameof(Menu.GoopGardenMenu), null, false, false);
        if (!host.StepUntil(() => SceneObject.FindObjectOfType<GardenMenuView>() is not null, 600)) throw new InvalidOperationException("No garden menu.");
        menu = SceneObject.FindObjectOfType<GardenMenuView>()!;
        host.StepFrames(60);
        var growing = SceneObject.FindObjectsOfType<GardenPatchModelProxy>().Count(p => p.Transform.Find("Planted/Growing")?.SceneObject.ActiveInHierarchy == true);
        if (growing != 6) throw new InvalidOperationException($"{growing} growing patches, not six.");
        menu.OnCollectionTabClicked();
        host.StepFrames(5);
        collection = SceneObject.FindObjectOfType<GardenCollectionView>()!;
        grid = SceneObject.FindObjectOfType<GardenFlowersCollectionView>()!;
        collection.GardenLevel = 99;
        for (var i = 0; i < 100; i++) grid.Rebuild();
        if (grid.ShownRows().Count != PageFlowers) throw new InvalidOperationException($"{grid.ShownRows().Count} flowers on the page.");
        menu.OnGardenTabClicked();
        host.StepFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        services.Dispose();
        host.Dispose();
        GameStatics.ResetStatics();
    }

    [Benchmark]
    public void GardenTabFrame() => host.Step();

    [Benchmark]
    public void CollectionPage() => grid.Rebuild();

    /// <summary>A quick count of the bytes and time of both cases, without the full benchmark run.</summary>
    public static int Measure()
    {
        var b = new GardenBenchmarks();
        b.Setup();
        try
        {
            // The server-time probe's web request every 20 s fails offline; without it the frame shows its own cost.
            Runtime.Current.Platform.Reachability = static () => NetworkReachability.NotReachable;
            Run("garden tab frame, six growing patches (countdowns ticking)", b.GardenTabFrame, out _);
            // Within one second of the clock no countdown changes: the frame itself allocates nothing.
            var frozen = DateTime.UtcNow;
            b.host.Runtime.Platform.DeviceClock = () => frozen;
            var frameBytes = Run("garden tab frame, six growing patches (within a second)", b.GardenTabFrame, out _);
            UIManager.Instance!.HidePopup(nameof(Menu.GoopGardenMenu));
            b.host.StepFrames(60);
            var baseBytes = Run("game screen frame without the garden (within a second)", b.GardenTabFrame, out _);
            UIManager.Instance.ShowPopup(nameof(Menu.GoopGardenMenu), null, false, false);
            b.host.StepFrames(60);
            b.host.Runtime.Platform.DeviceClock = null;
            b.menu.OnCollectionTabClicked();
            b.host.StepFrames(5);
            b.collection.GardenLevel = 99;
            Run("collection page of 20 flowers", b.CollectionPage, out var pageMs);
            // A steady frame, with the garden or without, allocates nothing.
            return frameBytes == 0 && baseBytes == 0 && pageMs < 1 ? 0 : 1;
        }
        finally
        {
            b.Cleanup();
        }
    }

    private static long Run(string name, Action run, out double ms)
    {
        for (var i = 0; i < 240; i++) run();
        const int n = 2400;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < n; i++) run();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        ms = watch.Elapsed.TotalMilliseconds / n;
        Console.WriteLine($"{name}: {bytes / (double)n:0.##} bytes and {ms * 1000:0.#} µs each");
        return bytes;
    }
}
