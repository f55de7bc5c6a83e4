/*
 * Computes one hero's damage from cached inputs. The constructor copies the current value of each
 * input and subscribes to it, so later changes refresh one field and then announce a change.
 * Nothing caches the result: CalculateValue multiplies the fields anew through Compute, and the
 * static overload does the same from arguments without subscribing. Level changes arrive through
 * _SetHeroLevel, which subclasses extend to keep level-dependent state in step.
 */
using Product.Config;
using Product.Upgrades;
using Tarvi.Utils;

namespace Product.Parameters;

/// <summary>
/// A hero's damage per second: purchase cost × the accumulated level multiplier × all damage, times
/// level × order factor × the float multipliers / 100, rounded up. Level 0 deals nothing.
/// </summary>
public abstract class HeroDpsFormulaBase : Formula<BigInt>
{
    public const float A = 42.0f;
    public const float B = 1.05f;
    public const float C = 0.023f;
    public const float D = 0.33f;
    public const int MAX_HERO_ORDER = 34;

    protected int heroOrder;
    protected float heroOrderFactor;
    protected BigInt heroPurchaseCost;
    protected int heroLevel;
    protected BigInt levelDmgMultiplier = BigInt.ONE;
    protected float heroWeaponDmgMultiplier = 1f;
    protected float typeDmgMultiplier = 1f;
    /// <summary>
    /// A percentage, so 100 is neutral: the division by 100 in the float part cancels it. The other
    /// multipliers start at 1 and the artifacts bonus at 0, because it is used as 1 + bonus.
    /// </summary>
    protected BigInt allDmgPercentMultiplier = new(100);
    protected float allHeroesDmgMultiplier = 1f;
    protected float artifactsAllDamageBonus;
    protected float activeSpellsDamage = 1f;

    private readonly ActiveSpellsAdditiveFormula? activeSpells;

    protected HeroDpsFormulaBase(int heroOrder, ModifiableFloatParameter? typeDmgMultiplier, ModifiableBigIntParameter? allDmgPercentMultiplier,
        ModifiableFloatParameter? artifactsAllDamageBonus, ModifiableFloatParameter? allHeroesDmgMultiplier, ActiveSpellsAdditiveFormula? activeSpellsDamageAdditiveFormula)
    {
        this.heroOrder = heroOrder;
        heroOrderFactor = OrderFactor(heroOrder);
        heroPurchaseCost = PurchaseCost(heroOrder);
        heroLevel = HeroLevelsManager.GetHeroLevel(heroOrder);
        // Must follow the level read above, since the accumulated multiplier is looked up for that
        // level.
        levelDmgMultiplier = HeroDmgConfigManager.GetAccumulatedDmgMultiplierForLevel(heroLevel);
        heroWeaponDmgMultiplier = HeroWeaponsManager.GetHeroWeaponDmgMultiplier(heroOrder);
        if (typeDmgMultiplier is not null)
        {
            this.typeDmgMultiplier = typeDmgMultiplier.GetValue();
            // The field is passed by reference so that one handler can refresh whichever float
            // input changed.
            typeDmgMultiplier.OnParameterChanged += (p, _) => OnFloatInput(ref this.typeDmgMultiplier, p);
        }
        if (allDmgPercentMultiplier is not null)
        {
            this.allDmgPercentMultiplier = allDmgPercentMultiplier.GetValue();
            allDmgPercentMultiplier.OnParameterChanged += (p, _) =>
            {
                this.allDmgPercentMultiplier = p.GetValue();
                InputChanged();
            };
        }
        if (artifactsAllDamageBonus is not null)
        {
            this.artifactsAllDamageBonus = artifactsAllDamageBonus.GetValue();
            artifactsAllDamageBonus.OnParameterChanged += (p, _) => OnFloatInput(ref this.artifactsAllDamageBonus, p);
        }
        if (allHeroesDmgMultiplier is not null)
        {
            this.allHeroesDmgMultiplier = allHeroesDmgMultiplier.GetValue();
            allHeroesDmgMultiplier.OnParameterChanged += (p, _) => OnFloatInput(ref this.allHeroesDmgMultiplier, p);
        }
        activeSpells = activeSpellsDamageAdditiveFormula;
        if (activeSpells is not null)
        {
            // A formula keeps no value, so its result is computed here once and again on each
            // announcement below.
            activeSpellsDamage = activeSpells.CalculateValue();
            activeSpells.OnFormulaValueChanged += _ =>
            {
                activeSpellsDamage = activeSpells.CalculateValue();
                InputChanged();
            };
        }
        HeroLevelsManager.AddListener(heroOrder, OnHeroLevelChanged);
        HeroWeaponsManager.AddListener(heroOrder, OnHeroWeaponLevelChanged);
    }

