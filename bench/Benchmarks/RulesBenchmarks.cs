/*
 * Times the balance rules apart from any battle: monster hit points by stage, bonuses applied and
 * removed by name, and coins earned. Setup resets the game's statics, loads the game state, then
 * builds the parameters and registers two test bonuses, one on a float parameter and one on a
 * big-integer one. Listeners are attached to both parameters and to the currency message, so the
 * timings include notifying them. The benchmarks share these objects and return a value, which
 * keeps the JIT from dropping the work.
 */
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Online;
using Product.Parameters;
using Product.Settings;
using Tarvi;

namespace Blobtap.Benchmarks;

/// <summary>
/// The balance layer's hot paths: monster hit points (every spawn, every stage text), a bonus applied and
/// removed through listeners (power-ups, spells), and crediting a frame's coins.
/// </summary>
[MemoryDiagnoser]
public class RulesBenchmarks
{
    private const int Stages = 4000;

    private HeadlessHost host = null!;
    private MonsterHpFormula hp = null!;
    private BalanceParameters parameters = null!;
    private SimpleModifiableBigIntParameter bigParameter = null!;
    /// <summary>
    /// Raised by the parameter listeners only to give them a body; no benchmark reads it.
    /// </summary>
    private int heard;

    private sealed class Listener : IMessageHandler
    {
        public int Count;

        public void OnMessage<T>(T message) => Count++;
    }

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        ServiceLocator.Register(new ServerConnectionController(), typeof(ServerConnectionController));
        GameStateManager.Load();

        parameters = new BalanceParameters();
        // The formula holds the same parameter object as the balance set, not a number of its own.
        hp = new MonsterHpFormula(parameters.monsterHpMultiplier);

        var settings = BonusBindings.Create(parameters);
        bigParameter = new SimpleModifiableBigIntParameter { value = new BigInt(5_000_000u, 3) };
        // The names given here are the keys the benchmarks pass to ApplyBonus and RemoveBonus, so
        // they must match exactly.
        settings._bonuses.Add(new BonusConfig { bonus = "BigBench", bigIntParameter = bigParameter, isMultiplied = true });
        settings._bonuses.Add(new BonusConfig { bonus = "FloatBench", floatParameter = parameters.allCoinsMultiplier, isMultiplied = true });
        settings.OnGameAwake();
        // Five listeners on each parameter: one change notification on either of them makes five
        // calls.
        for (var i = 0; i < 5; i++)
        {
            parameters.allCoinsMultiplier.OnParameterChanged += (_, _) => heard++;
            bigParameter.OnParameterChanged += (_, _) => heard++;
        }

        var currencies = ConfigContent.CreateCurrencies();
        currencies.OnGameAwake();
        currencies.OnGameLateAwake();
        GlobalMessagesHub.Instance.Subscribe<CurrencyBalanceChangedMessage>(new Listener());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameStatics.ResetStatics();
    }

    [Benchmark]
    public BigInt MonsterHpAtStage3999() => hp.CalculateValue(3999);

    [Benchmark(OperationsPerInvoke = Stages)]
    public BigInt MonsterHpSweep()
    {
        var last = BigInt.ZERO;
        // Covers stages 0 to 3999. OperationsPerInvoke divides the time by the same 4000, so the
        // result reads as the cost of one stage.
        for (var s = 0; s < Stages; s++) last = hp.CalculateValue(s);
        return last;
    }

    [Benchmark]
    public float FloatBonusApplyRemove()
    {
        BonusesSettings.ApplyBonus("FloatBench", 1.5f);
        // Removed with the name and factor it was applied with, so that the bonus does not build
        // up from one invocation to the next.
        BonusesSettings.RemoveBonus("FloatBench", 1.5f);
        return parameters.allCoinsMultiplier.value;
    }

    [Benchmark]
    public BigInt BigIntBonusApplyRemove()
    {
        BonusesSettings.ApplyBonus("BigBench", 1.5f);
        BonusesSettings.RemoveBonus("BigBench", 1.5f);
        return bigParameter.value;
    }

    [Benchmark]
    public BigInt EarnBigIntAmount()
    {
        // Nothing takes the coins back, so the balance grows by 1234 with each invocation during
        // the run.
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, new BigInt(1234));
        return GameCurrencyManager.Coins;
    }
}
