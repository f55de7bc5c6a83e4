/*
 * Computes the gain of the next purchase from the damage state it inherits and the level count of
 * a cost formula. It caches that count and the damage multiplier at the target level. UpdateTarget
 * refreshes the target whenever the hero's level or the cost formula changes, and CalculateValue
 * then subtracts the present product from the target one.
 */
using Product.Config;

namespace Product.Parameters;

/// <summary>The damage per second that the hero's next purchase adds: DPS at the target level minus DPS now.</summary>
public class HeroUpgradeValueFormula : HeroDpsFormulaBase
{
    protected int targetLevel;
    protected BigInt targetLevelDmgMultiplier = BigInt.ONE;
    protected int levelsToBuy;
    protected readonly HeroUpgradeCostFormula costFormula;

    public HeroUpgradeValueFormula(int heroOrder, HeroUpgradeCostFormula costFormula, ModifiableFloatParameter? typeDmgMultiplier,
        ModifiableBigIntParameter? allDmgPercentMultiplier, ModifiableFloatParameter? artifactsAllDamageBonus, ModifiableFloatParameter? allHeroesDmgMultiplier,
        ActiveSpellsAdditiveFormula? activeSpellsDamageAdditiveFormula)
        : base(heroOrder, typeDmgMultiplier, allDmgPercentMultiplier, artifactsAllDamageBonus, allHeroesDmgMultiplier, activeSpellsDamageAdditiveFormula)
    {
        this.costFormula = costFormula;
        levelsToBuy = costFormula.LevelsToBuy;
        // The base constructor sets the level fields directly without calling _SetHeroLevel, so
        // the first target has to be set here, after the count is known.
        UpdateTarget();
        costFormula.OnFormulaValueChanged += _ =>
        {
            levelsToBuy = costFormula.LevelsToBuy;
            UpdateTarget();
            NotifyValueChanged();
        };
    }

    public int TargetLevel => targetLevel;

    public override BigInt CalculateValue()
    {
        // Shared by both products, so they differ only in level and accumulated multiplier. From
        // level 10 with 5 to buy, it compares m(15) × 15 with m(10) × 10; at level 0 the second
        // product is zero.
        var g = FloatMultipliers();
        var q = heroPurchaseCost * allDmgPercentMultiplier;
        var target = targetLevelDmgMultiplier * q * (g * targetLevel);
        var now = levelDmgMultiplier * q * (g * heroLevel);
        return target - now;
    }

    protected override void _SetHeroLevel(int level)
    {
        base._SetHeroLevel(level);
        // Uses the last known count; if the cost formula announces another, the handler above sets
        // the target again.
        UpdateTarget();
    }

    private void UpdateTarget()
    {
        targetLevel = heroLevel + levelsToBuy;
        targetLevelDmgMultiplier = HeroDmgConfigManager.GetAccumulatedDmgMultiplierForLevel(targetLevel);
    }
}
