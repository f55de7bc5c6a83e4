/*
 * Implements a compact number for game amounts far beyond 64 bits, with arithmetic, ordering and
 * text. Most operations rely on a normal form: number is below 10^9, and at least 10^6 unless
 * milleponent is 0. The constructors that scale, and the operators, bring results to that form,
 * while the fields and the dontModify constructor can bypass it. Operators line up exponents by
 * dividing the smaller value's mantissa, which is where low digits are lost. Text goes through
 * CompactBigInt and a per-thread table, and the notation switch is shared by all values.
 */
using System.Globalization;
using Tarvi;
using Tarvi.Utils;

namespace Product;

public delegate void OnScientificNotationChangedHandler(bool useScientificNotation);

/// <summary>
/// A non-negative big number: <see cref="number"/> × 1000^<see cref="milleponent"/>, with 7 to 9
/// significant digits above 10^9 (lower digits are cut off, never rounded). Arithmetic allocates nothing.
/// </summary>
[Serializable]
public partial struct BigInt : IEquatable<BigInt>, IComparable<BigInt>
{
    public const uint MILLE = 1000;
    public const float MILLE_FRACTION = 0.001f;
    public const uint LOW_NUMBER = 1_000_000;
    public const uint MAX_NUMBER = 1_000_000_000;
    /// <summary>
    /// Two mantissas up to this size multiply to at most 4,225,000,000, which still fits a uint.
    /// </summary>
    public const uint SQRT_MAX_UINT = 65_000;
    public const string DEBUG_STRING_SEPARATOR = "_m_";

    public static readonly BigInt ZERO = new(0u, 0, true);
    public static readonly BigInt ONE = new(1u, 0, true);

    private static bool useScientificNotation;

    public static event OnScientificNotationChangedHandler? OnScientificNotationChanged;

    public uint number;
    public int milleponent;

    /// <summary>
    /// Expects zero or more, since the cast to uint turns a negative number into a large positive
    /// one.
    /// </summary>
    public BigInt(int number) : this((uint)number, 0) { }

    public BigInt(uint number) : this(number, 0) { }

    public BigInt(int number, int milleponent) : this((uint)number, milleponent) { }

    /// <summary>Normalises: a mantissa of 10^9 or more loses three digits once; a small one with a positive exponent is scaled up.</summary>
    public BigInt(uint number, int milleponent)
    {
        // One division is enough: even uint.MaxValue drops to about 4.29 million.
        if (number >= MAX_NUMBER)
        {
            number /= MILLE;
            milleponent++;
        }
        else
        {
            // Cannot overflow, as a number below 10^6 stays below 10^9 after one step. (5, 2)
            // becomes (5000, 1) and then (5,000,000, 0); zero ends with exponent 0.
            while (number < LOW_NUMBER && milleponent > 0)
            {
                number *= MILLE;
                milleponent--;
            }
        }
        this.number = number;
        this.milleponent = milleponent;
    }

    /// <summary>Stores the pair as given.</summary>
    public BigInt(uint number, int milleponent, bool dontModify)
    {
        this.number = number;
        this.milleponent = milleponent;
    }

    /// <summary>A float mantissa and a decimal exponent, as balance-table cells give them: (2.5, 10) is 2.5 × 10^10.</summary>
    public BigInt(float number, int exponent)
    {
        // An infinite mantissa would never leave the scaling loop below.
        if (!float.IsFinite(number)) throw new ArgumentOutOfRangeException(nameof(number), number, "A big number needs a finite mantissa.");
        var f = number;
        var e = exponent;
        // Keeps the mantissa below 10^7, so the one or two tens multiplied in later cannot carry
        // it to 10^9.
        while (f >= 10_000_000f)
        {
            f /= 1000f;
            e += 3;
        }
        while (e >= 3 && f < 1_000_000f)
        {
            f *= 1000f;
            e -= 3;
        }
        // milleponent counts thousands, so one or two leftover tens go into the mantissa. (2.5,
        // 10) reaches 2,500,000 with e = 4, then 25,000,000 with e = 3, which is stored as
        // exponent 1.
        var r = e % 3;
        if (r > 0)
        {
            for (var i = 0; i < r; i++) f *= 10f;
            e -= r;
        }
        this.number = f > 0f ? (uint)f : 0u;
        milleponent = e / 3;
    }

