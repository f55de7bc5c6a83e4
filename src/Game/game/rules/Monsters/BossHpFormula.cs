using Tarvi.Utils;

namespace Product.Parameters;

/// <summary>The monster hit points of a stage times the boss multiplier of that stage's place in the cycle, rounded up.</summary>
public class BossHpFormula : Formula<BigInt, int>
{
    public MonsterHpFormula monsterHpFormula;

    /// <summary>The worlds' boss multipliers, asset data, taken by the stage index modulo their count.</summary>
    public float[] bossHpMultipliers;

    public BossHpFormula(MonsterHpFormula monsterHpFormula, float[] bossHpMultipliers)
    {
        if (bossHpMultipliers is null || bossHpMultipliers.Length == 0)
            throw new ArgumentException("Bosses need at least one hit-point multiplier.", nameof(bossHpMultipliers));
        this.monsterHpFormula = monsterHpFormula;
        this.bossHpMultipliers = bossHpMultipliers;
        monsterHpFormula.OnFormulaValueChanged += OnMonsterHpChanged;
    }

    public override BigInt CalculateValue(int stageIndex) =>
        monsterHpFormula.CalculateValue(stageIndex)
            .MultiplyAndRound(bossHpMultipliers[(int)((uint)stageIndex % (uint)bossHpMultipliers.Length)], RoundingMethod.Ceil);

    private void OnMonsterHpChanged(FormulaBase<BigInt> formula) => NotifyValueChanged();
}
