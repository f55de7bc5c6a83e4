using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Gameplay;
using Product.Settings;
using Product.Upgrades;
using Tarvi;

namespace Blobtap.Benchmarks;

/// <summary>
/// The real game scene with three spells and the auto tapper running (a battle frame), and a whole
/// prestige with 37 heroes, the pet and 60 coins on the field (the three steps and the reset).
/// </summary>
[MemoryDiagnoser]
public class SpellsAndPrestigeBenchmarks
{
    private HeadlessHost host = null!;
    private GameServices services = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        services = GameServices.Compose(host.Runtime, host.DataDirectory);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.Load(GameScenes.Loading);
        if (!host.StepUntil(() => WorldsManager.Instance?.CurrentWorld?.CurrentMonster is { IsAlive: true }, 2000)) throw new InvalidOperationException("No battle.");
        var pet = PetShardSettings.GetShard(PetShardSettings.FIRST_SHARD_ORDER)!;
        pet.Upgrade(25);
        pet.Activate();
        pet.EquipGraphics();
        // A monster that outlives the measurement: a kill's coins and save are the battle's own cost, measured apart.
        WorldsManager.Instance!.monsterHpMultiplier.SetValue(1e6f);
        WorldsManager.Instance.CurrentWorld!.KillMonster();
        if (!host.StepUntil(() => WorldsManager.Instance.CurrentWorld?.CurrentMonster is { IsAlive: true }, 2000)) throw new InvalidOperationException("No monster came back.");
        host.StepFrames(400);
        CastSpells();
        host.StepFrames(60);
    }

    private static void CastSpells()
    {
        // Long spells, so no measured frame ends one.
        foreach (var spell in new[] { GameState.Spell.GoldBoost, GameState.Spell.HeroesBoost, GameState.Spell.CriticalBoost, GameState.Spell.AutoTapper })
            SpellsActivator.ActivateSkillForFree(spell, 1e6f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        services.Dispose();
        host.Dispose();
        GameStatics.ResetStatics();
    }

    [Benchmark]
    public void FrameWithSpellsAndAutoTapper() => host.Step();

    [Benchmark]
    public void PrestigeWithHeroesPetAndCoins()
    {
        for (var order = 1; order <= 37; order++) HeroLevelsManager.SetHeroLevel(order, 10);
        for (var i = 0; i < 60; i++) World.SpawnCoins(new BigInt(10), 1);
        GameState.Instance!.Stage = 149;
        PrestigeSettings.Instance!.Prestige();
        host.StepSeconds(PrestigeSettings.Instance.enableInputDelay + 0.1);
        CastSpells();
    }

    /// <summary>A quick count of time and bytes of each case, without the full benchmark run.</summary>
    public static int Measure()
    {
        // A first scene only warms the JIT, so that the measured one plays the same frames every time.
        var warm = new SpellsAndPrestigeBenchmarks();
        warm.Setup();
        SteadyState.Warm(warm.FrameWithSpellsAndAutoTapper);
        warm.Cleanup();
        var b = new SpellsAndPrestigeBenchmarks();
        b.Setup();
        try
        {
            var frameBytes = 0L;
            foreach (var (name, run, n) in new (string, Action, int)[] { ("frame with three spells and the auto tapper", b.FrameWithSpellsAndAutoTapper, 1000), ("prestige with 37 heroes, the pet and 60 coins", b.PrestigeWithHeroesPetAndCoins, 5) })
            {
                for (var i = 0; i < 3; i++) run();
                var watch = System.Diagnostics.Stopwatch.StartNew();
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < n; i++) run();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                Console.WriteLine($"{name}: {bytes / (double)n:0.##} bytes and {watch.Elapsed.TotalMilliseconds * 1000 / n:0.#} µs each");
                if (n == 1000) frameBytes = bytes;
            }
            return frameBytes == 0 ? 0 : 1;
        }
        finally
        {
            b.Cleanup();
        }
    }
}