    public static bool UseScientificNotation
    {
        get => useScientificNotation;
        set
        {
            // Set before anyone is told, so listeners that redraw already get the new notation.
            // They are told on each assignment, even of the same value.
            useScientificNotation = value;
            OnScientificNotationChanged?.Invoke(value);
            GlobalMessagesHub.Instance.Dispatch(ScientificNotationChangedMessage.instance);
        }
    }

    // ---- arithmetic ----

    public static BigInt operator +(BigInt a, BigInt b)
    {
        BigInt big, small;
        if (a.milleponent > b.milleponent || (a.milleponent == b.milleponent && a.number >= b.number))
        {
            big = a;
            small = b;
        }
        else
        {
            big = b;
            small = a;
        }
        // Taken in long, so exponents at opposite ends of the int range cannot overflow.
        var gap = (long)big.milleponent - small.milleponent;
        // Four thousands are 10^12, more than a uint can hold, so the smaller number would be cut
        // to zero anyway.
        if (gap >= 4) return big;
        var smallNumber = small.number;
        for (var i = 0; i < gap && smallNumber > 0; i++) smallNumber /= MILLE;
        // Two normal mantissas sum to less than 2 × 10^9, which fits a uint. 5,000,000 at exponent
        // 1 plus 2,500,000 at exponent 0 gives 5,002,500 at exponent 1.
        var sum = big.number + smallNumber;
        var m = big.milleponent;
        if (sum >= MAX_NUMBER)
        {
            sum /= MILLE;
            m++;
        }
        return new BigInt(sum, m);
    }

    /// <summary>Saturates at zero.</summary>
    public static BigInt operator -(BigInt a, BigInt b)
    {
        if (b.milleponent > a.milleponent || (b.milleponent == a.milleponent && b.number > a.number)) return ZERO;
        var gap = (long)a.milleponent - b.milleponent;
        if (gap >= 4) return a;
        var bNumber = b.number;
        // The cut digits of b are not subtracted, so the result can be slightly above the exact
        // difference but not below it.
        for (var i = 0; i < gap && bNumber > 0; i++) bNumber /= MILLE;
        if (bNumber > a.number) return ZERO;
        var diff = a.number - bNumber;
        var m = a.milleponent;
        // One step here, the rest in the constructor: a difference of 1 at exponent 2 becomes 1000
        // at 1, then 1,000,000 at 0.
        if (diff < LOW_NUMBER && m > 0)
        {
            diff *= MILLE;
            m--;
        }
        return new BigInt(diff, m);
    }

    public static BigInt operator *(BigInt a, float value) => a.MultiplyAndRound(value, RoundingMethod.Floor);

    public static BigInt operator *(float value, BigInt a) => a.MultiplyAndRound(value, RoundingMethod.Floor);

    /// <summary>
    /// Rounds up, unlike multiplication: 10 / 3f gives 4, while 10 times a third gives 3.
    /// </summary>
    public static BigInt operator /(BigInt a, float value) => a.DivideAndRound(value, RoundingMethod.Ceil);

    public readonly BigInt MultiplyAndRound(float value, RoundingMethod roundingMethod)
    {
        double a = value;
        var n = number;
        var m = milleponent;
        if (value < 1f && m >= 1)
        {
            // Thousands move from the exponent into the multiplier so that a small product is not lost.
            do
            {
                a *= 1000.0;
                m--;
            }
            while (m >= 1 && a < 1.0);
        }
        // A mantissa up to 10^6 times a factor up to 1000 is at most 10^9 and fits a uint, so only
        // other pairs are rescaled.
        if (!(n <= LOW_NUMBER && a <= 1000.0))
        {
            // Moves thousands from the factor into a short mantissa, which stays below 10^9 and
            // keeps more digits than raising the exponent would.
            while (n < LOW_NUMBER && a > 1000.0)
            {
                a /= 1000.0;
                n *= MILLE;
            }
            if (n >= LOW_NUMBER)
            {
                // A mantissa below 10^9 times at most 4 stays under uint.MaxValue. 2,000,000 times
                // 5 becomes a factor of 0.005 with the exponent one higher; the product 10,000 is
                // scaled back to 10,000,000 below.
                while (a > 4.0)
                {
                    a /= 1000.0;
                    m++;
                }
            }
        }
        var rounded = MathsUtils.Round(a * n, roundingMethod);
        // Anything not above zero, NaN included, becomes 0, and the cap keeps the cast within
        // uint.
        var p = rounded > 0.0 ? (uint)Math.Min(rounded, uint.MaxValue) : 0u;
        if (p >= MAX_NUMBER)
        {
            p /= MILLE;
            m++;
        }
        else
        {
            while (p < LOW_NUMBER && m > 0)
            {
                p *= MILLE;
                m--;
            }
        }
        return new BigInt(p, m);
    }

