using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Effects;
using Product.Gameplay;
using Tarvi;

namespace Blobtap.Benchmarks;

/// <summary>
/// The flying numbers on the real game scene: one hit's damage number from the warm shared pool (borrowed
/// and put back), and a frame with 50 numbers rising and fading.
/// </summary>
[MemoryDiagnoser]
public class NumberEffectsBenchmarks
{
    private HeadlessHost host = null!;
    private GameServices services = null!;
    private DamageNumberEffect effect = null!;
    private readonly BigInt damage = new(1234u);

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        services = GameServices.Compose(host.Runtime, host.DataDirectory);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.Load(GameScenes.Loading);
        // A fresh game plays its intro story first; the numbers need the fight after it.
        if (!host.StepUntil(() => !StoryController.IsPlaying && WorldsManager.Instance?.CurrentWorld?.CurrentMonster is { IsAlive: true }, 3000))
            throw new InvalidOperationException("No battle.");
        var so = new SceneObject("Bench number");
        effect = so.AddComponent<DamageNumberEffect>();
        effect.position = BattleScene.DamageNumberPosition;
        effect.useRandomOffset = true;
        effect.randomOffset = new Tarvi.Utils.MathsUtils.Vector2Range(new Vector2(-0.5f, 0f), new Vector2(0.5f, 0.3f));
        GameReferences.ReturnAll();
        for (var i = 0; i < 50; i++) effect.Play(damage);
        // The numbers' motion keeps them in flight for the measured frames.
        foreach (var motion in SceneObject.FindObjectsOfType<FloatingNumberMotion>()) motion.duration = float.MaxValue;
        host.StepFrames(5);
        HitNumber();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        services.Dispose();
        host.Dispose();
        GameStatics.ResetStatics();
    }

    [Benchmark]
    public void HitNumber()
    {
        var pool = GameReferences.Instance!.numberEffectsPool!;
        effect.Play(damage);
        // The newest goes back at once, so every hit borrows from the same warm pool.
        for (var i = pool.Count - 1; i >= 0; i--)
        {
            var so = pool[i];
            if (!so.ActiveSelf || so.GetComponent<FloatingNumberMotion>()!.duration == float.MaxValue) continue;
            so.SetActive(false);
            break;
        }
    }

    [Benchmark]
    public void FrameWithFiftyNumbers() => host.Step();

    /// <summary>A quick count of the bytes and time of each case, without the full benchmark run.</summary>
    public static int Measure()
    {
        var b = new NumberEffectsBenchmarks();
        b.Setup();
        try
        {
            var hitBytes = 0L;
            foreach (var (name, run, n) in new (string, Action, int)[] { ("damage number of a hit", b.HitNumber, 2000), ("frame with 50 numbers", b.FrameWithFiftyNumbers, 300) })
            {
                for (var i = 0; i < 50; i++) run();
                var watch = System.Diagnostics.Stopwatch.StartNew();
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < n; i++) run();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                Console.WriteLine($"{name}: {bytes / (double)n:0.##} bytes and {watch.Elapsed.TotalMilliseconds * 1000 / n:0.#} µs each");
                if (run == b.HitNumber) hitBytes = bytes;
            }
            return hitBytes == 0 ? 0 : 1;
        }
        finally
        {
            b.Cleanup();
        }
    }
}
