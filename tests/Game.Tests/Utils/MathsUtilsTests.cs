using System.Numerics;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.Utils;

public sealed class MathsUtilsTests
{
    [Theory]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, -1f, -90f)]
    public void Angles(float x, float y, float expected)
    {
        Assert.Equal(expected, MathsUtils.GetAngle(new Vector2(x, y)), 4);
    }

    [Fact]
    public void Angle_against_an_axis_is_in_the_half_open_range()
    {
        Assert.Equal(180f, MathsUtils.GetAngle(new Vector2(0, -1), new Vector2(0, 1)), 4);
    }

    [Fact]
    public void DirectionsAndSlopes()
    {
        var r = MathsUtils.RotateInDegrees(new Vector2(1, 0), 90);
        Assert.Equal(0f, r.X, 5);
        Assert.Equal(1f, r.Y, 5);
        var v = new Vector2(0.3f, 0.7f);
        Assert.Equal(v, MathsUtils.RotateInDegrees(v, 0));
        Assert.Equal(float.PositiveInfinity, MathsUtils.AngleToSlope(90));
        Assert.Equal(float.PositiveInfinity, MathsUtils.AngleToSlope(90.00001f));
        Assert.Equal(1f, MathsUtils.AngleToSlope(45), 4);
        Assert.Equal(float.PositiveInfinity, MathsUtils.DirectionToSlope(Vector2.Zero));
        Assert.Equal(float.NegativeInfinity, MathsUtils.DirectionToSlope(new Vector2(0, -2)));
        Assert.Equal(Vector2.Zero, MathsUtils.GetWithMagnitude(new Vector2(0.000001f, 0), 5));
        Assert.Equal(new Vector2(6, 8), MathsUtils.GetWithMagnitude(new Vector2(3, 4), 10));
        Assert.Equal(new Vector2(2, -1), MathsUtils.GetPerpendicularCW(new Vector2(1, 2)));
    }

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
    public void Rounding(float value, RoundingMethod method, float expected)
    {
        Assert.Equal(expected, MathsUtils.Round(value, method));
        Assert.Equal(expected, (float)MathsUtils.Round((double)value, method));
    }

    [Fact]
    public void Rounding_to_digits_is_half_to_even()
    {
        Assert.Equal(2.34f, MathsUtils.Round(2.345f, 2));
        Assert.Equal(1.2f, MathsUtils.Round(1.25f, 1));
        Assert.Equal(1.4f, MathsUtils.Round(1.35f, 1));
    }

    [Theory]
    [InlineData(7.5f, 5, 10, 5)]
    [InlineData(-0.5f, 5, 0, -5)]
    [InlineData(10f, 5, 10, 10)]
    public void Multiples(float value, int multiple, int ceil, int floor)
    {
        Assert.Equal(ceil, MathsUtils.CeilToMultiple(value, multiple));
        Assert.Equal(floor, MathsUtils.FloorToMultiple(value, multiple));
    }

    [Theory]
    [InlineData(-7, 3, 2)]
    [InlineData(7, -3, 1)]
    [InlineData(-7, -3, -4)]
    [InlineData(-1, 5, 4)]
    [InlineData(9, -1, 0)]
    public void Modulo(int x, int m, int expected) => Assert.Equal(expected, MathsUtils.Mod(x, m));

    [Fact]
    public void ComparisonsAndSearch()
    {
        Assert.True(MathsUtils.Approximately(new Vector2(0, 0), new Vector2(0.03f, 0)));
        Assert.False(MathsUtils.Approximately(new Vector2(0, 0), new Vector2(0.04f, 0)));
        Assert.True(MathsUtils.Compare(Comparison.LessThanOrEqual, 3, 3));
        Assert.True(MathsUtils.Compare(Comparison.GreaterThan, 4u, 3u));
        Assert.False(MathsUtils.Compare((Comparison)5, 3, 3));
        Assert.True(double.IsNaN(MathsUtils.Max(double.NaN, 1)));
        Assert.Equal(1.0, MathsUtils.Max(1, double.NaN));
        var keys = new[] { 1, 3, 5 };
        Assert.Equal(-1, MathsUtils.BinarySearch(keys, 4, k => k));
        Assert.Equal(2, MathsUtils.BinarySearch(keys, 5, k => k));
        Assert.Equal(-1, MathsUtils.BinarySearch(Array.Empty<int>(), 5, k => k));
        Assert.True(MathsUtils.NearlyEqual(1f, 1.0000005f));
        Assert.False(MathsUtils.NearlyEqual(0f, 1e-40f));
    }

    [Fact]
    public void Ranges()
    {
        Assert.Equal(1.5f, new MathsUtils.IntRange(1, 2).Lerp(0.5f));
        Assert.Equal(4f, new MathsUtils.FloatRange(1, 4).Lerp(2f));
        Assert.Equal(2, new MathsUtils.IntRange(2, 5).Clamp(-3));
        Assert.Equal(5, new MathsUtils.IntRange(2, 5).Clamp(9));
        Assert.True(new MathsUtils.FloatRange(0, 1).IsInRange(1));
        Assert.Equal(new Vector2(1, 0), new MathsUtils.Vector2Range(Vector2.Zero, Vector2.One).Clamp(new Vector2(3, -3)));
        Assert.True(new MutableBool(true));
    }

    [Fact]
    public void Triangulation()
    {
        var ccw = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        Assert.Equal(new[] { 3, 2, 1, 1, 0, 3 }, new Triangulator(ccw).Triangulate());
        var cw = new[] { new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0) };
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, new Triangulator(cw).Triangulate());
        Assert.Empty(new Triangulator(new[] { Vector2.Zero, Vector2.One }).Triangulate());
    }
}
