/*
 * Holds stateless numeric helpers: ranges, rounding, tolerant comparison, searching, angles,
 * vector arithmetic and transform setters. Public methods lean on a few private ones: range
 * interpolation passes through Clamp01, decimal and default rounding through RoundHalfToEven, and
 * angles through IntoHalfOpenRange. Angles are in degrees except in Rotate, which takes radians.
 * LowBatteryController takes its check interval from FloatRange.Lerp, and the numeric inverses in
 * EaseUtils stop when NearlyEqual accepts the value.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Transform = Blobtap.Engine.Transform;

namespace Tarvi.Utils;

/// <summary>Small numeric operations shared by gameplay, screens and the framework.</summary>
public static class MathsUtils
{
    public const float Deg2Rad = 0.017453292f;
    public const float Rad2Deg = 57.29578f;

    /// <summary>
    /// A closed range whose constructor keeps the ends as given, so the caller must supply min no
    /// greater than max. With reversed ends IsInRange is false for every value, while Lerp still
    /// runs from min to max.
    /// </summary>
    [Serializable]
    public struct FloatRange
    {
        public float min;
        public float max;

        public FloatRange(float min, float max)
        {
            this.min = min;
            this.max = max;
        }

        public readonly float Clamp(float value) => value < min ? min : value > max ? max : value;

        public readonly bool IsInRange(float value) => min <= value && value <= max;

        /// <summary>
        /// Clamping t first keeps the result between the ends: for 30 to 300, a t of 0.5 gives 165
        /// and a t of 2 gives 300.
        /// </summary>
        public readonly float Lerp(float t) => min + Clamp01(t) * (max - min);
    }

    [Serializable]
    public struct IntRange
    {
        public int min;
        public int max;

        public IntRange(int min, int max)
        {
            this.min = min;
            this.max = max;
        }

        public readonly int Clamp(int value) => value < min ? min : System.Math.Min(value, max);

        public readonly bool IsInRange(int value) => min <= value && value <= max;

        /// <summary>
        /// The result is not rounded to a whole number: 1 to 4 at 0.5 gives 2.5.
        /// </summary>
        public readonly float Lerp(float t) => Clamp01(t) * (max - min) + min;
    }

    [Serializable]
    public struct Vector2Range
    {
        public Vector2 min;
        public Vector2 max;

        public Vector2Range(Vector2 min, Vector2 max)
        {
            this.min = min;
            this.max = max;
        }

        /// <summary>
        /// Each axis is clamped on its own, so the result lies in the rectangle: (5, −1) within (0,
        /// 0) to (2, 2) becomes (2, 0).
        /// </summary>
        public readonly Vector2 Clamp(Vector2 value) => new(
            value.X < min.X ? min.X : value.X > max.X ? max.X : value.X,
            value.Y < min.Y ? min.Y : value.Y > max.Y ? max.Y : value.Y);

        /// <summary>
        /// One t drives both axes, so the result moves along the straight line from min to max.
        /// </summary>
        public readonly Vector2 Lerp(float t) => min + (max - min) * Clamp01(t);
    }

    /// <summary>
    /// A NaN fails both tests and is returned unchanged.
    /// </summary>
    private static float Clamp01(float t) => t < 0f ? 0f : t > 1f ? 1f : t;

    // ---- near-equality and rounding ----

    /// <summary>Equal within a millionth of the larger magnitude (or 8 ε near zero).</summary>
    public static bool NearlyEqual(float a, float b) =>
        System.Math.Abs(b - a) < System.Math.Max(0.000001f * System.Math.Max(System.Math.Abs(a), System.Math.Abs(b)), float.Epsilon * 8f);

    /// <summary>Half-to-even in single precision: 0.5 gives 0, 1.5 and 2.5 give 2, −2.5 gives −2.</summary>
    public static float RoundHalfToEven(float value)
    {
        // Truncation drops the fraction towards zero, so the fraction carries the sign of the
        // value; this is why a tie is tested as both 0.5 and −0.5.
        var whole = MathF.Truncate(value);
        var fraction = value - whole;
        if (fraction != 0.5f && fraction != -0.5f)
            return value >= 0f ? MathF.Floor(value + 0.5f) : MathF.Ceiling(value - 0.5f);
        // Only exact ties get here. 2.5 has the even whole part 2 and keeps it; 1.5 has the odd 1
        // and steps away from zero to 2.
        if (IsEven(whole)) return whole;
        return value > 0f ? whole + 1f : whole - 1f;
    }

    /// <summary>
    /// Follows the same steps as the single-precision overload and serves Round for doubles.
    /// </summary>
    public static double RoundHalfToEven(double value)
    {
        var whole = System.Math.Truncate(value);
        var fraction = value - whole;
        if (fraction != 0.5 && fraction != -0.5)
            return value >= 0.0 ? System.Math.Floor(value + 0.5) : System.Math.Ceiling(value - 0.5);
        if (IsEven(whole)) return whole;
        return value > 0.0 ? whole + 1.0 : whole - 1.0;
    }

    /// <summary>
    /// The IEEE remainder subtracts the nearest multiple of 2, so an odd number leaves 1 or −1 and
    /// an even one leaves 0, whatever its sign: 3 gives −1, 4 gives 0.
    /// </summary>
    private static bool IsEven(double whole) => System.Math.IEEERemainder(whole, 2.0) == 0.0;

    /// <summary>
    /// Moves the wanted digits in front of the point, rounds, and moves them back: 1.25 to one
    /// digit becomes 12.5, then 12, then 1.2. Ties are judged after the scaling.
    /// </summary>
    public static float Round(float value, int digits)
    {
        var scale = MathF.Pow(10f, digits);
        return RoundHalfToEven(value * scale) / scale;
    }

    /// <summary>
    /// Every method other than Ceil and Floor, an undefined value included, rounds half to even.
    /// </summary>
    public static float Round(float value, RoundingMethod method) => method switch
    {
        RoundingMethod.Ceil => MathF.Ceiling(value),
        RoundingMethod.Floor => MathF.Floor(value),
        _ => RoundHalfToEven(value),
    };

    public static double Round(double value, RoundingMethod method) => method switch
    {
        RoundingMethod.Ceil => System.Math.Ceiling(value),
        RoundingMethod.Floor => System.Math.Floor(value),
        _ => RoundHalfToEven(value),
    };

    /// <summary>
    /// Rounds towards positive infinity: for a multiple of 5, 7 gives 10 and −7 gives −5.
    /// </summary>
    public static int CeilToMultiple(float value, int multiple) => (int)(MathF.Ceiling(value / multiple) * multiple);

    /// <summary>
    /// Rounds towards negative infinity, not towards zero: for a multiple of 5, −7 gives −10.
    /// </summary>
    public static int FloorToMultiple(float value, int multiple) => (int)(MathF.Floor(value / multiple) * multiple);

    /// <summary>
    /// The tolerance is absolute and inclusive, whereas NearlyEqual scales with the magnitude.
    /// 1000000 and 1000000.5 differ here by default but are nearly equal there.
    /// </summary>
    public static bool Approximately(float lhs, float rhs, float precision = 0.001f) => System.Math.Abs(lhs - rhs) <= precision;

    /// <summary>Compares the squared distance with the precision.</summary>
    public static bool Approximately(Vector2 lhs, Vector2 rhs, float precision = 0.001f) => Vector2.DistanceSquared(lhs, rhs) <= precision;

    /// <summary>
    /// The precision is held against the squared distance, so the default 0.001 accepts points up
    /// to about 0.032 apart.
    /// </summary>
    public static bool Approximately3(Vector3 lhs, Vector3 rhs, float precision = 0.001f) => Vector3.DistanceSquared(lhs, rhs) <= precision;

    /// <summary>A remainder that is non-negative for a positive modulus: Mod(−1, 5) is 4.</summary>
    public static int Mod(int x, int m)
    {
        // Every integer is a multiple of −1, and dividing the lowest integer by −1 would overflow,
        // so the answer is given without dividing.
        if (m == -1) return 0;
        // The C# remainder takes the sign of x, so −1 % 5 is −1 and needs the modulus added to
        // become 4. A modulus of zero throws.
        var r = x % m;
        return r < 0 ? r + m : r;
    }

    public static uint Max(uint a, uint b) => a > b ? a : b;

    public static uint Min(uint a, uint b) => a < b ? a : b;

    /// <summary>With a NaN the first argument.</summary>
    public static double Max(double a, double b) => b > a ? b : a;

    /// <summary>
    /// Returns the first argument when either is NaN, unlike System.Math.Min, which returns NaN.
    /// </summary>
    public static double Min(double a, double b) => b < a ? b : a;

    /// <summary>
    /// An undefined comparison value gives false instead of an exception.
    /// </summary>
    public static bool Compare(Comparison comparison, int lhs, int rhs) => comparison switch
    {
        Comparison.LessThan => lhs < rhs,
        Comparison.LessThanOrEqual => lhs <= rhs,
        Comparison.Equal => lhs == rhs,
        Comparison.GreaterThan => lhs > rhs,
        Comparison.GreaterThanOrEqual => lhs >= rhs,
        _ => false,
    };

    public static bool Compare(Comparison comparison, uint lhs, uint rhs) => comparison switch
    {
        Comparison.LessThan => lhs < rhs,
        Comparison.LessThanOrEqual => lhs <= rhs,
        Comparison.Equal => lhs == rhs,
        Comparison.GreaterThan => lhs > rhs,
        Comparison.GreaterThanOrEqual => lhs >= rhs,
        _ => false,
    };

    /// <summary>
    /// Needs the items sorted in ascending order of key under the default comparer. Returns the
    /// index of a match, or −1 when there is none or the list is empty. Among equal keys any may be
    /// returned: keys 2, 2, 5 searched for 2 give index 1.
    /// </summary>
    public static int BinarySearch<TItem, TKey>(IReadOnlyList<TItem> items, TKey value, Func<TItem, TKey> keyOf)
    {
        var comparer = Comparer<TKey>.Default;
        int lo = 0, hi = items.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var c = comparer.Compare(value, keyOf(items[mid]));
            if (c == 0) return mid;
            // Both branches leave mid out, so the span shrinks at each step and the loop ends.
            if (c < 0) hi = mid - 1;
            else lo = mid + 1;
        }
        return -1;
    }

    /// <summary>
    /// The cast selects the interface overload; without it the call would resolve to this method
    /// again and recurse without end.
    /// </summary>
    public static int BinarySearch<TItem, TKey>(TItem[] items, TKey value, Func<TItem, TKey> keyOf) => BinarySearch((IReadOnlyList<TItem>)items, value, keyOf);

    public static int BinarySearch<TItem, TKey>(List<TItem> items, TKey value, Func<TItem, TKey> keyOf) => BinarySearch((IReadOnlyList<TItem>)items, value, keyOf);

    // ---- angles and directions ----

    public static float GetAngle(Vector2 direction) => IntoHalfOpenRange(MathF.Atan2(direction.Y, direction.X) * Rad2Deg);

    /// <summary>
    /// The signed turn from the axis to the direction, positive counter-clockwise with Y up. The
    /// difference of two angles can leave the range and is wrapped again: 170 − (−170) is 340,
    /// which becomes −20.
    /// </summary>
    public static float GetAngle(Vector2 direction, Vector2 axis) => IntoHalfOpenRange(GetAngle(direction) - GetAngle(axis));

    // (−180, 180]
    private static float IntoHalfOpenRange(float degrees)
    {
        while (degrees > 180f) degrees -= 360f;
        while (degrees <= -180f) degrees += 360f;
        // The second loop also turns −180 into 180, so opposite headings have a single value.
        return degrees;
    }

    public static Vector2 RotateInDegrees(Vector2 v, float degrees) => degrees == 0f ? v : Rotate(v, degrees * Deg2Rad);

    /// <summary>
    /// Positive angles turn counter-clockwise with Y up: (1, 0) by a quarter turn gives (0, 1), up
    /// to float rounding.
    /// </summary>
    public static Vector2 Rotate(Vector2 v, float radians)
    {
        if (radians == 0f) return v;
        var cos = MathF.Cos(radians);
        var sin = MathF.Sin(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>
    /// Gives a unit vector and undoes GetAngle: 0 is (1, 0), 90 is about (0, 1).
    /// </summary>
    public static Vector2 AngleToVector(float degrees)
    {
        var r = degrees * Deg2Rad;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    public static float AngleToSlope(float degrees)
    {
        // The verticals are picked out first because the tangent of a rounded 90 degrees is a
        // large finite number, not infinity.
        if (NearlyEqual(degrees, 90f)) return float.PositiveInfinity;
        if (NearlyEqual(degrees, -90f)) return float.NegativeInfinity;
        return MathF.Tan(degrees * Deg2Rad);
    }

    public static float DirectionToSlope(Vector2 direction)
    {
        // The sign of Y decides between the infinities, and a zero vector counts as pointing up,
        // which avoids the NaN of 0 / 0.
        if (NearlyEqual(direction.X, 0f)) return direction.Y >= 0f ? float.PositiveInfinity : float.NegativeInfinity;
        return direction.Y / direction.X;
    }

    public static float DirectionToSlope(Vector3 direction) => DirectionToSlope(new Vector2(direction.X, direction.Y));

    /// <summary>
    /// Clockwise with Y up: (0, 1) becomes (1, 0), and the length is kept.
    /// </summary>
    public static Vector2 GetPerpendicularCW(Vector2 v) => new(v.Y, -v.X);

    /// <summary>
    /// The dot product of p with the clockwise perpendicular of v: positive when p lies clockwise
    /// of v, negative on the other side, zero on the line through v. The size grows with both
    /// lengths.
    /// </summary>
    public static float PointDirection(Vector2 v, Vector2 p) => v.Y * p.X - v.X * p.Y;

    public static Vector2 GetWithMagnitude(Vector2 v, float length)
    {
        var m = v.Length();
        // A vector this short has no dependable direction, so the result is zero instead of a
        // division by almost nothing. Otherwise (3, 4) at length 10 gives (6, 8); a negative
        // length reverses the direction.
        return m <= 0.00001f ? Vector2.Zero : v / m * length;
    }

    public static Vector3 GetWithMagnitude(Vector3 v, float length)
    {
        var m = v.Length();
        return m <= 0.00001f ? Vector3.Zero : v / m * length;
    }

    // ---- component-wise arithmetic ----

    public static Vector3 MultiplyChannels(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    /// <summary>
    /// Z passes through from a, as if b had a Z of 1.
    /// </summary>
    public static Vector3 MultiplyChannels(Vector3 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y, a.Z);

    public static Vector2 MultiplyChannels(Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);

    public static Vector2 MultiplyChannels(Vector2 a, float x, float y) => new(a.X * x, a.Y * y);

    public static Vector3 MultiplyChannels(Vector3 a, float x, float y) => new(a.X * x, a.Y * y, a.Z);

    public static Vector3 MultiplyChannels(Vector3 a, float x, float y, float z) => new(a.X * x, a.Y * y, a.Z * z);

    /// <summary>
    /// A zero channel in b gives infinity or NaN, not an exception.
    /// </summary>
    public static Vector2 DivideChannels(Vector2 a, Vector2 b) => new(a.X / b.X, a.Y / b.Y);

    public static Vector2 ClampChannels(Vector2 value, Vector2 min, Vector2 max) =>
        new(ClampOne(value.X, min.X, max.X), ClampOne(value.Y, min.Y, max.Y));

    public static Vector3 ClampChannels(Vector3 value, Vector3 min, Vector3 max) =>
        new(ClampOne(value.X, min.X, max.X), ClampOne(value.Y, min.Y, max.Y), ClampOne(value.Z, min.Z, max.Z));

    /// <summary>
    /// The lower bound is tested first, so with reversed bounds a value below min gives min and any
    /// other number gives max.
    /// </summary>
    private static float ClampOne(float v, float min, float max) => v < min ? min : v > max ? max : v;

    public static Vector2 Abs(Vector2 v) => new(System.Math.Abs(v.X), System.Math.Abs(v.Y));

    // ---- placement shortcuts ----

    public static void Set(this Transform t, Vector2 xy) => t.Position = new Vector3(xy.X, xy.Y, t.Position.Z);

    /// <summary>
    /// The vector is a struct, so p is a copy and the change takes effect only when it is assigned
    /// back. The other single-axis setters below follow the same pattern.
    /// </summary>
    public static void SetX(this Transform t, float x) { var p = t.Position; p.X = x; t.Position = p; }

    public static void SetY(this Transform t, float y) { var p = t.Position; p.Y = y; t.Position = p; }

    public static void SetZ(this Transform t, float z) { var p = t.Position; p.Z = z; t.Position = p; }

    public static void SetLocal(this Transform t, Vector2 xy) => t.LocalPosition = new Vector3(xy.X, xy.Y, t.LocalPosition.Z);

    public static void SetLocalX(this Transform t, float x) { var p = t.LocalPosition; p.X = x; t.LocalPosition = p; }

    public static void SetLocalY(this Transform t, float y) { var p = t.LocalPosition; p.Y = y; t.LocalPosition = p; }

    public static void SetLocalZ(this Transform t, float z) { var p = t.LocalPosition; p.Z = z; t.LocalPosition = p; }

    public static void SetAnchoredX(this RectTransform t, float x) { var p = t.AnchoredPosition; p.X = x; t.AnchoredPosition = p; }

    public static void SetAnchoredY(this RectTransform t, float y) { var p = t.AnchoredPosition; p.Y = y; t.AnchoredPosition = p; }

    /// <summary>
    /// Rotation is a single number, so there are no other axes to preserve.
    /// </summary>
    public static void SetZRotation(this Transform t, float degrees) => t.Rotation = degrees;

    public static void SetLocalZRotation(this Transform t, float degrees) => t.LocalRotation = degrees;

    /// <summary>
    /// Overwrites all three axes with one factor, so earlier differences between them are lost.
    /// </summary>
    public static void SetScale(this Transform t, float s) => t.LocalScale = new Vector3(s, s, s);

    public static void SetScaleX(this Transform t, float x) { var s = t.LocalScale; s.X = x; t.LocalScale = s; }

    public static void SetScaleY(this Transform t, float y) { var s = t.LocalScale; s.Y = y; t.LocalScale = s; }

    public static void SetScaleZ(this Transform t, float z) { var s = t.LocalScale; s.Z = z; t.LocalScale = s; }

    public static void ResetTransform(this Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = 0f;
        // The neutral scale is one, not zero; zero would collapse the object.
        t.LocalScale = Vector3.One;
    }
}
