using Tarvi;
using Tarvi.Utils;

namespace Product.Parameters;

/// <summary>
/// The price of the next purchase of levels, unit × (A^n − 1) × A^L, and the bulk rule that picks n from
/// the mode and the coins. The count is chosen again only when the balance crosses the cost of one more
/// level (upwards) or the current cost (downwards), not on every coin change.
/// </summary>
public abstract class UpgradeCostFormulaBase : Formula<BigInt>
{
    public const int MAX_LEVELS_TO_BUY = 1000;

    protected int currentLevel;
    protected int levelsToBuy = 1;
    protected BigIntOrFloatPowerUtility levelsToBuyFactor = null!;
    protected GameState.BulkPurchase bulkPurchase;
    protected bool isRoundingEnabled;
    protected BigInt oneMoreLevelCost;
    protected BigInt currentCost;

    // A second power for the costs of other counts, so choosing the count allocates nothing.
    private BigIntOrFloatPowerUtility scratchFactor = null!;
    private readonly Action<Currency> onIncreased;
    private readonly Action<Currency> onDecreased;
    private bool watchingIncreases, watchingDecreases, subscribed;

    protected UpgradeCostFormulaBase()
    {
        onIncreased = OnBalanceIncreased;
        onDecreased = OnBalanceDecreased;
    }

    /// <summary>Builds the power utilities; subclasses call it once their growth base is known.</summary>
    protected void InitPowers()
    {
        levelsToBuyFactor = new BigIntOrFloatPowerUtility(AValue);
        scratchFactor = new BigIntOrFloatPowerUtility(AValue);
        levelsToBuyFactor.CalculatePower(levelsToBuy);
    }

    public int LevelsToBuy => levelsToBuy;

    public int CurrentLevel => currentLevel;

    public GameState.BulkPurchase BulkPurchase => bulkPurchase;

    public abstract float AValue { get; }

    public abstract float APowMaxLevelsToBuy { get; }

    public abstract float LogA { get; }

    public abstract int MaxAllowedLevelsToBuy { get; }

    /// <summary>The cost factor of the current level times the given multipliers, rounded up.</summary>
    public abstract BigInt _CalculateValueWithoutLevelsToBuy(float floatMultiplier, BigInt bigIntMultiplier);

    public override BigInt CalculateValue() => CostWith(levelsToBuyFactor);

    /// <summary>The cost of n levels from the current one.</summary>
    public BigInt CalculateCostOfLevels(int n)
    {
        scratchFactor.CalculatePower(n);
        return CostWith(scratchFactor);
    }

    private BigInt CostWith(BigIntOrFloatPowerUtility power) => power.ShouldUseFloatValue
        ? _CalculateValueWithoutLevelsToBuy(power.FloatResult - 1f, BigInt.ONE)
        : _CalculateValueWithoutLevelsToBuy(1f, power.BigIntResult - BigInt.ONE);

    /// <summary>
    /// The most levels the coins pay for. The float estimate can come out a level high (costs round up) or
    /// low (float logarithms), so it is checked against the exact costs: lowered while its cost exceeds the
    /// balance, raised while one more level is still paid for.
    /// </summary>
    public int CalculateMaxLevelsToBuy()
    {
        var balance = GameCurrencyManager.GetBigIntBalance(Currency.Coins);
        var unit = _CalculateValueWithoutLevelsToBuy(1f, BigInt.ONE);
        var x = BigInt.DivideToFloat(balance, unit) + 1f;
        int count;
        if (x < AValue) count = 0;
        else if (x >= APowMaxLevelsToBuy) count = MAX_LEVELS_TO_BUY;
        else count = System.Math.Min(MAX_LEVELS_TO_BUY, (int)MathF.Floor(MathF.Log(x) / LogA));
        while (count > 0 && CalculateCostOfLevels(count) > balance) count--;
        while (count < MAX_LEVELS_TO_BUY && CalculateCostOfLevels(count + 1) <= balance) count++;
        return count;
    }

