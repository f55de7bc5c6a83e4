/*
 * Computes a boss's coin reward on demand and caches nothing. A change in the coin formula or in
 * the multiplier is passed on as a change of this formula, so listeners know to calculate again.
 */
using Tarvi.Utils;

namespace Product.Parameters;

/// <summary>The monster coins for the boss's hit points times the boss multiplier, rounded up.</summary>
public class BossCoinsFormula : BigIntToBigIntFormula
{
    public MonsterCoinsFormula coinsFormula;
    public ModifiableFloatParameter bossCoinsMultiplier;

    public BossCoinsFormula(MonsterCoinsFormula coinsFormula, ModifiableFloatParameter bossCoinsMultiplier)
    {
        this.coinsFormula = coinsFormula;
        this.bossCoinsMultiplier = bossCoinsMultiplier;
        coinsFormula.OnFormulaValueChanged += OnCoinsChanged;
        bossCoinsMultiplier.OnParameterChanged += OnMultiplierChanged;
    }

    /// <summary>
    /// The multiplier is read at call time. With 7 monster coins and a multiplier of 1.5, the 10.5
    /// becomes 11.
    /// </summary>
    public override BigInt CalculateValue(BigInt hp) =>
        coinsFormula.CalculateValue(hp).MultiplyAndRound(bossCoinsMultiplier.GetValue(), RoundingMethod.Ceil);

    private void OnCoinsChanged(FormulaBase<BigInt> formula) => NotifyValueChanged();

    private void OnMultiplierChanged(ModifiableParameter<float> parameter, float value) => NotifyValueChanged();
}
