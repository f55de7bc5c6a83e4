using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Gameplay;
using Tarvi;

namespace Blobtap.Benchmarks;

/// <summary>
/// The battle on the real game scene: a frame with the monster and 40 coins settling, one tap from the
/// touch to the monster's pending damage, and the coins of a kill thrown and put back.
/// </summary>
[MemoryDiagnoser]
public class BattleBenchmarks
{
    private HeadlessHost host = null!;
    private GameServices services = null!;
    private MasterHero master = null!;
    private Vector2 monsterPoint;
    private readonly BigInt fiveCoins = new(50);
    private readonly BigInt risingCoins = new(1234567);

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        services = GameServices.Compose(host.Runtime, host.DataDirectory);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.Load(GameScenes.Loading);
        if (!host.StepUntil(() => WorldsManager.Instance?.CurrentWorld?.CurrentMonster is { IsAlive: true }, 2000)) throw new InvalidOperationException("No battle.");
        master = GameReferences.Instance!.master!;
        var camera = GameReferences.Instance.mainCamera!;
        var p = camera.WorldToScreenPoint(new Vector3(0.4f, 2.8f, 0f));
        monsterPoint = new Vector2(p.X, p.Y);
        // Forty coins that stay: no auto-collection during the measurement.
        for (var i = 0; i < 40; i++) World.SpawnCoins(new BigInt(10), 1);
        foreach (var timer in SceneObject.FindObjectsOfType<AutoCollectAfterTimeout>()) timer.timeout = float.MaxValue;
        foreach (var timer in SceneObject.FindObjectsOfType<AutoCollectAfterTimeout>()) timer.SetTimer();
        host.StepFrames(120);
        // Warm the tap's and the throw's paths once.
        Tap();
        ThrowFiveCoins();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        services.Dispose();
        host.Dispose();
        GameStatics.ResetStatics();
    }

    [Benchmark]
    public void FrameWithFortyCoins() => host.Step();

    /// <summary>A frame after a pick-up: the coin counter rewrites its text whenever its interval lets it.</summary>
    [Benchmark]
    public void FrameWithRisingBalance()
    {
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, risingCoins);
        host.Step();
    }

    [Benchmark]
    public void Tap()
    {
        master.AllowNextAttackNow();
        master.Touch(monsterPoint);
        // A tap's damage number flies for most of a second; taps without frames between them would grow the
        // pool without end, so the number goes back at once.
        GameReferences.Instance!.numberEffectsPool!.ReturnAll();
    }

    [Benchmark]
    public void ThrowFiveCoins()
    {
        var pool = GameReferences.Instance!.coinsPool!;
        World.SpawnCoins(fiveCoins, 5);
        // The five newest go back, so every call throws into the same warm pool.
        for (int i = pool.Count - 1, back = 0; i >= 0 && back < 5; i--)
        {
            var so = pool[i];
            if (!so.ActiveSelf) continue;
            so.GetComponent<Pickup>()!.ReturnSelf();
            back++;
        }
    }

    /// <summary>A quick count of the bytes of each case, without the full benchmark run.</summary>
    public static int Measure()
    {
        // A first battle only warms the JIT (for as long as that takes on this machine), so that the measured
        // one plays the same frames every time.
        var warm = new BattleBenchmarks();
        warm.Setup();
        foreach (var run in new Action[] { warm.FrameWithFortyCoins, warm.FrameWithRisingBalance, warm.Tap, warm.ThrowFiveCoins }) SteadyState.Warm(run);
        warm.Cleanup();
        var b = new BattleBenchmarks();
        b.Setup();
        try
        {
            var worst = 0L;
            foreach (var (name, run) in new (string, Action)[] { ("frame with 40 coins", b.FrameWithFortyCoins), ("frame with a rising balance", b.FrameWithRisingBalance), ("tap", b.Tap), ("throw 5 coins", b.ThrowFiveCoins) })
            {
                for (var i = 0; i < 50; i++) run();
                const int n = 1000;
                var watch = System.Diagnostics.Stopwatch.StartNew();
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < n; i++) run();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                Console.WriteLine($"{name}: {bytes / (double)n:0.##} bytes and {watch.Elapsed.TotalMilliseconds * 1000 / n:0.#} µs each");
                worst = Math.Max(worst, bytes);
            }
            return worst == 0 ? 0 : 1;
        }
        finally
        {
            b.Cleanup();
        }
    }
}