    protected override void NotifyValueChanged() => CalculateLevelsToBuy();

    public void CalculateLevelsToBuy()
    {
        StopWatching();
        if (currentLevel == 0)
        {
            // Nothing bought yet: the first purchase is one level, whatever the mode. Readers still hear of
            // it, so a price that changed (a discount, a prestige back to level 0) is shown and paid.
            levelsToBuy = 1;
            levelsToBuyFactor.CalculatePower(1);
            base.NotifyValueChanged();
            return;
        }
        var allowed = MaxAllowedLevelsToBuy;
        bool enough;
        int count;
        switch (bulkPurchase)
        {
            case GameState.BulkPurchase.X10:
            case GameState.BulkPurchase.X100:
            {
                var b = bulkPurchase == GameState.BulkPurchase.X10 ? 10 : 100;
                if (isRoundingEnabled)
                {
                    b -= currentLevel % b;
                    enough = true;
                }
                else
                {
                    var c = CalculateMaxLevelsToBuy();
                    enough = c >= b;
                    b = System.Math.Min(b, c);
                }
                count = System.Math.Max(1, System.Math.Min(b, allowed));
                break;
            }
            case GameState.BulkPurchase.MAX:
            {
                var c = CalculateMaxLevelsToBuy();
                count = System.Math.Min(allowed, c);
                enough = c >= allowed;
                if (!enough && isRoundingEnabled)
                {
                    if (count < 100) count = System.Math.Min(count, 100 - currentLevel % 100);
                    else count = (currentLevel + count) / 100 * 100 - currentLevel;
                }
                count = System.Math.Max(1, count);
                break;
            }
            default:
                count = 1;
                enough = true;
                break;
        }
        levelsToBuy = count;
        if (!enough)
        {
            oneMoreLevelCost = CalculateCostOfLevels(levelsToBuy + 1);
            Subscribe();
            watchingIncreases = true;
        }
        levelsToBuyFactor.CalculatePower(levelsToBuy);
        if (levelsToBuy > 1 && (!isRoundingEnabled || (levelsToBuy > 100 && bulkPurchase == GameState.BulkPurchase.MAX)))
        {
            currentCost = CalculateValue();
            Subscribe();
            watchingDecreases = true;
        }
        base.NotifyValueChanged();
    }

    public bool WatchesCoinIncreases => watchingIncreases;

    public bool WatchesCoinDecreases => watchingDecreases;

    // The handlers stay on the coin events once added and the flags say which crossing counts: moving a
    // handler on and off a static event allocates, and purchases move many of them at once.
    private void Subscribe()
    {
        if (subscribed) return;
        GameCurrencyManager.OnBigIntBalanceIncreased += onIncreased;
        GameCurrencyManager.OnBigIntBalanceDecreased += onDecreased;
        subscribed = true;
    }

    private void StopWatching() => watchingIncreases = watchingDecreases = false;

    private void OnBalanceIncreased(Currency currency)
    {
        if (watchingIncreases && currency == Currency.Coins && GameCurrencyManager.GetBigIntBalance(Currency.Coins) >= oneMoreLevelCost) CalculateLevelsToBuy();
    }

    private void OnBalanceDecreased(Currency currency)
    {
        if (watchingDecreases && currency == Currency.Coins && GameCurrencyManager.GetBigIntBalance(Currency.Coins) < currentCost) CalculateLevelsToBuy();
    }

    /// <summary>Stops following the coins for good.</summary>
    public void Release()
    {
        StopWatching();
        if (!subscribed) return;
        GameCurrencyManager.OnBigIntBalanceIncreased -= onIncreased;
        GameCurrencyManager.OnBigIntBalanceDecreased -= onDecreased;
        subscribed = false;
    }

    protected static BigInt Round(BigInt big, float small) => big.MultiplyAndRound(small, RoundingMethod.Ceil);
}
