using Tarvi;
using Tarvi.Utils;

namespace Product.Parameters;

/// <summary>
/// Hit points of a normal monster at a stage index: 13 × (1 + factor) × 1.41^(min(s, 99) + 1) ×
/// 1.12^max(s − 99, 0), growing fast through the first hundred stages and slowly after.
/// </summary>
public class MonsterHpFormula : Formula<BigInt, int>
{
    public const float A = 13f;
    public const float B = 1.41f;
    public const float ALT_B = 1.31f;
    public const float C = 1.12f;
    public const int D = 100;

    private static BigIntOrFloatPowerUtility? _minStageFactor;
    private static BigIntOrFloatPowerUtility? maxStageFactor;

    public ModifiableFloatParameter monsterHpFactor;

    static MonsterHpFormula() => GameStatics.OnReset(() =>
    {
        _minStageFactor = null;
        maxStageFactor = null;
    });

    public MonsterHpFormula(ModifiableFloatParameter monsterHpFactor)
    {
        this.monsterHpFactor = monsterHpFactor;
        // The base may change between runs (the alternative formula); the next use builds it again.
        _minStageFactor = null;
        monsterHpFactor.OnParameterChanged += OnFactorChanged;
    }

    public override BigInt CalculateValue(int stage)
    {
        var low = _minStageFactor ??= new BigIntOrFloatPowerUtility(MonsterCoinsFormula.UseAlt ? ALT_B : B);
        var high = maxStageFactor ??= new BigIntOrFloatPowerUtility(C);
        low.CalculatePower(System.Math.Min(stage + 1, D));
        high.CalculatePower(System.Math.Max(stage - 99, 0));
        var a = (monsterHpFactor.GetValue() + 1f) * A;
        var h = BigInt.ONE;
        if (low.ShouldUseFloatValue) a *= low.FloatResult;
        else h *= low.BigIntResult;
        if (high.ShouldUseFloatValue) a *= high.FloatResult;
        else h *= high.BigIntResult;
        return h.MultiplyAndRound(a, RoundingMethod.Floor);
    }

    private void OnFactorChanged(ModifiableParameter<float> parameter, float value) => NotifyValueChanged();
}
