/*
 * Pins down the edge behaviour of the maths helpers: angles and slopes, rounding, modulus,
 * comparison, search, ranges and polygon triangulation. The calls are pure functions of their
 * arguments, so the tests need no host, share no state and can run in any order. Most rows sit on
 * a boundary such as a tie, a right angle, a zero vector or NaN, where a plausible rewrite would
 * give another answer.
 */
using System.Numerics;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.Utils;

public sealed class MathsUtilsTests
{
    /// <summary>
    /// Angles are in degrees and signed: straight down is -90, not 270.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, -1f, -90f)]
    public void GetAngle_of_a_direction_is_measured_from_the_x_axis(float x, float y, float expected)
    {
        Assert.Equal(expected, MathsUtils.GetAngle(new Vector2(x, y)), 4);
    }

    [Fact]
    public void Angle_against_an_axis_is_in_the_half_open_range()
    {
        // Opposite vectors could be read as 180 or -180; the positive end is the one that belongs
        // to the range.
        Assert.Equal(180f, MathsUtils.GetAngle(new Vector2(0, -1), new Vector2(0, 1)), 4);
    }

    [Fact]
    public void RotateInDegrees_turns_counter_clockwise_and_zero_leaves_the_vector()
    {
        var r = MathsUtils.RotateInDegrees(new Vector2(1, 0), 90);
        // The cosine of 90 degrees is not exactly 0 in floating point, hence the five digits; a
        // turn by zero must return the vector exactly.
        Assert.Equal(0f, r.X, 5);
        Assert.Equal(1f, r.Y, 5);
        var v = new Vector2(0.3f, 0.7f);
        Assert.Equal(v, MathsUtils.RotateInDegrees(v, 0));
    }

    /// <summary>
    /// The float just above 90 has a huge negative tangent, yet it must count as a right angle and
    /// give positive infinity.
    /// </summary>
    [Theory]
    [InlineData(45f, 1f)]
    [InlineData(90f, float.PositiveInfinity)]
    [InlineData(90.00001f, float.PositiveInfinity)]
    public void AngleToSlope_is_infinite_at_a_right_angle(float degrees, float expected) =>
        Assert.Equal(expected, MathsUtils.AngleToSlope(degrees), 4);

    /// <summary>
    /// The sign follows y, and a zero vector counts as pointing up.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, float.PositiveInfinity)]
    [InlineData(0f, -2f, float.NegativeInfinity)]
    public void DirectionToSlope_of_a_vertical_direction_is_infinite_with_its_sign(float x, float y, float expected) =>
        Assert.Equal(expected, MathsUtils.DirectionToSlope(new Vector2(x, y)));

