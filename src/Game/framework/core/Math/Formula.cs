using Tarvi.Utils;

namespace Tarvi.Math;

/// <summary>A growth formula of a continuous input, with an optional rounding of its result.</summary>
[Serializable]
public abstract class Formula
{
    public enum RoundingMethod
    {
        None = 0,
        Round = 1,
        RoundDown = 2,
        RoundUp = 3,
    }

    public RoundingMethod rounding;

    public abstract float _GetValue(float x);

    /// <summary><see cref="RoundingMethod.Round"/> rounds halves to the even neighbour.</summary>
    public float GetValue(float x)
    {
        var v = _GetValue(x);
        return rounding switch
        {
            RoundingMethod.RoundUp => MathF.Ceiling(v),
            RoundingMethod.RoundDown => MathF.Floor(v),
            RoundingMethod.Round => MathsUtils.RoundHalfToEven(v),
            _ => v,
        };
    }
}
