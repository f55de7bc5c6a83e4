using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Gameplay;
using Product.Settings;
using Product.Statistics;
using Tarvi;

namespace Blobtap.Benchmarks;

/// <summary>
/// The real game scene with the auto-tapper power-up tapping twenty times a second and three flying gifts
/// in the air (a battle frame), and one tap counted through the statistic parameters.
/// </summary>
[MemoryDiagnoser]
public class TimedRewardsBenchmarks
{
    private HeadlessHost host = null!;
    private GameServices services = null!;
    private TotalTapsParameter taps = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        services = GameServices.Compose(host.Runtime, host.DataDirectory);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.Load(GameScenes.Loading);
        if (!host.StepUntil(() => WorldsManager.Instance?.CurrentWorld?.CurrentMonster is { IsAlive: true }, 2000)) throw new InvalidOperationException("No battle.");
        // A monster that outlives the measurement: a kill's coins and save are the battle's own cost, measured apart.
        WorldsManager.Instance!.monsterHpMultiplier.SetValue(1e6f);
        WorldsManager.Instance.CurrentWorld!.KillMonster();
        if (!host.StepUntil(() => WorldsManager.Instance.CurrentWorld?.CurrentMonster is { IsAlive: true }, 2000)) throw new InvalidOperationException("No monster came back.");
        var tapper = (PowerUpAutoTapper)AllPowerUpsSettings.GetPowerUp(GameState.PowerUpType.AutoTapper)!;
        tapper.duration = 1e7f;
        tapper.Activate(GameState.PowerUpActivationSource.Gems);
        taps = ServiceLocator.Find<TotalTapsParameter>()!;
        host.StepFrames(120);
        // The kill's coins are collected once they have lain their time: that is measured apart as well.
        if (!host.StepUntil(() => SceneObject.FindObjectsOfType<BigIntCurrencyPickup>(false).Length == 0, 3000)) throw new InvalidOperationException("The kill's coins were never collected.");
        KeepThreeGifts();
        host.StepFrames(60);
    }

    // Gifts leave after their time on screen, drawn when they come in: every gift of the pool gets a time
    // that outlasts the measurement before it comes in, and those already flying come in again, so that the
    // measured frames always have three in the air.
    private void KeepThreeGifts()
    {
        foreach (var gift in SceneObject.FindObjectsOfType<FlyingGiftMovement>(true)) gift.timeOnScreen = new Tarvi.Utils.MathsUtils.FloatRange(1e6f, 1e6f);
        var flying = 0;
        foreach (var gift in SceneObject.FindObjectsOfType<FlyingGiftMovement>(false))
        {
            gift.SceneObject.SetActive(false);
            gift.SceneObject.SetActive(true);
            flying++;
        }
        for (; flying < 3; flying++)
        {
            GameReferences.Instance!.flyingGiftSpawnEffects!.Play();
            // A pool that grew made a gift of its own with the template's time.
            foreach (var gift in SceneObject.FindObjectsOfType<FlyingGiftMovement>(true)) gift.timeOnScreen = new Tarvi.Utils.MathsUtils.FloatRange(1e6f, 1e6f);
        }
        host.Step();
        if (GiftsInTheAir() != 3) throw new InvalidOperationException($"{GiftsInTheAir()} gifts in the air, not three.");
    }

    private static int GiftsInTheAir() => SceneObject.FindObjectsOfType<FlyingGiftPickup>(false).Length;

    [GlobalCleanup]
    public void Cleanup()
    {
        services.Dispose();
        host.Dispose();
        GameStatics.ResetStatics();
    }

    [Benchmark]
    public void FrameWithAutoTapperAndThreeGifts() => host.Step();

    [Benchmark]
    public void TapCountedThroughStatistics() => taps.AddValue(1);

    // The measured runs, apart, so that a profile of the check can keep to them.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void Measured(Action run, int n)
    {
        for (var i = 0; i < n; i++) run();
    }

    /// <summary>
    /// A fresh scene set up after a first one that only warms the JIT and the process's once-only work (the first
    /// network reachability asked of the system, the runtime's dispatch caches), so that it plays steady frames.
    /// </summary>
    public static TimedRewardsBenchmarks WarmThenFresh()
    {
        var warm = new TimedRewardsBenchmarks();
        warm.Setup();
        SteadyState.Warm(warm.FrameWithAutoTapperAndThreeGifts, 1500);
        warm.Cleanup();
        var b = new TimedRewardsBenchmarks();
        b.Setup();
        return b;
    }

    /// <summary>A quick count of time and bytes of each case, without the full benchmark run.</summary>
    public static int Measure()
    {
        var b = WarmThenFresh();
        try
        {
            var total = 0L;
            foreach (var (name, run, n) in new (string, Action, int)[] { ("frame with the auto tapper and three gifts", b.FrameWithAutoTapperAndThreeGifts, 1000), ("tap counted through the statistics", b.TapCountedThroughStatistics, 100000) })
            {
                for (var i = 0; i < 3; i++) run();
                var watch = System.Diagnostics.Stopwatch.StartNew();
                var before = GC.GetAllocatedBytesForCurrentThread();
                Measured(run, n);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // The whole count too: a few bytes over many runs read "0 bytes" at two decimals, and fail the check.
                Console.WriteLine($"{name}: {bytes / (double)n:0.##} bytes ({bytes} B over {n}) and {watch.Elapsed.TotalMilliseconds * 1000 / n:0.###} µs each");
                total += bytes;
            }
            var gifts = GiftsInTheAir();
            var tapping = ((PowerUpAutoTapper)AllPowerUpsSettings.GetPowerUp(GameState.PowerUpType.AutoTapper)!).IsTapping;
            Console.WriteLine($"gifts in the air: {gifts}; auto tapper tapping: {tapping}");
            // The frames measured what they say only if the three gifts flew and the tapper tapped through them.
            if (gifts != 3 || !tapping)
            {
                Console.WriteLine("The measured frames did not hold three flying gifts and a tapping auto tapper.");
                return 1;
            }
            return total == 0 ? 0 : 1;
        }
        finally
        {
            b.Cleanup();
        }
    }
}
