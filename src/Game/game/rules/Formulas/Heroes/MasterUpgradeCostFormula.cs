/*
 * Prices a run of master levels as a geometric series with ratio 1.062. An instance caches the
 * power for the current level and follows the bulk size, the rounding switch and the master's
 * level, while inherited code handles the number of levels. The static CalculateValue works out
 * the whole product from its arguments, with no subscriptions. Both keep small factors in a float
 * and switch to big numbers once a power grows too large.
 */
using Product.Upgrades;

namespace Product.Parameters;

/// <summary>The price of master levels: 80.645 × (1.062^n − 1) × 1.062^L, rounded up.</summary>
public class MasterUpgradeCostFormula : UpgradeCostFormulaBase
{
    public const float A = 1.062f;
    /// <summary>
    /// About 5 / (1.062 − 1), so a single level costs 5 × 1.062^L before rounding: 5 at level 0,
    /// about 5.31 at level 1.
    /// </summary>
    public const float B = 80.645f;
    /// <summary>
    /// The natural logarithm of A; the constant below is about A^1000. Both depend on A.
    /// </summary>
    public const float LOG_A = 0.060153957f;
    public const float A_POW_MAX_LEVELS_TO_BUY = 1.3320838e26f;

    protected BigIntOrFloatPowerUtility heroLevelFactor;

    public MasterUpgradeCostFormula(BulkPurchaseParameter? bulkPurchase, ModifiableBoolParameter? isRoundingEnabled)
    {
        heroLevelFactor = new BigIntOrFloatPowerUtility(A);
        currentLevel = HeroLevelsManager.GetHeroLevel(HeroLevelsManager.MASTER_HERO_ORDER);
        heroLevelFactor.CalculatePower(currentLevel);
        InitPowers();
        if (bulkPurchase is not null)
        {
            this.bulkPurchase = bulkPurchase.GetValue();
            bulkPurchase.OnParameterChanged += (p, _) =>
            {
                this.bulkPurchase = p.GetValue();
                NotifyValueChanged();
            };
        }
        if (isRoundingEnabled is not null)
        {
            this.isRoundingEnabled = isRoundingEnabled.GetValue();
            isRoundingEnabled.OnParameterChanged += (p, _) =>
            {
                this.isRoundingEnabled = p.GetValue();
                NotifyValueChanged();
            };
        }
        HeroLevelsManager.AddListener(HeroLevelsManager.MASTER_HERO_ORDER, OnMasterLevelChanged);
        // Needs the level, bulk size and rounding set above, so it stays last.
        CalculateLevelsToBuy();
    }

    public override float AValue => A;

    public override float APowMaxLevelsToBuy => A_POW_MAX_LEVELS_TO_BUY;

    public override float LogA => LOG_A;

    /// <summary>
    /// The same limit at every level, as the master's price has no evolving step to stop at.
    /// </summary>
    public override int MaxAllowedLevelsToBuy => MAX_LEVELS_TO_BUY;

    public override BigInt _CalculateValueWithoutLevelsToBuy(float floatMultiplier, BigInt bigIntMultiplier)
    {
        var small = floatMultiplier * B;
        var big = bigIntMultiplier;
        // For base 1.062 the float serves up to level 343; beyond that only the big result is
        // valid.
        if (heroLevelFactor.ShouldUseFloatValue) small *= heroLevelFactor.FloatResult;
        else big *= heroLevelFactor.BigIntResult;
        return Round(big, small);
    }

    /// <summary>The cost of n master levels from a level, without a formula object.</summary>
    public static BigInt CalculateValue(int levelsToBuy, int currentLevel)
    {
        var level = new BigIntOrFloatPowerUtility(A);
        level.CalculatePower(currentLevel);
        var n = new BigIntOrFloatPowerUtility(A);
        n.CalculatePower(levelsToBuy);
        var small = B;
        var big = BigInt.ONE;
        // The level count and the starting level pick float or big number independently. Buying
        // zero levels gives 1 − 1 = 0 and so a price of zero.
        if (n.ShouldUseFloatValue) small *= n.FloatResult - 1f;
        else big *= n.BigIntResult - BigInt.ONE;
        if (level.ShouldUseFloatValue) small *= level.FloatResult;
        else big *= level.BigIntResult;
        return Round(big, small);
    }

    private void OnMasterLevelChanged(int order, int level)
    {
        // The stored power must match currentLevel: a rise multiplies it further, a fall
        // recomputes it, and the level is replaced only after the difference is taken.
        var delta = level - currentLevel;
        if (delta > 0) heroLevelFactor.IncreaseExponent(delta);
        else if (delta < 0) heroLevelFactor.CalculatePower(level);
        currentLevel = level;
        NotifyValueChanged();
    }
}