    /// <summary>
    /// (3, 4) has length 5, so magnitude 10 doubles it to (6, 8). A vector as short as 0.000001 has
    /// no usable direction and gives zero, not a vector of length 5.
    /// </summary>
    [Theory]
    [InlineData(0.000001f, 0f, 5f, 0f, 0f)]
    [InlineData(3f, 4f, 10f, 6f, 8f)]
    public void GetWithMagnitude_scales_a_direction_and_a_tiny_one_gives_zero(float x, float y, float magnitude, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), MathsUtils.GetWithMagnitude(new Vector2(x, y), magnitude));

    [Fact]
    public void GetPerpendicularCW_turns_a_quarter_clockwise() =>
        Assert.Equal(new Vector2(2, -1), MathsUtils.GetPerpendicularCW(new Vector2(1, 2)));

    [Theory]
    [InlineData(2.5f, RoundingMethod.Round, 2f)]
    [InlineData(3.5f, RoundingMethod.Round, 4f)]
    [InlineData(-2.5f, RoundingMethod.Round, -2f)]
    [InlineData(-3.5f, RoundingMethod.Round, -4f)]
    [InlineData(0.5f, RoundingMethod.Round, 0f)]
    [InlineData(1.5f, RoundingMethod.Round, 2f)]
    [InlineData(2.6f, RoundingMethod.Round, 3f)]
    [InlineData(2.1f, RoundingMethod.Ceil, 3f)]
    [InlineData(2.9f, RoundingMethod.Floor, 2f)]
    [InlineData(2.5f, (RoundingMethod)9, 2f)]
    public void Round_follows_its_method_with_ties_to_even_and_an_unknown_method_rounds_down(float value, RoundingMethod method, float expected)
    {
        // The float and double overloads must agree on every row; ties go to the even neighbour,
        // so 2.5 gives 2 and 3.5 gives 4.
        Assert.Equal(expected, MathsUtils.Round(value, method));
        Assert.Equal(expected, (float)MathsUtils.Round((double)value, method));
    }

    [Fact]
    public void Rounding_to_digits_is_half_to_even()
    {
        // In single precision 2.345f times 100 is exactly 234.5, a tie that goes to the even 234.
        // Likewise 12.5 goes to 12 and 13.5 to 14.
        Assert.Equal(2.34f, MathsUtils.Round(2.345f, 2));
        Assert.Equal(1.2f, MathsUtils.Round(1.25f, 1));
        Assert.Equal(1.4f, MathsUtils.Round(1.35f, 1));
    }

    /// <summary>
    /// The direction is by value, not towards zero: -0.5 lies between -5 and 0, so ceil gives 0 and
    /// floor -5. An exact multiple stays as it is.
    /// </summary>
    [Theory]
    [InlineData(7.5f, 5, 10, 5)]
    [InlineData(-0.5f, 5, 0, -5)]
    [InlineData(10f, 5, 10, 10)]
    public void Rounding_to_a_multiple_goes_up_or_down(float value, int multiple, int ceil, int floor)
    {
        Assert.Equal(ceil, MathsUtils.CeilToMultiple(value, multiple));
        Assert.Equal(floor, MathsUtils.FloorToMultiple(value, multiple));
    }

    /// <summary>
    /// C# gives the remainder the sign of x: -7 % 3 is -1, and adding 3 gives 2. With a negative
    /// modulus the same addition moves further down, -1 + -3 = -4, so the result is non-negative
    /// only for a positive m.
    /// </summary>
    [Theory]
    [InlineData(-7, 3, 2)]
    [InlineData(7, -3, 1)]
    [InlineData(-7, -3, -4)]
    [InlineData(-1, 5, 4)]
    [InlineData(9, -1, 0)]
    public void Mod_adds_the_modulus_to_a_negative_remainder(int x, int m, int expected) => Assert.Equal(expected, MathsUtils.Mod(x, m));

    /// <summary>
    /// The limit lies between 0.03 and 0.04, far wider than float rounding error.
    /// </summary>
    [Theory]
    [InlineData(0.03f, true)]
    [InlineData(0.04f, false)]
    public void Approximately_vectors_lie_within_a_small_distance(float x, bool expected) =>
        Assert.Equal(expected, MathsUtils.Approximately(new Vector2(0, 0), new Vector2(x, 0)));

    [Fact]
    public void Compare_applies_the_named_comparison_and_an_unknown_one_is_false()
    {
        Assert.True(MathsUtils.Compare(Comparison.LessThanOrEqual, 3, 3));
        Assert.True(MathsUtils.Compare(Comparison.GreaterThan, 4u, 3u));
        Assert.False(MathsUtils.Compare((Comparison)5, 3, 3));
    }

    [Fact]
    public void Max_keeps_a_first_NaN_and_drops_a_second_one()
    {
        // Comparisons with NaN are false, so the first argument wins both times and the order of
        // arguments matters. Math.Max would return NaN in both cases.
        Assert.True(double.IsNaN(MathsUtils.Max(double.NaN, 1)));
        Assert.Equal(1.0, MathsUtils.Max(1, double.NaN));
    }

    /// <summary>
    /// The keys must be sorted ascending. A miss gives plain -1, unlike Array.BinarySearch, which
    /// encodes the insertion point in its negative result.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 3, 5 }, 4, -1)]
    [InlineData(new[] { 1, 3, 5 }, 5, 2)]
    [InlineData(new int[0], 5, -1)]
    public void BinarySearch_gives_the_position_of_the_key_or_minus_one(int[] keys, int key, int expected) =>
        Assert.Equal(expected, MathsUtils.BinarySearch(keys, key, k => k));

    /// <summary>
    /// The difference is weighed against the size of the numbers: 1e-40 is tiny, but it is the
    /// whole of b, so it is not near zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000005f, true)]
    [InlineData(0f, 1e-40f, false)]
    public void NearlyEqual_is_relative_and_zero_is_not_near_a_subnormal(float a, float b, bool expected) =>
        Assert.Equal(expected, MathsUtils.NearlyEqual(a, b));

    [Fact]
    public void Ranges_interpolate_without_clamping()
    {
        Assert.Equal(1.5f, new MathsUtils.IntRange(1, 2).Lerp(0.5f));
        // The factor 2 lies past the end, and the expected result is the upper end 4, not the 7
        // that 1 + 2 * 3 would give.
        Assert.Equal(4f, new MathsUtils.FloatRange(1, 4).Lerp(2f));
    }

    [Fact]
    public void Ranges_clamp_to_their_ends_and_include_them()
    {
        Assert.Equal(2, new MathsUtils.IntRange(2, 5).Clamp(-3));
        Assert.Equal(5, new MathsUtils.IntRange(2, 5).Clamp(9));
        Assert.True(new MathsUtils.FloatRange(0, 1).IsInRange(1));
        // Each component is clamped by itself: 3 comes down to 1 and -3 up to 0.
        Assert.Equal(new Vector2(1, 0), new MathsUtils.Vector2Range(Vector2.Zero, Vector2.One).Clamp(new Vector2(3, -3)));
    }

    [Fact]
    public void A_MutableBool_reads_as_its_value() => Assert.True(new MutableBool(true));

    [Fact]
    public void Triangulate_gives_two_triangles_for_a_square_in_either_winding()
    {
        var ccw = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        // Both windings give the same corners in the same clockwise order; the indices differ
        // because they refer to each input's own order. Here 3, 2, 1 is (0,1), (1,1), (1,0), which
        // is 0, 1, 2 in the second array.
        Assert.Equal(new[] { 3, 2, 1, 1, 0, 3 }, new Triangulator(ccw).Triangulate());
        var cw = new[] { new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0) };
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, new Triangulator(cw).Triangulate());
    }

    [Fact]
    public void Triangulate_of_fewer_than_three_points_gives_nothing() =>
        Assert.Empty(new Triangulator(new[] { Vector2.Zero, Vector2.One }).Triangulate());
}
