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
    // Apart, here and below, so that a profile tells the press frame from the frames after it.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void TapFrame()
    {
        host.Runtime.Input.ReportPointerDown(monsterWindowPoint.X, monsterWindowPoint.Y);
        host.Step();
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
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
    /// The tap's cost as robust figures over many taps. Each measured tap's eight frames run beside eight frames
    /// without a tap, in turn, every frame timed on its own: the tap's own cost is the median over the taps of its
    /// press frame less the mean of the two press-placed frames without a tap around it (so a slow drift of the
    /// machine cancels), with the quartiles as its spread; the frames after a press against the frames without a
    /// tap at their places count what the tap left running there. What a tap starts can outlast its eight frames
    /// (a number still flying, a hit still playing, in the quiet frames too), so a second measure takes all of
    /// it: stretches of taps at the player's pace, each followed by a rest long enough for everything to end,
    /// every frame against the rest's settled frames. Its bytes are all its frames' bytes.
    /// </summary>
    private long MeasureTaps()
    {
        // A fresh battle's first few hundred taps still grow what they use once (the sound channels, a list's
        // views): the measured taps come after them.
        for (var i = 0; i < 400; i++) Tap();
        var taps = Taps();
        var (pairs, bytes) = MeasurePairs(2000);
        var (whole, wholeTaps) = MeasureWhole(24, 32, 240);
        // A popup that opened over the battle would take the taps: then nothing here measured a tap.
        var measured = Taps() - taps;
        if (measured != pairs + wholeTaps) throw new InvalidOperationException($"{measured} of {pairs + wholeTaps} taps reached the monster.");
        return bytes;
    }

    private static double Us(double ticks) => ticks * 1e6 / System.Diagnostics.Stopwatch.Frequency;

    private (int Taps, long Bytes) MeasurePairs(int n)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // [i, f]: frame f of the i-th tap's eight frames, and of the eight without a tap that follow them.
        var tapped = new long[n, FramesPerTap];
        var quiet = new long[n + 1, FramesPerTap];
        long bytes = 0;
        for (var f = 0; f < FramesPerTap; f++) quiet[0, f] = TimedStep(clock);
        for (var i = 0; i < n; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = clock.ElapsedTicks;
            TapFrame();
            tapped[i, 0] = clock.ElapsedTicks - t0;
            host.Runtime.Input.ReportPointerUp(monsterWindowPoint.X, monsterWindowPoint.Y);
            for (var f = 1; f < FramesPerTap; f++) tapped[i, f] = TimedStep(clock);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            for (var f = 0; f < FramesPerTap; f++) quiet[i + 1, f] = TimedStep(clock);
        }
        var press = new double[n];
        var after = new double[n];
        var eight = new double[n];
        var pressFrames = new double[n];
        var quietFrames = new double[n];
        for (var i = 0; i < n; i++)
        {
            double q0 = (quiet[i, 0] + quiet[i + 1, 0]) / 2.0, tapSum = 0, quietSum = 0;
            for (var f = 1; f < FramesPerTap; f++)
            {
                tapSum += tapped[i, f];
                quietSum += (quiet[i, f] + quiet[i + 1, f]) / 2.0;
            }
            press[i] = Us(tapped[i, 0] - q0);
            after[i] = Us(tapSum - quietSum);
            eight[i] = press[i] + after[i];
            pressFrames[i] = Us(tapped[i, 0]);
            quietFrames[i] = Us(q0);
        }
        var (p25, p50, p75) = Quartiles(press);
        Console.WriteLine($"tap: {bytes / (double)n:0.##} bytes and {p50:0.0} µs each (the median of {n} press frames less the frames without a tap beside them; quartiles {p25:0.0} to {p75:0.0} µs; press frame {Quartiles(pressFrames).P50:0.0} µs, a frame without a tap {Quartiles(quietFrames).P50:0.0} µs)");
        var (a25, a50, a75) = Quartiles(after);
        var (e25, e50, e75) = Quartiles(eight);
        Console.WriteLine($"tap, the {FramesPerTap - 1} frames after its press: {a50:0.0} µs over as many without a tap (quartiles {a25:0.0} to {a75:0.0}); its {FramesPerTap} frames {e50:0.0} µs (quartiles {e25:0.0} to {e75:0.0})");
        return (n, bytes);
    }

    /// <summary>
    /// Stretches of <paramref name="taps"/> taps at the player's pace, each followed by <paramref name="rest"/>
    /// frames without a tap; the second half of each rest is taken as settled. A tap's whole cost is the sum, over
    /// the places of a stretch and its rest's first half, of the median frame at that place less the settled
    /// frames' median, divided by the stretch's taps.
    /// </summary>
    private (double PerTap, int Taps) MeasureWhole(int stretches, int taps, int rest)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var length = taps * FramesPerTap + rest;
        var settledFrom = taps * FramesPerTap + rest / 2;
        var frames = new long[length, stretches];
        var settled = new List<double>(stretches * (length - settledFrom));
        for (var s = 0; s < stretches; s++)
        {
            for (var t = 0; t < taps; t++)
            {
                var t0 = clock.ElapsedTicks;
                TapFrame();
                frames[t * FramesPerTap, s] = clock.ElapsedTicks - t0;
                host.Runtime.Input.ReportPointerUp(monsterWindowPoint.X, monsterWindowPoint.Y);
                for (var f = 1; f < FramesPerTap; f++) frames[t * FramesPerTap + f, s] = TimedStep(clock);
            }
            for (var f = taps * FramesPerTap; f < length; f++) frames[f, s] = TimedStep(clock);
        }
        var column = new double[stretches];
        double Median(int place)
        {
            for (var s = 0; s < stretches; s++) column[s] = Us(frames[place, s]);
            return Quartiles(column).P50;
        }
        for (var f = settledFrom; f < length; f++)
            for (var s = 0; s < stretches; s++)
                settled.Add(Us(frames[f, s]));
        var baseline = Quartiles(settled.ToArray()).P50;
        double over = 0, lingering = 0;
        for (var f = 0; f < settledFrom; f++)
        {
            var d = Median(f) - baseline;
            over += d;
            if (f >= taps * FramesPerTap) lingering += d;
        }
        Console.WriteLine($"tap, all it starts: {over / taps:0.0} µs a tap over {taps} taps at the player's pace and the rest after them ({lingering / taps:0.0} µs of it after the last tap), against a settled frame of {baseline:0.0} µs; {stretches} stretches");
        return (over / taps, stretches * taps);
    }

    private long TimedStep(System.Diagnostics.Stopwatch clock)
    {
        var t0 = clock.ElapsedTicks;
        host.Step();
        return clock.ElapsedTicks - t0;
    }

    private static (double P25, double P50, double P75) Quartiles(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        double At(double q)
        {
            var x = q * (sorted.Length - 1);
            var lo = (int)Math.Floor(x);
            var hi = Math.Min(lo + 1, sorted.Length - 1);
            return sorted[lo] + (sorted[hi] - sorted[lo]) * (x - lo);
        }
        return (At(0.25), At(0.5), At(0.75));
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
