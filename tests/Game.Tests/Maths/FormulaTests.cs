/*
 * Checks the formula types by evaluating each with parameters whose result can mostly be worked by
 * hand. Discrete formulas take an integer index, the others a float x. The configurable ones take
 * ConfigurableFloat parameters, fixed here through StaticValue, in place of plain floats.
 */
using Tarvi.Config;
using Tarvi.Math;

namespace Blobtap.Game.Tests.Maths;

public class FormulaTests
{
    /// <summary>
    /// The slope is multiplied by the index itself, so valueAtIndex1 is what index 0 gives: 5 +
    /// 2·10 = 25 for index 10.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f, 1, 7f)]
    [InlineData(5f, 2f, 0, 5f)]
    [InlineData(5f, 2f, 10, 25f)]
    public void A_linear_discrete_formula_applies_the_slope_to_the_index(float valueAtIndex1, float slope, int index, float expected)
    {
        var f = new LinearDiscreteFormula { valueAtIndex1 = valueAtIndex1, slope = slope };
        Assert.Equal(expected, f.GetValue(index));
    }

    /// <summary>
    /// The result is modifier + baseValue · exponent^index: 1 + 2·3³ = 55, and index 0 leaves 1 + 2
    /// = 3.
    /// </summary>
    [Theory]
    [InlineData(0, 3f)]
    [InlineData(1, 7f)]
    [InlineData(3, 55f)]
    public void An_exponential_discrete_formula_raises_the_base_by_the_index(int index, float expected)
    {
        var f = new ExponentialDiscreteFormula { baseValue = 2f, exponent = 3f, modifier = 1f };
        Assert.Equal(expected, f.GetValue(index));
    }

    /// <summary>
    /// Going from index n - 1 to n multiplies by 3·2ⁿ: 10·12 = 120, then 120·24 = 2880, then
    /// 2880·48 = 138240. Index 1 is the start value unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, 10f)]
    [InlineData(2, 120f)]
    [InlineData(3, 2880f)]
    [InlineData(4, 10f * 27f * 512f)]
    public void A_rolling_exponential_formula_multiplies_its_growing_factors(int index, float expected)
    {
        var f = new RollingExponentialDiscreteFormula { valueAtIndex1 = 10f, exponent = 2f, coefficient = 3f };
        Assert.Equal(expected, f.GetValue(index));
    }

    [Fact]
    public void Rolling_exponential_of_a_huge_index_does_not_wrap_around()
    {
        // 70000 × 69999 / 2 does not fit 32 bits; a wrapped power would come out negative and give 0.
        var f = new RollingExponentialDiscreteFormula { valueAtIndex1 = 1f, exponent = 1.0000001f, coefficient = 1f };
        // With the other parameters at 1, only the power moves the result away from 1; a result
        // too large for a float is infinity and passes as well.
        Assert.True(f.GetValue(70000) > 1f);
    }

    /// <summary>
    /// Round takes halves to the even neighbour, so 2.5 gives 2 and 3.5 gives 4; the cast value 9
    /// leaves the result unrounded.
    /// </summary>
    [Theory]
    [InlineData(Formula.RoundingMethod.Round, 2.5f, 2f)]
    [InlineData(Formula.RoundingMethod.Round, 3.5f, 4f)]
    [InlineData(Formula.RoundingMethod.Round, 2.6f, 3f)]
    [InlineData(Formula.RoundingMethod.RoundUp, 2.01f, 3f)]
    [InlineData(Formula.RoundingMethod.RoundDown, 2.99f, 2f)]
    [InlineData(Formula.RoundingMethod.None, 2.5f, 2.5f)]
    [InlineData((Formula.RoundingMethod)9, 2.5f, 2.5f)]
    public void GetValue_rounds_by_its_method(Formula.RoundingMethod rounding, float raw, float expected)
    {
        // A zero slope makes the raw value the whole result, whatever x is passed.
        var f = new LinearFormula { baseValue = raw, slope = 0f, rounding = rounding };
        Assert.Equal(expected, f.GetValue(123f));
    }

    [Fact]
    public void A_linear_formula_is_the_base_plus_slope_times_x() =>
        Assert.Equal(13f, new LinearFormula { baseValue = 1f, slope = 3f }.GetValue(4f));

    /// <summary>
    /// x is squared and the slope is a factor: 1 + 3·4² = 49.
    /// </summary>
    [Fact]
    public void An_exponential_formula_adds_the_base_to_the_slope_to_the_power_of_x() =>
        Assert.Equal(49f, new ExponentialFormula { baseValue = 1f, slope = 3f }.GetValue(4f));

    // d·x + a / (b + c^−x) with c = 2, x = 1: 0.5·1 + 4 / (1 + 0.5)
    [Fact]
    public void A_sigmoid_formula_adds_a_line_to_a_logistic_step() =>
        Assert.Equal(0.5f + 4f / 1.5f, new SigmoidFormula { a = 4f, b = 1f, c = 2f, d = 0.5f }.GetValue(1f), 5);

    [Fact]
    public void Configurable_formulas_read_their_parameters_at_every_evaluation()
    {
        var slope = new ConfigurableFloat(FloatParam.StaticValue, 3f);
        var linear = new ConfigurableLinearFormula { baseValue = new ConfigurableFloat(FloatParam.StaticValue, 1f), slope = slope };
        Assert.Equal(13f, linear.GetValue(4f));
        // The formula holds the same slope object, so the new offset counts at the next call: 1 +
        // (3 + 1)·4 = 17.
        slope.offset = 1f;
        Assert.Equal(17f, linear.GetValue(4f));

        var quadratic = new ConfigurableExponentialFormula { baseValue = new(FloatParam.StaticValue, 1f), slope = new(FloatParam.StaticValue, 3f), rounding = Formula.RoundingMethod.RoundUp };
        Assert.Equal(49f, quadratic.GetValue(4f));
        // 1 + 3·1.5² = 7.75, rounded up to 8.
        Assert.Equal(8f, quadratic.GetValue(1.5f));

        var sigmoid = new ConfigurableSigmoidFormula { a = new(FloatParam.StaticValue, 4f), b = new(FloatParam.StaticValue, 1f), c = new(FloatParam.StaticValue, 2f), d = new(FloatParam.StaticValue, 0.5f) };
        Assert.Equal(4f / 1.5f + 0.5f, sigmoid.GetValue(1f), 5);
    }
}
