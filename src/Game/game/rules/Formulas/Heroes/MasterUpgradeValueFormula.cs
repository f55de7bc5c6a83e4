/*
 * Computes the tap damage gained by the next purchase, using the inherited inputs and the level
 * count of a cost formula. The target level and its multiplier are cached, and UpdateTarget renews
 * them when either the master's level or the cost formula changes.
 */
using Product.Config;

namespace Product.Parameters;

/// <summary>The tap damage that the master's next purchase adds.</summary>
public class MasterUpgradeValueFormula : MasterDmgFormulaBase
{
    protected int targetLevel;
    protected BigInt targetLevelDmgMultiplier = BigInt.ONE;
    protected int levelsToBuy;
    protected readonly MasterUpgradeCostFormula costFormula;

    public MasterUpgradeValueFormula(MasterUpgradeCostFormula costFormula, ModifiableFloatParameter? tapDmgMultiplier,
        ModifiableBigIntParameter? allDmgPercentMultiplier, ModifiableFloatParameter? artifactsAllDamageBonus,
        ActiveSpellsAdditiveFormula? activeSpellsDamageAdditiveFormula)
        : base(tapDmgMultiplier, allDmgPercentMultiplier, artifactsAllDamageBonus, activeSpellsDamageAdditiveFormula)
    {
        this.costFormula = costFormula;
        levelsToBuy = costFormula.LevelsToBuy;
        // The base constructor does not call _SetMasterLevel, so the first target is set here,
        // once the count has been read.
        UpdateTarget();
        costFormula.OnFormulaValueChanged += _ =>
        {
            levelsToBuy = costFormula.LevelsToBuy;
            UpdateTarget();
            NotifyValueChanged();
        };
    }

    /// <summary>
    /// Both products use the same inputs and H, differing only in level and its multiplier; neither
    /// is explicitly rounded up, unlike the base result.
    /// </summary>
    public override BigInt CalculateValue() =>
        targetLevelDmgMultiplier * allDmgPercentMultiplier * H(targetLevel) - levelDmgMultiplier * allDmgPercentMultiplier * H(masterLevel);

    protected override void _SetMasterLevel(int level)
    {
        base._SetMasterLevel(level);
        // Runs after the base has stored the new level, since the target is that level plus the
        // count.
        UpdateTarget();
    }

    private void UpdateTarget()
    {
        targetLevel = masterLevel + levelsToBuy;
        targetLevelDmgMultiplier = MasterDmgConfigManager.GetAccumulatedDmgMultiplierForLevel(targetLevel);
    }
}
