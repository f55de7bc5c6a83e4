/*
 * Prices a run of hero levels as a geometric series in which each level costs 1.083 times the one
 * before. The constructor caches the order factor and the power for the current level, then
 * follows the cost modifier, the bulk size, the rounding switch and, unless the level is fixed,
 * the hero's level. The inherited code handles the number of levels;
 * _CalculateValueWithoutLevelsToBuy supplies the remaining factors. A fixed-level formula starts
 * at level 1 and is moved by SetHeroLevel.
 */
using Product.Upgrades;

namespace Product.Parameters;

/// <summary>
/// The price of hero levels: purchase cost × 12.048201 × (1.083^n − 1) × (1 + cost modifier) × 1.083^L,
/// times 1000 for the evolving level (L mod 1000 = 999), rounded up.
/// </summary>
public class HeroUpgradeCostFormula : UpgradeCostFormulaBase
{
    public const float A = 1.083f;
    /// <summary>
    /// About 1 / (1.083 − 1), the divisor of the geometric sum. For one level, 12.048 × 0.083 is 1,
    /// so the price is purchase cost × 1.083^L before the modifier.
    /// </summary>
    public const float B = 12.048201f;
    /// <summary>
    /// The natural logarithm of A; the constant below is about A^1000. Both must change with A.
    /// </summary>
    public const float LOG_A = 0.079734914f;
    public const float A_POW_MAX_LEVELS_TO_BUY = 4.2504453e34f;
    public const float EVOLVE_COST_MULTIPLIER = 1000f;

    protected readonly int heroOrder;
    protected BigIntOrFloatPowerUtility heroLevelFactor;
    /// <summary>
    /// Holds purchase cost × B when that fits the float path; −1 means that heroOrderFactor holds
    /// it instead.
    /// </summary>
    protected float smallHeroOrderFactor;
    protected BigInt heroOrderFactor;
    protected float heroesCostModifier;
    private readonly bool fixedHeroLevel;

    public HeroUpgradeCostFormula(int heroOrder, BulkPurchaseParameter? bulkPurchase, ModifiableBoolParameter? isRoundingEnabled,
        ModifiableFloatParameter? heroesCostModifier, bool fixedHeroLevel)
    {
        this.heroOrder = heroOrder;
        this.fixedHeroLevel = fixedHeroLevel;
        SetOrderFactor(HeroDpsFormulaBase.PurchaseCost(heroOrder));
        heroLevelFactor = new BigIntOrFloatPowerUtility(A);
        currentLevel = fixedHeroLevel ? 1 : HeroLevelsManager.GetHeroLevel(heroOrder);
        heroLevelFactor.CalculatePower(currentLevel);
        InitPowers();
        if (heroesCostModifier is not null)
        {
            this.heroesCostModifier = heroesCostModifier.GetValue();
            heroesCostModifier.OnParameterChanged += (p, _) =>
            {
                this.heroesCostModifier = p.GetValue();
                NotifyValueChanged();
            };
        }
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
        if (!fixedHeroLevel) HeroLevelsManager.AddListener(heroOrder, OnHeroLevelChanged);
        // Runs last, when level, modifier, bulk size and rounding are all in place, and is skipped
        // if either parameter is missing, as in the static CalculateValue.
        if (bulkPurchase is not null && isRoundingEnabled is not null) CalculateLevelsToBuy();
    }

    public int HeroOrder => heroOrder;

    public override float AValue => A;

    public override float APowMaxLevelsToBuy => A_POW_MAX_LEVELS_TO_BUY;

    public override float LogA => LOG_A;

    /// <summary>
    /// The distance to the next level ending in 999: 9 at level 990, 0 at level 999, 999 at level
    /// 1000. A purchase within this limit does not run past the evolving level, whose price has its
    /// own factor.
    /// </summary>
    public override int MaxAllowedLevelsToBuy => 999 - currentLevel % 1000;

    /// <summary>Moves a fixed-level formula (the skills' prices) to another level.</summary>
    public void SetHeroLevel(int level)
    {
        MoveLevel(level);
        NotifyValueChanged();
    }

    public override BigInt _CalculateValueWithoutLevelsToBuy(float floatMultiplier, BigInt bigIntMultiplier)
    {
        var small = floatMultiplier;
        var big = bigIntMultiplier;
        // Zero counts as a float factor, so a hero with no purchase cost gets a price of zero;
        // only the negative marker selects the big number.
        if (smallHeroOrderFactor >= 0f) small *= smallHeroOrderFactor;
        else big *= heroOrderFactor;
        small *= 1f + heroesCostModifier;
        // For base 1.083 the power stays in a float up to level 258; from 259 on, FloatResult is
        // only a marker and the big result must be used.
        if (heroLevelFactor.ShouldUseFloatValue) small *= heroLevelFactor.FloatResult;
        else big *= heroLevelFactor.BigIntResult;
        if (currentLevel % 1000 == 999) small *= EVOLVE_COST_MULTIPLIER;
        return Round(big, small);
    }

    /// <summary>The cost of n levels from a level, without a formula object.</summary>
    public static BigInt CalculateValue(int heroOrder, int levelsToBuy, int currentLevel, float heroesCostModifier)
    {
        // Null parameters and a fixed level mean that this constructor subscribes to nothing, so
        // the temporary formula is not held by any event here.
        var formula = new HeroUpgradeCostFormula(heroOrder, null, null, null, true);
        formula.heroesCostModifier = heroesCostModifier;
        formula.MoveLevel(currentLevel);
        return formula.CalculateCostOfLevels(levelsToBuy);
    }

    private void SetOrderFactor(BigInt purchaseCost)
    {
        if (purchaseCost <= new BigInt(1_000_000))
        {
            smallHeroOrderFactor = purchaseCost.Toint() * B;
            heroOrderFactor = BigInt.ZERO;
        }
        else
        {
            smallHeroOrderFactor = -1f;
            heroOrderFactor = purchaseCost * B;
        }
    }

    private void MoveLevel(int level)
    {
        // heroLevelFactor must stand at the power of currentLevel, so both move here. Going up
        // extends the stored power; going down computes it afresh. The old level is needed for the
        // difference and is overwritten last.
        var delta = level - currentLevel;
        if (delta > 0) heroLevelFactor.IncreaseExponent(delta);
        else if (delta < 0) heroLevelFactor.CalculatePower(level);
        currentLevel = level;
    }

    private void OnHeroLevelChanged(int order, int level)
    {
        MoveLevel(level);
        NotifyValueChanged();
    }
}
