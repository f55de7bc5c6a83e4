namespace Tarvi.Utils;

/// <summary>
/// Curves that shape a progress from 0 to 1, with their inverses. No curve clamps its input. The inverses
/// of the trigonometric and polynomial curves are found numerically, once.
/// </summary>
public static class EaseUtils
{
    public enum EaseType
    {
        Linear = 0,
        Reverse = 1,
        EaseIn = 2,
        SimpleEaseIn = 3,
        EaseOut = 4,
        EasyInOut = 5,
        SoftEasyInOut = 6,
        StrongEaseOut = 7,
        EaseOutOvershoot = 8,
    }

    private const float PI = 3.1415927f;

    public static readonly Func<float, float> InverseEaseIn = BinarySearch(EaseIn);
    public static readonly Func<float, float> InverseEaseOut = BinarySearch(EaseOut);
    public static readonly Func<float, float> InverseEasyInOut = BinarySearch(EasyInOut);
    public static readonly Func<float, float> InverseSoftEasyInOut = BinarySearch(SoftEasyInOut);

    public static float Linear(float p) => p;

    public static float Reverse(float p) => 1f - p;

    public static float EaseIn(float p) => 1f - MathF.Cos(p * PI * 0.5f);

    public static float EaseIn(float p, float strength) => MathF.Pow(p, strength);

    public static float SimpleEaseIn(float p) => p * p;

    public static float InverseSimpleEaseIn(float value) => MathF.Sqrt(value);

    public static float EaseOut(float p) => MathF.Sin(p * PI * 0.5f);

    public static float SimpleEaseOut(float p)
    {
        var q = p - 1f;
        return q * q * q + 1f;
    }

    public static float EasyInOut(float p) => p * p * (3f - 2f * p);

    public static float SoftEasyInOut(float p) => p * p * p * ((6f * p - 15f) * p + 10f);

    public static float EaseOutOvershoot(float p, float overshootAmount)
    {
        var q = p - 1f;
        return q * q * (q * (overshootAmount + 1f) + overshootAmount) + 1f;
    }

    public static float EaseOutOvershoot1(float p)
    {
        var q = p - 1f;
        return q * q * (2f * q + 1f) + 1f;
    }

    public static Func<float, float> GetEaseFunction(EaseType type) => type switch
    {
        EaseType.Reverse => Reverse,
        EaseType.EaseIn => EaseIn,
        EaseType.SimpleEaseIn => SimpleEaseIn,
        EaseType.EaseOut => EaseOut,
        EaseType.EasyInOut => EasyInOut,
        EaseType.SoftEasyInOut => SoftEasyInOut,
        EaseType.StrongEaseOut => SimpleEaseOut,
        EaseType.EaseOutOvershoot => EaseOutOvershoot1,
        _ => Linear,
    };

    /// <summary>The inverse of EaseOut also serves the two other ease-outs.</summary>
    public static Func<float, float> GetInverseEaseFunction(EaseType type) => type switch
    {
        EaseType.Reverse => Reverse,
        EaseType.EaseIn => InverseEaseIn,
        EaseType.SimpleEaseIn => InverseSimpleEaseIn,
        EaseType.EaseOut or EaseType.StrongEaseOut or EaseType.EaseOutOvershoot => InverseEaseOut,
        EaseType.EasyInOut => InverseEasyInOut,
        EaseType.SoftEasyInOut => InverseSoftEasyInOut,
        _ => Linear,
    };

    /// <summary>
    /// The numeric inverse of a curve that increases on [0, 1]: bisection until the curve is nearly the
    /// wanted value (at most 1000 steps). A value outside the curve's range gives a point near 0 or 1.
    /// </summary>
    public static Func<float, float> BinarySearch(Func<float, float> curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        return y =>
        {
            var lo = 0f;
            var hi = 1f;
            var mid = 0.5f;
            for (var i = 0; i < 1000; i++)
            {
                var next = (hi + lo) * 0.5f;
                // Once the bounds are neighbouring floats the midpoint no longer moves; nothing would change.
                if (i > 0 && next == mid) break;
                mid = next;
                var v = curve(mid);
                if (MathsUtils.NearlyEqual(v, y)) break;
                if (y < v) hi = mid;
                else lo = mid;
            }
            return mid;
        };
    }
}