    /// <summary>Multiplies by the single-precision reciprocal, so an exact quotient can come out one higher.</summary>
    public readonly BigInt DivideAndRound(float value, RoundingMethod roundingMethod)
    {
        // Written as a negation so that NaN is caught together with zero and negative divisors.
        if (!(value > 0f)) return ZERO;
        return MultiplyAndRound(1f / value, roundingMethod);
    }

    /// <summary>
    /// Shrinks the two mantissas until their product is near the uint range, counting each removed
    /// thousand in the exponent. 3,000,000 × 2,000,000 goes to 200,000 × 30,000 at exponent 1, then
    /// 3000 × 2000 at exponent 2, giving 6,000,000 at 2. The work is in double, so fractions
    /// survive until the final cast.
    /// </summary>
    public static BigInt operator *(BigInt a, BigInt b)
    {
        double hi = Math.Max(a.number, b.number);
        double lo = Math.Min(a.number, b.number);
        var m = (long)a.milleponent + b.milleponent;
        if (hi > SQRT_MAX_UINT)
        {
            for (var step = 0; step < 6; step++)
            {
                // Each limit holds the product to about 4 × 10^9 for its range of hi, for example
                // 10^7 × 400.
                var limit = hi <= 1e6 ? 4000.0 : hi <= 1e7 ? 400.0 : hi <= 1e8 ? 40.0 : 4.0;
                if (lo <= limit) break;
                // Dividing by 100 and by 10 takes exactly one thousand out of the product, matched
                // by m++. The two may swap order, hence the Max and Min.
                var h = hi / 100.0;
                var l = lo / 10.0;
                hi = Math.Max(h, l);
                lo = Math.Min(h, l);
                m++;
                if (hi <= SQRT_MAX_UINT) break;
            }
        }
        var p = hi * lo;
        while (p >= MAX_NUMBER)
        {
            p /= 1000.0;
            m++;
        }
        while (p < LOW_NUMBER && m > 0)
        {
            p *= 1000.0;
            m--;
        }
        return new BigInt((uint)p, ClampExponent(m));
    }

    /// <summary>Rounded down; division by zero gives zero.</summary>
    public static BigInt operator /(BigInt a, BigInt b)
    {
        if (b.number == 0 || b == ZERO) return ZERO;
        var q = (double)a.number / b.number;
        var m = (long)a.milleponent - b.milleponent;
        if (m < 0)
        {
            // The divisor has the larger exponent, so the quotient shrinks instead. The test on q
            // ends the loop once it underflows to zero, however large the gap.
            for (var i = m; i < 0 && q > 0.0; i++) q /= 1000.0;
            m = 0;
        }
        while (q >= MAX_NUMBER)
        {
            q /= 1000.0;
            m++;
        }
        // Scaled up before the cast, so the fraction is kept: 7,000,000 at exponent 2 over
        // 2,000,000 at exponent 1 is 3.5 at 1, which becomes 3500. Casting first would leave 3000.
        while (q < LOW_NUMBER && m > 0)
        {
            q *= 1000.0;
            m--;
        }
        return new BigInt((uint)q, ClampExponent(m));
    }

