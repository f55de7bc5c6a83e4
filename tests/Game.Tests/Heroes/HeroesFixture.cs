using Blobtap.Game.Tests.Battle;
using Product;
using Product.Settings;
using Tarvi;

namespace Blobtap.Game.Tests.Heroes;

/// <summary>The real game scene with its heroes, plus the few moves the hero tests make: coins, levels, hires.</summary>
public sealed class HeroesFixture : IDisposable
{
    /// <summary>A second fixture on the same data directory is a restart.</summary>
    public HeroesFixture(string? dataDirectory = null, Func<DateTime>? deviceClock = null) => Battle = new BattleFixture(dataDirectory, deviceClock: deviceClock);

    public BattleFixture Battle { get; }

    public GameState State => Battle.State;

    public AllHeroesSettings All => AllHeroesSettings.Instance!;

    public MasterHeroSettings Master => MasterHeroSettings.Instance!;

    public static HeroSettings Hero(int order) => HeroSettings.GetHero(order)!;

    /// <summary>Sets the balance without an announcement; what reads it next sees the new one.</summary>
    public static void SetCoins(BigInt coins) => GameCurrencyManager.Instance!.coins = coins;

    public static BigInt Coins => GameCurrencyManager.Coins;

    /// <summary>Chooses the count of every cost formula again, as a change of the mode does.</summary>
    public void SetBulk(GameState.BulkPurchase mode, bool rounding)
    {
        All.isRoundingEnabled.SetValue(rounding);
        All.bulkPurchaseMode.SetValue(mode);
    }

    /// <summary>Buys levels of a hero through the screens' request, with just enough coins.</summary>
    public void Buy(int order)
    {
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, Hero(order).Cost);
        GlobalMessagesHub.Instance.Dispatch(new RequestUpgradeHeroMessage(order));
    }

    public void Dispose() => Battle.Dispose();
}
