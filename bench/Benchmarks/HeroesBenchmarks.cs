using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Settings;
using Product.Upgrades;
using Tarvi;

namespace Blobtap.Benchmarks;

/// <summary>
/// The heroes' hot paths on the real game with all 37 heroes hired and the master watching the coins:
/// a bulk purchase through the screens' request, a coin earning that crosses nothing, and a change of
/// the all-heroes damage multiplier that every hero's damage follows.
/// </summary>
[MemoryDiagnoser]
public class HeroesBenchmarks
{
    private HeadlessHost host = null!;
    private GameServices services = null!;
    private int order;
    private bool flip;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        services = GameServices.Compose(host.Runtime, host.DataDirectory);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.Load(GameScenes.Loading);
        if (!host.StepUntil(() => Tarvi.Gameplay.Engine.IsInitialized, 1000)) throw new InvalidOperationException("The game did not start.");
        for (var o = 1; o <= AllHeroesSettings.HEROES_COUNT; o++) HeroLevelsManager.SetHeroLevel(o, 100);
        AllHeroesSettings.Instance!.isRoundingEnabled.SetValue(false);
        AllHeroesSettings.Instance.bulkPurchaseMode.SetValue(GameState.BulkPurchase.MAX);
        host.StepFrames(5);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        services.Dispose();
        host.Dispose();
        GameStatics.ResetStatics();
    }

    /// <summary>A MAX purchase of the next hero with coins for about 40 levels (costs, values, the DPS total), then its level set back to 100.</summary>
    [Benchmark]
    public void BulkPurchaseThroughRequest()
    {
        order = order % AllHeroesSettings.HEROES_COUNT + 1;
        var hero = HeroSettings.GetHero(order)!;
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, hero.upgradeCostFormula!.CalculateCostOfLevels(40));
        GlobalMessagesHub.Instance.Dispatch(new RequestUpgradeHeroMessage(order));
        HeroLevelsManager.SetHeroLevel(order, 100);
        GameCurrencyManager.Instance!.coins = BigInt.ZERO;
    }

    /// <summary>One coin earned: 37 heroes and the master hear it, none of them crosses a price.</summary>
    [Benchmark]
    public void CoinEarningWithEveryoneWatching() => GameCurrencyManager.EarnBigIntAmount(Currency.Coins, BigInt.ONE);

    /// <summary>The all-heroes damage multiplier changes: every hero's DPS, the total and the master's tap damage follow.</summary>
    [Benchmark]
    public void AllHeroesDamageChange()
    {
        flip = !flip;
        AllHeroesSettings.Instance!.allHeroesDmgMultiplier.SetValue(flip ? 1.01f : 1f);
    }
}