    /// <summary>Division by a float that may lie far above the 32-bit range.</summary>
    public readonly BigInt DivideByBigFloat(float value)
    {
        // This branch rounds up through the float operator; larger divisors go through the BigInt
        // division, which rounds down.
        if (value < 1_000_000f) return this / value;
        var dividend = this;
        const float twoTo31 = 2_147_483_648f;
        if (value > twoTo31)
        {
            var m = milleponent;
            // Takes a thousand from both sides each turn, leaving the quotient unchanged. For
            // 4,000,000 at exponent 3 over 5 × 10^12, the divisor falls to 5,000,000 and the
            // exponent to 1, giving 800.
            while (value > twoTo31)
            {
                // No exponent is left to trade and the divisor still exceeds 2^31, so a normal
                // mantissa gives zero.
                if (m <= 0) return new BigInt(number / value, 0);
                value /= 1000f;
                m--;
            }
            dividend = new BigInt(number, m);
        }
        var divisor = new BigInt((int)MathsUtils.RoundHalfToEven(value));
        return dividend / divisor;
    }

    /// <summary>
    /// Gives the ratio as a float, or 0 for a zero divisor: 6,000,000 at exponent 1 over 2,000,000
    /// at 0 is 3 × 1000 = 3000. A very large exponent gap ends in infinity one way and in 0 the
    /// other.
    /// </summary>
    public static float DivideToFloat(BigInt lhs, BigInt rhs)
    {
        if (rhs.number == 0 || rhs == ZERO) return 0f;
        var q = (float)lhs.number / rhs.number;
        var d = (long)lhs.milleponent - rhs.milleponent;
        for (var i = 0L; i < d; i++) q *= 1000f;
        for (var i = 0L; i < -d && q != 0f; i++) q /= 1000f;
        return q;
    }

    /// <summary>
    /// Adds three decimal places per thousand: 1,000,000 at exponent 2 gives 6 + 6 = 12. Zero
    /// answers 0, the same as one does.
    /// </summary>
    public readonly float Log10() => number == 0 ? 0f : MathF.Log10(number) + 3f * milleponent;

    /// <summary>Modulo 2^32; callers convert only values below 2^31.</summary>
    public static explicit operator int(BigInt value) => value.Toint();

    public readonly int Toint()
    {
        var r = number;
        unchecked
        {
            // Wraps on purpose: 5,000,000 at exponent 1 is 5 × 10^9 and comes out as 705,032,704.
            for (var i = 0; i < milleponent; i++) r *= MILLE;
        }
        return unchecked((int)r);
    }

    public static BigInt Min(BigInt lhs, BigInt rhs) => lhs < rhs ? lhs : rhs;

    public static BigInt Max(BigInt lhs, BigInt rhs) => lhs > rhs ? lhs : rhs;

    /// <summary>
    /// Rescales a loose pair in place, dividing as often as needed: 2.5 × 10^12 at exponent 0
    /// becomes 2,500,000 at 2. The number must be finite, as infinity would never fall below the
    /// limit.
    /// </summary>
    public static void NormalizeNumber(ref double number, ref int milleponent)
    {
        while (number >= MAX_NUMBER)
        {
            number /= 1000.0;
            milleponent++;
        }
        while (number < LOW_NUMBER && milleponent > 0)
        {
            number *= 1000.0;
            milleponent--;
        }
    }

    public static void NormalizeNumber(ref float number, ref int milleponent)
    {
        while (number >= MAX_NUMBER)
        {
            number /= 1000f;
            milleponent++;
        }
        while (number < LOW_NUMBER && milleponent > 0)
        {
            number *= 1000f;
            milleponent--;
        }
    }

    /// <summary>
    /// Integer division drops the low digits here: 1,234,567,890 becomes 1,234,567 with exponent 1.
    /// </summary>
    public static void NormalizeNumber(ref uint number, ref int milleponent)
    {
        while (number >= MAX_NUMBER)
        {
            number /= MILLE;
            milleponent++;
        }
        while (number < LOW_NUMBER && milleponent > 0)
        {
            number *= MILLE;
            milleponent--;
        }
    }

    private static int ClampExponent(long m) => m > int.MaxValue ? int.MaxValue : m < int.MinValue ? int.MinValue : (int)m;

    // ---- ordering ----

