/*
 * Keeps the highest affordable hero order up to date from coin, price and hiring events.
 * OnGameLateAwake subscribes through Register and schedules a first check; after that the balance
 * handlers compare the coins with nextHeroCost and call CheckForNewHeroes only when the threshold
 * is touched. That method searches upward after a gain and downward after a loss. Once every hero
 * is hired the listeners are dropped, and ResetNotifier, run at prestige, brings them back.
 */
using Product.Config;
using Product.Parameters;
using Product.Upgrades;
using Tarvi;
using Tarvi.InAppPurchase;

namespace Product.Settings;

/// <summary>
/// Counts the heroes the player can now afford but has not hired: orders above the highest hired one up to
/// the highest affordable one. Rebuilt from the coins at every start and after every prestige; nothing saved.
/// </summary>
public class NewHeroNotifier : NewSomethingNotifier<NewHeroNotifier>
{
    public float heroesCostModifier;
    /// <summary>
    /// The price CheckForNewHeroes compared last, used by the balance handlers as a threshold. Zero
    /// lets the next coin increase through, which is how counting restarts after a reset.
    /// </summary>
    public BigInt nextHeroCost;
    public int lastMaxHeroOrderOnStage;
    public int lastCanBuyHeroOrder;

    private bool registered;
    private ModifiableFloatParameter? costModifier;
    /// <summary>
    /// The same delegate objects serve adding and removing, so Unregister takes off exactly what
    /// Register put on.
    /// </summary>
    private readonly Action<Currency> balanceIncreased, balanceDecreased;
    private readonly OnParameterChanged<float> modifierChanged;
    private readonly OnHeroLevelChangedHandler levelChanged;
    private readonly Action resetNotifier, firstCheck;

    public NewHeroNotifier()
    {
        balanceIncreased = OnBalanceIncreased;
        balanceDecreased = OnBalanceDecreased;
        modifierChanged = OnCostModifierChanged;
        levelChanged = OnHeroLevelChanged;
        resetNotifier = ResetNotifier;
        firstCheck = () => CheckForNewHeroes(true);
    }

    /// <summary>
    /// Reads the live highest hired order, not lastMaxHeroOrderOnStage, so a hire lowers the count
    /// at once. With order 3 hired and 5 affordable the count is 2: orders 4 and 5.
    /// </summary>
    public override int Count => System.Math.Max(0, lastCanBuyHeroOrder - HeroSettings.maxHeroOrderOnStage);

    public bool IsNew(int order) => HeroSettings.maxHeroOrderOnStage < order && order <= lastCanBuyHeroOrder;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        lastMaxHeroOrderOnStage = 0;
        lastCanBuyHeroOrder = 0;
        nextHeroCost = BigInt.ZERO;
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        Register();
        // Removing before adding keeps a single subscription if this method runs again.
        PrestigeSettings.OnPrestigeReset -= resetNotifier;
        PrestigeSettings.OnPrestigeReset += resetNotifier;
        // The first check waits for an update and then 0.2 seconds more; without a GameController
        // instance at that update it is not scheduled.
        GameController.ExecuteOnUpdate(() =>
        {
            if (GameController.Instance is { } host) CoroutineUtils.DelaySeconds(host, firstCheck, 0.2f);
        });
    }

    private void Register()
    {
        if (registered) return;
        registered = true;
        costModifier = AllHeroesSettings.Instance?.heroesCostModifier;
        if (costModifier is not null)
        {
            heroesCostModifier = costModifier.GetValue();
            costModifier.OnParameterChanged += modifierChanged;
        }
        GameCurrencyManager.OnBigIntBalanceIncreased += balanceIncreased;
        GameCurrencyManager.OnBigIntBalanceDecreased += balanceDecreased;
        HeroLevelsManager.OnHeroLevelChanged += levelChanged;
    }

    private void Unregister()
    {
        registered = false;
        if (costModifier is not null) costModifier.OnParameterChanged -= modifierChanged;
        GameCurrencyManager.OnBigIntBalanceIncreased -= balanceIncreased;
        GameCurrencyManager.OnBigIntBalanceDecreased -= balanceDecreased;
        HeroLevelsManager.OnHeroLevelChanged -= levelChanged;
    }

    public bool IsListening => registered;

    private BigInt CostOf(int order)
    {
        var row = HeroesConfigManager.GetConfig(order) ?? throw new InvalidOperationException($"The heroes table has no hero {order}.");
        // The modifier is an added share of the table price: 0.5 means one and a half times the
        // price, 0 the plain price.
        return row.purchaseCost * (1f + heroesCostModifier);
    }

    public void CheckForNewHeroes(bool balanceIncreased)
    {
        var c = GameCurrencyManager.Coins;
        var m = HeroSettings.maxHeroOrderOnStage;
        // With all heroes hired nothing can become new, so the listeners go and both orders are
        // set to the maximum.
        if (m >= AllHeroesSettings.HEROES_COUNT)
        {
            Unregister();
            lastMaxHeroOrderOnStage = lastCanBuyHeroOrder = AllHeroesSettings.HEROES_COUNT;
            NotifyUpdated();
            return;
        }
        var changed = m != lastMaxHeroOrderOnStage;
        if (balanceIncreased)
        {
            // Continues above the known orders and stops at the first price out of reach, which
            // stays in nextHeroCost. With none hired, prices 50, 90 and 200 and 100 coins, orders
            // 1 and 2 become affordable and the threshold is 200.
            for (var k = System.Math.Max(m + 1, lastCanBuyHeroOrder + 1); k <= AllHeroesSettings.HEROES_COUNT; k++)
            {
                nextHeroCost = CostOf(k);
                if (nextHeroCost > c) break;
                lastCanBuyHeroOrder = k;
                changed = true;
            }
        }
        else
        {
            // Steps down until a price fits or only hired heroes remain. In the same example, a
            // drop to 60 coins removes order 2 and stops at order 1, whose price 50 becomes the
            // threshold.
            while (lastCanBuyHeroOrder > m)
            {
                nextHeroCost = CostOf(lastCanBuyHeroOrder);
                if (nextHeroCost <= c) break;
                lastCanBuyHeroOrder--;
                changed = true;
            }
        }
        lastMaxHeroOrderOnStage = m;
        if (changed) NotifyUpdated();
    }

    private void OnBalanceIncreased(Currency currency)
    {
        if (currency == Currency.Coins && GameCurrencyManager.Coins >= nextHeroCost) CheckForNewHeroes(true);
    }

    private void OnBalanceDecreased(Currency currency)
    {
        if (currency == Currency.Coins && GameCurrencyManager.Coins <= nextHeroCost && Count != 0) CheckForNewHeroes(false);
    }

    private void OnCostModifierChanged(ModifiableParameter<float> parameter, float value)
    {
        var old = heroesCostModifier;
        heroesCostModifier = value;
        // A lower modifier makes heroes cheaper, so the search goes up; otherwise it goes down.
        CheckForNewHeroes(value < old);
    }

    private void OnHeroLevelChanged(int order, int level)
    {
        // A first hire only needs a redraw, because Count already reads the new highest order. The
        // next check records it in lastMaxHeroOrderOnStage.
        if (level == 1 && order > lastMaxHeroOrderOnStage) NotifyUpdated();
    }

    public void ResetNotifier()
    {
        lastMaxHeroOrderOnStage = 0;
        lastCanBuyHeroOrder = 0;
        nextHeroCost = BigInt.ZERO;
        // Unregister must come first: it clears the flag that would make Register return early,
        // before reading the cost modifier again.
        Unregister();
        Register();
    }
}
