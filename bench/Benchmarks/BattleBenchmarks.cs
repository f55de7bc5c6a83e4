using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Gameplay;
using Tarvi;

namespace Blobtap.Benchmarks;

/// <summary>
/// The battle on the real game scene: a frame with the monster and 40 coins settling, a player's tap on the
/// monster through the input path, and the coins of a kill thrown and put back.
/// </summary>
[MemoryDiagnoser]
public class BattleBenchmarks
{
    private HeadlessHost host = null!;
    private GameServices services = null!;
    private MasterHero master = null!;
    private Vector2 monsterPoint;
    private Vector2 monsterWindowPoint;

    /// <summary>Frames from one tap to the next: at 60 frames a second, 7.5 taps a second, as a quick player taps.</summary>
    public const int FramesPerTap = 8;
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
        monsterWindowPoint = new Vector2(p.X, host.Runtime.Screen.Height - p.Y);
        // The taps must not kill: a kill and the next monster are the battle's own cost, not the tap's.
        var monster = WorldsManager.Instance!.CurrentWorld!.CurrentMonster!;
        var endless = new BigInt(1, 100);
        foreach (var field in new[] { "hp", "maxHp" })
            (typeof(Monster).GetField(field, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)
                ?? throw new InvalidOperationException("Monster." + field + " is gone: the tap check keeps the monster alive through it.")).SetValue(monster, endless);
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

    /// <summary>
    /// A player's tap: the finger goes down on the monster, a frame hands it through the event system to the
    /// battle's input catcher (the master attacks), the finger lifts in the next frame, and the frames until
    /// the next tap let what the tap started (its number, spark, sound, the monster's hit) play out.
    /// </summary>
    [Benchmark]
    public void Tap()
    {
        TapFrame();
        AfterTapFrames();
    }

    /// <summary>The frame in which the finger goes down on the monster.</summary>
    private void TapFrame()
    {
        host.Runtime.Input.ReportPointerDown(monsterWindowPoint.X, monsterWindowPoint.Y);
        host.Step();
    }

    private void AfterTapFrames()
    {
        host.Runtime.Input.ReportPointerUp(monsterWindowPoint.X, monsterWindowPoint.Y);
        for (var i = 1; i < FramesPerTap; i++) host.Step();
    }

    private static long Taps() => GameState.Instance!.TotalTaps;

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

    /// <summary>
    /// Taps with their frames, each beside as many frames without a tap, in turn: the tap's time is what its
    /// press frame costs over a frame without one (the event system's hit test, the touch, the attack), and
    /// its frames' time over the frames without it counts what it started too; its bytes are all its frames'.
    /// </summary>
    private long MeasureTaps()
    {
        // A fresh battle's first few hundred taps still grow what they use once (the sound channels, a list's
        // views): the measured taps come after them.
        for (var i = 0; i < 400; i++) Tap();
        const int n = 1000;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long press = 0, plainFrame = 0, tapFrames = 0, plainFrames = 0, bytes = 0;
        var taps = Taps();
        for (var i = 0; i < n; i++)
        {
            var t0 = clock.ElapsedTicks;
            var before = GC.GetAllocatedBytesForCurrentThread();
            TapFrame();
            var t1 = clock.ElapsedTicks;
            AfterTapFrames();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            var t2 = clock.ElapsedTicks;
            host.Step();
            var t3 = clock.ElapsedTicks;
            for (var f = 1; f < FramesPerTap; f++) host.Step();
            var t4 = clock.ElapsedTicks;
            press += t1 - t0;
            tapFrames += t2 - t0;
            plainFrame += t3 - t2;
            plainFrames += t4 - t2;
        }
        // A popup that opened over the battle would take the taps: then nothing here measured a tap.
        if (Taps() - taps != n) throw new InvalidOperationException($"{Taps() - taps} of {n} taps reached the monster.");
        double Us(long ticks) => ticks * 1e6 / System.Diagnostics.Stopwatch.Frequency / n;
        Console.WriteLine($"tap: {bytes / (double)n:0.##} bytes and {Us(press - plainFrame):0.#} µs each (its press frame {Us(press):0.#} µs, a frame without a tap {Us(plainFrame):0.#} µs; its {FramesPerTap} frames {Us(tapFrames - plainFrames):0.#} µs over as many without a tap)");
        return bytes;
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
                if (run == b.Tap)
                {
                    worst = Math.Max(worst, b.MeasureTaps());
                    continue;
                }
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