    /// <summary>Its sign is the order; exact for values in normal form.</summary>
    public static int Comparison(BigInt lhs, BigInt rhs)
    {
        // Mantissas below 2^31 are non-negative as int, so their difference cannot overflow.
        if (lhs.milleponent == rhs.milleponent) return unchecked((int)lhs.number - (int)rhs.number);
        var d = (long)lhs.milleponent - rhs.milleponent;
        // With a gap above two the exponents alone decide, since a normal value with a positive
        // exponent has a mantissa of at least 10^6.
        if (d < -2 || d > 2) return d > 0 ? (int)Math.Min(d, int.MaxValue) : (int)Math.Max(d, int.MinValue);
        var a = lhs.number;
        var b = rhs.number;
        // Brings the value with the lower exponent to the higher one: 1,000,000 at exponent 1
        // against 999,999,999 at 0 compares 1,000,000 with 999,999 and is greater.
        if (d > 0)
        {
            for (var i = 0; i < d; i++) b /= MILLE;
        }
        else
        {
            for (var i = 0; i < -d; i++) a /= MILLE;
        }
        return unchecked((int)a - (int)b);
    }

    public static bool operator <(BigInt a, BigInt b) => Comparison(a, b) < 0;

    public static bool operator >(BigInt a, BigInt b) => Comparison(a, b) > 0;

    public static bool operator <=(BigInt a, BigInt b) => Comparison(a, b) <= 0;

    public static bool operator >=(BigInt a, BigInt b) => Comparison(a, b) >= 0;

    public static bool operator ==(BigInt a, BigInt b) => Comparison(a, b) == 0;

    public static bool operator !=(BigInt a, BigInt b) => Comparison(a, b) != 0;

    public readonly int CompareTo(BigInt other) => Comparison(this, other);

    public readonly bool Equals(BigInt other) => this == other;

    public override readonly bool Equals(object? obj) => obj switch
    {
        BigInt other => this == other,
        float f => milleponent == 0 && NearlyEqual(f, number),
        int i => milleponent == 0 && i >= 0 && (uint)i == number,
        uint u => milleponent == 0 && u == number,
        _ => false,
    };

    /// <summary>
    /// Allows a difference of about one millionth of the larger value, so 2,000,001 matches
    /// 2,000,000. The tiny lower bound is needed for zero: the test is strict, and 0 would not
    /// equal 0 without it.
    /// </summary>
    internal static bool NearlyEqual(float x, float n) =>
        Math.Abs(x - n) < Math.Max(0.000001f * Math.Max(Math.Abs(x), Math.Abs(n)), 8f * float.Epsilon);

    /// <summary>
    /// Equal values in normal form have the same number, so their hashes agree; values differing
    /// only in exponent collide.
    /// </summary>
    public override readonly int GetHashCode() => unchecked((int)number);

    // ---- text ----

    /// <summary>The compact text (12.34 K, 1.50 aa) or, with scientific notation on, 1.23e7 from 10^6 on.</summary>
    public override readonly string ToString()
    {
        // The same numbers are written again and again (a hero's hit, a damage total redrawn): their texts
        // are kept in a small table by their display form, so that a number shown before allocates nothing.
        var compact = new CompactBigInt(this);
        // Thousands stay in the K form; scientific text starts at exponent 2, which is 10^6.
        var scientific = compact.milleponent >= 2 && useScientificNotation;
        var kept = texts ??= new KeptText[509];
        var slot = (int)(((uint)compact.numberTimes100 * 2654435761u ^ (uint)compact.milleponent * 40503u ^ (scientific ? 1u : 0u)) % (uint)kept.Length);
        ref var entry = ref kept[slot];
        // Different numbers can share a slot, so the whole key is compared, notation included. On
        // a mismatch the new text replaces the old one and the table keeps its size.
        if (entry.Text is { } known && entry.Compact.Equals(compact) && entry.Scientific == scientific) return known;
        var text = Format(compact, scientific);
        entry = new KeptText(compact, scientific, text);
        return text;
    }

    private readonly record struct KeptText(CompactBigInt Compact, bool Scientific, string? Text);

    // One table a thread, so that an entry is never read half written.
    [ThreadStatic]
    private static KeptText[]? texts;

    private static string Format(CompactBigInt compact, bool scientific)
    {
        // Written into a stack buffer: one string allocation a text.
        Span<char> text = stackalloc char[MaxTextLength];
        return new string(text[..Write(text, compact, scientific)]);
    }

    /// <summary>The most characters <see cref="WriteText"/> writes.</summary>
    public const int MaxTextLength = 32;

