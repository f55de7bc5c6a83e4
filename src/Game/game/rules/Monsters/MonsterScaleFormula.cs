using Tarvi.Utils;

namespace Product.Parameters;

/// <summary>The drawing scale of a normal monster: from the small end of the range at stage 0 to full size at the stage limit.</summary>
public class MonsterScaleFormula : IntToFloatFormula
{
    public MathsUtils.FloatRange monsterScaleRange;
    public float monsterScaleExponent;
    public int stageLimit;

    /// <summary>The worlds manager's defaults: 0.45 to 1, exponent 2, 4000 stages.</summary>
    public MonsterScaleFormula() : this(new MathsUtils.FloatRange(0.45f, 1f), 2f, 4000)
    {
    }

    public MonsterScaleFormula(MathsUtils.FloatRange monsterScaleRange, float monsterScaleExponent, int stageLimit)
    {
        this.monsterScaleRange = monsterScaleRange;
        this.monsterScaleExponent = monsterScaleExponent;
        this.stageLimit = stageLimit;
    }

    public override float CalculateValue(int stage)
    {
        var t = 1f - MathF.Pow(1f - (float)stage / stageLimit, monsterScaleExponent);
        return monsterScaleRange.min + System.Math.Clamp(t, 0f, 1f) * (monsterScaleRange.max - monsterScaleRange.min);
    }
}