    public int HeroLevel => heroLevel;

    /// <summary>(1.05 − 0.023·o)^o / 42 × max((35 − o) × 0.33, 1) with o = min(order, 34), in single precision.</summary>
    public static float OrderFactor(int heroOrder)
    {
        // The cap keeps the power's base positive: at order 34 it is 1.05 − 0.782 = 0.268, while
        // from order 46 on it would be negative.
        var o = (float)System.Math.Min(heroOrder, MAX_HERO_ORDER);
        // Order 0 gives 1 / 42 × 11.55 = 0.275. The last factor shrinks with the order until the
        // floor of 1 takes over at order 32, where 3 × 0.33 = 0.99.
        return MathF.Pow(B - C * o, o) / A * MathF.Max((35f - o) * D, 1f);
    }

    /// <summary>
    /// An order without a config costs zero, which makes the hero's whole damage product zero.
    /// </summary>
    public static BigInt PurchaseCost(int heroOrder) => HeroesConfigManager.GetConfig(heroOrder)?.purchaseCost ?? BigInt.ZERO;

    /// <summary>
    /// Takes allDmgPercentMultiplier as a percentage and artifactsAllDamageBonus as a bonus over 1,
    /// the same units as the fields.
    /// </summary>
    public static BigInt CalculateValue(int heroOrder, int heroLevel, BigInt allDmgPercentMultiplier, float typeDmgMultiplier, float heroWeaponDmgMultiplier,
        float allHeroesDmgMultiplier, float activeSpellsDamage, float artifactsAllDamageBonus)
    {
        if (heroLevel <= 0) return BigInt.ZERO;
        return Compute(PurchaseCost(heroOrder), HeroDmgConfigManager.GetAccumulatedDmgMultiplierForLevel(heroLevel), allDmgPercentMultiplier,
            heroLevel, OrderFactor(heroOrder), typeDmgMultiplier, allHeroesDmgMultiplier, activeSpellsDamage, heroWeaponDmgMultiplier, artifactsAllDamageBonus);
    }

    public override BigInt CalculateValue()
    {
        if (heroLevel <= 0) return BigInt.ZERO;
        return Compute(heroPurchaseCost, levelDmgMultiplier, allDmgPercentMultiplier, heroLevel, heroOrderFactor, typeDmgMultiplier,
            allHeroesDmgMultiplier, activeSpellsDamage, heroWeaponDmgMultiplier, artifactsAllDamageBonus);
    }

    private static BigInt Compute(BigInt p, BigInt m, BigInt d, int level, float f, float type, float allHeroes, float spells, float weapon, float artifacts)
    {
        // The factors that can outgrow a float stay in big numbers; the rest are gathered in one
        // float, so rounding up happens once, at the end. With cost 5, multiplier 1, 100 percent,
        // level 1, order factor 0.5 and neutral others: 500 × 0.005 = 2.5, giving 3.
        var big = p * m * d;
        var small = level * f * type * allHeroes * spells * weapon * (1f + artifacts) / 100f;
        return big.MultiplyAndRound(small, RoundingMethod.Ceil);
    }

    /// <summary>The float multipliers after the order factor, as the upgrade value reads them.</summary>
    protected float FloatMultipliers() =>
        heroOrderFactor * typeDmgMultiplier * allHeroesDmgMultiplier * activeSpellsDamage * heroWeaponDmgMultiplier * (1f + artifactsAllDamageBonus) / 100f;

    /// <summary>
    /// Changes level and multiplier together, as the damage needs both from the same level. It
    /// announces nothing; the caller does that afterwards.
    /// </summary>
    protected virtual void _SetHeroLevel(int level)
    {
        heroLevel = level;
        levelDmgMultiplier = HeroDmgConfigManager.GetAccumulatedDmgMultiplierForLevel(level);
    }

    private void OnHeroLevelChanged(int order, int level)
    {
        _SetHeroLevel(level);
        // Announced even when the new level is 0, unlike InputChanged, so that listeners see the
        // damage drop to nothing.
        NotifyValueChanged();
    }

    private void OnHeroWeaponLevelChanged(int order, int weaponLevel)
    {
        heroWeaponDmgMultiplier = HeroWeaponsManager.GetHeroWeaponDmgMultiplier(order);
        InputChanged();
    }

    private void OnFloatInput(ref float field, ModifiableParameter<float> parameter)
    {
        // Stored even for an unhired hero, so the value is current once the hero is hired.
        field = parameter.GetValue();
        InputChanged();
    }

    // An unhired hero deals nothing whatever its multipliers.
    protected virtual void InputChanged()
    {
        if (heroLevel > 0) NotifyValueChanged();
    }
}
