/*
 * Pins the easing curves to known values at chosen points, directly and through the lookups
 * GetEaseFunction and GetInverseEaseFunction. The curves are plain functions of progress, so no
 * runtime is started. Inverses are checked mainly by feeding a curve's result back and expecting
 * the progress again.
 */
using Tarvi.Utils;
using static Tarvi.Utils.EaseUtils;

namespace Blobtap.Game.Tests.Maths;

public class EaseUtilsTests
{
    /// <summary>
    /// Expected values can be worked by hand: EasyInOut at 0.25 is 3·0.0625 - 2·0.015625 = 0.15625,
    /// SimpleEaseOut at 0.5 is 1 - 0.5³ = 0.875, and overshoot strength 2 at 0.5 is 1 - 3·0.125 +
    /// 2·0.25 = 1.125. The last row requires Linear to let progress above 1 through.
    /// </summary>
    public static TheoryData<string, Func<float, float>, float, float> Values => new()
    {
        { "Linear", Linear, 0.3f, 0.3f },
        { "Reverse", Reverse, 0.25f, 0.75f },
        { "EaseIn 0", EaseIn, 0f, 0f },
        { "EaseIn 1", EaseIn, 1f, 1f },
        { "EaseIn 0.5", EaseIn, 0.5f, 0.29289323f },
        { "EaseIn strength", p => EaseIn(p, 3f), 0.5f, 0.125f },
        { "SimpleEaseIn", SimpleEaseIn, 0.5f, 0.25f },
        { "InverseSimpleEaseIn", InverseSimpleEaseIn, 0.25f, 0.5f },
        { "EaseOut 0.5", EaseOut, 0.5f, 0.70710677f },
        { "EaseOut 1", EaseOut, 1f, 1f },
        { "SimpleEaseOut 0.5", SimpleEaseOut, 0.5f, 0.875f },
        { "SimpleEaseOut 0", SimpleEaseOut, 0f, 0f },
        { "EasyInOut 0.5", EasyInOut, 0.5f, 0.5f },
        { "EasyInOut 0.25", EasyInOut, 0.25f, 0.15625f },
        { "SoftEasyInOut 0.5", SoftEasyInOut, 0.5f, 0.5f },
        { "SoftEasyInOut 1", SoftEasyInOut, 1f, 1f },
        { "Overshoot1 0", EaseOutOvershoot1, 0f, 0f },
        { "Overshoot1 0.5", EaseOutOvershoot1, 0.5f, 1f },
        { "Overshoot1 0.75", EaseOutOvershoot1, 0.75f, 1.03125f },
        { "Overshoot1 1", EaseOutOvershoot1, 1f, 1f },
        { "Overshoot 2 at 0.5", p => EaseOutOvershoot(p, 2f), 0.5f, 1.125f },
        { "no clamp", Linear, 1.5f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Ease_curves_give_their_values(string name, Func<float, float> curve, float p, float expected)
    {
        var v = curve(p);
        Assert.True(MathF.Abs(v - expected) < 1e-6f, $"{name}: {v} instead of {expected}");
    }

    [Fact]
    public void Overshoot_peaks_near_two_thirds()
    {
        // With u = p - 1, the values match 1 + 2u³ + u²; at 2/3 that is 1 - 2/27 + 3/27 = 1.037,
        // the highest point, and 0.6 and 0.72 on either side lie lower.
        var peak = EaseOutOvershoot1(2f / 3f);
        Assert.InRange(peak, 1.037f, 1.0371f);
        Assert.True(EaseOutOvershoot1(0.6f) < peak && EaseOutOvershoot1(0.72f) < peak);
    }

    /// <summary>
    /// The cast values 9 and -1 get the linear curve, with no exception.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear, 0.3f, 0.3f)]
    [InlineData(EaseType.Reverse, 0.3f, 0.7f)]
    [InlineData(EaseType.SimpleEaseIn, 0.5f, 0.25f)]
    [InlineData(EaseType.EaseOut, 0.5f, 0.70710677f)]
    [InlineData(EaseType.EasyInOut, 0.25f, 0.15625f)]
    [InlineData(EaseType.StrongEaseOut, 0.5f, 0.875f)]
    [InlineData(EaseType.EaseOutOvershoot, 0.75f, 1.03125f)]
    [InlineData((EaseType)9, 0.3f, 0.3f)]
    [InlineData((EaseType)(-1), 0.3f, 0.3f)]
    public void GetEaseFunction_picks_the_curve(EaseType type, float p, float expected)
    {
        Assert.Equal(expected, GetEaseFunction(type)(p), 6);
    }

    [Theory]
    [InlineData(EaseType.EaseIn)]
    [InlineData(EaseType.EaseOut)]
    [InlineData(EaseType.EasyInOut)]
    [InlineData(EaseType.SoftEasyInOut)]
    [InlineData(EaseType.SimpleEaseIn)]
    [InlineData(EaseType.Reverse)]
    public void Inverse_curves_undo_their_curves(EaseType type)
    {
        var curve = GetEaseFunction(type);
        var inverse = GetInverseEaseFunction(type);
        foreach (var p in new[] { 0.1f, 0.37f, 0.5f, 0.9f })
            Assert.Equal(p, inverse(curve(p)), 4);
    }

    [Fact]
    public void Inverse_of_ease_out_serves_the_other_ease_outs_and_finds_the_midpoint()
    {
        // Compared by reference: both types have to return the InverseEaseOut delegate itself, not
        // one that undoes their own curve.
        Assert.Same(InverseEaseOut, GetInverseEaseFunction(EaseType.StrongEaseOut));
        Assert.Same(InverseEaseOut, GetInverseEaseFunction(EaseType.EaseOutOvershoot));
        Assert.Equal(0.5f, InverseEaseOut(0.7071068f), 5);
        Assert.Equal(0.77f, GetInverseEaseFunction((EaseType)42)(0.77f));
    }

    /// <summary>
    /// Values the curve does not reach still end near the closest end of 0 to 1: 1.5 above it gives
    /// almost 1, -0.5 below it almost 0.
    /// </summary>
    [Fact]
    public void Inverse_of_a_value_above_the_curve_gives_nearly_one()
    {
        Assert.True(InverseEaseIn(1.5f) > 0.9999f);
        Assert.True(InverseEasyInOut(-0.5f) < 0.0001f);
    }
}
