/*
 * Holds the master's level and damage inputs for the formulas of tap damage and of its upgrade.
 * The constructor copies each supplied input and subscribes to it; a null input leaves the neutral
 * default. Every handler stores the new value before announcing, because listeners may recompute
 * at once. Level changes go through _SetMasterLevel, which subclasses extend, and only then are
 * announced.
 */
using Product.Config;
using Product.Upgrades;
using Tarvi.Utils;

namespace Product.Parameters;

/// <summary>The master's tap damage from its level: (Mm(L) × all damage) × L × 3 × spells × tap × (1 + artifacts) / 100, rounded up.</summary>
public abstract class MasterDmgFormulaBase : Formula<BigInt>
{
    public const float A = 3.0f;

    protected int masterLevel;
    protected BigInt levelDmgMultiplier = BigInt.ONE;
    protected float tapDmgMultiplier = 1f;
    /// <summary>
    /// A percentage: 100 is neutral because the float part is divided by 100.
    /// </summary>
    protected BigInt allDmgPercentMultiplier = new(100);
    protected float artifactsAllDamageBonus;
    protected float activeSpellsDamageBonus = 1f;

    protected MasterDmgFormulaBase(ModifiableFloatParameter? tapDmgMultiplier, ModifiableBigIntParameter? allDmgPercentMultiplier,
        ModifiableFloatParameter? artifactsAllDamageBonus, ActiveSpellsAdditiveFormula? activeSpellsDamageAdditiveFormula)
    {
        // The master is stored in HeroLevelsManager under an order of its own, used both for this
        // read and for the listener below.
        masterLevel = HeroLevelsManager.GetHeroLevel(HeroLevelsManager.MASTER_HERO_ORDER);
        levelDmgMultiplier = MasterDmgConfigManager.GetAccumulatedDmgMultiplierForLevel(masterLevel);
        if (tapDmgMultiplier is not null)
        {
            this.tapDmgMultiplier = tapDmgMultiplier.GetValue();
            tapDmgMultiplier.OnParameterChanged += (p, _) =>
            {
                this.tapDmgMultiplier = p.GetValue();
                NotifyValueChanged();
            };
        }
        if (allDmgPercentMultiplier is not null)
        {
            this.allDmgPercentMultiplier = allDmgPercentMultiplier.GetValue();
            allDmgPercentMultiplier.OnParameterChanged += (p, _) =>
            {
                this.allDmgPercentMultiplier = p.GetValue();
                NotifyValueChanged();
            };
        }
        if (artifactsAllDamageBonus is not null)
        {
            this.artifactsAllDamageBonus = artifactsAllDamageBonus.GetValue();
            artifactsAllDamageBonus.OnParameterChanged += (p, _) =>
            {
                this.artifactsAllDamageBonus = p.GetValue();
                NotifyValueChanged();
            };
        }
        if (activeSpellsDamageAdditiveFormula is { } spells)
        {
            activeSpellsDamageBonus = spells.CalculateValue();
            // Listeners get only the formula, not a number, so the bonus is computed again here.
            spells.OnFormulaValueChanged += _ =>
            {
                activeSpellsDamageBonus = spells.CalculateValue();
                NotifyValueChanged();
            };
        }
        HeroLevelsManager.AddListener(HeroLevelsManager.MASTER_HERO_ORDER, OnMasterLevelChanged);
    }

    /// <summary>
    /// Big factors are multiplied first and the float part is applied in a single step that rounds
    /// up. Level 25 with multiplier 1, 100 percent and neutral others gives 100 × 0.75 = 75. Level
    /// 0 makes the float part zero, so no separate check is needed.
    /// </summary>
    public override BigInt CalculateValue() =>
        (levelDmgMultiplier * allDmgPercentMultiplier).MultiplyAndRound(
            masterLevel * A * activeSpellsDamageBonus * tapDmgMultiplier * (1f + artifactsAllDamageBonus) / 100f, RoundingMethod.Ceil);

    /// <summary>The float part at a level, in the order the upgrade value multiplies it.</summary>
    protected float H(int level) => tapDmgMultiplier * level * activeSpellsDamageBonus * (1f + artifactsAllDamageBonus) / 100f * A;

    /// <summary>
    /// Level and multiplier must change together; the announcement is left to the caller, so an
    /// override can finish its own update first.
    /// </summary>
    protected virtual void _SetMasterLevel(int level)
    {
        masterLevel = level;
        levelDmgMultiplier = MasterDmgConfigManager.GetAccumulatedDmgMultiplierForLevel(level);
    }

    private void OnMasterLevelChanged(int order, int level)
    {
        _SetMasterLevel(level);
        NotifyValueChanged();
    }
}
