using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Upgrades;
using Tarvi;

namespace Blobtap.Benchmarks;

/// <summary>
/// The offline fight on the real game: heroes strong enough to clear many stages in 8 hours with a full
/// stage bonus, and a day of coins for a reward model. Neither should grow with the time away.
/// </summary>
[MemoryDiagnoser]
public class OfflineRewardBenchmarks
{
    private HeadlessHost host = null!;
    private GameServices services = null!;
    private long now;

    [Params(3600, 8 * 3600)]
    public int Seconds;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        services = GameServices.Compose(host.Runtime, host.DataDirectory);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.Load(GameScenes.Loading);
        if (!host.StepUntil(() => Tarvi.Gameplay.Engine.IsInitialized, 1000)) throw new InvalidOperationException("The game did not start.");
        for (var o = 1; o <= 10; o++) HeroLevelsManager.SetHeroLevel(o, 200);
        GameState.Instance!.MaxStage = 3000;
        OfflineReward.Instance!.offlineMaxStageMultiplier.SetValue(1f);
        now = (long)TimeUtils.NowUnixTimestamp();
        host.StepFrames(5);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        services.Dispose();
        host.Dispose();
        GameStatics.ResetStatics();
    }

    [Benchmark]
    public int RewardForTimeClearingStages() =>
        OfflineReward.Instance!.CalculateRewardForTime(now - Seconds, now, true, 1f, 1f, 1f, -1f).stagesAdvanced;

    [Benchmark]
    public BigInt CoinsForADay() => OfflineReward.Instance!.CalculateCoinsForTime(Seconds * 3, 1f);
}
