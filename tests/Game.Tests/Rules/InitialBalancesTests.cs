/*
 * Checks which currencies receive a configured initial balance and what is announced when they do.
 * Start wakes the manager without the late awake, so that each test can prepare GameState and then
 * call SetInitialBalances itself. The earned and spent totals decide whether a currency counts as
 * untouched, and the SetBalance event goes out even where no balance changes.
 */
using Product;
using Product.Content;
using Tarvi;
using Tarvi.InAppPurchase;

namespace Blobtap.Game.Tests.Rules;

[Collection("Runtime")]
public sealed class InitialBalancesTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private static GameCurrencyManager Start()
    {
        var currencies = ConfigContent.CreateCurrencies();
        // Adds a negative setting for skill points to the shipped ones, which give 25 gems.
        currencies.initialValues.Add(new CurrencyManager.InitialValueConfig
        {
            currency = Currency.SkillPoints,
            initialBalance = new Tarvi.Config.ConfigurableInt(Tarvi.Config.IntParam.InitialGems, -3),
        });
        currencies.OnGameAwake();
        return currencies;
    }

    [Fact]
    public void Currencies_never_earned_nor_spent_get_their_initial_balance()
    {
        Start();
        var changes = new List<(Currency, int)>();
        var increased = new List<Currency>();
        CurrencyManager.OnBalanceChanged += (c, b) => changes.Add((c, b));
        CurrencyManager.OnBalanceIncreased += increased.Add;
        var state = GameState.Instance!;
        // A balance of 4 without any totals still counts as untouched, so it is replaced, and the
        // drop to 0 shows up as a change but not as an increase.
        state.SkillPoints = 4;

        CurrencyManager.SetInitialBalances();
        Assert.Equal(25u, state.Gems);
        Assert.Equal(25, CurrencyManager.GetBalance(Currency.Gems));
        // A negative configured balance is reported and taken as 0.
        Assert.Equal(0u, state.SkillPoints);
        Assert.Equal(new[] { (Currency.Gems, 25), (Currency.SkillPoints, 0) }, changes);
        Assert.Equal(new[] { Currency.Gems }, increased);
        Assert.Single(BI.Queue, e => (string?)e["event"] == "SetBalance");
        Assert.Single(BI.Queue, e => (string?)e["event"] == "ERRORNegativeBalance" && (string?)e["error"] == "-3");
        // An initial balance is a gift and not an earning, so the total stays at 0.
        Assert.Equal(0u, state.TotalGemsEarned);
    }

    [Fact]
    public void A_currency_ever_earned_or_spent_keeps_its_balance_and_coins_are_never_set()
    {
        Start();
        var state = GameState.Instance!;
        state.Gems = 7;
        // The spent total alone is enough to protect the 7 gems; nothing was earned here.
        state.TotalGemsSpent = 3;
        CurrencyManager.SetInitialBalances();
        Assert.Equal(7u, state.Gems);
        Assert.Equal(-1, CurrencyManager.GetBalance(Currency.Coins));
        Assert.Equal(-1, CurrencyManager.GetTotalEarned(Currency.Coins));
    }

    [Fact]
    public void A_stamp_far_ahead_of_the_clock_refuses_the_change()
    {
        Start();
        var state = GameState.Instance!;
        // The far-ahead stamp blocks the 25 gems, yet the event is still queued.
        state.CurrencyLastModified = uint.MaxValue;
        CurrencyManager.SetInitialBalances();
        Assert.Equal(0u, state.Gems);
        Assert.Single(BI.Queue, e => (string?)e["event"] == "SetBalance");
    }

    [Fact]
    public void Without_a_currency_manager_only_the_event_is_sent()
    {
        // Start is left out on purpose: the static call must cope without an instance.
        CurrencyManager.SetInitialBalances();
        Assert.Equal(0u, GameState.Instance!.Gems);
        Assert.Single(BI.Queue, e => (string?)e["event"] == "SetBalance");
    }
}
