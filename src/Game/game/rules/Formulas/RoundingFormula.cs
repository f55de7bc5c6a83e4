using Tarvi.Utils;

namespace Product.Parameters;

/// <summary>Rounds to a whole number; Round takes ties to the even neighbour.</summary>
public class RoundingFormula : FloatToFloatFormula
{
    public RoundingMethod method;

    public RoundingFormula(RoundingMethod method) => this.method = method;

    public override float CalculateValue(float x) => method switch
    {
        RoundingMethod.Floor => MathF.Floor(x),
        RoundingMethod.Ceil => MathF.Ceiling(x),
        RoundingMethod.Round => MathsUtils.RoundHalfToEven(x),
        _ => x,
    };
}
