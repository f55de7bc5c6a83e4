/*
 * Setup boots the whole game headless, waits for a battle, opens the shop tab and warms both cases
 * before anything is timed. The two benchmark methods then step that one running game, so each
 * call continues from the state the last one left. Measure runs the same methods with its own
 * timing and turns the outcome into a pass or fail code.
 */
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Content.Store;
using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Benchmarks;

/// <summary>
/// The shop tab open: the daily regeneration (three pet slots, three specific slots, the DAILY view rebuilt)
/// within one frame, and a steady frame of the ITEMS page.
/// </summary>
[MemoryDiagnoser]
public class ShopBenchmarks
{
    private HeadlessHost host = null!;
    private GameServices services = null!;
    private ShopPagesView pages = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The game is reached through static instances such as GameShop.Instance, so leftovers of
        // an earlier game in this process must go before a new one is composed.
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        services = GameServices.Compose(host.Runtime, host.DataDirectory);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.Load(GameScenes.Loading);
        if (!host.StepUntil(() => GameController.IsGameLoaded && WorldsManager.Instance?.CurrentWorld?.CurrentMonster is { IsAlive: true }, 2000)) throw new InvalidOperationException("No battle.");
        // Offers have to exist before the tab opens and its pages are drawn.
        GameShop.Instance!.CheckNewOffers(true);
        UIManager.Instance!.ToggleMenuIfNotCurrent(nameof(Menu.ShopTab), null, false);
        if (!host.StepUntil(() => SceneObject.FindObjectOfType<ShopPagesView>() is not null, 600)) throw new InvalidOperationException("No shop tab.");
        pages = SceneObject.FindObjectOfType<ShopPagesView>()!;
        pages.Show(2);
        host.StepFrames(10);
        // Twenty draws with page 2 open warm the regeneration path; the 120 frames on page 1 below
        // let the steady case settle.
        for (var i = 0; i < 20; i++) RegenerationFrame();
        pages.Show(1);
        host.StepFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The services were composed on the host's runtime, so they go before it.
        services.Dispose();
        host.Dispose();
        GameStatics.ResetStatics();
    }

    /// <summary>The shop's daily draw with the DAILY view shown, then the frame that redraws it.</summary>
    [Benchmark]
    public void RegenerationFrame()
    {
        GameShop.Instance!.GenerateNewOffers();
        host.Step();
    }

    [Benchmark]
    public void SteadyItemsFrame() => host.Step();

    public static int Measure()
    {
        var b = new ShopBenchmarks();
        b.Setup();
        try
        {
            // Setup leaves page 1 open, so page 2 is shown again for the draws.
            b.pages.Show(2);
            b.host.StepFrames(5);
            const int draws = 200;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            for (var i = 0; i < draws; i++) b.RegenerationFrame();
            var drawMs = watch.Elapsed.TotalMilliseconds / draws;
            b.pages.Show(1);
            // Set only after the draws are timed: without a network the time probe stays out of
            // the byte count of the steady frames.
            Runtime.Current.Platform.Reachability = static () => NetworkReachability.NotReachable;
            for (var i = 0; i < 240; i++) b.SteadyItemsFrame();
            const int n = 2400;
            // Counts this thread's allocations only. The 240 frames above absorb what the page
            // switch allocates.
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            for (var i = 0; i < n; i++) b.SteadyItemsFrame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"shop regeneration with its frame: {drawMs:0.###} ms each");
            Console.WriteLine($"steady frame of the items page (no time probe): {bytes / (double)n:0.##} bytes and {watch.Elapsed.TotalMilliseconds * 1000 / n:0.#} µs each");
            // Zero means success: not one byte over all 2400 steady frames, and a mean draw under
            // 4 ms.
            return bytes == 0 && drawMs < 4 ? 0 : 1;
        }
        finally
        {
            b.Cleanup();
        }
    }
}
