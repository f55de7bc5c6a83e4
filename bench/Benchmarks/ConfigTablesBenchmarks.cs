using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Product.Config;
using Product.Content;
using Tarvi.Json;

namespace Blobtap.Benchmarks;

/// <summary>
/// Lookups in the shipped tables (a cached typed row, the running damage product a hero's damage reads)
/// and the cost of applying a remote override of the heroes table, which clears its typed rows.
/// </summary>
[MemoryDiagnoser]
public class ConfigTablesBenchmarks
{
    private HeadlessHost host = null!;
    private HeroesConfigManager heroes = null!;
    private JsonObject overrideDoc = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        heroes = ConfigContent.Table<HeroesConfigManager>("heroes");
        heroes.OnGameAwake();
        ConfigContent.Table<HeroDmgConfigManager>("hero_dmg").OnGameAwake();
        var lines = new List<object?> { "Name,HeroOrder,Initial Cost (coins)" };
        for (var i = 1; i <= 37; i++) lines.Add($"h,{i},{i * 10}");
        overrideDoc = new JsonObject { ["heroes"] = lines };
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = 37)]
    public float CachedTypedRow()
    {
        var sum = 0f;
        for (var i = 1; i <= 37; i++) sum += HeroesConfigManager.GetConfig(i)!.attackInterval;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = 100)]
    public float AccumulatedDamage()
    {
        var sum = 0f;
        for (var level = 0; level < 2000; level += 20) sum += HeroDmgConfigManager.GetAccumulatedDmgMultiplierForLevel(level).Log10();
        return sum;
    }

    [Benchmark]
    public int OverrideHeroes()
    {
        heroes.Reconfigure(overrideDoc);
        return HeroesConfigManager.ItemsCount;
    }
}
