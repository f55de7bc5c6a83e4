/*
 * Builds a gift monster's coins on top of MonsterCoinsFormula: CalculateValue sends the hit points
 * through it and scales the result. The constructor subscribes to both inputs, so a change in
 * either is passed on to this formula's own listeners.
 */
using Tarvi.Utils;

namespace Product.Parameters;

/// <summary>A gift monster pays ten times the monster coins, times its own multiplier, rounded up.</summary>
public class GiftMonsterCoinsFormula : BigIntToBigIntFormula
{
    public const float A = 10f;

    public MonsterCoinsFormula coinsFormula;
    public ModifiableFloatParameter giftMonsterCoinsMultiplier;

    public GiftMonsterCoinsFormula(MonsterCoinsFormula coinsFormula, ModifiableFloatParameter giftMonsterCoinsMultiplier)
    {
        this.coinsFormula = coinsFormula;
        this.giftMonsterCoinsMultiplier = giftMonsterCoinsMultiplier;
        coinsFormula.OnFormulaValueChanged += OnCoinsChanged;
        giftMonsterCoinsMultiplier.OnParameterChanged += OnMultiplierChanged;
    }

    /// <summary>
    /// Rounding happens twice: with both multipliers neutral, 9.6 monster coins are already 10 when
    /// the factor applies, so the gift pays 100, not 96.
    /// </summary>
    public override BigInt CalculateValue(BigInt hp) =>
        coinsFormula.CalculateValue(hp).MultiplyAndRound(giftMonsterCoinsMultiplier.GetValue() * A, RoundingMethod.Ceil);

    private void OnCoinsChanged(FormulaBase<BigInt> formula) => NotifyValueChanged();

    private void OnMultiplierChanged(ModifiableParameter<float> parameter, float value) => NotifyValueChanged();
}