    /// <summary>
    /// Writes the text <see cref="ToString"/> answers into <paramref name="destination"/> (at least
    /// <see cref="MaxTextLength"/> long) and answers its length, for a text shown from a buffer of its own.
    /// </summary>
    public readonly int WriteText(Span<char> destination)
    {
        var compact = new CompactBigInt(this);
        return Write(destination, compact, compact.milleponent >= 2 && useScientificNotation);
    }

    private static int Write(Span<char> text, CompactBigInt compact, bool scientific)
    {
        var t = compact.numberTimes100;
        var m = compact.milleponent;
        int n;
        // Below 1000 there is no suffix, and the hundredths are dropped: 500 hundredths print as
        // 5.
        if (m <= 0)
        {
            (t / 100).TryFormat(text, out n, default, CultureInfo.InvariantCulture);
            return n;
        }
        if (scientific)
        {
            // x = t/100; dividing by ten while x > 10 and cutting to two decimals is exact on hundredths.
            var e = 3L * m;
            // 12.34 at exponent 2 starts with e = 6 and becomes 123 hundredths with e = 7, written
            // 1.23e7. Exactly 1000 is left alone and prints as 10.00 with its exponent.
            while (t > 1000)
            {
                t /= 10;
                e++;
            }
            n = WriteHundredths(text, t);
            text[n++] = 'e';
            e.TryFormat(text[n..], out var written, default, CultureInfo.InvariantCulture);
            return n + written;
        }
        // Index of the letter pair after the four single suffixes: exponent 5 gives 0, written aa,
        // and exponent 31 gives 26, written ba.
        var k = m - 5;
        // There are 676 pairs, so from exponent 681 on the text stays at the largest one that can
        // be written.
        if (k >= CompactBigInt.LETTERS * CompactBigInt.LETTERS)
        {
            "999.99 zz".CopyTo(text);
            return 9;
        }
        n = WriteHundredths(text, t);
        text[n++] = ' ';
        if (m <= 4)
        {
            text[n++] = CompactBigInt.SUFFIXES[m - 1][0];
        }
        else
        {
            text[n++] = (char)(CompactBigInt.ZERO_SUFFIX + k / CompactBigInt.LETTERS);
            text[n++] = (char)(CompactBigInt.ZERO_SUFFIX + k % CompactBigInt.LETTERS);
        }
        return n;
    }

    // t hundredths as "w.ff".
    private static int WriteHundredths(Span<char> text, int t)
    {
        (t / 100).TryFormat(text, out var n, default, CultureInfo.InvariantCulture);
        // The two digits are written one by one so that a leading zero stays: 1205 gives 12.05.
        var f = t % 100;
        text[n++] = '.';
        text[n++] = (char)('0' + f / 10);
        text[n++] = (char)('0' + f % 10);
        return n;
    }

    /// <summary>number, "_m_", milleponent: how a value travels in string parameters.</summary>
    public readonly string ToDebugString() =>
        number.ToString(CultureInfo.InvariantCulture) + DEBUG_STRING_SEPARATOR + milleponent.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads what ToDebugString writes: 2500000_m_3 gives 2,500,000 at exponent 3. The pair passes
    /// through the normalising constructor, so a text not in normal form is rescaled. Null, a
    /// missing separator or unreadable digits throw.
    /// </summary>
    public static BigInt ParseDebugString(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var i = s.IndexOf(DEBUG_STRING_SEPARATOR, StringComparison.Ordinal);
        if (i < 0) throw new FormatException($"'{s}' is not a big number's debug text.");
        // Read as an int, so a mantissa above 2,147,483,647 throws an OverflowException.
        var n = int.Parse(s.AsSpan(0, i), NumberStyles.Integer, CultureInfo.InvariantCulture);
        var m = int.Parse(s.AsSpan(i + DEBUG_STRING_SEPARATOR.Length), NumberStyles.Integer, CultureInfo.InvariantCulture);
        return new BigInt(n, m);
    }

    /// <summary>
    /// Sets the field instead of the property, so no listener is notified, and drops the
    /// subscribers. The kept texts can stay, because each entry records its notation.
    /// </summary>
    internal static void ResetStatics()
    {
        useScientificNotation = false;
        OnScientificNotationChanged = null;
    }
}
