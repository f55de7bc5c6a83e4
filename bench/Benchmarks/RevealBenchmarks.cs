/*
 * Measures what one reward reveal costs, either under BenchmarkDotNet or through Measure, which
 * prints its own table. Setup boots the game headless and steps it until a living monster stands
 * in the current world, since the reveals run against live game state. Each benchmark then
 * promises one reward and calls Reveal, which spawns the view that pays it out and destroys it.
 * Measure drives the same methods by hand, then raises hero levels and stage to time the offline
 * reward calculations. Cleanup must follow Setup, because the game keeps its state in statics.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Gameplay;
using Product.Settings;
using Product.Upgrades;
using Tarvi;
using EquipmentType = Tarvi.GameState.EquipmentType;

namespace Blobtap.Benchmarks;

/// <summary>
/// Revealing one promised reward on the real game: the view is copied from its template, decodes the
/// promise, grants it through the real rules and reports it; then it is destroyed. Once a reward, never a frame.
/// </summary>
[MemoryDiagnoser]
public class RevealBenchmarks
{
    private HeadlessHost host = null!;
    private GameServices services = null!;
    private Transform holder = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        services = GameServices.Compose(host.Runtime, host.DataDirectory);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.Load(GameScenes.Loading);
        // A false result means the loading scene never led to a battle within the limit, so the
        // run stops here instead of timing a half-started game.
        if (!host.StepUntil(() => WorldsManager.Instance?.CurrentWorld?.CurrentMonster is { IsAlive: true }, 2000)) throw new InvalidOperationException("No battle.");
        host.StepFrames(3);
        holder = new SceneObject("Holder").Transform;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        services.Dispose();
        host.Dispose();
        GameStatics.ResetStatics();
    }

    private void Reveal()
    {
        // The promise has to be made just before this call. A null view means there was nothing to
        // reveal, and throwing keeps an empty reveal from passing as a fast one.
        var view = GachaSettings.SpawnNextRewardUI(holder) ?? throw new InvalidOperationException("Nothing was revealed.");
        // Destroyed at once, so views do not pile up under the holder over thousands of calls.
        EngineObject.DestroyImmediate(view.SceneObject);
    }

    [Benchmark]
    public void RevealGems()
    {
        GachaSettings.PromiseCurrency(Currency.Gems, 5, 1);
        Reveal();
    }

    [Benchmark]
    public void RevealEquipmentAtLevel()
    {
        GachaSettings.PromiseEquipmentAtLevel(EquipmentType.Weapon, 3, 7);
        Reveal();
    }

    [Benchmark]
    public void RevealPetShard()
    {
        GachaSettings.PromisePetShard(11, 1);
        Reveal();
    }

    /// <summary>"--rewards-check": the time and bytes of a reveal of each kind, and of the offline reward's two calculations.</summary>
    public static int Measure()
    {
        var b = new RevealBenchmarks();
        b.Setup();
        try
        {
            Report("revealing one gems reward (spawn, decode, grant, report)", b.RevealGems, 2000);
            Report("revealing one equipment reward at a fixed level", b.RevealEquipmentAtLevel, 500);
            Report("revealing one pet shard", b.RevealPetShard, 2000);
            // Done after the three reveal reports, so the raised levels and stage cannot change
            // their figures.
            for (var o = 1; o <= 10; o++) HeroLevelsManager.SetHeroLevel(o, 200);
            GameState.Instance!.MaxStage = 3000;
            OfflineReward.Instance!.offlineMaxStageMultiplier.SetValue(1f);
            var now = (long)TimeUtils.NowUnixTimestamp();
            foreach (var hours in new[] { 1, 8 })
            {
                // Run once outside the timing, only to put the stage count in the label. The
                // window is in seconds: 8 hours is 28,800.
                var stages = OfflineReward.Instance.CalculateRewardForTime(now - hours * 3600, now, true, 1f, 1f, 1f, -1f).stagesAdvanced;
                Report($"CalculateRewardForTime for {hours} h ({stages} stages cleared)", () => OfflineReward.Instance.CalculateRewardForTime(now - hours * 3600, now, true, 1f, 1f, 1f, -1f), 200);
            }
            Report("CalculateCoinsForTime for one day", () => OfflineReward.Instance.CalculateCoinsForTime(86400, 1f), 200);
        }
        finally
        {
            b.Cleanup();
        }
        return 0;
    }

    private static void Report(string what, Action step, int count)
    {
        // Twenty uncounted calls first, so one-time work such as JIT compilation stays out of the
        // figures.
        for (var i = 0; i < 20; i++) step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < count; i++) step();
        clock.Stop();
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;
        // Milliseconds times 1000 over the count gives microseconds a call: 50 ms for 2000 calls
        // is 25 µs.
        Console.WriteLine($"{what}: {clock.Elapsed.TotalMilliseconds * 1000 / count:0.#} µs and {bytes:0} bytes a call");
    }
}
