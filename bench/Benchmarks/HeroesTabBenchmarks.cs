using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product;
using Product.Config;
using Product.Content;
using Product.Gameplay;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Benchmarks;

/// <summary>
/// The game screen with the heroes tab open and all 37 rows: a frame while the list scrolls, a frame while
/// the coins change, one balance change through the list, and the game-wide float text.
/// </summary>
[MemoryDiagnoser]
public class HeroesTabBenchmarks
{
    private HeadlessHost host = null!;
    private GameServices services = null!;
    private ScrollRect scroll = null!;
    private int frame;
    private readonly BigInt oneCoin = new(1);

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        services = GameServices.Compose(host.Runtime, host.DataDirectory);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.Load(GameScenes.Loading);
        if (!host.StepUntil(() => GameController.IsGameLoaded && WorldsManager.Instance?.CurrentWorld?.CurrentMonster is { IsAlive: true }, 2000)) throw new InvalidOperationException("No battle.");
        UIManager.Instance!.ShowPopup(nameof(Menu.HeroesTab), null, false, false);
        if (!host.StepUntil(() => SceneObject.FindObjectOfType<HeroesListView>() is not null, 600)) throw new InvalidOperationException("No heroes tab.");
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, HeroesConfigManager.GetConfig(AllHeroesSettings.HEROES_COUNT)!.purchaseCost * 100f);
        host.StepFrames(60);
        var list = SceneObject.FindObjectOfType<HeroesListView>()!;
        if (list.ShownHeroes != AllHeroesSettings.HEROES_COUNT) throw new InvalidOperationException($"{list.ShownHeroes} rows, not 37.");
        scroll = list.scrollRect!;
        // Warm every path once: both ends of the list, and a coin change.
        for (var i = 0; i < 240; i++) FrameWhileScrolling();
        for (var i = 0; i < 60; i++) FrameWhileCoinsChange();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        services.Dispose();
        host.Dispose();
        GameStatics.ResetStatics();
    }

    /// <summary>The list swept from top to bottom and back over 240 frames.</summary>
    [Benchmark]
    public void FrameWhileScrolling()
    {
        frame++;
        var t = frame % 240 / 120f;
        scroll.VerticalNormalizedPosition = t <= 1f ? 1f - t : t - 1f;
        host.Step();
    }

    [Benchmark]
    public void FrameWhileCoinsChange()
    {
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, oneCoin);
        host.Step();
    }

    public void Rest() => host.Step();

    [Benchmark]
    public void BalanceChangeThroughTheList() => GameCurrencyManager.EarnBigIntAmount(Currency.Coins, oneCoin);

    [Benchmark]
    public string? FloatText() => FloatParameterText.GetFloatText(1234.5f, DisplayValueType.Float, true);

    /// <summary>A quick count of the bytes and time of each case, without the full benchmark run.</summary>
    public static int Measure()
    {
        var b = new HeroesTabBenchmarks();
        b.Setup();
        try
        {
            var worst = 0L;
            static void Offline() => Runtime.Current.Platform.Reachability = static () => NetworkReachability.NotReachable;
            foreach (var (name, run, frame) in new (string, Action, bool)[]
            {
                ("frame while scrolling", b.FrameWhileScrolling, false), ("frame while coins change", b.FrameWhileCoinsChange, false),
                ("frame at rest", () => b.host.Step(), false),
                // The server-time probe sends a web request every 20 s, which this offline machine fails; without
                // it the frames show their own cost.
                ("no time probe: frame while scrolling", () => { Offline(); b.FrameWhileScrolling(); }, true),
                ("no time probe: frame while coins change", () => { Offline(); b.FrameWhileCoinsChange(); }, true),
                ("no time probe: frame at rest", () => { Offline(); b.host.Step(); }, true),
                ("scroll position only", () => { b.frame++; b.scroll.VerticalNormalizedPosition = b.frame % 240 / 240f; }, true),
                ("balance change through the list", b.BalanceChangeThroughTheList, false), ("float text", () => b.FloatText(), false),
            })
            {
                for (var i = 0; i < 240; i++) run();
                const int n = 2400;
                var watch = System.Diagnostics.Stopwatch.StartNew();
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < n; i++) run();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                Console.WriteLine($"{name}: {bytes / (double)n:0.##} bytes and {watch.Elapsed.TotalMilliseconds * 1000 / n:0.#} µs each");
                if (frame) worst = Math.Max(worst, bytes);
            }
            return worst == 0 ? 0 : 1;
        }
        finally
        {
            b.Cleanup();
        }
    }
}
